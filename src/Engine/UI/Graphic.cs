namespace Engine.UI;

/// <summary>
/// Something a canvas draws: an image, a raw image or a text. Its own colour is what the scene and
/// code set; a selectable's tint and a toggle's fade are kept apart and multiplied in at draw time.
/// </summary>
public abstract class Graphic : Behaviour
{
    private ColorRgba color = ColorRgba.White;

    public ColorRgba Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether pointers hit it (and so stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a selectable puts over this graphic; white when none.</summary>
    public ColorRgba Tint { get; internal set; } = ColorRgba.White;

    /// <summary>Extra alpha a widget fades the graphic by (a toggle's check mark); 1 when none.</summary>
    public float FadeAlpha { get; set; } = 1f;

    /// <summary>Own colour times tint, alpha times the fade, before canvas groups.</summary>
    public ColorRgba DrawColor => new(
        color.R * Tint.R, color.G * Tint.G, color.B * Tint.B, color.A * Tint.A * FadeAlpha);

    public RectLayout? RectLayout => GetComponent<RectLayout>();

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    protected internal override void OnEnable() => LayoutGroup.MarkAround(GameObject);

    protected internal override void OnDisable() => LayoutGroup.MarkAround(GameObject);
}
