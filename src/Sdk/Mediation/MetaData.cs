namespace Sdk.Mediation;

/// <summary>A set of string entries handed to the first network in one call.</summary>
public sealed class MetaData
{
    private readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);

    public MetaData(string category) => Category = category ?? "";

    public string Category { get; }

    public IReadOnlyDictionary<string, string> Entries => entries;

    public MetaData Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = value ?? "";
        return this;
    }

    /// <summary>Booleans are stored as "true" or "false".</summary>
    public MetaData Set(string key, bool value) => Set(key, value ? "true" : "false");
}
