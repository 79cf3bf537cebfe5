using System.Numerics;
using Engine;

namespace Bench;

/// <summary>The benchmark's per-object work: turns a little and bobs a little every frame.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 spin = new(0f, 90f, 0f);
    public Vector3 drift = new(0f, 0.5f, 0f);
    public float phase;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(spin * dt);
        Transform.LocalPosition += drift * (MathF.Sin(Time.TimeSinceStart + phase) * dt);
    }
}
