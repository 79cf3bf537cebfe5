namespace Engine;

/// <summary>
/// Anything drawn with a material. Registered for drawing while enabled on an active object.
/// <see cref="sharedMaterial"/> is the material as given (possibly used by many renderers); the first
/// read of <see cref="material"/> gives this renderer its own copy, so writing through it changes this
/// renderer alone.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? current;
    private bool ownsCurrent;

    /// <summary>Scene shorthand: the main colour of the material made when none is given.</summary>
    public ColorRgba color = ColorRgba.White;

    /// <summary>The material as given, shared with whoever else uses it; setting it drops any copy made before.</summary>
    public Material? sharedMaterial
    {
        get => current;
        set
        {
            current = value;
            ownsCurrent = false;
        }
    }

    /// <summary>
    /// This renderer's own material: copied from the shared one (or made from <see cref="color"/>) on
    /// first use. Setting it is the same as setting <see cref="sharedMaterial"/>.
    /// </summary>
    public Material material
    {
        get
        {
            if (!ownsCurrent)
            {
                current = current == null ? new Material(color) : Instantiate(current);
                ownsCurrent = true;
            }
            return current!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>What is drawn: the shared material when one is given, else one made from <see cref="color"/>. Never copies.</summary>
    public Material Material
    {
        get
        {
            if (current == null)
            {
                current = new Material(color);
                ownsCurrent = true;
            }
            return current;
        }
        set => sharedMaterial = value;
    }

    /// <summary>True once this renderer has its own material rather than a shared one.</summary>
    public bool HasOwnMaterial => ownsCurrent;

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);

    private static Material Instantiate(Material source)
    {
        var copy = new Material(source);
        if (!copy.name.EndsWith(" (Instance)", StringComparison.Ordinal)) copy.name = (copy.name.Length > 0 ? copy.name : "Material") + " (Instance)";
        return copy;
    }
}
