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

    // Empty texels around each glyph on a mipmapped page: enough for the levels a text is drawn from
    // (down to an eighth of the atlas size) to keep neighbouring glyphs from bleeding into each other.
    private const int MipGutter = 8;

    private readonly FontSet set;
    private readonly TextShaper shaper;
    private readonly GlyphRasterizer rasterizer = new();
    private readonly Dictionary<long, Slot> slots = new();
    private readonly List<Raylib_cs.Texture2D> pages = new();
    private readonly float[] unitsToAtlas;
    private readonly GlyphShelves shelves;
    private readonly bool mipmapped;
    private bool mipmapsStale;
    private byte[] upload = new byte[64 * 64 * 2];

    private readonly record struct Slot(int Page, Rectangle Source, float Left, float Top);

    /// <param name="codepoints">Kept for callers that list the characters up front; glyphs are made when first drawn.</param>
    /// <param name="atlasSize">The text size glyphs are rasterized at; drawing scales from it.</param>
    /// <param name="mipmapped">
    /// For text drawn much smaller than the atlas size (world text seen from afar or at an angle): the
    /// pages get mip levels and are filtered between them. Sampling a 48-pixel glyph at a few pixels
    /// high from the full-size page alone reads a scattered handful of texels per pixel, so a stem
    /// snaps from one pixel column to the next partway down and the letter looks sheared.
    /// </param>
    public RaylibFonts(FontSet set, IEnumerable<int>? codepoints = null, int atlasSize = 48, bool mipmapped = false)
    {
        this.set = set;
        AtlasSize = atlasSize;
        this.mipmapped = mipmapped;
        shelves = new GlyphShelves(PageSize, mipmapped ? MipGutter : 0);
        shaper = new TextShaper(set);
        var reference = set.FaceOf(0);
        EmPerSize = reference.EmPerLineHeight;
        BaselineFraction = reference.BaselineFraction;
        unitsToAtlas = new float[set.Count];
        for (int i = 0; i < set.Count; i++) unitsToAtlas[i] = atlasSize * EmPerSize / shaper.UnitsPerEm(i);
    }

    /// <summary>The shipped fonts (texts are kept as a hint only: glyphs are made when first drawn).</summary>
    public static RaylibFonts LoadShipped(IEnumerable<string>? texts = null, int atlasSize = 48, bool mipmapped = false) =>
        new(FontSet.LoadShipped(), null, atlasSize, mipmapped);

    public int AtlasSize { get; }

    /// <summary>Height of one line relative to the text size.</summary>
    public float LineSpacing { get; set; } = 1.25f;

    /// <summary>The em of a text of size 1 (the size is the first font's ascender-to-descender height).</summary>
    public float EmPerSize { get; }

    /// <summary>Where the baseline sits below a line's top, as a fraction of the text size.</summary>
    public float BaselineFraction { get; }

    public TextShaper Shaper => shaper;

    public void Draw(string text, Vector2 position, float size, Color color, float spacing = 0f) =>
        DrawGlyphs(text, position, size, color, spacing, inPlane: false, Matrix4x4.Identity);

    /// <summary>
    /// Draws a text laid out as <see cref="Draw"/> does (pixels, y down) as quads in 3D: each glyph's
    /// corners are carried through <paramref name="toWorld"/> (row vectors, into raylib's world) here,
    /// so the whole pass goes to rlgl as world-space vertices in one batch, without a matrix per line.
    /// </summary>
    public void DrawInPlane(string text, Vector2 position, float size, Color color, in Matrix4x4 toWorld) =>
        DrawGlyphs(text, position, size, color, 0f, inPlane: true, toWorld);

    private void DrawGlyphs(string text, Vector2 position, float size, Color color, float spacing, bool inPlane, in Matrix4x4 toWorld)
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
                if (inPlane) DrawQuad(pages[slot.Page], slot.Source, destination, color, toWorld);
                else Raylib.DrawTexturePro(pages[slot.Page], slot.Source, destination, Vector2.Zero, 0f, color);
            }
        }
        // The quads are still in rlgl's batch, so they are drawn from the new levels.
        if (mipmapsStale) RebuildMipmaps();
    }

    // One glyph's quad in raylib's world: corners in the order DrawTexturePro gives them.
    private static void DrawQuad(Raylib_cs.Texture2D page, Rectangle source, Rectangle destination, Color color, in Matrix4x4 toWorld)
    {
        float u0 = source.X / page.Width, v0 = source.Y / page.Height;
        float u1 = (source.X + source.Width) / page.Width, v1 = (source.Y + source.Height) / page.Height;
        float left = destination.X, top = destination.Y;
        float right = left + destination.Width, bottom = top + destination.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(page.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(u0, v0, left, top, toWorld);
        Corner(u0, v1, left, bottom, toWorld);
        Corner(u1, v1, right, bottom, toWorld);
        Corner(u1, v0, right, top, toWorld);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float u, float v, float x, float y, in Matrix4x4 toWorld)
    {
        var at = Vector3.Transform(new Vector3(x, y, 0f), toWorld);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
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

    private Slot Place(GlyphBitmap bitmap)
    {
        var (_, left, top, width, height) = shelves.Place(bitmap.Width, bitmap.Height, out bool newPage);
        if (newPage) NewPage();
        var source = new Rectangle(left, top, width, height);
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
        mipmapsStale = mipmapped;
        return new Slot(pages.Count - 1, source, bitmap.Left, bitmap.Top);
    }

    private void NewPage()
    {
        if (mipmapsStale) RebuildMipmaps();
        var image = Raylib.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmapped)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        pages.Add(texture);
    }

    // Glyphs only ever go onto the newest page, so only it can be stale.
    private void RebuildMipmaps()
    {
        mipmapsStale = false;
        var page = pages[^1];
        Raylib.GenTextureMipmaps(ref page);
        pages[^1] = page;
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
