using Engine.UI;

namespace Engine.RaylibBackend;

/// <summary>
/// Measures labels with the same shaped fonts the UI is drawn with, so wrapping and layout match the
/// picture. Owns the fonts; their glyphs are made when first drawn. Needs the window open.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer, IDisposable
{
    public RaylibTextMeasurer(IEnumerable<string>? texts = null) => Fonts = RaylibFonts.LoadShipped(texts);

    public RaylibFonts Fonts { get; }

    /// <summary>Kept for the renderer's frame: glyphs are made on demand, so nothing has to be prepared.</summary>
    public void Need(string text) { }

    /// <summary>Always false: the fonts never need rebuilding for a new character.</summary>
    public bool Refresh() => false;

    public float MeasureWidth(string text, string font, float fontSize) => Fonts.Measure(text, fontSize).X;

    public float LineHeight(string font, float fontSize) => fontSize * Fonts.LineSpacing;

    public void Dispose() => Fonts.Dispose();
}
