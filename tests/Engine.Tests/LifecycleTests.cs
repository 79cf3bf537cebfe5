/*
 * Steps a small test world by hand and checks in which order components get their callbacks, when
 * objects come to life and go, and which of them lookups and scene loads see. Recorder and
 * SelfDestroying append an entry per callback to a journal list, and objects can share one list,
 * so an expected array is a single order across objects. The scene-start tests build dormant
 * objects first and pass them to WakeScene, then call Step for the start and per-frame callbacks.
 * Each test makes its TestWorld before any object and disposes it at the end.
 */
namespace Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The journal and the enabled flag are set before the component is attached, and the active
    /// flag before the object is returned, so the whole state is in place when WakeScene delivers
    /// the first callback.
    /// </summary>
    private static (GameObject gameObject, Recorder recorder) Dormant(string label, List<string> journal, bool enabled = true, bool active = true)
    {
        var gameObject = GameObject.CreateDormant(label);
        var recorder = new Recorder { Label = label, Journal = journal, Enabled = enabled };
        gameObject.AddComponent(recorder);
        if (!active) gameObject.SetActive(false);
        return (gameObject, recorder);
    }

    [Fact]
    public void SceneStartCreatesAllThenEnablesAllThenNotifiesThenStarts()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var (a, _) = Dormant("a", journal);
        var (b, _) = Dormant("b", journal);
        world.World.SceneLoaded += name => journal.Add("loaded " + name);

        world.WakeScene("Test", a, b);
        world.Step();

        // Entries are grouped by phase, not by object: b is created before a is enabled, so an
        // enable callback can rely on every object of the scene having been created. Start runs in
        // the same step as the first physics, frame and after callbacks, ahead of them all.
        Assert.Equal(new[] { "a.create", "b.create", "a.enable", "b.enable", "loaded Test", "a.start", "b.start", "a.physics", "b.physics", "a.frame", "b.frame", "a.after", "b.after" }, journal);
        Assert.Equal("Test", Scenes.ActiveName);
    }

    /// <summary>
    /// A disabled component on an active object gets its create callback with the scene, but enable
    /// and start wait, however many steps pass.
    /// </summary>
    [Fact]
    public void DisabledComponentIsCreatedButStartsOnlyAtFirstEnable()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var (a, recorder) = Dormant("a", journal, enabled: false);
        world.WakeScene("Test", a);
        world.Step(2);
        Assert.Equal(new[] { "a.create" }, journal);

        recorder.Enabled = true;
        world.Step();
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.physics", "a.frame", "a.after" }, journal);

        journal.Clear();
        recorder.Enabled = false;
        recorder.Enabled = true;
        // No Step lies between the two writes and this check, so disable and enable run inside the
        // Enabled setter itself.
        Assert.Equal(new[] { "a.disable", "a.enable" }, journal); // no second start
    }

    /// <summary>
    /// Unlike a disabled component, an inactive object holds back even the create callback.
    /// </summary>
    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var (a, _) = Dormant("a", journal, active: false);
        world.WakeScene("Test", a);
        world.Step();
        Assert.Empty(journal);

        a.SetActive(true);
        // Checked without a Step: SetActive(true) runs create and then enable before it returns,
        // while start is left for a later step.
        Assert.Equal(new[] { "a.create", "a.enable" }, journal);
        a.SetActive(false);
        Assert.Equal("a.disable", journal[^1]);
    }

    [Fact]
    public void ObjectDestroyedDuringCreationGetsNoStart()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var gameObject = GameObject.CreateDormant("a");
        gameObject.AddComponent(new SelfDestroying { Journal = journal });
        world.WakeScene("Test", gameObject);
        world.Step(2);
        // SelfDestroying records no enable, so the array says nothing about that callback. It does
        // show that disable and destroy come once each, and that two steps bring no start.
        Assert.Equal(new[] { "create", "disable", "destroy" }, journal);
        Assert.True(gameObject.IsDestroyed);
    }

    [Fact]
    public void DormantObjectsAreJoinedKeepingTheirPoseAndLiveOnesAreRefused()
    {
        using var world = new TestWorld();
        var parent = GameObject.CreateDormant("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(5f, 0f, 0f);
        var child = GameObject.CreateDormant("child");
        child.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 0f);
        parent.Transform.AttachDormantChild(child.Transform);
        world.WakeScene("Test", parent);
        Assert.Same(child, GameObject.Find("parent/child"));
        // The local positions add up along the chain: 5 for the parent plus 1 for the child gives
        // world X 6. Attaching therefore keeps the child's local pose, not its world position.
        Assert.Equal(6f, child.Transform.Position.X, 4);

        var live = new GameObject("live");
        // Both ends must be dormant. Here the parent is refused because WakeScene has made it
        // live; in the next line the child is, because it was created live.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.AttachDormantChild(GameObject.CreateDormant("late").Transform));
        Assert.Throws<InvalidOperationException>(() => GameObject.CreateDormant("holder").Transform.AttachDormantChild(live.Transform));
    }

    /// <summary>
    /// Asks for its own destruction in OnCreate, before a start could have happened, and records
    /// the callbacks that follow.
    /// </summary>
    private sealed class SelfDestroying : Behaviour
    {
        public List<string> Journal = new();
        /// <summary>
        /// The entry is written before Destroy is called, so "create" stays first in the journal
        /// whatever the call sets off.
        /// </summary>
        protected internal override void OnCreate() { Journal.Add("create"); Destroy(GameObject); }
        protected internal override void OnStart() => Journal.Add("start");
        protected internal override void OnDisable() => Journal.Add("disable");
        protected internal override void OnDestroy() => Journal.Add("destroy");
    }

    [Fact]
    public void DestroyIsDeferredButLookupsSkipTheDoomedAtOnce()
    {
        using var world = new TestWorld();
        var parent = new GameObject("Door") { Tag = "Wall" };
        var child = new GameObject("Handle");
        child.Transform.SetParent(parent.Transform);
        var recorder = parent.AddComponent<Recorder>();

        EngineObject.Destroy(parent);
        Assert.Null(GameObject.Find("Door"));
        // Only the parent was passed to Destroy, so lookups have to treat the children of a doomed
        // object as gone too.
        Assert.Null(GameObject.Find("Handle"));
        Assert.Null(GameObject.FindWithTag("Wall"));
        Assert.True(parent.IsAlive(), "still there until the end of the frame");

        world.Step();
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(recorder.IsAlive());
        Recorder? none = null;
        // The call on a null reference works because IsAlive is an extension method, so callers
        // need no null check of their own.
        Assert.False(none.IsAlive());
    }

    [Fact]
    public void LookupsSeeActiveObjectsOnlyAndTagsInSceneOrder()
    {
        using var world = new TestWorld();
        var first = new GameObject("Lamp") { Tag = "Light" };
        // Same name and tag as the first lamp, so only the active flag can decide which of the two
        // a lookup returns. The flags are swapped further down to show it both ways.
        var hidden = new GameObject("Lamp") { Tag = "Light" };
        var holder = new GameObject("Holder");
        var nested = new GameObject("Nested") { Tag = "Light" };
        nested.Transform.SetParent(holder.Transform);
        hidden.SetActive(false);

        Assert.Same(first, GameObject.Find("Lamp"));
        Assert.Same(nested, GameObject.Find("Holder/Nested"));
        Assert.Equal(new[] { first, nested }, GameObject.FindAllWithTag("Light"));

        first.SetActive(false);
        hidden.SetActive(true);
        Assert.Same(hidden, GameObject.Find("Lamp"));
        holder.SetActive(false);
        // Nested is still active itself; it is hidden because its parent is not. The whole chain
        // of parents counts.
        Assert.Null(GameObject.Find("Nested"));
    }

    [Fact]
    public void SceneLoadReplacesObjectsButKeepsPersistentOnes()
    {
        using var world = new TestWorld();
        world.World.SceneBuilder = name => new[] { GameObject.CreateDormant("Root of " + name) };
        world.World.LoadSceneNow("One");
        var kept = new GameObject("Kept");
        EngineObject.KeepAcrossLoads(kept);
        var notified = new List<string>();
        // Subscribed after scene One was loaded, so only Two may appear in the list.
        world.World.SceneLoaded += notified.Add;

        // This only records the request. The old root can still be found until Step reaches the
        // end of the frame and swaps the objects.
        Scenes.Load("Two");
        Assert.NotNull(GameObject.Find("Root of One")); // carried out at the end of the frame
        world.Step();

        Assert.Null(GameObject.Find("Root of One"));
        Assert.NotNull(GameObject.Find("Root of Two"));
        Assert.Same(kept, GameObject.Find("Kept"));
        Assert.Equal("Two", Scenes.ActiveName);
        Assert.Equal(new[] { "Two" }, notified);
    }

    [Fact]
    public void AFailingComponentIsReportedAndOthersGoOn()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        // Created before the good object, so an exception that escaped from its frame callback
        // could keep "g.frame" out of the journal.
        new GameObject("bad").AddComponent<Throwing>();
        var good = new GameObject("good").AddComponent<Recorder>();
        good.Journal = journal;
        good.Label = "g";
        world.Step();
        Assert.Contains("g.frame", journal);
        Assert.True(world.Capture.Contains(LogLevel.Error, "Throwing on \"bad\" failed"));
    }

    /// <summary>
    /// The log check looks for this class name together with the object's name, so renaming either
    /// breaks the test.
    /// </summary>
    private sealed class Throwing : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
