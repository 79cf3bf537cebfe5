namespace Engine;

/// <summary>How a material's surface covers what is behind it.</summary>
public enum RenderMode
{
    /// <summary>Solid; alpha is ignored.</summary>
    Opaque,

    /// <summary>Blended by alpha, drawn after the solid surfaces from far to near.</summary>
    Transparent,

    /// <summary>Solid where alpha reaches "_Cutoff", a hole elsewhere (leaves, grilles, dissolving glass).</summary>
    Cutout,
}
