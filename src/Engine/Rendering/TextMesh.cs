namespace Engine;

/// <summary>
/// Text drawn in the world, standing in the object's xy plane and readable from behind it (looking along
/// its forward axis), centred on the object vertically. Optionally on a coloured quad (a clue plate, a
/// number tile). Unlit, so it reads the same in any room.
/// </summary>
public sealed class TextMesh : Behaviour
{
    public string text = "";

    /// <summary>Height of one line in metres (before the object's scale).</summary>
    public float characterSize = 0.25f;

    public ColorRgba color = ColorRgba.White;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>The quad behind the text; fully transparent (the default) draws none.</summary>
    public ColorRgba backgroundColor = ColorRgba.Clear;

    /// <summary>Margin of the quad around the text, in metres.</summary>
    public float padding = 0.05f;

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}
