namespace Engine;

public enum ParticleShapeKind
{
    /// <summary>Anywhere inside a box; particles leave along the object's forward axis.</summary>
    Box,

    /// <summary>Anywhere inside a sphere; particles leave outwards from its centre.</summary>
    Sphere,

    /// <summary>From a disc facing forward; particles leave within the cone's angle of the forward axis.</summary>
    Cone,
}
