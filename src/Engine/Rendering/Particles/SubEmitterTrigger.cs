namespace Engine;

/// <summary>Which deaths make a particle system's sub-emitter spawn particles.</summary>
public enum SubEmitterTrigger
{
    /// <summary>Every death: old age or a collision.</summary>
    Death,

    /// <summary>Only deaths by hitting the ground or a collider (splashes).</summary>
    Collision,
}
