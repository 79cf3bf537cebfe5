using System.Numerics;

namespace Engine;

/// <summary>Where new particles start and which way they go, in the system's local space.</summary>
public sealed class ParticleShape
{
    public ParticleShapeKind kind = ParticleShapeKind.Cone;

    /// <summary>Box: its size in metres.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Sphere and cone: the radius in metres (0 is a point).</summary>
    public float radius = 0.5f;

    /// <summary>Cone: the widest angle from the forward axis, in degrees.</summary>
    public float angle = 25f;
}
