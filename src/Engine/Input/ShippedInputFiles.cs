using System.Text.Json;

namespace Engine.Input;

/// <summary>
/// The input files under content/input, with a copy of each built into the program: a missing,
/// unreadable or damaged file in the content folder is reported once and the built-in copy serves
/// every reader, so no input component is left without its map.
/// </summary>
internal static class ShippedInputFiles
{
    private static readonly object Gate = new();
    // Per full path: the content file's text, or null when it could not be used (already reported).
    private static readonly Dictionary<string, string?> ContentTexts = new(StringComparer.Ordinal);

    /// <summary>Parses the content file, else the built-in copy.</summary>
    /// <exception cref="FileNotFoundException">Neither the content folder nor the program has the file.</exception>
    public static T Load<T>(string contentPath, string description, Func<string, T> parse)
    {
        string path = Content.PathOf(contentPath);
        string? text = ContentText(path, description);
        if (text != null)
        {
            try
            {
                return parse(text);
            }
            catch (Exception exception) when (exception is FormatException or JsonException or InvalidOperationException)
            {
                lock (Gate) ContentTexts[path] = null;
                Log.Error($"The {description} {path} is damaged ({exception.Message}); using the copy built into the program.");
            }
        }
        return parse(BuiltIn(contentPath, path));
    }

    private static string? ContentText(string path, string description)
    {
        lock (Gate)
        {
            if (ContentTexts.TryGetValue(path, out var known)) return known;
            string? text = null;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The {description} {path} could not be read ({exception.Message}); using the copy built into the program.");
            }
            ContentTexts[path] = text;
            return text;
        }
    }

    private static string BuiltIn(string contentPath, string path)
    {
        using var stream = typeof(ShippedInputFiles).Assembly.GetManifestResourceStream(contentPath)
            ?? throw new FileNotFoundException($"{path} is missing and the program has no copy of \"{contentPath}\" built in.", path);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>For tests: forget what was read, so a changed content folder is read again.</summary>
    public static void Forget()
    {
        lock (Gate) ContentTexts.Clear();
    }
}
