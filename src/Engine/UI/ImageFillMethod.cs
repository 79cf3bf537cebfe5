namespace Engine.UI;

public enum ImageFillMethod
{
    /// <summary>The whole image, no fill.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A sector of the full circle, from the top, clockwise unless told otherwise.</summary>
    Radial360,
}
