using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Everything alive in one run: objects, the frame loop in its fixed order, delayed calls, routines,
/// destroys and scene loads. A host owns one world at a time and makes it current.
/// </summary>
public sealed class World
{
    private static World? current;

    public static World Current
    {
        get => current ??= new World();
        set => current = value;
    }

    internal readonly Clock Clock = new();
    internal readonly DelayedCalls Calls;
    internal readonly RoutineRunner Routines;

    private readonly List<GameObject> roots = new();
    private readonly List<EngineSystem> systems = new();
    private readonly List<Behaviour?> frameHooks = new();
    private readonly List<Behaviour?> physicsHooks = new();
    private readonly List<Behaviour?> afterFrameHooks = new();
    private int deadHooks;
    private List<Behaviour> pendingStarts = new();
    private List<Behaviour> startsRunning = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject target, double due)> timedDestroys = new();
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly Stack<List<GameObject>> listPool = new();
    private double physicsAccumulator;
    private string? requestedScene;

    public World()
    {
        Calls = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
    }

    /// <summary>Builds a scene's dormant objects by name; the scene loader sets this.</summary>
    public Func<string, IReadOnlyList<GameObject>>? SceneBuilder { get; set; }

    public string ActiveSceneName { get; private set; } = "";

    public event Action<string>? SceneLoaded;

    public bool QuitRequested { get; internal set; }

    /// <summary>Most physics steps in one frame; the rest of a long frame's time is dropped.</summary>
    public int MaximumPhysicsStepsPerFrame { get; set; } = 8;

    public IReadOnlyList<GameObject> Roots => roots;

    public IReadOnlyList<EngineSystem> Systems => systems;

    public void AddSystem(EngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var system in systems)
            if (system is T match) return match;
        return null;
    }

    public int PendingCallCount => Calls.Count;

    public int RunningRoutineCount => Routines.Count;

    // ---------------------------------------------------------------- frame

    /// <summary>
    /// While set (a full-screen ad is up), a frame only polls input and runs posted work: no physics,
    /// no per-frame callbacks, no delayed calls or routines, and no game time passes.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Runs frame steps 1 to 7 for a frame that took this many real seconds.</summary>
    public void Update(float realSeconds)
    {
        if (Suspended)
        {
            Clock.AdvanceSuspended(realSeconds);
            foreach (var system in systems) Guard(system, "input", static s => s.Input());
            DrainMainThreadQueue();
            return;
        }
        Clock.Advance(realSeconds);

        foreach (var system in systems) Guard(system, "input", static s => s.Input());

        DrainMainThreadQueue();

        RunPendingStarts();
        RunPhysicsSteps();

        RunPendingStarts();
        RunHooks(frameHooks, HookSet.Frame);

        Calls.RunDue();
        Routines.ResumeDue();

        foreach (var system in systems) Guard(system, "animation", static s => s.Animate());

        RunHooks(afterFrameHooks, HookSet.AfterFrame);

        foreach (var system in systems) Guard(system, "late frame", static s => s.LateFrame());
    }

    /// <summary>Frame step 9: end-of-frame routines, destroys, preferences, a requested scene load.</summary>
    public void EndFrame()
    {
        if (!Suspended) Routines.ResumeEndOfFrame();
        RunTimedDestroys();
        RunDestroys();
        EndOfFrameWork?.Invoke();
        if (requestedScene != null && !QuitRequested)
        {
            string name = requestedScene;
            requestedScene = null;
            LoadSceneNow(name);
        }
        foreach (var system in systems) Guard(system, "end of frame", static s => s.EndOfFrame());
        CompactHooks();
    }

    /// <summary>Work the engine does at every frame's end (flushing preferences); set once by the host.</summary>
    public Action? EndOfFrameWork { get; set; }

    /// <summary>One whole frame without drawing.</summary>
    public void Frame(float realSeconds)
    {
        Update(realSeconds);
        EndFrame();
    }

    private void RunPhysicsSteps()
    {
        if (Clock.TimeScale <= 0f) return;
        physicsAccumulator += Clock.DeltaTime;
        int steps = 0;
        float step = Clock.FixedDeltaTime;
        while (physicsAccumulator >= step - 1e-7 && steps < MaximumPhysicsStepsPerFrame)
        {
            physicsAccumulator -= step;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                RunHooks(physicsHooks, HookSet.PhysicsStep);
                foreach (var system in systems)
                {
                    try { system.PhysicsStep(step); }
                    catch (Exception exception) { Log.Error($"{system.GetType().Name} failed in its physics step: {exception}"); }
                }
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
            Clock.PhysicsTime += step;
        }
        if (steps == MaximumPhysicsStepsPerFrame && physicsAccumulator > step)
            physicsAccumulator = 0;
    }

    private void RunHooks(List<Behaviour?> hooks, HookSet which)
    {
        int count = hooks.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = hooks[i];
            if (behaviour == null || !behaviour.started || !behaviour.isOn) continue;
            try
            {
                switch (which)
                {
                    case HookSet.Frame: behaviour.OnFrame(); break;
                    case HookSet.PhysicsStep: behaviour.OnPhysicsStep(); break;
                    case HookSet.AfterFrame: behaviour.OnAfterFrame(); break;
                }
            }
            catch (Exception exception)
            {
                Report(behaviour, which.ToString(), exception);
            }
        }
    }

    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startsRunning) = (startsRunning, pendingStarts);
            foreach (var behaviour in startsRunning)
            {
                behaviour.startQueued = false;
                if (behaviour.started || !behaviour.isOn || behaviour.destroyed || behaviour.doomed || behaviour.GameObject.doomed) continue;
                behaviour.started = true;
                try { behaviour.OnStart(); }
                catch (Exception exception) { Report(behaviour, "start", exception); }
            }
            startsRunning.Clear();
        }
    }

    private void DrainMainThreadQueue()
    {
        int count = mainThreadQueue.Count;
        for (int i = 0; i < count && mainThreadQueue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception exception) { Log.Error($"Posted work failed: {exception}"); }
        }
    }

    /// <summary>Queues work from any thread to run on the main thread at frame step 2.</summary>
    public void Post(Action work) => mainThreadQueue.Enqueue(work);

    // ---------------------------------------------------------------- objects and lifecycle

    internal void AddLiveRoot(GameObject gameObject)
    {
        gameObject.live = true;
        gameObject.sceneName = ActiveSceneName;
        roots.Add(gameObject);
        gameObject.activeInHierarchy = gameObject.ActiveSelf;
    }

    internal void AddRootAtEnd(GameObject gameObject)
    {
        if (!roots.Contains(gameObject)) roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    internal int RootIndex(GameObject gameObject) => roots.IndexOf(gameObject);

    internal void ComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour) return;
        var gameObject = component.GameObject;
        if (!gameObject.activeInHierarchy) return;
        Create(behaviour);
        if (behaviour.Enabled && gameObject.activeInHierarchy && !behaviour.destroyed) TurnOn(behaviour);
    }

    internal void BehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.destroyed) return;
        var gameObject = behaviour.GameObject;
        if (!gameObject.live || !gameObject.activeInHierarchy || !behaviour.created) return;
        if (behaviour.Enabled && !behaviour.isOn) TurnOn(behaviour);
        else if (!behaviour.Enabled && behaviour.isOn) TurnOff(behaviour);
    }

    /// <summary>Recomputes whether an object (and so its subtree) is active, running the lifecycle for what changed.</summary>
    internal void RefreshActivity(GameObject gameObject)
    {
        var parent = gameObject.Transform.Parent;
        bool shouldBe = gameObject.ActiveSelf && !gameObject.destroyed && (parent == null ? gameObject.live : parent.GameObject.activeInHierarchy);
        if (shouldBe == gameObject.activeInHierarchy) return;
        if (shouldBe) Activate(gameObject);
        else Deactivate(gameObject);
    }

    private void Activate(GameObject top)
    {
        var list = RentList();
        CollectBecomingActive(top, list);
        Wake(list);
        ReturnList(list);
    }

    /// <summary>Two passes: every component is created, then every one enabled.</summary>
    private void Wake(List<GameObject> objects)
    {
        foreach (var gameObject in objects)
            gameObject.activeInHierarchy = true;
        foreach (var gameObject in objects)
        {
            if (!gameObject.activeInHierarchy || gameObject.destroyed) continue;
            var components = gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour behaviour && !behaviour.created && !behaviour.destroyed)
                    Create(behaviour);
        }
        foreach (var gameObject in objects)
        {
            if (!gameObject.activeInHierarchy || gameObject.destroyed) continue;
            var components = gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { Enabled: true, isOn: false, created: true, destroyed: false } behaviour && gameObject.activeInHierarchy)
                    TurnOn(behaviour);
        }
    }

    private static void CollectBecomingActive(GameObject gameObject, List<GameObject> into)
    {
        if (!gameObject.ActiveSelf || gameObject.destroyed) return;
        into.Add(gameObject);
        foreach (var child in gameObject.Transform.children)
            CollectBecomingActive(child.GameObject, into);
    }

    private void Deactivate(GameObject top)
    {
        var list = RentList();
        CollectActive(top, list);
        foreach (var gameObject in list)
            gameObject.activeInHierarchy = false;
        foreach (var gameObject in list)
        {
            var components = gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { isOn: true } behaviour)
                    TurnOff(behaviour);
            Routines.StopAllOn(gameObject);
        }
        ReturnList(list);
    }

    private static void CollectActive(GameObject gameObject, List<GameObject> into)
    {
        if (!gameObject.activeInHierarchy) return;
        into.Add(gameObject);
        foreach (var child in gameObject.Transform.children)
            CollectActive(child.GameObject, into);
    }

    private void Create(Behaviour behaviour)
    {
        behaviour.created = true;
        behaviour.hooks = HookTable.For(behaviour.GetType());
        if ((behaviour.hooks & HookSet.Frame) != 0) frameHooks.Add(behaviour);
        if ((behaviour.hooks & HookSet.PhysicsStep) != 0) physicsHooks.Add(behaviour);
        if ((behaviour.hooks & HookSet.AfterFrame) != 0) afterFrameHooks.Add(behaviour);
        try { behaviour.OnCreate(); }
        catch (Exception exception) { Report(behaviour, "creation", exception); }
    }

    private void TurnOn(Behaviour behaviour)
    {
        behaviour.isOn = true;
        if (!behaviour.started && !behaviour.startQueued)
        {
            behaviour.startQueued = true;
            pendingStarts.Add(behaviour);
        }
        try { behaviour.OnEnable(); }
        catch (Exception exception) { Report(behaviour, "enable", exception); }
    }

    private void TurnOff(Behaviour behaviour)
    {
        behaviour.isOn = false;
        try { behaviour.OnDisable(); }
        catch (Exception exception) { Report(behaviour, "disable", exception); }
    }

    internal static void Report(Behaviour behaviour, string step, Exception exception) =>
        Log.Error($"{behaviour.GetType().Name} on \"{RoutineRunner.SafePath(behaviour)}\" failed in its {step} step: {exception}");

    private static void Guard(EngineSystem system, string step, Action<EngineSystem> action)
    {
        try { action(system); }
        catch (Exception exception) { Log.Error($"{system.GetType().Name} failed in its {step} step: {exception}"); }
    }

    private List<GameObject> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<GameObject>();

    private void ReturnList(List<GameObject> list)
    {
        list.Clear();
        listPool.Push(list);
    }

    // ---------------------------------------------------------------- destroy

    internal void RequestDestroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            timedDestroys.Add((target, Clock.Time + delaySeconds));
            return;
        }
        if (target.doomed) return;
        target.doomed = true;
        destroyQueue.Add(target);
    }

    private void RunTimedDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = timedDestroys[i];
            if (due > Clock.Time) continue;
            timedDestroys.RemoveAt(i);
            RequestDestroy(target, 0f);
        }
    }

    private void RunDestroys()
    {
        // OnDestroy may ask for more destroys; they are carried out in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject gameObject: DestroyNow(gameObject); break;
                case Transform transform: Log.Error($"A transform cannot be destroyed on its own (\"{transform.GameObject.Path}\"); destroy its object."); transform.doomed = false; break;
                case Component component: DestroyComponentNow(component); break;
            }
        }
        destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject top)
    {
        if (top.destroyed) return;
        var list = RentList();
        CollectSubtree(top, list);
        foreach (var gameObject in list)
        {
            gameObject.doomed = true;
            if (gameObject.activeInHierarchy)
            {
                gameObject.activeInHierarchy = false;
                var components = gameObject.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Behaviour { isOn: true } behaviour)
                        TurnOff(behaviour);
            }
        }
        foreach (var gameObject in list)
        {
            Routines.StopAllOn(gameObject);
            var components = gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is Behaviour { created: true } behaviour)
                {
                    try { behaviour.OnDestroy(); }
                    catch (Exception exception) { Report(behaviour, "destroy", exception); }
                }
            }
        }
        foreach (var gameObject in list)
        {
            Calls.CancelAllOn(gameObject);
            foreach (var component in gameObject.Components)
            {
                component.destroyed = true;
                if (component is Behaviour behaviour) ForgetHooks(behaviour);
            }
            gameObject.destroyed = true;
        }
        var parent = top.Transform.Parent;
        if (parent != null) parent.children.Remove(top.Transform);
        else roots.Remove(top);
        ReturnList(list);
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.destroyed || component.GameObject.destroyed) return;
        if (component is Behaviour behaviour)
        {
            if (behaviour.isOn) TurnOff(behaviour);
            Routines.StopAll(behaviour);
            Calls.Cancel(behaviour, null);
            if (behaviour.created)
            {
                try { behaviour.OnDestroy(); }
                catch (Exception exception) { Report(behaviour, "destroy", exception); }
            }
            ForgetHooks(behaviour);
        }
        component.destroyed = true;
        component.GameObject.RemoveComponent(component);
    }

    private static void CollectSubtree(GameObject gameObject, List<GameObject> into)
    {
        into.Add(gameObject);
        foreach (var child in gameObject.Transform.children)
            CollectSubtree(child.GameObject, into);
    }

    private void ForgetHooks(Behaviour behaviour)
    {
        if (behaviour.hooks != HookSet.None) deadHooks++;
    }

    private static readonly Predicate<Behaviour?> IsDeadHook = b => b == null || b.destroyed;

    private void CompactHooks()
    {
        if (deadHooks < 64) return;
        frameHooks.RemoveAll(IsDeadHook);
        physicsHooks.RemoveAll(IsDeadHook);
        afterFrameHooks.RemoveAll(IsDeadHook);
        deadHooks = 0;
    }

    // ---------------------------------------------------------------- persistence and scenes

    internal void KeepAcrossLoads(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        if (root != gameObject)
            Log.Warning($"Only whole objects from the root can be kept across loads; keeping \"{root.Name}\" for \"{gameObject.Path}\".");
        root.persistent = true;
    }

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void RequestScene(string name) => requestedScene = name;

    public string? RequestedScene => requestedScene;

    /// <summary>Loads a scene at once: builds it, unloads everything not kept, wakes the new objects.</summary>
    public void LoadSceneNow(string name)
    {
        if (SceneBuilder == null) throw new InvalidOperationException("No scene builder is set on the world.");
        IReadOnlyList<GameObject> built;
        try
        {
            built = SceneBuilder(name);
        }
        catch (SceneLoadException exception)
        {
            Log.Error($"Scene \"{name}\" could not be loaded: {exception.Message}");
            return;
        }
        UnloadScene();
        WakeScene(name, built);
    }

    /// <summary>Destroys every root object that is not kept across loads.</summary>
    internal void UnloadScene()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var root = roots[i];
            if (!root.persistent) DestroyNow(root);
        }
        RunDestroys();
        timedDestroys.RemoveAll(static t => t.target.IsDestroyed || !t.target.IsAlive());
    }

    /// <summary>Makes built objects live as the active scene and runs the scene-start rules.</summary>
    public void WakeScene(string name, IReadOnlyList<GameObject> built)
    {
        ActiveSceneName = name;
        var all = RentList();
        foreach (var root in built)
        {
            if (root.live) continue;
            roots.Add(root);
            MarkLive(root, name);
        }
        foreach (var root in built)
            CollectBecomingActive(root, all);
        Wake(all);
        ReturnList(all);
        foreach (var system in systems) Guard(system, "scene start", s => s.SceneWoken(name));
        var handlers = SceneLoaded;
        if (handlers != null)
        {
            foreach (Action<string> handler in handlers.GetInvocationList())
            {
                try { handler(name); }
                catch (Exception exception) { Log.Error($"A scene-loaded listener failed: {exception}"); }
            }
        }
    }

    /// <summary>Makes one built root live in the active scene now, created and enabled the way a scene's objects are.</summary>
    public void Spawn(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.live) return;
        roots.Add(root);
        MarkLive(root, ActiveSceneName);
        var list = RentList();
        CollectBecomingActive(root, list);
        Wake(list);
        ReturnList(list);
    }

    private static void MarkLive(GameObject gameObject, string sceneName)
    {
        gameObject.live = true;
        gameObject.sceneName = sceneName;
        foreach (var child in gameObject.Transform.children)
            MarkLive(child.GameObject, sceneName);
    }

    // ---------------------------------------------------------------- lookups

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var path = name.TrimStart('/');
            int slash = path.IndexOf('/');
            string first = slash < 0 ? path : path[..slash];
            foreach (var root in roots)
            {
                if (root.Name != first || !Visible(root)) continue;
                if (slash < 0) return root;
                var found = root.Transform.Find(path[(slash + 1)..]);
                if (found != null && Visible(found.GameObject)) return found.GameObject;
            }
            return null;
        }
        foreach (var root in roots)
        {
            var found = FindInTree(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindInTree(GameObject gameObject, string name)
    {
        if (!Visible(gameObject)) return null;
        if (gameObject.Name == name) return gameObject;
        foreach (var child in gameObject.Transform.children)
        {
            var found = FindInTree(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private static bool Visible(GameObject gameObject) => gameObject.activeInHierarchy && !gameObject.doomed && !gameObject.destroyed;

    internal GameObject? FindByTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindTagInTree(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindTagInTree(GameObject gameObject, string tag)
    {
        if (!Visible(gameObject)) return null;
        if (gameObject.Tag == tag) return gameObject;
        foreach (var child in gameObject.Transform.children)
        {
            var found = FindTagInTree(child.GameObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in roots)
            CollectTag(root, tag, list);
        return list.ToArray();
    }

    private static void CollectTag(GameObject gameObject, string tag, List<GameObject> into)
    {
        if (!Visible(gameObject)) return;
        if (gameObject.Tag == tag) into.Add(gameObject);
        foreach (var child in gameObject.Transform.children)
            CollectTag(child.GameObject, tag, into);
    }

    /// <summary>Components of a type on active objects, in scene order; inactive ones too when asked.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
            CollectComponents(root, list, includeInactive);
        return list;
    }

    private static void CollectComponents<T>(GameObject gameObject, List<T> into, bool includeInactive) where T : class
    {
        if (gameObject.doomed || gameObject.destroyed) return;
        if (!includeInactive && !gameObject.activeInHierarchy) return;
        gameObject.GetComponents(into);
        foreach (var child in gameObject.Transform.children)
            CollectComponents(child.GameObject, into, includeInactive);
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = FindComponentInTree<T>(root, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindComponentInTree<T>(GameObject gameObject, bool includeInactive) where T : class
    {
        if (gameObject.doomed || gameObject.destroyed) return null;
        if (!includeInactive && !gameObject.activeInHierarchy) return null;
        var own = gameObject.GetComponent<T>();
        if (own != null) return own;
        foreach (var child in gameObject.Transform.children)
        {
            var found = FindComponentInTree<T>(child.GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Tears the world down: every object destroyed, systems told.</summary>
    public void Shutdown()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) DestroyNow(roots[i]);
        foreach (var system in systems) Guard(system, "shutdown", static s => s.Shutdown());
    }
}
