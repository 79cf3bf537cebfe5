using System.Numerics;
using System.Text;
using Engine.Localization;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The text fonts as raylib fonts: one glyph atlas per font, holding only the characters that font is
/// the one to draw. Drawing picks, character by character, the font with the glyph and draws each run of
/// characters of one font in one call, scaled so every font has the first font's em size and sits on its
/// baseline. Needs the window open (atlases are textures). No shaping is done: right-to-left text must
/// already be in display order and presentation forms.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    private readonly FontSet set;
    private readonly Font[] fonts;
    private readonly bool[] loaded;
    private readonly int fallback;
    private byte[] run = new byte[256];
    private int runLength;

    /// <param name="codepoints">Every character the game may draw; characters no font has draw as the first font's fallback glyph.</param>
    /// <param name="atlasSize">The pixel size the atlases are rendered at; drawing scales from it.</param>
    public RaylibFonts(FontSet set, IEnumerable<int> codepoints, int atlasSize = 48)
    {
        this.set = set;
        AtlasSize = atlasSize;
        var perFont = set.SplitByFont(codepoints);
        fonts = new Font[set.Count];
        loaded = new bool[set.Count];
        fallback = -1;
        for (int i = 0; i < set.Count; i++)
        {
            if (perFont[i].Length == 0) continue;
            fonts[i] = Raylib.LoadFontEx(set.Paths[i], atlasSize, perFont[i], perFont[i].Length);
            loaded[i] = Raylib.IsFontValid(fonts[i]);
            if (!loaded[i])
            {
                Log.Error($"The font {set.Paths[i]} could not be loaded.");
                continue;
            }
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            if (fallback < 0) fallback = i;
        }
    }

    /// <summary>
    /// The shipped fonts with atlases for every table of every shipped locale, the locale names, the
    /// given texts and the Arabic presentation forms.
    /// </summary>
    public static RaylibFonts LoadShipped(IEnumerable<string>? texts = null, int atlasSize = 48)
    {
        var localization = LocalizationSystem.Current;
        localization.LoadAllTables();
        return new RaylibFonts(FontSet.LoadShipped(), localization.CodepointsInUse(texts, includeArabicPresentationForms: true), atlasSize);
    }

    public int AtlasSize { get; }

    /// <summary>Height of one line relative to the text size.</summary>
    public float LineSpacing { get; set; } = 1.25f;

    public void Draw(string text, Vector2 position, float size, Color color, float spacing = 0f) =>
        Walk(text, position, size, spacing, color, draw: true);

    public Vector2 Measure(string text, float size, float spacing = 0f) =>
        Walk(text, Vector2.Zero, size, spacing, default, draw: false);

    // Lays the text out line by line and run by run; draws it or only measures it. Runs are gathered as
    // UTF-8 in a reused buffer and handed to raylib as they are, so drawing text every frame makes no strings.
    private Vector2 Walk(string text, Vector2 origin, float size, float spacing, Color color, bool draw)
    {
        float widest = 0f;
        int lineCount = 0;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            var line = text.AsSpan(start, (end < 0 ? text.Length : end) - start);
            var pen = new Vector2(origin.X, origin.Y + lineCount * size * LineSpacing);
            int runFont = -1;
            runLength = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                int font = FontOf(rune.Value);
                if (font != runFont && runLength > 0)
                {
                    pen.X += Flush(runFont, pen, size, spacing, color, draw) + spacing;
                }
                runFont = font;
                Append(rune);
            }
            if (runLength > 0) pen.X += Flush(runFont, pen, size, spacing, color, draw);
            widest = MathF.Max(widest, pen.X - origin.X);
            lineCount++;
            if (end < 0) break;
            start = end + 1;
        }
        return new Vector2(widest, lineCount * size * LineSpacing);
    }

    private void Append(Rune rune)
    {
        // Room for the longest encoding and the closing zero.
        if (runLength + 5 > run.Length) Array.Resize(ref run, run.Length * 2);
        runLength += rune.EncodeToUtf8(run.AsSpan(runLength));
    }

    private unsafe float Flush(int font, Vector2 pen, float size, float spacing, Color color, bool draw)
    {
        run[runLength] = 0;
        runLength = 0;
        fixed (byte* bytes = run)
        {
            var part = (sbyte*)bytes;
            if (font < 0)
            {
                if (draw) Raylib.DrawTextEx(Raylib.GetFontDefault(), part, pen, size, spacing, color);
                return Raylib.MeasureTextEx(Raylib.GetFontDefault(), part, size, spacing).X;
            }
            // Raylib sizes a font by its ascender-to-descender height; fonts differ in how much of that is em.
            var reference = set.FaceOf(fallback);
            var face = set.FaceOf(font);
            float runSize = size * reference.EmPerLineHeight / face.EmPerLineHeight;
            float baseline = size * reference.BaselineFraction;
            var at = new Vector2(pen.X, pen.Y + baseline - runSize * face.BaselineFraction);
            if (draw) Raylib.DrawTextEx(fonts[font], part, at, runSize, spacing, color);
            return Raylib.MeasureTextEx(fonts[font], part, runSize, spacing).X;
        }
    }

    private int FontOf(int codepoint)
    {
        int font = set.FontFor(codepoint);
        return font >= 0 && loaded[font] ? font : fallback;
    }

    public void Dispose()
    {
        for (int i = 0; i < fonts.Length; i++)
        {
            if (!loaded[i]) continue;
            Raylib.UnloadFont(fonts[i]);
            loaded[i] = false;
        }
    }
}
