using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One pointer's state as the UI sees it (a mouse, a touch, a virtual cursor). The module keeps one
/// record per pointer id and updates it every frame; handlers get it with every pointer event.
/// Positions are screen pixels from the lower-left corner.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame's position.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    public int ClickCount { get; set; }

    public bool EligibleForClick { get; set; }

    public bool IsDragging { get; set; }

    public bool IsPressed { get; set; }

    /// <summary>The object the pointer is over (the front-most hit), enter and exit go by it.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (the down or click handler); up and click go to it.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object hit at the press, whether it handles anything or not.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that takes drag events for this press.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>Every object entered, innermost first.</summary>
    public List<GameObject> Hovered { get; } = new();

    public RaycastResult? PointerCurrentRaycast { get; set; }

    public RaycastResult? PointerPressRaycast { get; set; }

    /// <summary>Everything under the pointer this frame, front-most first.</summary>
    public List<RaycastResult> RaycastResults { get; } = new();
}
