using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of its own size), the pivot's offset from the anchors, and the size beyond the
/// anchors' spread. Scale comes from the transform's local scale (x and y), about the pivot.
/// A UI object without one fills its parent.
/// </summary>
public sealed class RectLayout : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Changed(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Changed(); } }

    public Vector2 LocalScale => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    /// <summary>Stretches to the parent's rectangle with these insets (left, bottom, right, top), in canvas units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Changed();
    }

    /// <summary>The rectangle in its own units, relative to the pivot (what layout groups and fills measure).</summary>
    public UiRectangle Rect => UiSpace.FrameOf(GameObject, UiSystem.Of().ScreenSize)?.Local ?? new UiRectangle(-sizeDelta.X * pivot.X, -sizeDelta.Y * pivot.Y, sizeDelta.X, sizeDelta.Y);

    /// <summary>On-screen rectangle in pixels (lower-left origin) for an overlay canvas; canvas units for a world-space one.</summary>
    public UiRectangle ScreenRect => UiSystem.Of().GetScreenRect(GameObject);

    /// <summary>The pivot's on-screen point: where this object "is" for code that needs a screen position.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            var system = UiSystem.Of();
            var frame = UiSpace.FrameOf(GameObject, system.ScreenSize);
            if (frame == null) return Vector2.Zero;
            return frame.Value.Origin * system.CanvasScaleOf(GameObject);
        }
    }

    // Layout groups place their children without marking themselves dirty again.
    internal void SetDriven(int axis, float anchor, float size, float position)
    {
        if (axis == 0)
        {
            anchorMin.X = anchor; anchorMax.X = anchor; sizeDelta.X = size; anchoredPosition.X = position;
        }
        else
        {
            anchorMin.Y = anchor; anchorMax.Y = anchor; sizeDelta.Y = size; anchoredPosition.Y = position;
        }
    }

    private void Changed()
    {
        if (!IsAttached) return;
        LayoutGroup.MarkAround(GameObject);
    }
}
