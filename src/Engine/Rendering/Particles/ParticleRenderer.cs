namespace Engine;

/// <summary>
/// Draws the particle system on the same object as camera-facing squares or velocity streaks, tinted
/// by the material's colour. Switching it off hides the particles; the system goes on simulating.
/// </summary>
public sealed class ParticleRenderer : Renderer
{
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    public EffectBlend blend = EffectBlend.Alpha;

    /// <summary>Streaks: seconds of travel a streak covers (its length is speed times this, at least its width).</summary>
    public float lengthScale = 0.05f;

    /// <summary>Billboards: a soft round blob (smoke, glows) rather than a hard square.</summary>
    public bool soft = true;

    private ParticleSystem? system;

    /// <summary>The system this renderer draws; null when the object has none.</summary>
    public ParticleSystem? System => system.IsAlive() ? system : system = GetComponent<ParticleSystem>();
}
