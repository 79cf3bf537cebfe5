namespace Engine;

/// <summary>
/// Colour and size over a particle's life: its start colour is multiplied by a blend from
/// <see cref="startColor"/> to <see cref="endColor"/>, its size by a blend from 1 to <see cref="endSize"/>.
/// </summary>
public sealed class ParticleFade
{
    public bool enabled;
    public ColorRgba startColor = ColorRgba.White;
    public ColorRgba endColor = new(1f, 1f, 1f, 0f);

    /// <summary>The first part of the life (0..1) over which the particle fades in from clear.</summary>
    public float fadeIn;

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float endSize = 1f;
}
