namespace Engine;

/// <summary>A display size in pixels with its refresh rate.</summary>
public readonly record struct ScreenResolution(int Width, int Height, int RefreshRate = 60)
{
    public override string ToString() => $"{Width} x {Height} @ {RefreshRate}Hz";
}
