namespace Sdk.Consent;

/// <summary>
/// The consent form's words. The stand-in has no string tables of its own, so the game hands them over
/// in the player's language (<see cref="ConsentFormOverlay.Texts"/>); until then the form is in English.
/// </summary>
public sealed record ConsentFormTexts(string Title, string PrivacyOptionsTitle, string Message, string Consent, string DoNotConsent)
{
    public static readonly ConsentFormTexts English = new(
        "Your privacy",
        "Privacy options",
        "This game and its partners would like to use your data to show you personalised ads.",
        ConsentFormOverlay.ConsentLabel,
        ConsentFormOverlay.DoNotConsentLabel);
}
