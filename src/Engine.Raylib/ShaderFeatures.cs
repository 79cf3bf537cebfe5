namespace Engine.RaylibBackend;

/// <summary>What one draw of the lit shader needs compiled in; the key numbers the combinations.</summary>
public readonly record struct ShaderFeatures(bool Shadows, bool Dissolve, bool Cutout, int FogMode, int PointLights)
{
    /// <summary>Fog modes -1 (none) to 2, point lights 0 to <see cref="LitShader.MaximumPointLights"/>.</summary>
    public static readonly int Count = 2 * 2 * 2 * 4 * (LitShader.MaximumPointLights + 1);

    /// <summary>No shadows, dissolve, cutout, fog or point lights.</summary>
    public static readonly ShaderFeatures Plain = new(false, false, false, -1, 0);

    public int Key => (Shadows ? 1 : 0) | (Dissolve ? 2 : 0) | (Cutout ? 4 : 0) | ((FogMode + 1) << 3) | (PointLights << 5);
}
