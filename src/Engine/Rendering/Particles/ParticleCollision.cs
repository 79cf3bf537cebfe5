namespace Engine;

/// <summary>What stops particles: a flat ground at a world height, and optionally the physics colliders.</summary>
public sealed class ParticleCollision
{
    public bool enabled;

    /// <summary>World height of the ground plane.</summary>
    public float groundHeight;

    /// <summary>Also cast a ray along each particle's step against the colliders (one ray a particle a frame).</summary>
    public bool usePhysics;

    public int layerMask = Physics.DefaultRaycastLayers;

    /// <summary>A particle that hits dies; otherwise it bounces off the ground keeping this share of its speed.</summary>
    public bool killOnHit = true;

    public float bounce = 0.3f;
}
