namespace Engine;

public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>A streak along the particle's velocity, longer the faster it moves (rain, sparks).</summary>
    Stretched,
}
