using Sdk.Consent;

namespace Game;

/// <summary>
/// What the consent flow asks of the consent SDK. The game uses <see cref="SdkConsentService"/>; tests
/// give their own to answer in any order. Callbacks may come on any thread.
/// </summary>
public interface IConsentService
{
    /// <summary>Updates the consent information with the default request; the callback gets an error or null.</summary>
    void Update(Action<FormError?> onUpdated);

    /// <summary>Whether ads may be requested, asked afresh.</summary>
    bool CanRequestAds { get; }

    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Shows the consent form when one is required; the callback gets an error or null.</summary>
    void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed);

    void ShowPrivacyOptionsForm(Action<FormError?> onDismissed);

    /// <summary>Forgets the stored consent.</summary>
    void Reset();
}

/// <summary>The consent SDK stand-in itself.</summary>
public sealed class SdkConsentService : IConsentService
{
    public static readonly SdkConsentService Instance = new();

    private SdkConsentService() { }

    // A fresh request: not tagged as under the age of consent.
    public void Update(Action<FormError?> onUpdated) => ConsentInformation.Update(new ConsentRequestParameters(), onUpdated);

    public bool CanRequestAds => ConsentInformation.CanRequestAds();

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => ConsentInformation.PrivacyOptionsRequirementStatus;

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed) => ConsentForm.LoadAndShowConsentFormIfRequired(onDismissed);

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed) => ConsentForm.ShowPrivacyOptionsForm(onDismissed);

    public void Reset() => ConsentInformation.Reset();
}
