/*
 * Drives a frame in two calls: Update runs input, posted work, starts, physics, behaviour
 * callbacks, delayed calls, routines and animation, and EndFrame then does destroys and scene
 * changes. A behaviour moves through flags that the methods here set: created once its object is
 * active, isOn while enabled there, and started just before its first per-frame callback.
 * Activation, spawning and scene loads meet in Wake, which calls Create and TurnOn; these fill the
 * hook lists and the start queue that Update works through. Destroying marks objects and leaves
 * their hook entries behind for EndFrame to sweep. User callbacks may re-enter nearly any of this,
 * so flags are set before callbacks run and rechecked after.
 */
using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Everything alive in one run: the objects and their lifecycle, run by the frame loop in its fixed order.
/// Delayed calls, routines, the destroy queue, scene loads and lookups each have a class of their own.
/// A host owns one world at a time and makes it current.
/// </summary>
public sealed class World
{
    private static World? current;

    public static World Current
    {
        // The first read creates a bare world if no host has set one, without the systems that
        // EngineDefaults installs.
        get => current ??= new World();
        set => current = value;
    }

    internal readonly Clock Clock = new();
    internal readonly DelayedCalls Calls;
    internal readonly RoutineRunner Routines;

    /// <summary>
    /// Top-level objects in scene order. The lookup holds this same list, so it must be changed in
    /// place and never replaced.
    /// </summary>
    private readonly List<GameObject> roots = new();
    private readonly List<EngineSystem> systems = new();
    /// <summary>
    /// The three hook lists are filled by Create in creation order, which is also the order
    /// callbacks run in. Entries of destroyed behaviours stay until CompactHooks, so a reader must
    /// check the flags before calling.
    /// </summary>
    private readonly List<Behaviour?> frameHooks = new();
    private readonly List<Behaviour?> physicsHooks = new();
    private readonly List<Behaviour?> afterFrameHooks = new();
    /// <summary>
    /// Counts behaviours with hooks destroyed since the last sweep, not list entries: one that sits
    /// in all three lists adds 1.
    /// </summary>
    private int deadHooks;
    /// <summary>
    /// Two lists that swap roles in RunPendingStarts, so that a start callback can queue more
    /// starts while the current batch is being enumerated.
    /// </summary>
    private List<Behaviour> pendingStarts = new();
    private List<Behaviour> startsRunning = new();
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    /// <summary>
    /// Spare scratch lists. There can be several in use at once, because a callback run from Wake
    /// or DestroyNow may activate or destroy another subtree and rent its own.
    /// </summary>
    private readonly Stack<List<GameObject>> listPool = new();
    /// <summary>
    /// Scaled seconds not yet consumed by physics steps, carried from frame to frame.
    /// </summary>
    private double physicsAccumulator;

    internal readonly DestroyQueue Destroys;
    private readonly SceneLoading scenes;
    private readonly ObjectLookup lookup;

    public World()
    {
        Calls = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Destroys = new DestroyQueue(this);
        scenes = new SceneLoading(this);
        // Passes the list itself, not a copy, so lookups see roots as they come and go.
        lookup = new ObjectLookup(roots);
    }

    /// <summary>Builds a scene's dormant objects by name; the scene loader sets this.</summary>
    public Func<string, IReadOnlyList<GameObject>>? SceneBuilder
    {
        get => scenes.Builder;
        set => scenes.Builder = value;
    }

    public string ActiveSceneName => scenes.ActiveSceneName;

    public event Action<string>? SceneLoaded
    {
        add => scenes.Loaded += value;
        remove => scenes.Loaded -= value;
    }

    public bool QuitRequested { get; internal set; }

    /// <summary>Most physics steps in one frame; the rest of a long frame's time is dropped.</summary>
    public int MaximumPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// A live view: its contents and indices shift as objects are spawned, reparented or destroyed,
    /// so don't enumerate it while doing any of those.
    /// </summary>
    public IReadOnlyList<GameObject> Roots => roots;

    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>
    /// The order of adding is the order systems run in within each step. Add them outside the frame
    /// steps, since changing the list while a step enumerates it makes the enumerator throw.
    /// </summary>
    public void AddSystem(EngineSystem system) => systems.Add(system);

    /// <summary>
    /// Scans in the order of adding and returns the first system that is a T or derives from it, or
    /// null when there is none.
    /// </summary>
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
        // Returns before Clock.Advance, so game time stands still. Posted work still runs and may
        // clear the flag; EndFrame reads it afresh in the same frame.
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

        // Behaviours enabled since the last frame start here, ahead of physics, because RunHooks
        // skips those that have not started.
        RunPendingStarts();
        RunPhysicsSteps();

        // A second pass catches behaviours enabled during the physics steps, so they get their
        // frame callback this frame. One enabled later, in a frame callback, starts next frame.
        RunPendingStarts();
        RunHooks(frameHooks, HookSet.Frame);

        Calls.RunDue();
        Routines.ResumeDue();

        foreach (var system in systems) Guard(system, "animation", static s => s.Animate());

        // Runs after animation, so these callbacks see the poses of this frame.
        RunHooks(afterFrameHooks, HookSet.AfterFrame);

        foreach (var system in systems) Guard(system, "late frame", static s => s.LateFrame());
    }

    /// <summary>Frame step 9: end-of-frame routines, destroys, preferences, a requested scene load.</summary>
    public void EndFrame()
    {
        if (!Suspended) Routines.ResumeEndOfFrame();
        Destroys.QueueDue();
        Destroys.Run();
        EndOfFrameWork?.Invoke();
        // Comes after the destroy queue has run, so objects already due to go are gone before a
        // new scene replaces the old.
        scenes.RunRequested();
        foreach (var system in systems) Guard(system, "end of frame", static s => s.EndOfFrame());
        // Sweeping is left to this point because no hook loop is running. Removing entries during
        // RunHooks would shift its indices and could shrink the list below its saved count.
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

    /// <summary>
    /// Turns variable frame time into fixed steps. With a step of 0.02 and a frame of 0.05, two
    /// steps run and 0.01 is carried over to the next frame.
    /// </summary>
    private void RunPhysicsSteps()
    {
        // At time scale 0 no step runs, and the carried remainder is kept for when time moves
        // again.
        if (Clock.TimeScale <= 0f) return;
        physicsAccumulator += Clock.DeltaTime;
        int steps = 0;
        // Read once, so a callback that changes the fixed step affects the next frame, not the
        // steps left in this one.
        float step = Clock.FixedDeltaTime;
        // The 1e-7 tolerance lets a sum that rounding left a hair below one step still count as a
        // step; the accumulator may then end very slightly negative.
        while (physicsAccumulator >= step - 1e-7 && steps < MaximumPhysicsStepsPerFrame)
        {
            physicsAccumulator -= step;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                // Behaviours go before the systems, so what they change in this callback is in
                // place when the systems step.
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
            // Moves on after the step, so code inside it reads the time at which the step began.
            Clock.PhysicsTime += step;
        }
        // Drops the backlog when the cap was reached and more than a step is left, or slow frames
        // would pile up ever more steps. With a 0.02 step and a cap of 8, a 0.5 frame uses 0.16
        // and discards 0.34, while a 0.17 frame keeps its 0.01.
        if (steps == MaximumPhysicsStepsPerFrame && physicsAccumulator > step)
            physicsAccumulator = 0;
    }

    private void RunHooks(List<Behaviour?> hooks, HookSet which)
    {
        // The count is fixed up front: behaviours created by a callback are appended and wait for
        // the next run, and indexing tolerates the growth where an enumerator would throw.
        int count = hooks.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = hooks[i];
            // Checked at the moment of the call, so a behaviour that an earlier callback in this
            // same pass disabled or destroyed is skipped.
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
                // A failing callback is logged and the loop goes on. The behaviour stays in the
                // list and is called again next time.
                Report(behaviour, which.ToString(), exception);
            }
        }
    }

    private void RunPendingStarts()
    {
        // Repeats until nothing is queued, because OnStart may enable further behaviours, and
        // these start in the same pass.
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startsRunning) = (startsRunning, pendingStarts);
            foreach (var behaviour in startsRunning)
            {
                // Cleared before the checks, so a behaviour skipped for being off can be queued
                // again by its next TurnOn.
                behaviour.startQueued = false;
                if (behaviour.started || !behaviour.isOn || behaviour.destroyed || behaviour.doomed || behaviour.GameObject.doomed) continue;
                // Set before the call, so OnStart runs at most once even if it throws, and
                // per-frame callbacks follow either way.
                behaviour.started = true;
                try { behaviour.OnStart(); }
                catch (Exception exception) { Report(behaviour, "start", exception); }
            }
            startsRunning.Clear();
        }
    }

    private void DrainMainThreadQueue()
    {
        // Takes just the number queued at this moment. Work that posts more work has it run next
        // frame, so it can't hold this frame up forever.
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
        // Sets the flags without running any lifecycle step. Behaviours added to the object
        // afterwards are created through ComponentAdded.
        gameObject.live = true;
        gameObject.sceneName = ActiveSceneName;
        roots.Add(gameObject);
        gameObject.activeInHierarchy = gameObject.ActiveSelf;
    }

    internal void AddRootAtEnd(GameObject gameObject)
    {
        // An object already among the roots keeps its place and is not moved to the end.
        if (!roots.Contains(gameObject)) roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    /// <summary>
    /// Gives -1 when the object is not a root.
    /// </summary>
    internal int RootIndex(GameObject gameObject) => roots.IndexOf(gameObject);

    internal void ComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour) return;
        var gameObject = component.GameObject;
        // On an inactive object nothing happens yet; Wake creates the behaviour when the object
        // first becomes active.
        if (!gameObject.activeInHierarchy) return;
        Create(behaviour);
        // OnCreate has just run and may have disabled the behaviour, deactivated its object or
        // destroyed it, so all three are checked again.
        if (behaviour.Enabled && gameObject.activeInHierarchy && !behaviour.destroyed) TurnOn(behaviour);
    }

    internal void BehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.destroyed) return;
        var gameObject = behaviour.GameObject;
        // Before creation the change needs no action, because Wake reads Enabled when the object
        // becomes active.
        if (!gameObject.live || !gameObject.activeInHierarchy || !behaviour.created) return;
        // Compares with isOn, so setting Enabled to the value it already has triggers no callback.
        if (behaviour.Enabled && !behaviour.isOn) TurnOn(behaviour);
        else if (!behaviour.Enabled && behaviour.isOn) TurnOff(behaviour);
    }

    /// <summary>Recomputes whether an object (and so its subtree) is active, running the lifecycle for what changed.</summary>
    internal void RefreshActivity(GameObject gameObject)
    {
        var parent = gameObject.Transform.Parent;
        // A root needs to be live and a child needs an active parent. A child with ActiveSelf set
        // under an inactive parent thus stays inactive, as does a root that was built but not yet
        // woken.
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
        // All flags go up before any callback, so an OnCreate on the first object already sees the
        // whole group as active.
        foreach (var gameObject in objects)
            gameObject.activeInHierarchy = true;
        foreach (var gameObject in objects)
        {
            // A callback on an earlier object may have deactivated or destroyed this one since the
            // list was collected.
            if (!gameObject.activeInHierarchy || gameObject.destroyed) continue;
            var components = gameObject.Components;
            // Count is read afresh because OnCreate may add components. ComponentAdded creates and
            // enables those at once, and the created and isOn checks keep both passes from doing
            // it twice.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour behaviour && !behaviour.created && !behaviour.destroyed)
                    Create(behaviour);
        }
        foreach (var gameObject in objects)
        {
            if (!gameObject.activeInHierarchy || gameObject.destroyed) continue;
            var components = gameObject.Components;
            // The object's activity is tested for each component, since one component's OnEnable
            // may switch the object off before the next is reached.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { Enabled: true, isOn: false, created: true, destroyed: false } behaviour && gameObject.activeInHierarchy)
                    TurnOn(behaviour);
        }
    }

    private static void CollectBecomingActive(GameObject gameObject, List<GameObject> into)
    {
        // An object switched off itself hides its whole subtree, so the walk stops there. Parents
        // are listed before their children.
        if (!gameObject.ActiveSelf || gameObject.destroyed) return;
        into.Add(gameObject);
        foreach (var child in gameObject.Transform.children)
            CollectBecomingActive(child.GameObject, into);
    }

    private void Deactivate(GameObject top)
    {
        var list = RentList();
        CollectActive(top, list);
        // Flags go down for the whole subtree first, so every OnDisable sees it as already
        // inactive.
        foreach (var gameObject in list)
            gameObject.activeInHierarchy = false;
        foreach (var gameObject in list)
        {
            var components = gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { isOn: true } behaviour)
                    TurnOff(behaviour);
            // Deactivating the object stops its routines, while TurnOff alone does not: a
            // behaviour that is merely disabled keeps them. Delayed calls are not cancelled here.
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
        // Set before OnCreate so that re-entrant activation can't create the behaviour twice. If
        // OnCreate throws, the behaviour still counts as created and goes on to be enabled.
        behaviour.created = true;
        // The type's flags decide which lists it joins, so a behaviour without per-frame callbacks
        // costs nothing in the hook loops.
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
        // Queues a start only for a behaviour that has never started and isn't waiting already.
        // Switching it off and on again before the queue runs leaves a single entry.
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
        // Any queued start is left in place; RunPendingStarts drops it if the behaviour is still
        // off by then.
        behaviour.isOn = false;
        try { behaviour.OnDisable(); }
        catch (Exception exception) { Report(behaviour, "disable", exception); }
    }

    internal static void Report(Behaviour behaviour, string step, Exception exception) =>
        Log.Error($"{behaviour.GetType().Name} on \"{RoutineRunner.SafePath(behaviour)}\" failed in its {step} step: {exception}");

    /// <summary>
    /// Keeps one system's exception from stopping the systems after it. The step name is used just
    /// for the log.
    /// </summary>
    private static void Guard(EngineSystem system, string step, Action<EngineSystem> action)
    {
        try { action(system); }
        catch (Exception exception) { Log.Error($"{system.GetType().Name} failed in its {step} step: {exception}"); }
    }

    private List<GameObject> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<GameObject>();

    private void ReturnList(List<GameObject> list)
    {
        // Clearing releases the objects and readies the list for its next user; the caller must
        // not touch it after this.
        list.Clear();
        listPool.Push(list);
    }

    // ---------------------------------------------------------------- destroy

    internal void RequestDestroy(EngineObject target, float delaySeconds) => Destroys.Request(target, delaySeconds);

    /// <summary>
    /// Works in three passes over the subtree: disable, then OnDestroy, then mark as destroyed.
    /// Callbacks therefore run while none of these objects is yet marked by this call, and can
    /// still reach one another.
    /// </summary>
    internal void DestroyNow(GameObject top)
    {
        if (top.destroyed) return;
        var list = RentList();
        CollectSubtree(top, list);
        foreach (var gameObject in list)
        {
            // Set ahead of the callbacks, so a start still queued for this object is skipped.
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
                // A behaviour whose object was never active had no OnCreate, so it gets no
                // OnDestroy either.
                if (component is Behaviour { created: true } behaviour)
                {
                    try { behaviour.OnDestroy(); }
                    catch (Exception exception) { Report(behaviour, "destroy", exception); }
                }
            }
        }
        foreach (var gameObject in list)
        {
            // Done after all OnDestroy callbacks, so calls they scheduled on these objects are
            // cancelled too.
            Calls.CancelAllOn(gameObject);
            foreach (var component in gameObject.Components)
            {
                component.destroyed = true;
                if (component is Behaviour behaviour) ForgetHooks(behaviour);
            }
            gameObject.destroyed = true;
        }
        // Only the top is unlinked, and last, with its parent read after the callbacks in case
        // they moved it. Objects below keep their links to each other.
        var parent = top.Transform.Parent;
        if (parent != null) parent.children.Remove(top.Transform);
        else roots.Remove(top);
        ReturnList(list);
    }

    internal void DestroyComponentNow(Component component)
    {
        // Destroying an object marks its components too, so this makes a repeated request
        // harmless.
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
        // Takes inactive objects as well, unlike CollectActive, since they must be destroyed with
        // the rest.
        into.Add(gameObject);
        foreach (var child in gameObject.Transform.children)
            CollectSubtree(child.GameObject, into);
    }

    private void ForgetHooks(Behaviour behaviour)
    {
        // Just counts; removing the entry here could disturb a hook loop in progress.
        if (behaviour.hooks != HookSet.None) deadHooks++;
    }

    private static readonly Predicate<Behaviour?> IsDeadHook = b => b == null || b.destroyed;

    private void CompactHooks()
    {
        // Sweeps in batches because each RemoveAll walks a whole list: 63 dead behaviours are left
        // alone, the 64th brings a sweep at the frame's end. The order of survivors is kept.
        if (deadHooks < 64) return;
        frameHooks.RemoveAll(IsDeadHook);
        physicsHooks.RemoveAll(IsDeadHook);
        afterFrameHooks.RemoveAll(IsDeadHook);
        deadHooks = 0;
    }

    // ---------------------------------------------------------------- scenes

    internal void KeepAcrossLoads(GameObject gameObject) => scenes.KeepAcrossLoads(gameObject);

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void RequestScene(string name) => scenes.Request(name);

    public string? RequestedScene => scenes.Requested;

    /// <summary>Loads a scene at once: builds it, unloads everything not kept, wakes the new objects.</summary>
    public void LoadSceneNow(string name) => scenes.LoadNow(name);

    /// <summary>Destroys every root object that is not kept across loads.</summary>
    internal void UnloadScene() => scenes.Unload();

    /// <summary>Makes built objects live as the active scene and runs the scene-start rules.</summary>
    public void WakeScene(string name, IReadOnlyList<GameObject> built) => scenes.Wake(name, built);

    /// <summary>Makes one built root live in the active scene now, created and enabled the way a scene's objects are.</summary>
    public void Spawn(GameObject root) => scenes.Spawn(root);

    /// <summary>Makes built roots live in that scene, then creates and enables them by the scene-start rules.</summary>
    internal void WakeRoots(IReadOnlyList<GameObject> built, string sceneName)
    {
        var all = RentList();
        foreach (var root in built)
        {
            // A root that is already live is not added twice. It still goes through Wake, which
            // skips behaviours already created and on.
            if (root.live) continue;
            roots.Add(root);
            MarkLive(root, sceneName);
        }
        // Starts once every root is live, and wakes them as one group: all behaviours across the
        // roots are created before the first is enabled, so OnEnable can rely on objects from
        // other roots.
        foreach (var root in built)
            CollectBecomingActive(root, all);
        Wake(all);
        ReturnList(all);
    }

    internal void TellSystemsSceneWoken(string name)
    {
        foreach (var system in systems) Guard(system, "scene start", s => s.SceneWoken(name));
    }

    private static void MarkLive(GameObject gameObject, string sceneName)
    {
        // Marks inactive descendants too, because BehaviourEnabledChanged ignores objects that are
        // not live.
        gameObject.live = true;
        gameObject.sceneName = sceneName;
        foreach (var child in gameObject.Transform.children)
            MarkLive(child.GameObject, sceneName);
    }

    // ---------------------------------------------------------------- lookups

    internal GameObject? FindByName(string name) => lookup.FindByName(name);

    internal GameObject? FindByTag(string tag) => lookup.FindByTag(tag);

    internal GameObject[] FindAllByTag(string tag) => lookup.FindAllByTag(tag);

    /// <summary>Components of a type on active objects, in scene order; inactive ones too when asked.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class => lookup.FindComponents<T>(includeInactive);

    public T? FindComponent<T>(bool includeInactive = false) where T : class => lookup.FindComponent<T>(includeInactive);

    /// <summary>Tears the world down: every object destroyed, systems told.</summary>
    public void Shutdown()
    {
        // Goes backwards and rechecks the index because OnDestroy may destroy other roots. If
        // destroying index 4 of 5 leaves 2 roots, indices 3 and 2 are skipped and 1 and 0 follow.
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) DestroyNow(roots[i]);
        // Systems shut down after the objects, so OnDestroy callbacks can still use them.
        foreach (var system in systems) Guard(system, "shutdown", static s => s.Shutdown());
    }
}
