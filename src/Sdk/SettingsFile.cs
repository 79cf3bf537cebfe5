/*
 * Finds a settings file, reads it whole and picks typed values out of its JSON.
 * ConsentSettings.Load calls Read for the text; its Parse then uses Options for the document and
 * String and Number for single keys. A missing key or a value of the wrong kind gives null or the
 * caller's fallback instead of an exception.
 */
using System.Text.Json;
using Engine;

namespace Sdk;

/// <summary>Finds and reads an SDK settings file: an environment variable's path first, else the content file.</summary>
internal static class SettingsFile
{
    /// <summary>
    /// JsonDocument rejects comments and trailing commas by default; these options let a settings
    /// file contain both.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file's text, or null when there is none (the stand-in then runs on its defaults).</summary>
    public static string? Read(string environmentVariable, string contentRelative)
    {
        string? path = Environment.GetEnvironmentVariable(environmentVariable);
        // A blank variable counts as unset. One that names a missing file does not fall back to
        // the content file: Read returns null.
        if (string.IsNullOrWhiteSpace(path))
            path = Content.PathOf(contentRelative);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"SDK settings {path} could not be read: {exception.Message}");
            return null;
        }
    }

    public static string? String(JsonElement element, string name)
    {
        // The object check must come first, because TryGetProperty throws on any other kind, such
        // as an array at the root.
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value)) return null;
        return value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }

    public static double Number(JsonElement element, string name, double fallback)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value)) return fallback;
        // The kind is tested first because TryGetDouble throws on a non-number. A quoted "0.5"
        // therefore gives the fallback, as does a number too large to be finite.
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number) ? number : fallback;
    }

    public static bool Bool(JsonElement element, string name, bool fallback)
    {
        // Accepts the JSON literals true and false; 1 or "true" gives the fallback.
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => fallback,
        };
    }
}
