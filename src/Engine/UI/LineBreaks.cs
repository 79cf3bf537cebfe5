using System.Text;

namespace Engine.UI;

/// <summary>
/// Where a line of text may wrap: at spaces, and between the characters of Chinese and Japanese
/// writing, which puts no spaces between words. Closing punctuation and the long-vowel mark never start
/// a line and opening brackets never end one; they stay with their neighbour.
/// </summary>
internal static class LineBreaks
{
    /// <summary>The pieces a line wraps between, each with whether a space stood before it.</summary>
    public static IEnumerable<(string Piece, bool Spaced)> Pieces(string paragraph)
    {
        foreach (var word in paragraph.Split(' '))
        {
            bool spaced = true;
            int start = 0;
            int index = 0;
            Rune previous = default;
            foreach (var rune in word.EnumerateRunes())
            {
                if (index > start && CanBreakBetween(previous, rune))
                {
                    yield return (word[start..index], spaced);
                    spaced = false;
                    start = index;
                }
                previous = rune;
                index += rune.Utf16SequenceLength;
            }
            yield return (word[start..], spaced);
        }
    }

    private static bool CanBreakBetween(Rune before, Rune after) =>
        (IsIdeographic(before.Value) || IsIdeographic(after.Value))
        && !NoLineStart(after.Value) && !NoLineEnd(before.Value);

    /// <summary>Kana, ideographs and the full-width forms and punctuation that go with them.</summary>
    private static bool IsIdeographic(int c) =>
        c is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    private static bool NoLineStart(int c) =>
        c is '、' or '。' or '，' or '．' or '・' or '：' or '；' or '？' or '！' or 'ー' or '…'
            or '」' or '』' or '）' or '】' or '〉' or '》' or '〕' or '］' or '｝'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ'
            or '.' or ',' or '!' or '?' or ')' or ':' or ';';

    private static bool NoLineEnd(int c) => c is '「' or '『' or '（' or '【' or '〈' or '《' or '〔' or '［' or '｛' or '(';
}
