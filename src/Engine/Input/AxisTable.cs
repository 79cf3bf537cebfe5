/*
 * Groups axis rows by name for lookup and builds that table from JSON. LoadContent hands FromJson
 * to the file loader as its parser, FromJson turns each array item into an AxisEntry with the help
 * of Paths, and the constructor collects the rows. Lookups afterwards only read the dictionary,
 * and an unknown name gives null.
 */
using System.Text.Json;

namespace Engine.Input;

/// <summary>The named virtual buttons and axes, read from content/input/axes.json.</summary>
public sealed class AxisTable
{
    public const string ContentPath = "input/axes.json";

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, List<AxisEntry>> byName = new(StringComparer.Ordinal);

    public AxisTable(IEnumerable<AxisEntry> entries)
    {
        foreach (var entry in entries)
        {
            // Rows that share a name stay in input order, which decides ties when
            // AxisInput.GetAxis compares them. Names are case-sensitive.
            if (!byName.TryGetValue(entry.Name, out var list)) byName[entry.Name] = list = new List<AxisEntry>();
            list.Add(entry);
        }
    }

    public IEnumerable<string> Names => byName.Keys;

    public IReadOnlyList<AxisEntry>? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>{ "axes": [ { "name", "positive": [paths], "negative": [paths], "axis", "scale", "deadZone", "invert" } ] }</summary>
    public static AxisTable FromJson(string json)
    {
        using var document = JsonDocument.Parse(json, Options);
        var entries = new List<AxisEntry>();
        // A missing or non-array "axes" gives an empty table without an error. A value of the
        // wrong type inside a row, such as text for "scale", throws instead, and so rejects the
        // whole file rather than one row.
        if (document.RootElement.TryGetProperty("axes", out var axes) && axes.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in axes.EnumerateArray())
            {
                entries.Add(new AxisEntry
                {
                    Name = item.TryGetProperty("name", out var name) ? name.GetString() ?? "" : "",
                    Positive = Paths(item, "positive"),
                    Negative = Paths(item, "negative"),
                    Axis = item.TryGetProperty("axis", out var axis) ? axis.GetString() ?? "" : "",
                    Scale = item.TryGetProperty("scale", out var scale) ? scale.GetSingle() : 1f,
                    DeadZone = item.TryGetProperty("deadZone", out var dead) ? dead.GetSingle() : 0f,
                    Invert = item.TryGetProperty("invert", out var invert) && invert.ValueKind == JsonValueKind.True,
                });
            }
        }
        return new AxisTable(entries);
    }

    /// <summary>The table shipped in the content folder, else the copy built into the program; an empty one, with an error, when neither serves.</summary>
    public static AxisTable LoadContent()
    {
        try
        {
            return ShippedInputFiles.Load(ContentPath, "input axes table", FromJson);
        }
        catch (Exception exception) when (exception is IOException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"The input axes table \"{ContentPath}\" could not be read: {exception.Message}");
            // AxisInput.Table keeps this empty table, so the load is not tried again on later
            // queries.
            return new AxisTable(Array.Empty<AxisEntry>());
        }
    }

    /// <summary>
    /// A single string is accepted as a list of one; a missing property or another kind gives an
    /// empty list. Inside an array, null becomes "" and a number throws.
    /// </summary>
    private static IReadOnlyList<string> Paths(JsonElement item, string property)
    {
        if (!item.TryGetProperty(property, out var value)) return Array.Empty<string>();
        if (value.ValueKind == JsonValueKind.String) return new[] { value.GetString() ?? "" };
        if (value.ValueKind != JsonValueKind.Array) return Array.Empty<string>();
        return value.EnumerateArray().Select(path => path.GetString() ?? "").ToArray();
    }
}
