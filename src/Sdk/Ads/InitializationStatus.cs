namespace Sdk.Ads;

/// <summary>The report of the SDK's start: each mediation adapter's state, in the adapters' order.</summary>
public sealed class InitializationStatus
{
    private readonly List<KeyValuePair<string, AdapterStatus>> entries;

    internal InitializationStatus(List<KeyValuePair<string, AdapterStatus>> entries) => this.entries = entries;

    /// <summary>Adapter name to status, enumerated in the adapters' order.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatusMap => entries;

    public AdapterStatus? StatusOf(string adapterName)
    {
        foreach (var entry in entries)
            if (entry.Key == adapterName) return entry.Value;
        return null;
    }
}
