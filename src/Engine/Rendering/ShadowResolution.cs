namespace Engine;

/// <summary>The shadow map's size: 512, 1024, 2048 or 4096 pixels square.</summary>
public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}
