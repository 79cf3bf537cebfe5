/*
 * Holds one colour per selection state, with the multiplier and the fade time in seconds that
 * Selectable.UpdateTint applies to the colour For returns.
 */
namespace Engine.UI;

/// <summary>The tint a selectable puts over its target graphic in each state.</summary>
public readonly record struct SelectableColors(
    ColorRgba Normal, ColorRgba Highlighted, ColorRgba Pressed, ColorRgba Selected, ColorRgba Disabled,
    float Multiplier = 1f, float FadeDuration = 0.1f)
{
    /// <summary>
    /// Start from this value: a default struct skips the parameter defaults too, which leaves
    /// Multiplier at 0.
    /// </summary>
    public static SelectableColors Default => new(
        ColorRgba.White,
        new ColorRgba(0.96f, 0.96f, 0.96f),
        new ColorRgba(0.78f, 0.78f, 0.78f),
        new ColorRgba(0.96f, 0.96f, 0.96f),
        new ColorRgba(0.78f, 0.78f, 0.78f, 0.5f));

    public ColorRgba For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
