using Engine;
using Engine.Localization;
using Engine.UI;
using Sdk.Consent;
using Sdk.Mediation;

namespace Game;

/// <summary>
/// The consent flow: updates the consent information, tells the three mediation networks whether ads
/// may be requested, shows the consent form when one is required, and reports the outcome (an error
/// message, or null) to its caller. Also offers the privacy-options form for a settings button.
/// The SDK answers on its own thread; every answer is carried to the main thread before anything runs,
/// so the caller's callback and the popup are only ever touched there. The work holds no reference to
/// this component, so a flow still finishes after the intro scene has gone. While it is enabled, the
/// SDK's consent form shows its words in the selected language.
/// </summary>
public class ConsentManager : Behaviour
{
    // Nothing in the scenes sets these; every use tests them first.
    private GameObject? errorPopup = null;
    private Label? errorText = null;
    private Button? privacySettingsButton = null;

    /// <summary>The consent SDK; the stand-in unless a test gives another.</summary>
    public IConsentService Service { get; set; } = SdkConsentService.Instance;

    /// <summary>Whether ads may be requested, asked of the SDK on every read.</summary>
    public bool CanRequestAds => Service.CanRequestAds;

    // The form's title, privacy-options title, message and two buttons, in that order.
    private readonly LocalizedString[] formWords =
    [
        new("Menus", "txtConsentTitle"), new("Menus", "txtPrivacyOptions"), new("Menus", "txtConsentMessage"),
        new("Menus", "txtConsent"), new("Menus", "txtDoNotConsent"),
    ];

    private Action<string>? handOverFormWords;

    protected override void OnEnable()
    {
        handOverFormWords ??= _ => ConsentFormOverlay.Texts = new ConsentFormTexts(formWords[0].GetLocalizedString(),
            formWords[1].GetLocalizedString(), formWords[2].GetLocalizedString(), formWords[3].GetLocalizedString(),
            formWords[4].GetLocalizedString());
        foreach (var words in formWords) words.StringChanged += handOverFormWords;
    }

    protected override void OnDisable()
    {
        foreach (var words in formWords) words.StringChanged -= handOverFormWords;
    }

    protected override void OnStart()
    {
        if (errorPopup.IsAlive()) errorPopup!.SetActive(false);
    }

    public void GatherConsent(Action<string?>? onComplete)
    {
        Log.Info("Gathering consent.");
        var service = Service;
        var world = World.Current;
        var report = Chain(onComplete);
        service.Update(updateError => world.Post(() =>
        {
            // Forwarded before the error test, so a failed update still tells the networks.
            Forward(service.CanRequestAds);
            if (updateError != null)
            {
                report(updateError.Message);
                return;
            }
            if (service.CanRequestAds)
            {
                report(null);
                return;
            }
            service.LoadAndShowConsentFormIfRequired(formError => world.Post(() => AfterForm(service, formError, report)));
        }));
    }

    public void ShowPrivacyOptionsForm(Action<string?>? onComplete)
    {
        Log.Info("Showing privacy options form.");
        var service = Service;
        var world = World.Current;
        var report = Chain(onComplete);
        service.ShowPrivacyOptionsForm(formError => world.Post(() => AfterForm(service, formError, report)));
    }

    public void OnPrivacySettingsButtonClicked() => ShowPrivacyOptionsForm(message =>
    {
        if (message != null) Log.Error("Error showing privacy options form: " + message);
        else Log.Info("Privacy options form displayed successfully.");
    });

    public void ResetConsentInformation() => Service.Reset();

    /// <summary>What a form's answer may have changed reaches the networks at once, not at the next start.</summary>
    private static void AfterForm(IConsentService service, FormError? formError, Action<string?> report)
    {
        Forward(service.CanRequestAds);
        report(formError?.Message);
    }

    /// <summary>The three networks, always in this order.</summary>
    public static void Forward(bool canRequestAds)
    {
        NetworkOneAdapter.SetMetaData(new MetaData("gdpr").Set(NetworkOneAdapter.GdprConsentKey, canRequestAds));
        NetworkTwoAdapter.SetHasUserConsent(canRequestAds);
        NetworkThreeAdapter.SetDataUseConsent(canRequestAds ? DataUseConsent.Behavioural : DataUseConsent.NonBehavioural);
    }

    // The caller first, then the popup; the popup's references are captured now so the chain never
    // reaches back into a component that may be gone.
    private Action<string?> Chain(Action<string?>? onComplete)
    {
        var popup = errorPopup;
        var text = errorText;
        var button = privacySettingsButton;
        return message =>
        {
            if (onComplete != null)
            {
                try { onComplete(message); }
                catch (Exception exception) { Log.Error($"ConsentManager: the consent callback failed: {exception}"); }
            }
            UpdateErrorPopup(popup, text, button, message);
        };
    }

    private void UpdatePrivacyButton()
    {
        if (privacySettingsButton.IsAlive())
            privacySettingsButton!.Interactable = Service.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;
    }

    private static void UpdateErrorPopup(GameObject? popup, Label? text, Button? button, string? message)
    {
        if (string.IsNullOrEmpty(message)) return;
        if (text.IsAlive()) text!.Text = message;
        if (popup.IsAlive()) popup!.SetActive(true);
        if (button.IsAlive()) button!.Interactable = true;
    }
}
