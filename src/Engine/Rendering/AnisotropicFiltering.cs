namespace Engine;

public enum AnisotropicFiltering
{
    /// <summary>Off for every texture.</summary>
    Disable,

    /// <summary>Textures that ask for it.</summary>
    Enable,

    /// <summary>On for every texture.</summary>
    ForceEnable,
}
