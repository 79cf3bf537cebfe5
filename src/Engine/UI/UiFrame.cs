using System.Numerics;

namespace Engine.UI;

/// <summary>Where an element sits in its root canvas: canvas point = Origin + Scale * local point.</summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, UiRectangle Local)
{
    public UiRectangle CanvasRect => new(
        Origin.X + Scale.X * Local.X, Origin.Y + Scale.Y * Local.Y, Scale.X * Local.Width, Scale.Y * Local.Height);

    /// <summary>The frame of a child inside this one.</summary>
    public UiFrame Child(GameObject child)
    {
        var layout = child.GetComponent<RectLayout>();
        if (layout == null) return this;
        var parent = Local;
        var anchorMinPoint = parent.Min + parent.Size * layout.AnchorMin;
        var anchorMaxPoint = parent.Min + parent.Size * layout.AnchorMax;
        var spread = anchorMaxPoint - anchorMinPoint;
        var size = spread + layout.SizeDelta;
        var pivotPoint = anchorMinPoint + spread * layout.Pivot + layout.AnchoredPosition;
        var local = new UiRectangle(-size.X * layout.Pivot.X, -size.Y * layout.Pivot.Y, size.X, size.Y);
        return new UiFrame(Origin + Scale * pivotPoint, Scale * layout.LocalScale, local);
    }
}
