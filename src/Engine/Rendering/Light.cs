namespace Engine;

/// <summary>A light that the lit shader takes into account while it is enabled on an active object.</summary>
public sealed class Light : Behaviour
{
    // Named lightType, not type: a scene entry's "type" key already names the component class.
    public LightType lightType = LightType.Directional;
    public ColorRgba color = ColorRgba.White;
    public float intensity = 1f;

    /// <summary>Point lights only: the distance in metres at which the light has faded out.</summary>
    public float range = 10f;

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}
