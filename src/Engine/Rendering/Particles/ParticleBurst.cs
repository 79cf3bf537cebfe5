namespace Engine;

/// <summary>A number of particles emitted at once, at a time within each cycle of the system.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds from the start of the cycle.</summary>
    public float time;

    public int count = 10;
}
