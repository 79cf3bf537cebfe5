namespace Engine.RaylibBackend;

/// <summary>
/// What one draw of the lit shader needs compiled in; the key numbers the combinations. A batched
/// draw takes its surface colour from each vertex and its positions and normals already in world space.
/// </summary>
public readonly record struct ShaderFeatures(bool Shadows, bool Dissolve, bool Cutout, int FogMode, int PointLights, bool Textured,
    bool Batched = false)
{
    /// <summary>
    /// Keys run below this: three flags, fog modes -1 (none) to 2 in two bits, point lights 0 to
    /// <see cref="LitShader.MaximumPointLights"/> in four, then the texture and batch flags.
    /// </summary>
    public const int Count = 1 << 11;

    /// <summary>No shadows, dissolve, cutout, fog, point lights or texture.</summary>
    public static readonly ShaderFeatures Plain = new(false, false, false, -1, 0, false);

    public int Key => (Shadows ? 1 : 0) | (Dissolve ? 2 : 0) | (Cutout ? 4 : 0) | ((FogMode + 1) << 3) | (PointLights << 5)
        | (Textured ? 1 << 9 : 0) | (Batched ? 1 << 10 : 0);
}
