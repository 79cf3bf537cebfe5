using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws <see cref="TextMesh"/> labels inside the 3D pass: the glyphs are laid out in pixels at the font
/// atlas size, then carried into the object's xy plane, centred on it and scaled so a line is
/// characterSize high. The quad behind the text, if any, is drawn first just behind it.
/// Signs are mostly seen far smaller than the atlas glyphs and at an angle, so the glyphs are
/// filtered over each pixel's whole footprint on the atlas (<see cref="FootprintFilter"/>): taken
/// from the full-size atlas at one point, a thin stem that the view tilts by a fraction of a pixel
/// snaps from one pixel column to the next partway down and the letter reads as italic.
/// </summary>
public sealed class WorldTextDrawer : IDisposable
{
    // Four samples on a rotated grid across the pixel's footprint (from the texture coordinates'
    // screen derivatives), each from the mip level one step finer than the footprint asks for: together
    // a box filter over the pixel, sharp up close and even at any distance or angle.
    private const string FootprintFilter = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec2 dx = dFdx(fragTexCoord);
            vec2 dy = dFdy(fragTexCoord);
            vec4 sum = texture(texture0, fragTexCoord + 0.125 * dx - 0.375 * dy, -1.0)
                     + texture(texture0, fragTexCoord - 0.375 * dx - 0.125 * dy, -1.0)
                     + texture(texture0, fragTexCoord + 0.375 * dx + 0.125 * dy, -1.0)
                     + texture(texture0, fragTexCoord - 0.125 * dx + 0.375 * dy, -1.0);
            finalColor = sum * 0.25 * colDiffuse * fragColor;
        }
        """;

    private const string PrintableAscii = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    private RaylibFonts? fonts;
    private bool fontsTried;
    private Shader filter;
    private bool filtering;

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
        if (filtering) Raylib.BeginShaderMode(filter);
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
        if (filtering) Raylib.EndShaderMode();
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
        float scale = ScaleOf(label, layout, lineHeight);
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
            var at = new Vector2(0f, i * lineHeight);
            if (fonts != null)
            {
                fonts.DrawInPlane(lines[i], at, pixels, color, TextToRaylib(scale, startX * scale, blockHeight / 2f * scale, -0.002f, world));
                continue;
            }
            Push(scale, startX * scale, blockHeight / 2f * scale, -0.002f, world);
            Raylib.DrawTextEx(Raylib.GetFontDefault(), lines[i], at, pixels, pixels / 10f, color);
            Rlgl.PopMatrix();
        }
    }

    // Metres per atlas pixel: a line characterSize high, or less where the widest line would pass maxWidth.
    private static float ScaleOf(TextMesh label, Layout layout, float lineHeight)
    {
        float scale = label.characterSize / lineHeight;
        if (label.maxWidth > 0f && layout.Widest * scale > label.maxWidth) scale = label.maxWidth / layout.Widest;
        return scale;
    }

    // The label's block with its padding, in the object's xy plane, carried into raylib's world.
    private DrawBounds BoundsOf(TextMesh label, Layout layout)
    {
        float pixels = fonts?.AtlasSize ?? 40;
        float scale = ScaleOf(label, layout, pixels * (fonts?.LineSpacing ?? 1.25f));
        float halfWidth = layout.Widest / 2f * scale + label.padding;
        float halfHeight = layout.Lines.Length * pixels * (fonts?.LineSpacing ?? 1.25f) / 2f * scale + label.padding;
        var local = new DrawBounds(Vector3.Zero, new Vector3(halfWidth, halfHeight, 0.01f));
        return local.Transformed(Handedness.ToRaylibModel(label.Transform.LocalToWorldMatrix));
    }

    // Text space (pixels, y down) into the engine object's xy plane (metres, y up), then raylib's world
    // (row vectors), for glyph quads placed on the CPU.
    private static Matrix4x4 TextToRaylib(float scale, float x, float y, float z, Matrix4x4 world) =>
        Matrix4x4.CreateScale(scale, -scale, 1f) * Matrix4x4.CreateTranslation(x, y, z) * world * Handedness.Mirror;

    // The same as rlgl's model matrix, for what raylib draws in 2D (the backing quad, the built-in font).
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
        filter = Raylib.LoadShaderFromMemory(null, FootprintFilter);
        filtering = Raylib.IsShaderValid(filter) && filter.Id != Rlgl.GetShaderIdDefault();
        if (!filtering) Log.Warning("The world text's filtering shader did not compile; signs are drawn unfiltered.");
        try
        {
            var wanted = new List<string> { PrintableAscii };
            foreach (var label in texts) wanted.Add(label.text);
            fonts = RaylibFonts.LoadShipped(wanted, mipmapped: true);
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
        if (filtering) Raylib.UnloadShader(filter);
        filtering = false;
        fonts?.Dispose();
        fonts = null;
    }
}
