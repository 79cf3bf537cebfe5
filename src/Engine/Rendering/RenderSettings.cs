namespace Engine;

/// <summary>
/// A scene's environment: ambient light and fog. The first enabled one on an active object is used;
/// without one the registry's default ambient light and no fog.
/// </summary>
public sealed class RenderSettings : Behaviour
{
    public ColorRgba ambientLight = new(0.32f, 0.34f, 0.40f);

    public bool fog;
    public FogMode fogMode = FogMode.ExponentialSquared;
    public ColorRgba fogColor = new(0.5f, 0.5f, 0.55f);
    public float fogDensity = 0.02f;
    public float fogStartDistance = 10f;
    public float fogEndDistance = 100f;

    /// <summary>The settings in use in the current world, or null.</summary>
    public static RenderSettings? Active => RenderRegistry.Current.Settings;

    /// <summary>How much fog covers a surface at this distance from the camera, 0..1.</summary>
    public float FogAmount(float distance)
    {
        if (!fog) return 0f;
        float amount = fogMode switch
        {
            FogMode.Linear => fogEndDistance > fogStartDistance ? (distance - fogStartDistance) / (fogEndDistance - fogStartDistance) : (distance >= fogEndDistance ? 1f : 0f),
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            _ => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
        return Math.Clamp(amount, 0f, 1f);
    }

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}
