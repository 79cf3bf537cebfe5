namespace Engine.Localization;

/// <summary>
/// What the text renderer needs of a TrueType or OpenType font file: the characters it has glyphs for,
/// read from its 'cmap' table (the Unicode subtables in format 4 and format 12), and its vertical
/// metrics from 'head' and 'hhea', so fonts drawn side by side can share one size and baseline.
/// For a font collection, its first font.
/// </summary>
public sealed class FontFace
{
    private readonly HashSet<int> codepoints;

    private FontFace(HashSet<int> codepoints, int unitsPerEm, int ascender, int descender)
    {
        this.codepoints = codepoints;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
    }

    /// <summary>Font units per em square.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    /// <summary>The em size relative to ascender-to-descender height, which raylib's pixel size measures.</summary>
    public float EmPerLineHeight => Ascender - Descender > 0 ? (float)UnitsPerEm / (Ascender - Descender) : 1f;

    /// <summary>Where the baseline sits below the top, as a fraction of the ascender-to-descender height.</summary>
    public float BaselineFraction => Ascender - Descender > 0 ? (float)Ascender / (Ascender - Descender) : 0.8f;

    public int Count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    public IEnumerable<int> Codepoints => codepoints.Order();

    /// <exception cref="InvalidDataException">The file is not a font with a Unicode character map.</exception>
    public static FontFace Read(string path) => Parse(File.ReadAllBytes(path), $"The font file {path}");

    public static FontFace Parse(byte[] font, string description = "font")
    {
        try
        {
            var data = new Reader(font);
            int start = data.U32(0) == Tag("ttcf") ? (int)data.U32(12) : 0;
            var codepoints = ReadCodepoints(data, start, description);
            int head = FindTable(data, start, "head");
            int hhea = FindTable(data, start, "hhea");
            int unitsPerEm = head >= 0 ? data.U16(head + 18) : 1000;
            int ascender = hhea >= 0 ? (short)data.U16(hhea + 4) : unitsPerEm * 4 / 5;
            int descender = hhea >= 0 ? (short)data.U16(hhea + 6) : -unitsPerEm / 5;
            return new FontFace(codepoints, unitsPerEm, ascender, descender);
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{description} is cut short or damaged.");
        }
    }

    private static HashSet<int> ReadCodepoints(Reader data, int fontStart, string description)
    {
        uint version = data.U32(fontStart);
        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
            throw new InvalidDataException($"{description} is not a TrueType or OpenType font.");

        int cmap = FindTable(data, fontStart, "cmap");
        if (cmap < 0) throw new InvalidDataException($"{description} has no character map.");

        var result = new HashSet<int>();
        bool any = false;
        int subtableCount = data.U16(cmap + 2);
        for (int i = 0; i < subtableCount; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = data.U16(record);
            int encoding = data.U16(record + 2);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int subtable = cmap + (int)data.U32(record + 4);
            switch (data.U16(subtable))
            {
                case 4: ReadFormat4(data, subtable, result); any = true; break;
                case 12: ReadFormat12(data, subtable, result); any = true; break;
            }
        }
        if (!any) throw new InvalidDataException($"{description} has no Unicode character map in format 4 or 12.");
        return result;
    }

    // Segments of 16-bit codes; a glyph index of 0 means "no glyph".
    private static void ReadFormat4(Reader data, int table, HashSet<int> result)
    {
        int segments = data.U16(table + 6) / 2;
        int ends = table + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = data.U16(ends + s * 2);
            int start = data.U16(starts + s * 2);
            int delta = data.U16(deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = data.U16(rangeOffsetAt);
            for (int code = start; code <= end && code != 0xFFFF; code++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (code + delta) & 0xFFFF;
                }
                else
                {
                    glyph = data.U16(rangeOffsetAt + rangeOffset + (code - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(code);
            }
        }
    }

    // Groups of 32-bit codes mapped to consecutive glyphs.
    private static void ReadFormat12(Reader data, int table, HashSet<int> result)
    {
        uint groups = data.U32(table + 12);
        for (uint g = 0; g < groups; g++)
        {
            int group = table + 16 + (int)g * 12;
            uint start = data.U32(group);
            uint end = Math.Min(data.U32(group + 4), 0x10FFFF);
            uint firstGlyph = data.U32(group + 8);
            for (uint code = start; code <= end; code++)
                if (firstGlyph + (code - start) != 0) result.Add((int)code);
        }
    }

    private static int FindTable(Reader data, int fontStart, string tag)
    {
        int tableCount = data.U16(fontStart + 4);
        for (int i = 0; i < tableCount; i++)
        {
            int record = fontStart + 12 + i * 16;
            if (data.U32(record) == Tag(tag)) return (int)data.U32(record + 8);
        }
        return -1;
    }

    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private readonly struct Reader(byte[] bytes)
    {
        public int U16(int at) => bytes[at] << 8 | bytes[at + 1];

        public uint U32(int at) => (uint)(bytes[at] << 24 | bytes[at + 1] << 16 | bytes[at + 2] << 8 | bytes[at + 3]);
    }
}
