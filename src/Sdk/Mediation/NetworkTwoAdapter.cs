namespace Sdk.Mediation;

/// <summary>The second mediation network: one has-user-consent flag.</summary>
public static class NetworkTwoAdapter
{
    private static readonly object Gate = new();
    private static bool? hasUserConsent;

    public static void SetHasUserConsent(bool value)
    {
        lock (Gate)
        {
            hasUserConsent = value;
            MediationJournal.Add($"NetworkTwo: has user consent = {(value ? "true" : "false")}");
        }
    }

    /// <summary>The flag last given, null when never given.</summary>
    public static bool? HasUserConsent
    {
        get { lock (Gate) return hasUserConsent; }
    }

    internal static void Reset()
    {
        lock (Gate) hasUserConsent = null;
    }
}
