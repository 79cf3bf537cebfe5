namespace Sdk.Mediation;

/// <summary>The third mediation network: a data-use consent, behavioural or non-behavioural.</summary>
public static class NetworkThreeAdapter
{
    private static readonly object Gate = new();
    private static DataUseConsent? gdprConsent;

    public static void SetDataUseConsent(DataUseConsent consent)
    {
        lock (Gate)
        {
            gdprConsent = consent;
            MediationJournal.Add($"NetworkThree: data use consent = {consent}");
        }
    }

    /// <summary>The consent last given, null when never given.</summary>
    public static DataUseConsent? GdprDataUseConsent
    {
        get { lock (Gate) return gdprConsent; }
    }

    internal static void Reset()
    {
        lock (Gate) gdprConsent = null;
    }
}
