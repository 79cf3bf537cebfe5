namespace Sdk;

/// <summary>A screen rectangle in pixels, origin at the top left, y down (as the window reports the mouse).</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
