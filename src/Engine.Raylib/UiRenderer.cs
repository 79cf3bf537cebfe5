using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend;

// The engine has its own Texture2D (readable pictures); here the name means raylib's GPU texture.
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws the screen-overlay canvases over the 3D picture: images (plain, textured, filled), raw images,
/// labels in the shipped fonts, and outlines. World-space canvases are not drawn yet. Keeps the UI's
/// screen size and text measurer in step with the window.
/// </summary>
public sealed class UiRenderer : IBackendModule
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly List<Vector2> sector = new();
    // Filled again every frame; its items belong to the UI system and are reused by it.
    private readonly List<UiDrawItem> items = new();
    private World? world;
    private RaylibTextMeasurer? measurer;

    public RaylibTextMeasurer? Measurer => measurer;

    /// <summary>Items drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Start(DesktopHost host)
    {
        world = host.World;
        var ui = UiSystem.Of(world);
        measurer = new RaylibTextMeasurer(LabelTexts());
        ui.TextMeasurer = measurer;
        ui.MarkAllLayoutsDirty();
        world.SceneLoaded += OnSceneLoaded;
        ui.ScreenSize = ScreenSize;
    }

    private static Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private IEnumerable<string> LabelTexts() =>
        world == null ? Array.Empty<string>() : world.FindComponents<Label>(includeInactive: true).Select(label => label.Text).ToList();

    // A new scene's labels join the atlases at once rather than at their first draw.
    private void OnSceneLoaded(string name)
    {
        if (measurer == null) return;
        foreach (var text in LabelTexts()) measurer.Need(text);
        if (measurer.Refresh() && world != null) UiSystem.Of(world).MarkAllLayoutsDirty();
    }

    public void Poll()
    {
        if (world != null) UiSystem.Of(world).ScreenSize = ScreenSize;
    }

    public void DrawScreen()
    {
        if (world == null || measurer == null) return;
        var ui = UiSystem.Of(world);
        var screen = ScreenSize;
        ui.CollectDrawList(screen, items);
        foreach (var item in items)
            if (item.Kind == UiDrawKind.Text) measurer.Need(item.Text);
        if (measurer.Refresh())
        {
            ui.MarkAllLayoutsDirty();
            ui.RebuildLayouts();
            ui.CollectDrawList(screen, items);
        }
        int drawn = 0;
        foreach (var item in items)
        {
            if (item.WorldSpace) continue;
            if (item.HasOutline && item.OutlineColor.A > 0f) Draw(item, item.OutlineColor, item.OutlineDistance, screen.Y, outline: true);
            Draw(item, item.Color, Vector2.Zero, screen.Y, outline: false);
            drawn++;
        }
        DrawnLastFrame = drawn;
        // Nothing drawn is held on to between frames.
        items.Clear();
    }

    private void Draw(UiDrawItem item, ColorRgba color, Vector2 offset, float screenHeight, bool outline)
    {
        if (color.A <= 0f) return;
        var rect = item.Rect.FlipY(screenHeight);
        // Offsets are y up like the rectangle; the screen is y down.
        var destination = new Rectangle(rect.X + offset.X, rect.Y - offset.Y, rect.Width, rect.Height);
        var tint = DesktopHost.ToColor(color);
        switch (item.Kind)
        {
            case UiDrawKind.Image:
            {
                var texture = outline ? null : TextureOf(item.Sprite);
                if (item.FillMethod == ImageFillMethod.Radial360 && item.FillAmount < 1f)
                    DrawSector(destination, item.FillAmount, item.FillClockwise, tint, texture);
                else if (texture is { } picture)
                    Raylib.DrawTexturePro(picture, Source(picture, item.Uv), destination, Vector2.Zero, 0f, tint);
                else
                    Raylib.DrawRectangleRec(destination, tint);
                break;
            }
            case UiDrawKind.RawImage:
                if (!outline && item.Texture is Texture2D raw && Raylib.IsTextureValid(raw))
                    Raylib.DrawTexturePro(raw, Source(raw, item.Uv), destination, Vector2.Zero, 0f, tint);
                // A video's frame is a picture under content/, loaded and kept like any sprite.
                else if (!outline && item.Texture is Engine.Video.VideoFrame frame && TextureOf(frame.ImagePath) is { } picture)
                    Raylib.DrawTexturePro(picture, Source(picture, item.Uv), destination, Vector2.Zero, 0f, tint);
                else
                    Raylib.DrawRectangleRec(destination, tint);
                break;
            case UiDrawKind.Text:
                DrawText(item, destination, tint);
                break;
        }
    }

    private void DrawText(UiDrawItem item, Rectangle box, Color tint)
    {
        var fonts = measurer!.Fonts;
        float lineHeight = item.LineHeight > 0f ? item.LineHeight : item.FontSize * fonts.LineSpacing;
        float blockHeight = item.Lines.Count * lineHeight;
        float top = box.Y + (box.Height - blockHeight) * item.Alignment.FromTop();
        // The glyphs take the font size; the rest of the line's height is shared above and below.
        float inset = (lineHeight - item.FontSize) * 0.5f;
        for (int i = 0; i < item.Lines.Count; i++)
        {
            string line = item.Lines[i];
            if (line.Length == 0) continue;
            float width = fonts.Measure(line, item.FontSize).X;
            float x = box.X + (box.Width - width) * item.Alignment.Horizontal();
            fonts.Draw(line, new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight + inset)), item.FontSize, tint);
        }
    }

    private static Rectangle Source(Texture2D texture, UiRectangle uv) => new(
        uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);

    /// <summary>A radial fill: the part of the rectangle swept from the top by that fraction of a turn.</summary>
    private void DrawSector(Rectangle box, float amount, bool clockwise, Color tint, Texture2D? texture)
    {
        if (amount <= 0f) return;
        var center = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        var half = new Vector2(box.Width * 0.5f, box.Height * 0.5f);
        sector.Clear();
        int steps = Math.Max(2, (int)MathF.Ceiling(amount * 180f));
        for (int i = 0; i <= steps; i++)
        {
            float angle = amount * MathF.Tau * i / steps;
            var direction = new Vector2(MathF.Sin(angle) * (clockwise ? 1f : -1f), -MathF.Cos(angle));
            float reach = MathF.Min(
                MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
                MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
            sector.Add(center + direction * reach);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < sector.Count; i++)
        {
            Vertex(center, box);
            Vertex(sector[i], box);
            Vertex(sector[i + 1], box);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 point, Rectangle box)
    {
        Rlgl.TexCoord2f((point.X - box.X) / box.Width, (point.Y - box.Y) / box.Height);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    /// <summary>A picture from content, loaded once; null (and one warning) when it is missing.</summary>
    private Texture2D? TextureOf(string sprite)
    {
        if (string.IsNullOrEmpty(sprite)) return null;
        if (textures.TryGetValue(sprite, out var cached)) return cached;
        Texture2D? texture = null;
        string path = Content.IsSafeRelative(sprite) ? Content.PathOf(sprite) : "";
        if (path.Length > 0 && File.Exists(path))
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }
        if (texture == null) Log.Warning($"UI picture \"{sprite}\" could not be loaded; drawing its colour.");
        textures[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        if (world != null) world.SceneLoaded -= OnSceneLoaded;
        foreach (var texture in textures.Values)
            if (texture is { } loaded) Raylib.UnloadTexture(loaded);
        textures.Clear();
        measurer?.Dispose();
        measurer = null;
    }
}
