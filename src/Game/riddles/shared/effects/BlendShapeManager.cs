using Engine;

namespace Game;

/// <summary>
/// Swings the first three blend shapes of a skinned mesh with the game clock's triangle wave (period
/// 2 s) and stops at the first peak it reaches. A long frame that jumps past a peak still ends on it.
/// </summary>
public class BlendShapeManager : Behaviour
{
    private const float PeakWeight = 100f;
    private const float PeakThreshold = 0.99f;

    public SkinnedMeshRenderer? skinnedMeshRenderer;

    private bool hasMoved;
    private bool warned;
    private float lastTime = float.NaN;

    public bool HasMoved => hasMoved;

    /// <summary>The triangle wave of the clock: 0 at even seconds, 1 at odd ones.</summary>
    public static float Wave(float t) => 1f - MathF.Abs(Modulo(t, 2f) - 1f);

    protected override void OnFrame()
    {
        if (hasMoved) return;
        if (!skinnedMeshRenderer.IsAlive())
        {
            if (!warned) Log.Warning($"BlendShapeManager on \"{GameObject.Name}\": no skinned mesh renderer to drive.");
            warned = true;
            return;
        }

        float t = Time.TimeSinceStart;
        float w = Wave(t);
        // A peak (an odd second) between the last frame and this one counts as reached.
        if (!float.IsNaN(lastTime) && PeakBetween(lastTime, t)) w = 1f;
        lastTime = t;

        for (int shape = 0; shape < 3; shape++) skinnedMeshRenderer.SetBlendShapeWeight(shape, PeakWeight * w);
        if (w >= PeakThreshold) hasMoved = true;
    }

    private static bool PeakBetween(float from, float to) => MathF.Floor((to - 1f) / 2f) > MathF.Floor((from - 1f) / 2f);

    private static float Modulo(float value, float period) => value - period * MathF.Floor(value / period);
}
