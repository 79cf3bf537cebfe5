namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, scaled from the reference resolution.</summary>
    ScreenOverlay,
    /// <summary>A flat panel placed in the 3D world by the canvas object's transform.</summary>
    WorldSpace,
}
