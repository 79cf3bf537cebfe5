using System.Text.Json;

namespace Engine.Localization;

/// <summary>One string table of one locale: a flat JSON object from entry key to text.</summary>
public sealed class StringTable
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, string> entries;

    public StringTable(string name, string localeCode, IReadOnlyDictionary<string, string> entries)
    {
        Name = name;
        LocaleCode = localeCode;
        this.entries = new Dictionary<string, string>(entries, StringComparer.Ordinal);
    }

    public string Name { get; }

    public string LocaleCode { get; }

    public IReadOnlyDictionary<string, string> Entries => entries;

    public bool TryGet(string entry, out string text) => entries.TryGetValue(entry, out text!);

    /// <summary>Reads a table file; entries whose value is not a string are skipped with a warning.</summary>
    /// <exception cref="JsonException">The file is not a JSON object.</exception>
    public static StringTable Read(string path, string name, string localeCode)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path), ReadOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"{path} must hold one object of entry keys and texts.");
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.String)
                entries[property.Name] = property.Value.GetString()!;
            else
                Log.Warning($"{path}: entry \"{property.Name}\" is not a text and is skipped.");
        }
        return new StringTable(name, localeCode, entries);
    }
}
