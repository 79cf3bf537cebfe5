namespace Engine.RaylibBackend;

/// <summary>
/// One glyph of a shaped line, in display order: which font and which of its glyphs, and where it sits,
/// in ems from the line's left end and baseline (x right, y up).
/// </summary>
public readonly record struct ShapedGlyph(int Font, uint Glyph, float X, float Y, int Cluster);

/// <summary>A shaped line: its glyphs left to right and its advance width in ems.</summary>
public sealed class ShapedLine(ShapedGlyph[] glyphs, float width)
{
    public ShapedGlyph[] Glyphs { get; } = glyphs;
    public float Width { get; } = width;
}

/// <summary>A shaped text: its lines (split at line breaks) and the widest one's width in ems.</summary>
public sealed class ShapedText(ShapedLine[] lines)
{
    public ShapedLine[] Lines { get; } = lines;
    public float Widest { get; } = lines.Length == 0 ? 0f : lines.Max(l => l.Width);
}
