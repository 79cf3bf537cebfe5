using System.Text;

namespace Engine.Localization;

/// <summary>Collects the characters texts use, so glyph atlases hold exactly what is drawn.</summary>
public static class TextCodepoints
{
    /// <summary>Arabic presentation forms B: joined letters as characters of their own (text may hold them; the renderer shapes plain letters itself).</summary>
    public const int ArabicPresentationFormsFirst = 0xFE70;
    public const int ArabicPresentationFormsLast = 0xFEFC;

    /// <summary>Adds every drawable character of the text (controls and line breaks are not drawn).</summary>
    public static void Add(ISet<int> codepoints, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
            if (IsDrawable(rune.Value)) codepoints.Add(rune.Value);
    }

    public static void AddRange(ISet<int> codepoints, int first, int last)
    {
        for (int codepoint = first; codepoint <= last; codepoint++)
            if (IsDrawable(codepoint)) codepoints.Add(codepoint);
    }

    /// <summary>The printable ASCII characters, which debug and number texts always need.</summary>
    public static void AddPrintableAscii(ISet<int> codepoints) => AddRange(codepoints, 0x20, 0x7E);

    public static bool IsDrawable(int codepoint) =>
        codepoint >= 0x20 && !(codepoint >= 0x7F && codepoint <= 0x9F) && Rune.IsValid(codepoint)
        && Rune.GetUnicodeCategory(new Rune(codepoint)) is not (System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.OtherNotAssigned);
}
