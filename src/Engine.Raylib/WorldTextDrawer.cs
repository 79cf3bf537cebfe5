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

    public void Draw(IReadOnlyList<TextMesh> texts)
    {
        if (!fontsTried) LoadFonts(texts);
        Rlgl.DrawRenderBatchActive();
        foreach (var label in texts)
        {
            if (string.IsNullOrEmpty(label.text) || label.characterSize <= 0f) continue;
            DrawLabel(label);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe void DrawLabel(TextMesh label)
    {
        float pixels = fonts?.AtlasSize ?? 40;
        float lineSpacing = fonts?.LineSpacing ?? 1.25f;
        float lineHeight = pixels * lineSpacing;
        float scale = label.characterSize / lineHeight;
        var lines = label.text.Split('\n');
        float widest = 0f;
        var widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            widths[i] = Measure(lines[i], pixels);
            widest = MathF.Max(widest, widths[i]);
        }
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
        fonts?.Dispose();
        fonts = null;
    }
}
