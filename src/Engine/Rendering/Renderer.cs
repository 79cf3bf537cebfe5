namespace Engine;

/// <summary>
/// Anything drawn with a material. Registered for drawing while enabled on an active object.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Scene shorthand: the main colour of the material made when none is given.</summary>
    public ColorRgba color = ColorRgba.White;

    /// <summary>The surface; set by scene data, or made from <see cref="color"/> on first use.</summary>
    public Material? material;

    /// <summary>The renderer's material, never absent.</summary>
    public Material Material
    {
        get => material ??= new Material(color);
        set => material = value;
    }

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}
