using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer and navigation rules shared by input modules: one record per pointer; enter and exit
/// along the parent chain; down to the first handler up from the front-most hit; up, click and drag
/// captured by whoever took the down; move, submit and cancel to the selected object.
/// </summary>
public abstract class PointerInputModule : InputModule
{
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private MoveDirection lastMove = MoveDirection.None;
    private float nextMoveTime;

    /// <summary>Seconds a held direction waits before repeating, then seconds between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;
    public float RepeatInterval { get; set; } = 0.1f;

    /// <summary>How far the move vector must lean before it counts as a direction.</summary>
    public float MoveDeadZone { get; set; } = 0.5f;

    public IReadOnlyDictionary<int, PointerEventData> Pointers => pointers;

    internal Dictionary<int, PointerEventData>.KeyCollection PointerIds => pointers.Keys;

    public PointerEventData? GetPointerData(int pointerId) => pointers.GetValueOrDefault(pointerId);

    public bool IsPointerOverUi(int pointerId)
    {
        foreach (var (id, data) in pointers)
            if ((pointerId == -1 || id == pointerId) && data.PointerCurrentRaycast is { IsWorldObject: false }) return true;
        return false;
    }

    protected PointerEventData GetOrCreatePointer(int pointerId, out bool created)
    {
        created = !pointers.TryGetValue(pointerId, out var data);
        if (created)
        {
            data = new PointerEventData(EventSystem) { PointerId = pointerId };
            pointers[pointerId] = data;
        }
        return data!;
    }

    /// <summary>Raycasts at the record's position and keeps the results and the front-most hit.</summary>
    protected void Raycast(PointerEventData data)
    {
        data.RaycastResults.Clear();
        EventSystem?.RaycastAll(data, data.RaycastResults);
        data.PointerCurrentRaycast = data.RaycastResults.Count > 0 ? data.RaycastResults[0] : null;
    }

    /// <summary>Raycast, then enter and exit for the new hit.</summary>
    protected void ProcessMove(PointerEventData data)
    {
        Raycast(data);
        HandlePointerExitAndEnter(data, data.PointerCurrentRaycast?.GameObject);
    }

    /// <summary>One pointer's whole frame: move, press, drag, release, scroll.</summary>
    protected void ProcessPointer(PointerSample sample)
    {
        var data = GetOrCreatePointer(sample.Id, out bool created);
        data.Reset();
        data.Button = sample.Button;
        data.Delta = created || (sample.IsTouch && sample.Pressed) ? Vector2.Zero : sample.Position - data.Position;
        data.Position = sample.Position;
        data.ScrollDelta = sample.Scroll;

        ProcessMove(data);
        var current = data.PointerCurrentRaycast?.GameObject;
        if (sample.Pressed) ProcessPress(data, current);
        ProcessDrag(data);
        if (sample.Released) ProcessRelease(data, current);
        if (sample.Scroll != Vector2.Zero) UiEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(current, data, static (h, d) => h.OnScroll(d));
        if (sample.Released && sample.IsTouch) RemovePointer(sample.Id);
    }

    protected void ProcessPress(PointerEventData data, GameObject? current)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Pressing elsewhere than the selected object deselects it; a selectable pressed selects itself.
        var events = EventSystem;
        if (events != null && UiEvents.GetEventHandler<ISelectHandler>(current) != events.CurrentSelectedGameObject)
            events.SetSelectedGameObject(null, data);

        var previous = data.PointerPress;
        var pressed = UiEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(current, data, static (h, d) => h.OnPointerDown(d))
            ?? UiEvents.GetEventHandler<IPointerClickHandler>(current);
        float now = Time.UnscaledTime;
        data.ClickCount = pressed != null && pressed == previous && now - data.ClickTime < 0.3f ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = UiEvents.GetEventHandler<IDragHandler>(current);
    }

    protected void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPressed || data.PointerDrag == null) return;
        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) >= (EventSystem?.DragThreshold ?? 10f))
        {
            UiEvents.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.IsDragging = true;
        }
        if (!data.IsDragging) return;
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            // Something else takes the drag: the pressed object lets go and will not be clicked.
            UiEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (data.Delta != Vector2.Zero)
            UiEvents.Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    protected void ProcessRelease(PointerEventData data, GameObject? current)
    {
        var pressed = data.PointerPress;
        UiEvents.Execute<IPointerUpHandler, PointerEventData>(pressed, data, static (h, d) => h.OnPointerUp(d));
        if (pressed != null && data.EligibleForClick && pressed == UiEvents.GetEventHandler<IPointerClickHandler>(current))
            UiEvents.Execute<IPointerClickHandler, PointerEventData>(pressed, data, static (h, d) => h.OnPointerClick(d));
        if (data.PointerDrag != null && data.IsDragging)
            UiEvents.Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.IsPressed = false;
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>Exit from everything entered, and ends the pointer's hierarchy of enters.</summary>
    protected void HandlePointerExitAndEnter(PointerEventData data, GameObject? newEnter)
    {
        if (newEnter == null || data.PointerEnter == null)
        {
            // A copy: an exit handler may change what is hovered. Nothing to copy most frames.
            if (data.Hovered.Count > 0)
                foreach (var hovered in data.Hovered.ToArray())
                    UiEvents.Execute<IPointerExitHandler, PointerEventData>(hovered, data, static (h, d) => h.OnPointerExit(d));
            data.Hovered.Clear();
            if (newEnter == null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == newEnter) return;

        var common = CommonRoot(data.PointerEnter, newEnter);
        for (Transform? t = data.PointerEnter?.Transform; t != null; t = t.Parent)
        {
            if (common != null && t.GameObject == common) break;
            var leaving = t.GameObject;
            UiEvents.Execute<IPointerExitHandler, PointerEventData>(leaving, data, static (h, d) => h.OnPointerExit(d));
            data.Hovered.Remove(leaving);
        }
        data.PointerEnter = newEnter;
        for (Transform? t = newEnter.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            var entering = t.GameObject;
            UiEvents.Execute<IPointerEnterHandler, PointerEventData>(entering, data, static (h, d) => h.OnPointerEnter(d));
            data.Hovered.Add(entering);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (Transform? t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    /// <summary>Lets go of a pointer that is gone: up and end of drag to its captures, exits, and forgets it.</summary>
    protected void RemovePointer(int pointerId)
    {
        if (!pointers.TryGetValue(pointerId, out var data)) return;
        if (data.IsPressed) ProcessRelease(data, null);
        HandlePointerExitAndEnter(data, null);
        pointers.Remove(pointerId);
    }

    public override void DeactivateModule()
    {
        if (pointers.Count > 0)
            foreach (var id in pointers.Keys.ToArray()) RemovePointer(id);
        lastMove = MoveDirection.None;
    }

    /// <summary>Move (with repeat while held), submit and cancel, to the selected object.</summary>
    protected void ProcessNavigation(NavigationSample sample)
    {
        var events = EventSystem;
        if (events == null || !events.SendNavigationEvents) return;
        var selected = events.CurrentSelectedGameObject;
        // Only made when there is something to send.
        var baseData = selected != null && (sample.Submit || sample.Cancel) ? new BaseEventData(events) : null!;
        if (selected != null && sample.Submit) UiEvents.Execute<ISubmitHandler, BaseEventData>(selected, baseData, static (h, d) => h.OnSubmit(d));
        if (selected != null && sample.Cancel) UiEvents.Execute<ICancelHandler, BaseEventData>(selected, baseData, static (h, d) => h.OnCancel(d));

        var direction = DirectionOf(sample.Move);
        float now = Time.UnscaledTime;
        if (direction == MoveDirection.None)
        {
            lastMove = MoveDirection.None;
            return;
        }
        if (direction == lastMove && now < nextMoveTime) return;
        nextMoveTime = now + (direction == lastMove ? RepeatInterval : RepeatDelay);
        lastMove = direction;

        selected = events.CurrentSelectedGameObject;
        if (selected == null)
        {
            // The first move with nothing selected only picks a starting point.
            var first = events.FirstSelectedGameObject.IsAlive() ? events.FirstSelectedGameObject : FirstSelectable()?.GameObject;
            if (first != null) events.SetSelectedGameObject(first);
            return;
        }
        var axisData = new AxisEventData(events) { MoveVector = sample.Move, MoveDirection = direction };
        UiEvents.Execute<IMoveHandler, AxisEventData>(selected, axisData, static (h, d) => h.OnMove(d));
    }

    private static Selectable? FirstSelectable()
    {
        var selectables = UiSystem.Of().Selectables;
        for (int i = 0; i < selectables.Count; i++)
        {
            var selectable = selectables[i];
            if (selectable.IsActiveAndEnabled && selectable.IsInteractable() && selectable.Navigation != NavigationMode.None) return selectable;
        }
        return null;
    }

    private MoveDirection DirectionOf(Vector2 move)
    {
        if (move.Length() < MoveDeadZone) return MoveDirection.None;
        if (MathF.Abs(move.X) > MathF.Abs(move.Y)) return move.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        return move.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }
}
