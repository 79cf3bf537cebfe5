namespace Engine;

/// <summary>How many particles a playing system makes: a steady rate and bursts at set times.</summary>
public sealed class ParticleEmission
{
    /// <summary>Off: a playing system goes on simulating what it has but makes no new particles.</summary>
    public bool enabled = true;

    /// <summary>Particles per second.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = new();
}
