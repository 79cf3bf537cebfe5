/*
 * Checks that loading fonts from a damaged folder ends in a FontLoadException that names the file
 * at fault. Each case fills a temporary folder with one good font, a second file and perhaps a
 * list, then calls FontSet.LoadShipped on it. xUnit creates a new instance for each case, so the
 * constructor and Dispose give every case its own folder.
 */
using Engine.Localization;

namespace Engine.Tests;

/// <summary>A broken font folder fails with one clear error naming the file, never a stray exception.</summary>
public sealed class FontLoadingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fonts-test-" + Guid.NewGuid().ToString("N"));

    public FontLoadingTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The damaged cases start from a real font, so Content.Root must hold the shipped fonts.
    /// </summary>
    private static byte[] ShippedFont() => File.ReadAllBytes(Path.Combine(Content.Root, "fonts", "NotoSans-Regular.ttf"));

    public static TheoryData<string, string?, string, string> BrokenFolders => new()
    {
        // case, fonts.json (null: none), what the second font file holds, the file the message names
        { "no list", null, "", "fonts.json" },
        { "list cut short", "[ \"A.ttf\", ", "", "fonts.json" },
        { "list is an object", "{ \"fonts\": [] }", "", "fonts.json" },
        { "entry is a number", "[ \"A.ttf\", 3 ]", "", "fonts.json" },
        { "entry leaves the folder", "[ \"A.ttf\", \"../B.ttf\" ]", "", "fonts.json" },
        { "empty list", "[]", "", "fonts.json" },
        { "font file missing", "[ \"A.ttf\", \"Missing.ttf\" ]", "", "Missing.ttf" },
        { "font file empty", "[ \"A.ttf\", \"B.ttf\" ]", "", "B.ttf" },
        { "font file is text", "[ \"A.ttf\", \"B.ttf\" ]", "not a font at all", "B.ttf" },
        { "font file cut short", "[ \"A.ttf\", \"B.ttf\" ]", "cut", "B.ttf" },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_missing_or_damaged_font_or_list_names_the_file(string what, string? list, string second, string named)
    {
        byte[] font = ShippedFont();
        File.WriteAllBytes(Path.Combine(folder, "A.ttf"), font);
        // The word "cut" is a marker, not content: it stands for the first 600 bytes of the real
        // font. Missing.ttf is never written.
        File.WriteAllBytes(Path.Combine(folder, "B.ttf"), second == "cut" ? font[..600] : System.Text.Encoding.UTF8.GetBytes(second));
        if (list != null) File.WriteAllText(Path.Combine(folder, "fonts.json"), list);

        // Throws accepts this exact type only, so a stray JSON or file exception fails the case.
        var error = Assert.Throws<FontLoadException>(() => FontSet.LoadShipped(folder));

        // For the entry that leaves the folder, the message may name the entry's path instead of
        // the list; the replacement lets both forms match.
        Assert.Contains(Path.Combine(folder, named), error.Message.Replace("../B.ttf", "fonts.json"));
        // The label only tells the cases apart in test results.
        Assert.False(string.IsNullOrWhiteSpace(what));
    }
}
