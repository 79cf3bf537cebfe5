namespace Engine.UI;

/// <summary>
/// Runs the UI's input: each frame its active input module turns pointer and navigation input into
/// events. Holds the selected object. The first enabled event system is the current one.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private GameObject? selected;
    private InputModule? activeModule;

    public static EventSystem? Current
    {
        get => UiSystem.Of().CurrentEventSystem;
        set => UiSystem.Of().MakeCurrent(value);
    }

    /// <summary>Selected at start, and when navigation starts with nothing selected.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    public GameObject? CurrentSelectedGameObject => selected.IsAlive() ? selected : null;

    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether pointers that hit no UI go on to 3D objects through the world raycaster.</summary>
    public bool WorldPointerEvents { get; set; } = true;

    /// <summary>True while a selection change is being delivered (a handler selecting again is ignored).</summary>
    public bool AlreadySelecting { get; private set; }

    public InputModule? CurrentInputModule => activeModule.IsAlive() && activeModule.IsActiveAndEnabled ? activeModule : null;

    public void SetSelectedGameObject(GameObject? gameObject, BaseEventData? eventData = null)
    {
        if (AlreadySelecting)
        {
            Log.Warning($"Selecting {gameObject?.Path ?? "nothing"} while a selection is being delivered; ignored.");
            return;
        }
        var previous = CurrentSelectedGameObject;
        if (gameObject == previous) return;
        eventData ??= new BaseEventData(this);
        AlreadySelecting = true;
        try
        {
            UiEvents.Execute<IDeselectHandler>(previous, h => h.OnDeselect(eventData));
            selected = gameObject;
            UiEvents.Execute<ISelectHandler>(gameObject, h => h.OnSelect(eventData));
        }
        finally
        {
            AlreadySelecting = false;
        }
    }

    /// <summary>Everything under a screen point, front-most first: UI graphics, then a 3D object when asked for.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        var system = UiSystem.Of();
        system.RaycastAll(eventData.Position, results);
        if (WorldPointerEvents && system.WorldRaycaster is { } world && world.Raycast(eventData.Position, out var hit, out var distance) && hit.IsAlive())
            results.Add(new RaycastResult(hit, null, null, eventData.Position, distance, int.MinValue, 0));
    }

    /// <summary>Whether that pointer (any pointer for -1) is over a UI graphic.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) =>
        CurrentInputModule is PointerInputModule module && module.IsPointerOverUi(pointerId);

    protected internal override void OnEnable() => UiSystem.Of().Register(this);

    protected internal override void OnDisable()
    {
        if (activeModule.IsAlive()) activeModule.DeactivateModule();
        activeModule = null;
        UiSystem.Of().Unregister(this);
    }

    protected internal override void OnStart()
    {
        if (FirstSelectedGameObject.IsAlive() && CurrentSelectedGameObject == null)
            SetSelectedGameObject(FirstSelectedGameObject);
    }

    /// <summary>One frame of UI input; the UI system calls this for the current event system.</summary>
    internal void Process()
    {
        var module = UiSystem.Of().ModuleFor(this);
        if (module != activeModule)
        {
            if (activeModule.IsAlive()) activeModule.DeactivateModule();
            activeModule = module;
            module?.ActivateModule();
        }
        if (module == null) return;
        try { module.Process(); }
        catch (Exception exception) { Log.Error($"{module.GetType().Name} failed processing UI input: {exception}"); }
    }
}
