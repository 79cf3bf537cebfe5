using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws <see cref="TextMesh"/> labels inside the 3D pass: the glyphs are laid out in pixels at the font
/// atlas size, then carried into the object's xy plane, centred on it and scaled so a line is
/// characterSize high. The quad behind the text, if any, is drawn first just behind it.
/// </summary>
public sealed class WorldTextDrawer : IDisposable
{
    private const string PrintableAscii = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    private RaylibFonts? fonts;
    private bool fontsTried;

    // Each label's text split into lines and measured, kept until the text changes, so a label drawn
    // every frame is not split and measured again. Labels not drawn in a frame are forgotten.
    private readonly Dictionary<TextMesh, Layout> layouts = new();
    private readonly List<TextMesh> unseen = new();
    private int frame;

    private sealed class Layout
    {
        public string Text = "";
        public string[] Lines = Array.Empty<string>();
        public float[] Widths = Array.Empty<float>();
        public float Widest;
        public int Frame;
    }

    /// <summary>
    /// Draws the labels whose block meets the view (a box of the camera's, in raylib space) and is not
    /// wholly behind the walls in the occlusion buffer, if one is given.
    /// </summary>
    public void Draw(IReadOnlyList<TextMesh> texts, in ViewVolume view, OcclusionBuffer? occlusion = null)
    {
        if (!fontsTried) LoadFonts(texts);
        frame++;
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < texts.Count; i++)
        {
            var label = texts[i];
            if (string.IsNullOrEmpty(label.text) || label.characterSize <= 0f) continue;
            var layout = LayoutOf(label);
            var bounds = BoundsOf(label, layout);
            if (!view.Intersects(bounds) || occlusion?.Hides(bounds) == true) continue;
            DrawLabel(label, layout);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        ForgetUnseen();
    }

    private Layout LayoutOf(TextMesh label)
    {
        if (!layouts.TryGetValue(label, out var layout))
        {
            layout = new Layout();
            layouts[label] = layout;
        }
        layout.Frame = frame;
        if (string.Equals(layout.Text, label.text, StringComparison.Ordinal)) return layout;
        float pixels = fonts?.AtlasSize ?? 40;
        layout.Text = label.text;
        layout.Lines = label.text.Split('\n');
        layout.Widths = new float[layout.Lines.Length];
        layout.Widest = 0f;
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            layout.Widths[i] = Measure(layout.Lines[i], pixels);
            layout.Widest = MathF.Max(layout.Widest, layout.Widths[i]);
        }
        return layout;
    }

    private void ForgetUnseen()
    {
        foreach (var (label, layout) in layouts)
            if (layout.Frame != frame) unseen.Add(label);
        foreach (var label in unseen) layouts.Remove(label);
        unseen.Clear();
    }

    private unsafe void DrawLabel(TextMesh label, Layout layout)
    {
        float pixels = fonts?.AtlasSize ?? 40;
        float lineSpacing = fonts?.LineSpacing ?? 1.25f;
        float lineHeight = pixels * lineSpacing;
        float scale = label.characterSize / lineHeight;
        var lines = layout.Lines;
        var widths = layout.Widths;
        float widest = layout.Widest;
        float blockHeight = lines.Length * lineHeight;
        var world = label.Transform.LocalToWorldMatrix;

        if (label.backgroundColor.A > 0.001f)
        {
            float pad = label.padding / scale;
            Push(scale, 0f, blockHeight / 2f * scale, 0f, world);
            Raylib.DrawRectangleRec(new Rectangle(-widest / 2f - pad, -pad, widest + 2f * pad, blockHeight + 2f * pad), DesktopHost.ToColor(label.backgroundColor));
            Rlgl.PopMatrix();
        }

        var color = DesktopHost.ToColor(label.color);
        for (int i = 0; i < lines.Length; i++)
        {
            float startX = label.alignment switch
            {
                TextAlignment.Left => -widest / 2f,
                TextAlignment.Right => widest / 2f - widths[i],
                _ => -widths[i] / 2f,
            };
            // A hair in front of the quad (towards a viewer behind the object), so the two never fight for depth.
            Push(scale, startX * scale, blockHeight / 2f * scale, -0.002f, world);
            var at = new Vector2(0f, i * lineHeight);
            if (fonts != null) fonts.Draw(lines[i], at, pixels, color);
            else Raylib.DrawTextEx(Raylib.GetFontDefault(), lines[i], at, pixels, pixels / 10f, color);
            Rlgl.PopMatrix();
        }
    }

    // The label's block with its padding, in the object's xy plane, carried into raylib's world.
    private DrawBounds BoundsOf(TextMesh label, Layout layout)
    {
        float pixels = fonts?.AtlasSize ?? 40;
        float scale = label.characterSize / (pixels * (fonts?.LineSpacing ?? 1.25f));
        float halfWidth = layout.Widest / 2f * scale + label.padding;
        float halfHeight = layout.Lines.Length * pixels * (fonts?.LineSpacing ?? 1.25f) / 2f * scale + label.padding;
        var local = new DrawBounds(Vector3.Zero, new Vector3(halfWidth, halfHeight, 0.01f));
        return local.Transformed(Handedness.ToRaylibModel(label.Transform.LocalToWorldMatrix));
    }

    // Text space (pixels, y down) into the engine object's xy plane (metres, y up), then raylib's world.
    private static unsafe void Push(float scale, float x, float y, float z, Matrix4x4 world)
    {
        // Glyph quads are 2D vertices that rlgl gives its 2D layer depth (about -1) as z; flatten z so
        // that depth does not push the text a metre off its plane.
        var engine = Matrix4x4.CreateScale(scale, -scale, 0f) * Matrix4x4.CreateTranslation(x, y, z) * world;
        // Mirror · M · Mirror in row-vector form lies in memory exactly as the column-major array rlgl takes.
        var raylib = Handedness.Mirror * engine * Handedness.Mirror;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&raylib);
    }

    private float Measure(string line, float pixels) =>
        fonts?.Measure(line, pixels).X ?? Raylib.MeasureTextEx(Raylib.GetFontDefault(), line, pixels, pixels / 10f).X;

    private void LoadFonts(IReadOnlyList<TextMesh> texts)
    {
        fontsTried = true;
        try
        {
            var wanted = new List<string> { PrintableAscii };
            foreach (var label in texts) wanted.Add(label.text);
            fonts = RaylibFonts.LoadShipped(wanted);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"World text falls back to the built-in font: {exception.Message}");
            fonts = null;
        }
    }

    public void Dispose()
    {
        layouts.Clear();
        fonts?.Dispose();
        fonts = null;
    }
}
