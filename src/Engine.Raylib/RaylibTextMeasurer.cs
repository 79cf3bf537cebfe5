using Engine.Localization;
using Engine.UI;

namespace Engine.RaylibBackend;

/// <summary>
/// Measures labels with the same fonts the UI is drawn with, so wrapping and layout match the picture.
/// Owns the glyph atlases: they start with every character of the loaded string tables and the given
/// texts, and are rebuilt when a text needs a character they lack. Needs the window open.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer, IDisposable
{
    private readonly FontSet set;
    private readonly HashSet<int> codepoints;
    private bool missing;

    public RaylibTextMeasurer(IEnumerable<string>? texts = null)
    {
        Fonts = RaylibFonts.LoadShipped(texts);
        set = FontSet.LoadShipped();
        codepoints = LocalizationSystem.Current.CodepointsInUse(texts, includeArabicPresentationForms: true).ToHashSet();
    }

    public RaylibFonts Fonts { get; private set; }

    /// <summary>How many times the atlases were rebuilt for characters they lacked.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Notes the text's characters; the atlases are rebuilt at the next <see cref="Refresh"/> when one is new.</summary>
    public void Need(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (TextCodepoints.IsDrawable(rune.Value) && codepoints.Add(rune.Value)) missing = true;
    }

    /// <summary>Rebuilds the atlases if a text asked for a character they lack; true when it did.</summary>
    public bool Refresh()
    {
        if (!missing) return false;
        missing = false;
        var old = Fonts;
        Fonts = new RaylibFonts(set, codepoints, old.AtlasSize) { LineSpacing = old.LineSpacing };
        old.Dispose();
        Rebuilds++;
        return true;
    }

    public float MeasureWidth(string text, string font, float fontSize)
    {
        Need(text);
        Refresh();
        return Fonts.Measure(text, fontSize).X;
    }

    public float LineHeight(string font, float fontSize) => fontSize * Fonts.LineSpacing;

    public void Dispose() => Fonts.Dispose();
}
