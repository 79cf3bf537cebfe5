namespace Sdk.Consent;

/// <summary>
/// The consent form: shown as a modal above the game with "Consent" and "Do not consent". Callbacks
/// arrive on the SDK's own thread once the player has answered (or at once with an error).
/// </summary>
public sealed class ConsentForm
{
    private bool used;

    private ConsentForm() { }

    /// <summary>Shows the form when the last update found consent is needed and not yet given; else reports at once.</summary>
    public static void LoadAndShowConsentFormIfRequired(Action<FormError?>? onDismissed)
    {
        ConsentRuntime.Later(() =>
        {
            var settings = ConsentRuntime.Settings;
            if (!string.IsNullOrEmpty(settings.LoadFormError))
                ConsentRuntime.Report(onDismissed, new FormError(FormError.FormUnavailable, settings.LoadFormError));
            else if (ConsentRuntime.Status != ConsentStatus.Required)
                ConsentRuntime.Report(onDismissed, null);
            else
                OpenOrFail(privacyOptions: false, onDismissed);
        });
    }

    /// <summary>Shows the form again so the player can change the answer, where privacy options are required.</summary>
    public static void ShowPrivacyOptionsForm(Action<FormError?>? onDismissed)
    {
        ConsentRuntime.Later(() =>
        {
            var settings = ConsentRuntime.Settings;
            if (!string.IsNullOrEmpty(settings.PrivacyOptionsError))
                ConsentRuntime.Report(onDismissed, new FormError(FormError.InternalError, settings.PrivacyOptionsError));
            else if (ConsentRuntime.PrivacyOptions != PrivacyOptionsRequirementStatus.Required)
                ConsentRuntime.Report(onDismissed, new FormError(FormError.NotRequired, "Privacy options are not required."));
            else
                OpenOrFail(privacyOptions: true, onDismissed);
        });
    }

    /// <summary>Loads a form; the callback gets it, or null and the error when none is available.</summary>
    public static void Load(Action<ConsentForm?, FormError?>? onLoaded)
    {
        ConsentRuntime.Later(() =>
        {
            var settings = ConsentRuntime.Settings;
            FormError? error = null;
            if (!string.IsNullOrEmpty(settings.LoadFormError)) error = new FormError(FormError.FormUnavailable, settings.LoadFormError);
            else if (!ConsentRuntime.FormAvailable) error = new FormError(FormError.FormUnavailable, "No consent form is available.");
            try { onLoaded?.Invoke(error == null ? new ConsentForm() : null, error); }
            catch (Exception exception) { Engine.Log.Error($"Consent SDK: a callback failed: {exception}"); }
        });
    }

    /// <summary>Shows this loaded form; a form is shown once only.</summary>
    public void Show(Action<FormError?>? onDismissed)
    {
        bool again;
        lock (ConsentRuntime.Gate)
        {
            again = used;
            used = true;
        }
        ConsentRuntime.Later(() =>
        {
            var settings = ConsentRuntime.Settings;
            if (again) ConsentRuntime.Report(onDismissed, new FormError(FormError.FormInUse, "The form has already been shown."));
            else if (!string.IsNullOrEmpty(settings.ShowFormError))
                ConsentRuntime.Report(onDismissed, new FormError(FormError.InternalError, settings.ShowFormError));
            else OpenOrFail(privacyOptions: false, onDismissed);
        });
    }

    private static void OpenOrFail(bool privacyOptions, Action<FormError?>? onDismissed)
    {
        if (!ConsentRuntime.Open(privacyOptions, onDismissed))
            ConsentRuntime.Report(onDismissed, new FormError(FormError.FormInUse, "A consent form is already showing."));
    }
}
