namespace Engine;

/// <summary>Frame time, scaled and unscaled, the physics step and the time scale.</summary>
public static class Time
{
    private static Clock Clock => World.Current.Clock;

    /// <summary>Scaled seconds of this frame (clamped to 1/3 s before scaling); the physics step inside physics callbacks.</summary>
    public static float DeltaTime => Clock.InPhysicsStep ? Clock.FixedDeltaTime * (Clock.TimeScale > 0f ? 1f : 0f) : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the start.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    public static double TimeSinceStartPrecise => Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    /// <summary>The physics step, 0.02 s of scaled time.</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = Math.Clamp(value, 0.001f, 0.1f);
    }

    /// <summary>0 stops physics, scaled waits and delayed calls; unscaled waits go on.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    public static int FrameCount => Clock.FrameCount;
}
