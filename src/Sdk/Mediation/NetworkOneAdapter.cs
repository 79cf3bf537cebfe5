namespace Sdk.Mediation;

/// <summary>The first mediation network: consent goes in as metadata entries, such as "gdpr.consent".</summary>
public static class NetworkOneAdapter
{
    public const string GdprConsentKey = "gdpr.consent";

    private static readonly Dictionary<string, string> Stored = new(StringComparer.Ordinal);

    /// <summary>Merges the entries into what the network holds (a later value of a key replaces the earlier).</summary>
    public static void SetMetaData(MetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        lock (Stored)
        {
            foreach (var (key, value) in metaData.Entries)
            {
                Stored[key] = value;
                MediationJournal.Add($"NetworkOne: {key} = {value}");
            }
        }
    }

    /// <summary>The value held under a key, null when never given.</summary>
    public static string? GetMetaData(string key)
    {
        lock (Stored) return Stored.TryGetValue(key, out var value) ? value : null;
    }

    internal static void Reset()
    {
        lock (Stored) Stored.Clear();
    }
}
