namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is ScaleFactor pixels, whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is blended to the screen by width or height.</summary>
    ScaleWithScreenSize,
}
