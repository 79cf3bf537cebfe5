using Engine.Localization;

namespace Engine;

/// <summary>
/// Text drawn in the world, standing in the object's xy plane and readable from behind it (looking along
/// its forward axis), centred on the object vertically. Optionally on a coloured quad (a clue plate, a
/// number tile). Unlit, so it reads the same in any room. With <see cref="localizedText"/> set, the text
/// follows the selected language (<see cref="text"/> holds the words until the first delivery).
/// </summary>
public sealed class TextMesh : Behaviour
{
    public string text = "";

    /// <summary>Table and entry of the text in the selected language; empty keeps <see cref="text"/> as it is.</summary>
    public LocalizedString localizedText = new();

    /// <summary>Height of one line in metres (before the object's scale).</summary>
    public float characterSize = 0.25f;

    public ColorRgba color = ColorRgba.White;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>The quad behind the text; fully transparent (the default) draws none.</summary>
    public ColorRgba backgroundColor = ColorRgba.Clear;

    /// <summary>Margin of the quad around the text, in metres.</summary>
    public float padding = 0.05f;

    /// <summary>
    /// How wide the text may be, in metres (before the object's scale): a wider one (a longer word in
    /// another language) is drawn smaller to fit its plate. 0: no limit.
    /// </summary>
    public float maxWidth;

    private Action<string>? showLocalized;

    protected internal override void OnEnable()
    {
        RenderRegistry.Current.Add(this);
        if (localizedText.IsEmpty) return;
        showLocalized ??= value => text = value;
        localizedText.StringChanged += showLocalized;
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Current.Remove(this);
        if (showLocalized != null) localizedText.StringChanged -= showLocalized;
    }
}
