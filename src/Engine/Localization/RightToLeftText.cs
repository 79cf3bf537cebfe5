using System.Globalization;
using System.Text;

namespace Engine.Localization;

/// <summary>Right-to-left text helpers that need no font: which characters are right-to-left, and reversal.</summary>
public static class RightToLeftText
{
    /// <summary>
    /// The text with its user-perceived characters in reverse order, in Normalization Form C. A letter
    /// keeps its combining marks after it and a surrogate pair stays whole: reversing 16-bit units
    /// would tear both apart.
    /// </summary>
    public static string Reverse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var builder = new StringBuilder(text.Length);
        var elements = StringInfo.GetTextElementEnumerator(text);
        var starts = new List<(int start, int length)>();
        while (elements.MoveNext())
            starts.Add((elements.ElementIndex, ((string)elements.Current).Length));
        for (int i = starts.Count - 1; i >= 0; i--) builder.Append(text, starts[i].start, starts[i].length);
        return builder.ToString().Normalize(NormalizationForm.FormC);
    }

    /// <summary>A letter of a right-to-left script (Hebrew, Arabic, Syriac, Thaana, N'Ko and their presentation forms).</summary>
    public static bool IsStrongRightToLeft(int codepoint)
    {
        if (IsArabicDigit(codepoint)) return false;
        return codepoint is >= 0x0590 and <= 0x08FF
            or >= 0xFB1D and <= 0xFDFF
            or >= 0xFE70 and <= 0xFEFF
            or >= 0x10800 and <= 0x10FFF
            or >= 0x1E800 and <= 0x1EFFF
            || codepoint is 0x200F;
    }

    /// <summary>Arabic-Indic and extended Arabic-Indic digits: numbers, read left to right.</summary>
    public static bool IsArabicDigit(int codepoint) => codepoint is >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9;

    /// <summary>True when the text holds any right-to-left letter.</summary>
    public static bool Contains(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (IsStrongRightToLeft(rune.Value)) return true;
        return false;
    }
}
