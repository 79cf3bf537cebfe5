using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI's engine system. At the input step (after the input system) it brings layouts up to date and
/// runs the current event system, so pointer and navigation events reach components before their
/// per-frame step. Before drawing it rebuilds dirty layouts and moves selectable tints. The backend
/// asks it for the draw list.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<LayoutGroup> layoutGroups = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<EventSystem> eventSystems = new();
    private readonly List<InputModule> modules = new();
    private readonly Dictionary<Canvas, int> canvasOrder = new();
    private int canvasCounter;

    // Reused every frame so that input, layout and raycasts allocate nothing in steady state.
    private readonly List<Selectable> tintBuffer = new();
    private readonly List<LayoutGroup> layoutBuffer = new();
    private readonly List<int> layoutDepths = new();
    private readonly List<Canvas> rootBuffer = new();
    private readonly List<Entry> raycastEntries = new();
    private readonly List<RaycastResult> worldHitBuffer = new();
    private readonly List<Entry> drawEntries = new();
    private readonly List<Canvas> drawRoots = new();
    private readonly List<UiDrawItem> itemPool = new();
    private int itemsRented;
    private bool rebuildingLayouts;
    private bool raycasting;

    private readonly record struct Entry(Graphic Graphic, UiFrame Frame, float Alpha, bool Raycastable);

    /// <summary>The UI system of a world, added on first use when the host did not install one.</summary>
    public static UiSystem Of(World world)
    {
        var system = world.GetSystem<UiSystem>();
        if (system == null)
        {
            system = new UiSystem();
            world.AddSystem(system);
        }
        return system;
    }

    public static UiSystem Of() => Of(World.Current);

    /// <summary>The window's size in pixels; the backend sets it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set { textMeasurer = value; TextGeneration++; }
    }

    private ITextMeasurer textMeasurer = new HeadlessTextMeasurer();

    /// <summary>Bumped whenever text may measure differently (new measurer, rebuilt atlases); labels lay their lines out again.</summary>
    internal int TextGeneration { get; private set; }

    /// <summary>The game's pointers (mouse, touches) for modules without their own source.</summary>
    public IPointerSource? PointerSource { get; set; }

    /// <summary>The game's navigation input for modules without their own source.</summary>
    public INavigationSource? NavigationSource { get; set; }

    /// <summary>Physics hook: 3D objects under the pointer.</summary>
    public IWorldPointerRaycaster? WorldRaycaster { get; set; }

    /// <summary>Camera hook: rays for pointing at world-space canvases.</summary>
    public IScreenRayProvider? ScreenRays { get; set; }

    public IReadOnlyList<Selectable> Selectables => selectables;

    public IReadOnlyList<Canvas> Canvases => canvases;

    // ---------------------------------------------------------------- registration

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        if (!canvasOrder.ContainsKey(canvas)) canvasOrder[canvas] = canvasCounter++;
        MarkAllLayoutsDirty();
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(LayoutGroup group) { if (!layoutGroups.Contains(group)) layoutGroups.Add(group); }
    internal void Unregister(LayoutGroup group) => layoutGroups.Remove(group);
    internal void Register(Selectable selectable) { if (!selectables.Contains(selectable)) selectables.Add(selectable); }
    internal void Unregister(Selectable selectable) => selectables.Remove(selectable);
    internal void Register(EventSystem events) { if (!eventSystems.Contains(events)) eventSystems.Add(events); }
    internal void Unregister(EventSystem events) => eventSystems.Remove(events);

    internal void Register(InputModule module)
    {
        modules.Remove(module);
        modules.Add(module);
    }

    internal void Unregister(InputModule module) => modules.Remove(module);

    internal EventSystem? CurrentEventSystem
    {
        get
        {
            foreach (var events in eventSystems)
                if (events.IsActiveAndEnabled) return events;
            return null;
        }
    }

    internal void MakeCurrent(EventSystem? events)
    {
        if (events == null || !eventSystems.Remove(events)) return;
        eventSystems.Insert(0, events);
    }

    internal InputModule? ModuleFor(EventSystem events)
    {
        for (int i = modules.Count - 1; i >= 0; i--)
            if (modules[i].IsActiveAndEnabled && modules[i].EventSystem == events) return modules[i];
        return null;
    }

    public void MarkAllLayoutsDirty()
    {
        TextGeneration++;
        foreach (var group in layoutGroups) group.dirty = true;
    }

    // ---------------------------------------------------------------- frame

    public override void Input()
    {
        RebuildLayouts();
        CurrentEventSystem?.Process();
    }

    public override void LateFrame()
    {
        RebuildLayouts();
        float seconds = Time.UnscaledDeltaTime;
        // A snapshot: a tint change may enable or disable selectables.
        tintBuffer.Clear();
        tintBuffer.AddRange(selectables);
        for (int i = 0; i < tintBuffer.Count; i++) tintBuffer[i].UpdateTint(seconds);
        tintBuffer.Clear();
    }

    /// <summary>Rebuilds every layout group, parents before children, when any of them changed.</summary>
    public void RebuildLayouts()
    {
        bool any = false;
        foreach (var group in layoutGroups)
        {
            if (!group.IsActiveAndEnabled) continue;
            if (!group.dirty && group.Signature() != group.lastSignature) group.dirty = true;
            any |= group.dirty;
        }
        if (!any) return;
        // Parents before children; groups at the same depth keep their registration order.
        // The buffers are reused unless a rebuild asks for layouts again.
        bool nested = rebuildingLayouts;
        var ordered = nested ? new List<LayoutGroup>() : layoutBuffer;
        var depths = nested ? new List<int>() : layoutDepths;
        ordered.Clear();
        depths.Clear();
        foreach (var group in layoutGroups)
        {
            if (!group.IsActiveAndEnabled) continue;
            int depth = Depth(group.Transform);
            int at = ordered.Count;
            while (at > 0 && depths[at - 1] > depth) at--;
            ordered.Insert(at, group);
            depths.Insert(at, depth);
        }
        rebuildingLayouts = true;
        try
        {
            foreach (var group in ordered)
            {
                try { group.Rebuild(); }
                catch (Exception exception) { Log.Error($"Layout of {group.GameObject.Path} failed: {exception}"); }
            }
        }
        finally
        {
            ordered.Clear();
            rebuildingLayouts = nested;
        }
    }

    private static int Depth(Transform transform)
    {
        int depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent) depth++;
        return depth;
    }

    // ---------------------------------------------------------------- geometry

    /// <summary>Screen pixels per canvas unit for the object's root canvas (1 for world space or no canvas).</summary>
    public float CanvasScaleOf(GameObject gameObject)
    {
        var root = UiSpace.RootCanvasOf(gameObject);
        if (root == null || root.RenderMode == CanvasRenderMode.WorldSpace) return 1f;
        return root.GetScale(ScreenSize);
    }

    /// <summary>The object's rectangle: screen pixels for an overlay canvas, canvas units for a world-space one.</summary>
    public UiRectangle GetScreenRect(GameObject gameObject)
    {
        var frame = UiSpace.FrameOf(gameObject, ScreenSize);
        if (frame == null) return default;
        return Scaled(frame.Value.CanvasRect, CanvasScaleOf(gameObject));
    }

    private static UiRectangle Scaled(UiRectangle rect, float scale) =>
        new(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);

    /// <summary>A screen point in the canvas's units (lower-left origin); for world space through the camera ray.</summary>
    public bool TryScreenToCanvas(Canvas canvas, Vector2 screenPoint, out Vector2 canvasPoint, out float distance)
    {
        var root = canvas.RootCanvas;
        distance = 0f;
        if (root.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            canvasPoint = screenPoint / root.GetScale(ScreenSize);
            return true;
        }
        canvasPoint = default;
        if (ScreenRays == null || !ScreenRays.TryGetRay(screenPoint, out var origin, out var direction)) return false;
        var normal = root.Transform.Forward;
        float facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return false;
        distance = Vector3.Dot(root.Transform.Position - origin, normal) / facing;
        if (distance < 0f) return false;
        canvasPoint = root.WorldToCanvas(origin + direction * distance, ScreenSize);
        return true;
    }

    /// <summary>A canvas point of an overlay canvas in screen pixels.</summary>
    public Vector2 CanvasToScreen(Canvas canvas, Vector2 canvasPoint) =>
        canvas.RootCanvas.RenderMode == CanvasRenderMode.ScreenOverlay ? canvasPoint * canvas.RootCanvas.GetScale(ScreenSize) : canvasPoint;

    // ---------------------------------------------------------------- walking the canvases

    /// <summary>Root canvases, world-space ones first, then by sort order, then in the order they first registered.</summary>
    private void RootCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            // A stable insertion: a handful of canvases, mostly already in order.
            int at = into.Count;
            while (at > 0 && CompareDrawOrder(into[at - 1], canvas) > 0) at--;
            into.Insert(at, canvas);
        }
    }

    private int CompareDrawOrder(Canvas a, Canvas b)
    {
        int byMode = (a.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0).CompareTo(b.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0);
        if (byMode != 0) return byMode;
        int bySort = a.SortOrder.CompareTo(b.SortOrder);
        if (bySort != 0) return bySort;
        return canvasOrder.GetValueOrDefault(a).CompareTo(canvasOrder.GetValueOrDefault(b));
    }

    private void Walk(Canvas root, List<Entry> into)
    {
        var rootRaycaster = root.GetComponent<UiRaycaster>();
        bool raycaster = rootRaycaster != null && rootRaycaster.IsActiveAndEnabled;
        Visit(root.GameObject, UiSpace.RootFrame(root, ScreenSize), 1f, true, raycaster, into);
    }

    private static void Visit(GameObject gameObject, UiFrame frame, float alpha, bool blocks, bool raycaster, List<Entry> into)
    {
        if (!gameObject.ActiveInHierarchy || gameObject.IsDestroyed) return;
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            if (!canvas.IsActiveAndEnabled) return;
            raycaster = gameObject.GetComponent<UiRaycaster>()?.IsActiveAndEnabled == true;
        }
        var components = gameObject.ComponentList;
        foreach (var component in components)
        {
            if (component is not CanvasGroup group || !group.IsActiveAndEnabled) continue;
            if (group.IgnoreParentGroups) { alpha = group.Alpha; blocks = group.BlocksRaycasts; }
            else { alpha *= group.Alpha; blocks &= group.BlocksRaycasts; }
        }
        foreach (var component in components)
            if (component is Graphic graphic && graphic.IsActiveAndEnabled)
                into.Add(new Entry(graphic, frame, alpha, blocks && raycaster && graphic.RaycastTarget));
        foreach (var child in gameObject.Transform.children)
            Visit(child.GameObject, frame.Child(child.GameObject), alpha, blocks, raycaster, into);
    }

    // ---------------------------------------------------------------- raycasts

    /// <summary>UI graphics under a screen point, front-most first: higher canvases first, then later in the hierarchy.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        // The buffers are reused unless a camera hook raycasts again from inside.
        bool nested = raycasting;
        var entries = nested ? new List<Entry>() : raycastEntries;
        var worldHits = nested ? new List<RaycastResult>() : worldHitBuffer;
        var roots = nested ? new List<Canvas>() : rootBuffer;
        raycasting = true;
        try
        {
            RaycastAll(screenPoint, results, entries, worldHits, roots);
        }
        finally
        {
            raycasting = nested;
            entries.Clear();
            worldHits.Clear();
            roots.Clear();
        }
    }

    private void RaycastAll(Vector2 screenPoint, List<RaycastResult> results, List<Entry> entries, List<RaycastResult> worldHits, List<Canvas> roots)
    {
        worldHits.Clear();
        RootCanvasesInDrawOrder(roots);
        for (int c = roots.Count - 1; c >= 0; c--)
        {
            var root = roots[c];
            if (!TryScreenToCanvas(root, screenPoint, out var canvasPoint, out float distance)) continue;
            entries.Clear();
            Walk(root, entries);
            var target = root.RenderMode == CanvasRenderMode.WorldSpace ? worldHits : results;
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var entry = entries[i];
                if (!entry.Raycastable || !entry.Frame.CanvasRect.Contains(canvasPoint)) continue;
                target.Add(new RaycastResult(entry.Graphic.GameObject, entry.Graphic, root, screenPoint, distance, root.SortOrder, i));
            }
        }
        // World-space panels lie behind every overlay, nearest first (a stable sort by distance).
        for (int i = 1; i < worldHits.Count; i++)
        {
            var hit = worldHits[i];
            int at = i;
            while (at > 0 && worldHits[at - 1].Distance.CompareTo(hit.Distance) > 0)
            {
                worldHits[at] = worldHits[at - 1];
                at--;
            }
            worldHits[at] = hit;
        }
        results.AddRange(worldHits);
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>
    /// What to draw this frame, in order: world-space canvases, then overlays by sort order; each in
    /// hierarchy order. A new list of new items, the caller's to keep.
    /// </summary>
    public List<UiDrawItem> CollectDrawList(Vector2 screenSize)
    {
        var items = new List<UiDrawItem>();
        Collect(screenSize, items, pooled: false);
        return items;
    }

    /// <summary>
    /// The same draw list into a list the caller reuses, with items the UI system reuses: both are valid
    /// until the next call, and a frame redrawn unchanged allocates nothing.
    /// </summary>
    public void CollectDrawList(Vector2 screenSize, List<UiDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Collect(screenSize, into, pooled: true);
    }

    private void Collect(Vector2 screenSize, List<UiDrawItem> items, bool pooled)
    {
        ScreenSize = screenSize;
        if (pooled) itemsRented = 0;
        var entries = drawEntries;
        var roots = drawRoots;
        try
        {
            RootCanvasesInDrawOrder(roots);
            foreach (var root in roots)
            {
                entries.Clear();
                Walk(root, entries);
                bool world = root.RenderMode == CanvasRenderMode.WorldSpace;
                float scale = world ? 1f : root.GetScale(screenSize);
                foreach (var entry in entries)
                {
                    var item = MakeItem(entry, root, world, scale, pooled);
                    if (item != null) items.Add(item);
                }
            }
        }
        finally
        {
            entries.Clear();
            roots.Clear();
        }
    }

    private UiDrawItem Item(bool pooled, UiDrawKind kind, GameObject source, Canvas canvas, bool world, UiRectangle rect, ColorRgba color)
    {
        UiDrawItem item;
        if (!pooled) item = new UiDrawItem();
        else if (itemsRented < itemPool.Count) item = itemPool[itemsRented++];
        else
        {
            item = new UiDrawItem();
            itemPool.Add(item);
            itemsRented++;
        }
        item.Reset(kind, source, canvas, world, rect, color);
        return item;
    }

    private UiDrawItem? MakeItem(Entry entry, Canvas root, bool world, float scale, bool pooled)
    {
        var graphic = entry.Graphic;
        var color = graphic.DrawColor;
        color = color with { A = color.A * entry.Alpha };
        var outline = graphic.GetComponent<Outline>();
        bool hasOutline = outline != null && outline.IsActiveAndEnabled;
        if (color.A <= 0f && !hasOutline) return null;
        var rect = entry.Frame.CanvasRect;
        var outlineColor = hasOutline ? outline!.EffectColor with { A = outline.EffectColor.A * entry.Alpha } : default;
        var outlineDistance = hasOutline ? outline!.EffectDistance * scale : default;
        UiDrawItem item;

        switch (graphic)
        {
            case Image image:
            {
                var uv = new UiRectangle(0f, 0f, 1f, 1f);
                float amount = image.FillAmount;
                if (image.FillMethod == ImageFillMethod.Horizontal)
                {
                    float x = image.FillFromEnd ? 1f - amount : 0f;
                    uv = new UiRectangle(x, 0f, amount, 1f);
                    rect = new UiRectangle(rect.X + rect.Width * x, rect.Y, rect.Width * amount, rect.Height);
                }
                else if (image.FillMethod == ImageFillMethod.Vertical)
                {
                    float y = image.FillFromEnd ? 1f - amount : 0f;
                    uv = new UiRectangle(0f, y, 1f, amount);
                    rect = new UiRectangle(rect.X, rect.Y + rect.Height * y, rect.Width, rect.Height * amount);
                }
                if (image.FillMethod != ImageFillMethod.None && amount <= 0f) return null;
                item = Item(pooled, UiDrawKind.Image, graphic.GameObject, root, world, Scaled(rect, scale), color);
                item.Sprite = image.Sprite;
                item.Uv = uv;
                item.FillMethod = image.FillMethod;
                item.FillAmount = amount;
                item.FillClockwise = image.FillClockwise;
                break;
            }
            case RawImage raw:
                item = Item(pooled, UiDrawKind.RawImage, graphic.GameObject, root, world, Scaled(rect, scale), color);
                item.Texture = raw.Texture;
                item.Uv = raw.UvRect;
                break;
            case Label label:
            {
                var local = entry.Frame.Local;
                float lineHeight = label.LineHeight;
                int fit = int.MaxValue;
                if (label.VerticalOverflow == TextVerticalOverflow.Truncate && lineHeight > 0f)
                    fit = (int)MathF.Floor(local.Height / lineHeight + 1e-4f);
                var lines = label.LinesToDraw(local.Width, fit);
                if (lines.Count == 0 || label.Text.Length == 0) return null;
                item = Item(pooled, UiDrawKind.Text, graphic.GameObject, root, world, Scaled(rect, scale), color);
                item.Text = label.Text;
                item.Lines = lines;
                item.Font = label.Font;
                item.FontSize = label.FontSize * scale * entry.Frame.Scale.Y;
                item.LineHeight = lineHeight * scale * entry.Frame.Scale.Y;
                item.Alignment = label.Alignment;
                break;
            }
            default:
                return null;
        }
        item.HasOutline = hasOutline;
        item.OutlineColor = outlineColor;
        item.OutlineDistance = outlineDistance;
        return item;
    }
}
