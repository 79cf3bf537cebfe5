namespace Sdk.Consent;

/// <summary>
/// The consent SDK's state: updated from the region once per run, then read. Callbacks arrive on the
/// SDK's own thread. The answer is kept in its own file beside the preferences.
/// </summary>
public static class ConsentInformation
{
    /// <summary>Asks whether consent is needed here; the callback gets an error, or null.</summary>
    public static void Update(ConsentRequestParameters parameters, Action<FormError?>? onUpdated)
    {
        var debug = parameters?.ConsentDebugSettings;
        ConsentRuntime.Later(() =>
        {
            var settings = ConsentRuntime.Settings;
            if (!string.IsNullOrEmpty(settings.UpdateError))
            {
                ConsentRuntime.Report(onUpdated, new FormError(FormError.NetworkError, settings.UpdateError));
                return;
            }
            bool consentRequired = debug?.DebugGeography switch
            {
                DebugGeography.Eea => true,
                DebugGeography.NotEea => false,
                _ => settings.ConsentRequired,
            };
            ConsentRuntime.Updated(consentRequired);
            ConsentRuntime.Report(onUpdated, null);
        });
    }

    /// <summary>Whether ads may be requested: where no consent is needed, or once the player consented.</summary>
    public static bool CanRequestAds() => ConsentRuntime.CanRequestAds;

    public static ConsentStatus ConsentStatus => ConsentRuntime.Status;

    public static bool IsConsentFormAvailable() => ConsentRuntime.FormAvailable;

    public static PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => ConsentRuntime.PrivacyOptions;

    /// <summary>Forgets the stored consent; the next update asks again.</summary>
    public static void Reset() => ConsentRuntime.Clear();

    public static ConsentSettings Settings
    {
        get => ConsentRuntime.Settings;
        set => ConsentRuntime.Settings = value;
    }

    /// <summary>For tests: as at a new start of the program (stored consent stays), with these settings or the file's.</summary>
    public static void ResetForTests(ConsentSettings? settings = null) => ConsentRuntime.Restart(settings);

    /// <summary>For tests: waits until the SDK's thread has nothing due; false on timeout.</summary>
    public static bool WaitUntilIdle(TimeSpan timeout) => ConsentRuntime.Thread.WaitUntilIdle(timeout);
}
