/*
 * Covers services around a running world: opening web addresses, frame timing, work posted to the
 * main thread, transform composition and activation through parents. Each test makes its own
 * TestWorld first, because GameObject, Time, MainThread and Application are then used without
 * naming a world, and disposes it on leaving. Some tests step the world to trigger callbacks,
 * while the transform and activation tests expect results immediately.
 */
using System.Numerics;

namespace Engine.Tests;

public class WorldServicesTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData("--help", false)]
    public void OnlyHttpAndHttpsAddressesAreOpened(string url, bool opened)
    {
        using var world = new TestWorld();
        Assert.Equal(opened, Application.OpenUrl(url));
        // The return value, the host's record and the warning must agree: a refused address never
        // reaches the host, and an accepted one logs no such warning.
        Assert.Equal(opened ? 1 : 0, world.Host.OpenedUrls.Count);
        Assert.Equal(!opened, world.Capture.Contains(LogLevel.Warning, "only http and https"));
    }

    [Fact]
    public void FrameTimeIsClampedThenScaled()
    {
        using var world = new TestWorld();
        var probe = new GameObject("p").AddComponent<DeltaProbe>();
        Time.TimeScale = 0.5f;
        // Two seconds are clamped to 1/3 and then halved to 1/6. Scaling first would give 1,
        // clamped to 1/3, so the check on the probe fixes the order.
        world.World.Frame(2f);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 6f, probe.LastDelta, 5);
        Assert.Equal(8, probe.PhysicsSteps); // 1/6 s of physics is 8 steps of 0.02 s, the cap
        Assert.Equal(1, Time.FrameCount);
    }

    private sealed class DeltaProbe : Behaviour
    {
        public float LastDelta;
        public int PhysicsSteps;
        protected internal override void OnFrame() => LastDelta = Time.DeltaTime;
        /// <summary>
        /// During a physics step the delta reads as the fixed 0.02, neither the frame's 1/6 nor a
        /// halved step.
        /// </summary>
        protected internal override void OnPhysicsStep() { PhysicsSteps++; Assert.Equal(0.02f, Time.DeltaTime); }
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadInOrder()
    {
        using var world = new TestWorld();
        var seen = new List<(int value, int thread)>();
        var poster = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The loop variable is shared by all the lambdas, which run after the loop has
                // ended; without this copy each would record 100.
                int value = i;
                MainThread.Post(() => seen.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        poster.Start();
        // All 100 items are queued before the step, so a single step has to run them all.
        poster.Join();
        world.Step();
        Assert.Equal(Enumerable.Range(0, 100), seen.Select(s => s.value));
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.thread));
    }

    [Fact]
    public void TransformsComposeThroughParents()
    {
        using var world = new TestWorld();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's local (0, 0, 1) is doubled to (0, 0, 2), turned a quarter about y to (2, 0,
        // 0) and moved by 10 to x = 12.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
        AssertClose(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        child.Transform.SetParent(null); // keeps its world pose
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        // With no parent left to supply it, the scale of 2 has to move into the child's own local
        // scale.
        AssertClose(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Null(child.Transform.Parent);

        parent.Transform.Position = Vector3.Zero; // a cached world pose follows its parent
        // The child is at x = 12 and the parent at the origin, so keeping the world pose means
        // later parent moves add straight on: 5 up gives (12, 5, 0).
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertClose(new Vector3(12, 5, 0), child.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, because rotation arithmetic leaves small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesTheChild()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var inactive = new GameObject("closet");
        inactive.SetActive(false);
        var item = new GameObject("coat");
        var recorder = item.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = "coat";
        // The child's own active flag is not touched; its state changes only through the new
        // parent.
        item.Transform.SetParent(inactive.Transform);
        Assert.False(item.ActiveInHierarchy);
        // Checks just the latest entry, with no step in between, so the callback must run during
        // SetParent itself.
        Assert.Equal("coat.disable", journal[^1]);
        inactive.SetActive(true);
        Assert.Equal("coat.enable", journal[^1]);
    }
}
