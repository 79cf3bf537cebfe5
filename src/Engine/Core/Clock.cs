namespace Engine;

/// <summary>The world's time keeping; read through <see cref="Time"/>.</summary>
internal sealed class Clock
{
    public const float MaximumFrameTime = 1f / 3f;

    /// <summary>Slack for comparing due times, so sums of float frame times meet round delays on time.</summary>
    public const double Epsilon = 1e-5;

    public int FrameCount;
    public double Time;            // scaled seconds since start
    public double UnscaledTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public bool InPhysicsStep;
    public double PhysicsTime;

    /// <summary>A frame while the game is suspended: real time passes, game time does not.</summary>
    public void AdvanceSuspended(float realSeconds)
    {
        FrameCount++;
        if (!(realSeconds >= 0f)) realSeconds = 0f;
        UnscaledDeltaTime = Math.Min(realSeconds, MaximumFrameTime);
        DeltaTime = 0f;
        UnscaledTime += UnscaledDeltaTime;
    }

    public void Advance(float realSeconds)
    {
        FrameCount++;
        if (!(realSeconds >= 0f)) realSeconds = 0f;
        UnscaledDeltaTime = Math.Min(realSeconds, MaximumFrameTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
    }
}
