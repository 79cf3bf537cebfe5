/*
 * Poll records each frame's time in a ring of 60 even while the text is hidden, so DrawOverlay has
 * an average and worst time ready once it is shown.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>F3 shows or hides the frame rate and frame time in the top-left corner.</summary>
public sealed class FrameTimeOverlay : IBackendModule
{
    private const int Samples = 60;
    private readonly float[] frameTimes = new float[Samples];
    private int next;
    private int filled;
    private DesktopHost? host;

    public bool Visible { get; set; }

    public void Start(DesktopHost host) => this.host = host;

    public void Poll()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Visible = !Visible;
        frameTimes[next] = Raylib.GetFrameTime();
        // Wraps from 59 to 0, overwriting the oldest time; until the ring is full, only the first
        // filled entries hold measurements.
        next = (next + 1) % Samples;
        filled = Math.Min(filled + 1, Samples);
    }

    public void DrawOverlay()
    {
        if (!Visible || filled == 0) return;
        float sum = 0f, worst = 0f;
        for (int i = 0; i < filled; i++)
        {
            sum += frameTimes[i];
            worst = MathF.Max(worst, frameTimes[i]);
        }
        float average = sum / filled;
        int drawn = host?.WorldRenderer?.DrawnLastFrame ?? 0;
        // Rate comes from the mean time, so frames of 10 and 30 ms give 50 fps; a zero mean shows
        // 0.
        string text = $"{(average > 0f ? 1f / average : 0f):0} fps  {average * 1000f:0.0} ms (worst {worst * 1000f:0.0})  {drawn} drawn";
        int width = Raylib.MeasureText(text, 20);
        Raylib.DrawRectangle(6, 6, width + 12, 28, new Color(0, 0, 0, 160));
        Raylib.DrawText(text, 12, 10, 20, Color.RayWhite);
    }
}
