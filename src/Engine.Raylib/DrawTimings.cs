using System.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Optional wall-clock cost of each pass of the window's frame, for the drawing benchmark. While
/// <see cref="Enabled"/>, each mark flushes raylib's batch and waits for the GPU to finish, so the
/// time up to that mark belongs to the pass that just ended. Waiting serialises the GPU with the CPU:
/// frames measured this way run slower than normal ones, so measure frame rates with it off.
/// </summary>
public static class DrawTimings
{
    public enum Pass { Visibility, Shadow, LitObjects, WorldText, ParticlesAndLines, PostProcessing, Ui, Present }

    public static readonly int PassCount = Enum.GetValues<Pass>().Length;

    private static readonly double[] totals = new double[PassCount];
    private static long last;

    public static bool Enabled { get; set; }

    /// <summary>Frames measured since the last <see cref="Reset"/>.</summary>
    public static int Frames { get; private set; }

    public static void Reset()
    {
        Array.Clear(totals);
        Frames = 0;
    }

    /// <summary>Average milliseconds per measured frame spent in a pass.</summary>
    public static double Milliseconds(Pass pass) => Frames == 0 ? 0 : totals[(int)pass] / Frames;

    internal static void BeginFrame()
    {
        if (!Enabled) return;
        Finish();
        last = Stopwatch.GetTimestamp();
    }

    internal static void Mark(Pass pass)
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        Finish();
        long now = Stopwatch.GetTimestamp();
        totals[(int)pass] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
    }

    internal static void EndFrame()
    {
        if (!Enabled) return;
        Mark(Pass.Present);
        Frames++;
    }

    private static void Finish() => OpenGl.Finish();
}
