/*
 * Every change of value, range or rounding ends in Set, which clamps, stores, moves the fill and
 * handle anchors and then raises OnValueChanged. Pointer input gets there through SetFromPointer
 * and NormalizedValue, navigation through OnMove and Value. Direction, FillRect and HandleRect are
 * plain properties, so a change to them shows at the next Set or when the slider is enabled.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between Min and Max (whole numbers when asked), set by pressing or dragging along it or
/// by navigating along its direction. The fill and handle rectangles follow the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public CallList<float> OnValueChanged { get; set; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value along the direction.</summary>
    public RectLayout? FillRect { get; set; }

    /// <summary>Anchored at the value along the direction.</summary>
    public RectLayout? HandleRect { get; set; }

    /// <summary>
    /// A new limit clamps the current value at once and may raise the event. Going from 0..1 at
    /// value 0 to 5..10, MinValue = 5 first gives the range 1..5 and value 1, then MaxValue = 10
    /// gives value 5, so listeners hear twice.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }

    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }

    /// <summary>Always within the range and whole when asked; a change raises OnValueChanged.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. MinValue may be the larger limit:
        // from 10 down to 0, the value 7.5 reads as 0.25.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private float Clamp(float input)
    {
        // Sorted because Math.Clamp throws when its lower limit is above its upper one.
        float low = MathF.Min(minValue, maxValue), high = MathF.Max(minValue, maxValue);
        float clamped = Math.Clamp(input, low, high);
        // MathF.Round takes halves to the even number, so 2.5 becomes 2.
        return wholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private void Set(float input, bool notify)
    {
        float next = Clamp(input);
        // Compared after clamping, so pushing past an end the value already sits at raises
        // nothing.
        bool changed = next != value;
        value = next;
        UpdateVisuals();
        // Raised last, so listeners see the stored value and the moved rectangles.
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        // Measured from the left or bottom edge. For a reversed slider at 0.25, t is 0.75 and the
        // fill spans 0.75 to 1. Only the anchors along the slider's axis change.
        float t = Reversed ? 1f - NormalizedValue : NormalizedValue;
        if (FillRect.IsAlive())
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            if (Axis == 0) { min.X = Reversed ? t : 0f; max.X = Reversed ? 1f : t; }
            else { min.Y = Reversed ? t : 0f; max.Y = Reversed ? 1f : t; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsAlive())
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            // Both anchors meet at one point, so the handle moves without stretching.
            if (Axis == 0) min.X = max.X = t; else min.Y = max.Y = t;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Places rectangles that were assigned without a Set, and raises no event.
        Set(value, notify: false);
    }

    // The track is the handle's parent, else the fill's parent, else the slider itself.
    private GameObject Track =>
        HandleRect.IsAlive() && HandleRect.Transform.Parent != null ? HandleRect.Transform.Parent.GameObject
        : FillRect.IsAlive() && FillRect.Transform.Parent != null ? FillRect.Transform.Parent.GameObject
        : GameObject;

    private void SetFromPointer(PointerEventData eventData)
    {
        var rect = UiSystem.Of().GetScreenRect(Track);
        float length = Axis == 0 ? rect.Width : rect.Height;
        // A track without length has no position to read, and the division below would fail.
        if (length <= 0f) return;
        float along = Axis == 0 ? (eventData.Position.X - rect.X) / length : (eventData.Position.Y - rect.Y) / length;
        // Dragging past either end holds the value at that end.
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = Reversed ? 1f - along : along;
    }

    /// <summary>
    /// Asked again on each drag event, so a slider switched off in mid-drag stops following the
    /// pointer.
    /// </summary>
    private bool MayDrag(PointerEventData eventData) =>
        IsActiveAndEnabled && IsInteractable() && eventData.Button == PointerButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Runs first so that selection and the press flag are set before value listeners are
        // called.
        base.OnPointerDown(eventData);
        if (MayDrag(eventData)) SetFromPointer(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) SetFromPointer(eventData);
    }

    /// <summary>Navigating along the slider steps the value (a tenth of the range, or 1 for whole numbers).</summary>
    public override void OnMove(AxisEventData eventData)
    {
        // A slider that cannot be used still lets the selection move on to a neighbour.
        if (!IsActiveAndEnabled || !IsInteractable()) { base.OnMove(eventData); return; }
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        int sign = (Axis, eventData.MoveDirection) switch
        {
            (0, MoveDirection.Right) or (1, MoveDirection.Up) => 1,
            (0, MoveDirection.Left) or (1, MoveDirection.Down) => -1,
            _ => 0,
        };
        // Moves across the slider go to the neighbours. A move along it also goes to the base when
        // Navigation is limited to the other axis; the base then finds no neighbour, so neither
        // value nor selection changes.
        if (sign == 0 || (Axis == 0 ? Navigation == NavigationMode.Vertical : Navigation == NavigationMode.Horizontal))
        {
            base.OnMove(eventData);
            return;
        }
        if (Reversed) sign = -sign;
        Value = value + sign * step;
        // Used even when the value is already at its end, so moving along the slider does not
        // leave it.
        eventData.Use();
    }

    /// <summary>The on-screen point of the value along the track (for tests and pointer code).</summary>
    public Vector2 ScreenPointOf(float normalized)
    {
        // The reverse of SetFromPointer, centred across the track; normalized is not clamped.
        var rect = UiSystem.Of().GetScreenRect(Track);
        float t = Reversed ? 1f - normalized : normalized;
        return Axis == 0 ? new Vector2(rect.X + rect.Width * t, rect.Center.Y) : new Vector2(rect.Center.X, rect.Y + rect.Height * t);
    }
}
