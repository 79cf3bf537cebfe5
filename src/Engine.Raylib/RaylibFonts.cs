using System.Numerics;
using Engine.Localization;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The text fonts, drawn from shaped glyphs: <see cref="TextShaper"/> lays a text out (joining, conjuncts,
/// right-to-left order) and each glyph is drawn from a glyph atlas, rasterized the first time it is needed
/// at <see cref="AtlasSize"/> and scaled from there. Every font shares the first font's em size and sits on
/// its baseline. Needs the window open (atlases are textures).
/// </summary>
public sealed unsafe class RaylibFonts : IDisposable
{
    private const int PageSize = 1024;

    private readonly FontSet set;
    private readonly TextShaper shaper;
    private readonly GlyphRasterizer rasterizer = new();
    private readonly Dictionary<long, Slot> slots = new();
    private readonly List<Raylib_cs.Texture2D> pages = new();
    private readonly float[] unitsToAtlas;
    private int shelfX, shelfY, shelfHeight;
    private byte[] upload = new byte[64 * 64 * 2];

    private readonly record struct Slot(int Page, Rectangle Source, float Left, float Top);

    /// <param name="codepoints">Kept for callers that list the characters up front; glyphs are made when first drawn.</param>
    /// <param name="atlasSize">The text size glyphs are rasterized at; drawing scales from it.</param>
    public RaylibFonts(FontSet set, IEnumerable<int>? codepoints = null, int atlasSize = 48)
    {
        this.set = set;
        AtlasSize = atlasSize;
        shaper = new TextShaper(set);
        var reference = set.FaceOf(0);
        EmPerSize = reference.EmPerLineHeight;
        BaselineFraction = reference.BaselineFraction;
        unitsToAtlas = new float[set.Count];
        for (int i = 0; i < set.Count; i++) unitsToAtlas[i] = atlasSize * EmPerSize / shaper.UnitsPerEm(i);
    }

    /// <summary>The shipped fonts (texts are kept as a hint only: glyphs are made when first drawn).</summary>
    public static RaylibFonts LoadShipped(IEnumerable<string>? texts = null, int atlasSize = 48) =>
        new(FontSet.LoadShipped(), null, atlasSize);

    public int AtlasSize { get; }

    /// <summary>Height of one line relative to the text size.</summary>
    public float LineSpacing { get; set; } = 1.25f;

    /// <summary>The em of a text of size 1 (the size is the first font's ascender-to-descender height).</summary>
    public float EmPerSize { get; }

    /// <summary>Where the baseline sits below a line's top, as a fraction of the text size.</summary>
    public float BaselineFraction { get; }

    public TextShaper Shaper => shaper;

    public void Draw(string text, Vector2 position, float size, Color color, float spacing = 0f)
    {
        if (string.IsNullOrEmpty(text)) return;
        var shaped = shaper.Shape(text);
        float em = size * EmPerSize;
        float toScreen = size / AtlasSize;
        for (int line = 0; line < shaped.Lines.Length; line++)
        {
            var glyphs = shaped.Lines[line].Glyphs;
            float baseline = position.Y + line * size * LineSpacing + size * BaselineFraction;
            for (int i = 0; i < glyphs.Length; i++)
            {
                var glyph = glyphs[i];
                var slot = SlotOf(glyph.Font, glyph.Glyph);
                if (slot.Source.Width <= 0f) continue;
                float x = position.X + glyph.X * em + i * spacing + slot.Left * toScreen;
                float y = baseline - glyph.Y * em - slot.Top * toScreen;
                var destination = new Rectangle(x, y, slot.Source.Width * toScreen, slot.Source.Height * toScreen);
                Raylib.DrawTexturePro(pages[slot.Page], slot.Source, destination, Vector2.Zero, 0f, color);
            }
        }
    }

    public Vector2 Measure(string text, float size, float spacing = 0f)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size * LineSpacing);
        var shaped = shaper.Shape(text);
        float widest = 0f;
        foreach (var line in shaped.Lines)
            widest = MathF.Max(widest, line.Width * size * EmPerSize + MathF.Max(0, line.Glyphs.Length - 1) * spacing);
        return new Vector2(widest, shaped.Lines.Length * size * LineSpacing);
    }

    private Slot SlotOf(int font, uint glyph)
    {
        long key = (long)font << 32 | glyph;
        if (slots.TryGetValue(key, out var slot)) return slot;
        var bitmap = rasterizer.Rasterize(shaper.FontAt(font), glyph, unitsToAtlas[font]);
        slot = bitmap.Width == 0 ? default : Place(bitmap);
        slots[key] = slot;
        return slot;
    }

    // Shelf packing: glyphs left to right in rows as tall as their tallest; a full page starts another.
    private Slot Place(GlyphBitmap bitmap)
    {
        int width = Math.Min(bitmap.Width, PageSize), height = Math.Min(bitmap.Height, PageSize);
        if (pages.Count == 0 || shelfX + width > PageSize && shelfY + shelfHeight + height > PageSize
            || shelfX + width <= PageSize && shelfY + height > PageSize)
            NewPage();
        else if (shelfX + width > PageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        var source = new Rectangle(shelfX, shelfY, width, height);
        int bytes = width * height * 2;
        if (upload.Length < bytes) upload = new byte[bytes];
        for (int row = 0; row < height; row++)
            for (int column = 0; column < width; column++)
            {
                int to = (row * width + column) * 2;
                upload[to] = 255;
                upload[to + 1] = bitmap.Coverage[row * bitmap.Width + column];
            }
        fixed (byte* pixels = upload) Raylib.UpdateTextureRec(pages[^1], source, pixels);
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return new Slot(pages.Count - 1, source, bitmap.Left, bitmap.Top);
    }

    private void NewPage()
    {
        var image = Raylib.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        pages.Add(texture);
        shelfX = shelfY = shelfHeight = 0;
    }

    public void Dispose()
    {
        foreach (var page in pages) Raylib.UnloadTexture(page);
        pages.Clear();
        slots.Clear();
        rasterizer.Dispose();
        shaper.Dispose();
    }
}
