using Engine.Localization;
using Engine.RaylibBackend;

namespace Engine.Tests;

/// <summary>
/// Shaping and right-to-left layout on the shipped fonts: letters join, conjuncts form, and lines read
/// in the right order with numbers and Latin words inside Arabic. Glyphs are compared by the character
/// (UTF-16 index) they came from, in display order, left to right.
/// </summary>
public sealed class TextShapingTests : IDisposable
{
    private static readonly FontSet Fonts = FontSet.LoadShipped(Path.Combine(Content.Root, "fonts"));
    private readonly TextShaper shaper = new(Fonts);

    public void Dispose() => shaper.Dispose();

    private ShapedGlyph[] Line(string text) => shaper.Shape(text).Lines.Single().Glyphs;

    private static int[] Clusters(ShapedGlyph[] glyphs) => glyphs.Select(g => g.Cluster).Distinct().ToArray();

    private uint Nominal(int codepoint) => shaper.NominalGlyph(Fonts.FontFor(codepoint), codepoint);

    public static TheoryData<string, string, int[]> DisplayOrders => new()
    {
        // case, text, the characters' indexes left to right on screen
        { "English stays in order", "ab 12", [0, 1, 2, 3, 4] },
        { "Arabic reads right to left", "كتب", [2, 1, 0] },
        { "lam and alef make one ligature", "سلام", [3, 1, 0] },
        { "digits in Arabic keep their order", "رقم 42", [4, 5, 3, 2, 1, 0] },
        { "a number with a separator stays one number", "سعر 3.5", [4, 5, 6, 3, 2, 1, 0] },
        { "Arabic-Indic digits read left to right", "غرفة ١٢", [5, 6, 4, 3, 2, 1, 0] },
        { "a Latin word in Arabic keeps its order", "مرحبا abc", [6, 7, 8, 5, 4, 3, 2, 1, 0] },
        { "an Arabic word in English is turned", "go كتب now", [0, 1, 2, 5, 4, 3, 6, 7, 8, 9] },
    };

    [Theory]
    [MemberData(nameof(DisplayOrders))]
    public void Lines_come_out_in_display_order(string name, string text, int[] expected)
    {
        Assert.True(expected.Length > 0, name);
        Assert.Equal(expected, Clusters(Line(text)));
    }

    [Fact]
    public void Arabic_letters_take_their_joined_forms()
    {
        // Beh three times: final on the left, medial, initial on the right; none is the lone letter.
        var glyphs = Line("ببب");
        Assert.Equal(3, glyphs.Length);
        uint alone = Line("ب").Single().Glyph;
        Assert.Equal(3, glyphs.Select(g => g.Glyph).Distinct().Count());
        Assert.DoesNotContain(glyphs, g => g.Glyph == alone);
        if (Fonts.Covers(0xFE91))
            Assert.Equal([Nominal(0xFE90), Nominal(0xFE92), Nominal(0xFE91)], glyphs.Select(g => g.Glyph).ToArray());
    }

    [Fact]
    public void A_Devanagari_conjunct_forms_without_a_visible_virama()
    {
        foreach (string conjunct in new[] { "क्ष", "स्त" })
        {
            var glyphs = Line(conjunct);
            Assert.True(glyphs.Length < conjunct.Length, conjunct);
            Assert.DoesNotContain(glyphs, g => g.Glyph == Nominal(0x094D));
        }
        // The short i sign is written before its consonant though typed after it.
        var ki = Line("कि");
        Assert.Equal(2, ki.Length);
        Assert.NotEqual(Nominal('क'), ki[0].Glyph);
        Assert.Equal(Nominal('क'), ki[1].Glyph);
    }

    [Fact]
    public void Combining_marks_sit_on_their_letter_and_missing_characters_show_as_a_box()
    {
        // The accent adds no width of its own.
        Assert.Equal(shaper.Shape("xe").Lines[0].Width, shaper.Shape("xe\u0301").Lines[0].Width, 3);
        Assert.Contains(Line("a\U0001F47Eb"), g => g.Glyph == 0);
    }

    [Fact]
    public void Each_line_is_laid_out_on_its_own_and_kept()
    {
        var text = shaper.Shape("كتب\nab");
        Assert.Equal(2, text.Lines.Length);
        Assert.Equal([2, 1, 0], Clusters(text.Lines[0].Glyphs));
        Assert.Equal([4, 5], Clusters(text.Lines[1].Glyphs));
        Assert.Same(text, shaper.Shape("كتب\nab"));
    }

    public static TheoryData<string, string, string> Reversals => new()
    {
        // case, text, reversed
        { "letters", "abc", "cba" },
        { "a surrogate pair stays whole", "a\U0001F600b", "b\U0001F600a" },
        { "a combining mark stays on its letter", "ae\u0301", "\u00E9a" },
        { "Arabic with a vowel sign", "بَت", "تبَ" },
        { "empty", "", "" },
    };

    [Theory]
    [MemberData(nameof(Reversals))]
    public void Reversal_works_on_whole_characters(string name, string text, string expected) =>
        Assert.True(expected == RightToLeftText.Reverse(text), name);
}
