using System.Globalization;

namespace Game;

/// <summary>
/// The prefixes a typed text shows, one per step: the empty text, then one more text element each
/// step, so a surrogate pair or a letter with its marks always appears whole.
/// </summary>
public static class TextSteps
{
    public static string[] Prefixes(string? text)
    {
        text ??= "";
        var prefixes = new List<string>(text.Length + 1) { "" };
        int end = 0;
        while (end < text.Length)
        {
            end += StringInfo.GetNextTextElementLength(text, end);
            prefixes.Add(text[..end]);
        }
        return [.. prefixes];
    }
}
