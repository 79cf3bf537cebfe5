namespace Engine;

/// <summary>Where a text's lines line up, relative to its object.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
