using System.Globalization;
using System.Text;
using Engine.Localization;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Engine.RaylibBackend;

/// <summary>
/// Turns text into positioned glyphs with HarfBuzz, so Arabic letters join and Devanagari conjuncts
/// form. Each line is laid out right to left where its first strong letter is right to left: runs of
/// one direction and one font are shaped on their own (with the whole line as context) and put in
/// display order, numbers and left-to-right words inside right-to-left text keeping their own order.
/// Needs no window; shaped texts are kept, so a text drawn every frame is shaped once. Main thread only.
/// </summary>
public sealed class TextShaper : IDisposable
{
    private const int CacheLimit = 4096;

    private readonly FontSet set;
    private readonly Blob[] blobs;
    private readonly Face[] faces;
    private readonly Font[] fonts;
    private readonly Buffer buffer = new();
    private readonly Dictionary<string, ShapedText> shaped = new(StringComparer.Ordinal);

    // Work lists reused from line to line.
    private readonly List<ShapedGlyph> glyphs = new();
    private readonly List<Run> runs = new();
    private readonly List<int> order = new();
    private sbyte[] levels = new sbyte[128];
    private Kind[] kinds = new Kind[128];
    private int[] fontOf = new int[128];

    private enum Kind : byte { Left, Right, Number, Neutral, Mark }

    private readonly record struct Run(int Start, int Length, int Level, int Font);

    public TextShaper(FontSet set)
    {
        this.set = set;
        blobs = new Blob[set.Count];
        faces = new Face[set.Count];
        fonts = new Font[set.Count];
        for (int i = 0; i < set.Count; i++)
        {
            blobs[i] = Blob.FromFile(set.Paths[i]);
            faces[i] = new Face(blobs[i], 0);
            fonts[i] = new Font(faces[i]);
            fonts[i].SetFunctionsOpenType();
            int upem = faces[i].UnitsPerEm;
            fonts[i].SetScale(upem, upem);
        }
    }

    public FontSet Fonts => set;

    /// <summary>The HarfBuzz font of one font of the set (for drawing its glyphs' outlines).</summary>
    public Font FontAt(int font) => fonts[font];

    public int UnitsPerEm(int font) => faces[font].UnitsPerEm;

    /// <summary>The font's own glyph for a character without shaping (0 when it has none).</summary>
    public uint NominalGlyph(int font, int codepoint) => fonts[font].TryGetNominalGlyph(codepoint, out uint glyph) ? glyph : 0;

    /// <summary>The text shaped, line by line; the same text again comes from the cache.</summary>
    public ShapedText Shape(string text)
    {
        if (shaped.TryGetValue(text, out var known)) return known;
        if (shaped.Count >= CacheLimit) shaped.Clear();
        int lineCount = 1;
        foreach (char c in text) if (c == '\n') lineCount++;
        var lines = new ShapedLine[lineCount];
        int start = 0;
        for (int i = 0; i < lineCount; i++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            lines[i] = ShapeLine(text, start, end - start);
            start = end + 1;
        }
        var result = new ShapedText(lines);
        shaped[text] = result;
        return result;
    }

    private ShapedLine ShapeLine(string text, int start, int length)
    {
        glyphs.Clear();
        if (length == 0) return new ShapedLine(Array.Empty<ShapedGlyph>(), 0f);
        Classify(text, start, length);
        int paragraph = ParagraphLevel(length);
        ResolveLevels(text, start, length, paragraph);
        ChooseFonts(text, start, length);
        SplitRuns(start, length);
        ReorderRuns();
        float pen = 0f;
        foreach (int index in order) pen = ShapeRun(text, runs[index], pen);
        return new ShapedLine(glyphs.ToArray(), pen);
    }

    // One entry per UTF-16 unit; the low half of a surrogate pair copies its high half.
    private void Classify(string text, int start, int length)
    {
        if (kinds.Length < length)
        {
            int size = Math.Max(length, kinds.Length * 2);
            kinds = new Kind[size];
            levels = new sbyte[size];
            fontOf = new int[size];
        }
        for (int i = 0; i < length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(start + i, length - i), out var rune, out int used);
            if (used == 0) used = 1;
            var kind = KindOf(rune.Value);
            for (int k = 0; k < used; k++) kinds[i + k] = kind;
            i += used;
        }
    }

    private static Kind KindOf(int codepoint)
    {
        if (codepoint is >= '0' and <= '9' || RightToLeftText.IsArabicDigit(codepoint)) return Kind.Number;
        var category = Rune.IsValid(codepoint) ? Rune.GetUnicodeCategory(new Rune(codepoint)) : UnicodeCategory.OtherNotAssigned;
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.Format)
            return codepoint == 0x200F ? Kind.Right : codepoint == 0x200E ? Kind.Left : Kind.Mark;
        if (RightToLeftText.IsStrongRightToLeft(codepoint)) return Kind.Right;
        if (category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber
            or UnicodeCategory.OtherNumber)
            return Kind.Left;
        return Kind.Neutral;
    }

    private int ParagraphLevel(int length)
    {
        for (int i = 0; i < length; i++)
        {
            if (kinds[i] == Kind.Left) return 0;
            if (kinds[i] == Kind.Right) return 1;
        }
        return 0;
    }

    // A small form of the bidirectional algorithm for one level of embedding: letters take their
    // direction, numbers run left to right (one level above right-to-left text), separators between
    // digits join the number, other neutrals take the direction of both neighbours when they agree and
    // the line's direction otherwise, and marks follow the character they sit on.
    private void ResolveLevels(string text, int start, int length, int paragraph)
    {
        bool rightToLeft = paragraph == 1;
        for (int i = 0; i < length; i++)
        {
            if (kinds[i] == Kind.Mark) kinds[i] = i > 0 ? kinds[i - 1] : Kind.Neutral;
            else if (kinds[i] == Kind.Neutral && IsNumberSeparator(text[start + i])
                && i > 0 && i + 1 < length && kinds[i - 1] == Kind.Number && kinds[i + 1] == Kind.Number)
                kinds[i] = Kind.Number;
        }
        var previousStrong = rightToLeft ? Kind.Right : Kind.Left;
        for (int i = 0; i < length; i++)
        {
            // A number after a left-to-right letter (or at the start of a left-to-right line) belongs to it.
            if (kinds[i] == Kind.Number && previousStrong == Kind.Left) kinds[i] = Kind.Left;
            switch (kinds[i])
            {
                case Kind.Left: levels[i] = (sbyte)(rightToLeft ? 2 : 0); if (!IsNumeral(text[start + i])) previousStrong = Kind.Left; break;
                case Kind.Right: levels[i] = 1; previousStrong = Kind.Right; break;
                case Kind.Number: levels[i] = 2; break;
                default: levels[i] = -1; break;
            }
        }
        for (int i = 0; i < length; i++)
        {
            if (levels[i] >= 0) continue;
            int end = i;
            while (end < length && levels[end] < 0) end++;
            bool before = i > 0 ? kinds[i - 1] != Kind.Left : rightToLeft;
            bool after = end < length ? kinds[end] != Kind.Left : rightToLeft;
            sbyte level = before == after ? (sbyte)(before ? 1 : rightToLeft ? 2 : 0) : (sbyte)paragraph;
            for (int k = i; k < end; k++) levels[k] = level;
            i = end - 1;
        }
    }

    private static bool IsNumberSeparator(char c) => c is '.' or ',' or ':' or '/' or '\u066B' or '\u066C';

    private static bool IsNumeral(char c) => c is >= '0' and <= '9' || RightToLeftText.IsArabicDigit(c);

    // Letters take the first font that has them; marks, spaces and punctuation stay in the font of the
    // character before them when it has them too, so a word is shaped in one piece.
    private void ChooseFonts(string text, int start, int length)
    {
        int previous = -1;
        for (int i = 0; i < length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(start + i, length - i), out var rune, out int used);
            if (used == 0) used = 1;
            int font;
            bool follows = previous >= 0 && !Rune.IsLetter(rune) && !Rune.IsDigit(rune) && set.FaceOf(previous).Contains(rune.Value);
            if (rune.Value == 0x200D || rune.Value == 0x200C) follows = previous >= 0;
            font = follows ? previous : set.FontFor(rune.Value);
            if (font < 0) font = previous >= 0 ? previous : 0;
            for (int k = 0; k < used; k++) fontOf[i + k] = font;
            previous = font;
            i += used;
        }
    }

    private void SplitRuns(int start, int length)
    {
        runs.Clear();
        int runStart = 0;
        for (int i = 1; i <= length; i++)
        {
            if (i < length && levels[i] == levels[runStart] && fontOf[i] == fontOf[runStart]) continue;
            runs.Add(new Run(start + runStart, i - runStart, levels[runStart], fontOf[runStart]));
            runStart = i;
        }
    }

    // From the highest level down to the lowest odd one, every stretch of runs at that level or above
    // is reversed; each run's own glyphs come out of HarfBuzz already in display order.
    private void ReorderRuns()
    {
        order.Clear();
        int highest = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            order.Add(i);
            highest = Math.Max(highest, runs[i].Level);
        }
        for (int level = highest; level >= 1; level--)
        {
            for (int i = 0; i < order.Count; i++)
            {
                if (runs[order[i]].Level < level) continue;
                int end = i;
                while (end < order.Count && runs[order[end]].Level >= level) end++;
                order.Reverse(i, end - i);
                i = end;
            }
        }
    }

    private float ShapeRun(string text, Run run, float pen)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text, run.Start, run.Length);
        buffer.Direction = run.Level % 2 == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        var font = fonts[run.Font];
        font.Shape(buffer);
        float perUnit = 1f / faces[run.Font].UnitsPerEm;
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            glyphs.Add(new ShapedGlyph(run.Font, infos[i].Codepoint,
                pen + positions[i].XOffset * perUnit, positions[i].YOffset * perUnit, (int)infos[i].Cluster));
            pen += positions[i].XAdvance * perUnit;
        }
        return pen;
    }

    public void Dispose()
    {
        buffer.Dispose();
        for (int i = 0; i < fonts.Length; i++)
        {
            fonts[i]?.Dispose();
            faces[i]?.Dispose();
            blobs[i]?.Dispose();
        }
        shaped.Clear();
    }
}
