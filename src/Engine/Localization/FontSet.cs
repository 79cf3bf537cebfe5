using System.Text.Json;

namespace Engine.Localization;

/// <summary>
/// The text fonts in priority order and which of them draws a character: the first whose character
/// map has it. The backend shapes each run of text in the font this picks for its letters.
/// </summary>
public sealed class FontSet
{
    private readonly string[] paths;
    private readonly FontFace[] faces;

    /// <exception cref="FontLoadException">A font file is missing, unreadable or not a usable font.</exception>
    public FontSet(IEnumerable<string> fontPaths)
    {
        paths = fontPaths.ToArray();
        faces = paths.Select(ReadFace).ToArray();
    }

    /// <summary>The fonts listed in content/fonts/fonts.json (or another folder's), in that order.</summary>
    /// <exception cref="FontLoadException">The list or one of its fonts is missing or damaged.</exception>
    public static FontSet LoadShipped(string? folder = null)
    {
        folder ??= Content.PathOf("fonts");
        string list = Path.Combine(folder, "fonts.json");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var files = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(list), options);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                throw new FontLoadException($"The font list {list} is not a list of font files.");
            foreach (var item in document.RootElement.EnumerateArray())
            {
                string name = item.ValueKind == JsonValueKind.String ? item.GetString()! : item.GetRawText();
                if (item.ValueKind != JsonValueKind.String || !Content.IsSafeRelative(name))
                    throw new FontLoadException($"The font list {list}: {name} is not a file in the fonts folder.");
                files.Add(Path.Combine(folder, name));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException && exception is not FontLoadException)
        {
            throw new FontLoadException($"The font list {list} could not be read: {exception.Message}", exception);
        }
        if (files.Count == 0) throw new FontLoadException($"The font list {list} names no fonts.");
        return new FontSet(files);
    }

    private static FontFace ReadFace(string path)
    {
        try
        {
            return FontFace.Read(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // A damaged font says so in its own words.
            string problem = exception is InvalidDataException ? exception.Message : $"The font file {path} could not be read: {exception.Message}";
            throw new FontLoadException(problem, exception);
        }
    }

    public int Count => paths.Length;

    public IReadOnlyList<string> Paths => paths;

    public FontFace FaceOf(int font) => faces[font];

    /// <summary>The index of the first font with a glyph for the character, or -1.</summary>
    public int FontFor(int codepoint)
    {
        for (int i = 0; i < faces.Length; i++)
            if (faces[i].Contains(codepoint)) return i;
        return -1;
    }

    public bool Covers(int codepoint) => FontFor(codepoint) >= 0;

    /// <summary>The characters no font has, in ascending order.</summary>
    public IReadOnlyList<int> Missing(IEnumerable<int> codepoints) =>
        codepoints.Where(c => !Covers(c)).Distinct().Order().ToArray();

    /// <summary>For each font, the characters it is the one to draw, ascending; characters no font has are left out.</summary>
    public int[][] SplitByFont(IEnumerable<int> codepoints)
    {
        var perFont = new List<int>[faces.Length];
        for (int i = 0; i < perFont.Length; i++) perFont[i] = new List<int>();
        foreach (int codepoint in codepoints.Distinct().Order())
        {
            int font = FontFor(codepoint);
            if (font >= 0) perFont[font].Add(codepoint);
        }
        return perFont.Select(list => list.ToArray()).ToArray();
    }
}
