/*
 * Checks the way from LoadingScreen.LoadScene through the overlay to the new scene, including
 * refused requests and a scene that can't be built. The constructor gives the host a SceneBuilder
 * that knows two scenes, each with its own manager, and loads First. The tests then request
 * scenes, step the host and compare the active scene with LoadingScreenOverlay.Current() and the
 * static IsLoading.
 */
using Addons.Loading;
using Engine;

namespace Game.Tests.Front;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly LogCapture log;
    private readonly List<string> built = new();

    public LoadingScreenTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
        log = Log.Capture();
        // Two tiny scenes, each with a "Loading Manager"; any other name is unknown.
        host.World.SceneBuilder = name =>
        {
            if (name is not ("First" or "Next")) throw new SceneLoadException($"no scene \"{name}\"");
            // Recorded after the name check, so the list holds only scenes that were really built,
            // in order.
            built.Add(name);
            var manager = GameObject.CreateDormant("Loading Manager");
            manager.AddComponent<LoadingScreen>();
            return [manager];
        };
        host.LoadScene("First");
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        host.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Looked up at each use, since every scene load builds a new manager and a kept reference
    /// would point to the old scene's.
    /// </summary>
    private static LoadingScreen Manager => GameObject.Find("Loading Manager")!.GetComponent<LoadingScreen>()!;

    [Fact]
    public void Loads_behind_the_screen_on_real_time_and_ignores_requests_meanwhile()
    {
        // With game time stopped, the bar and the load can only advance on real time.
        Time.TimeScale = 0f;
        var manager = Manager;
        manager.LoadScene("Next");
        var overlay = LoadingScreenOverlay.Current();
        Assert.NotNull(overlay);
        Assert.True(LoadingScreen.IsLoading);

        manager.LoadScene("First");
        manager.LoadScene("Unknown");
        // Two requests are refused during this load, but only one warning is logged.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("ignoring"));

        host.StepSeconds(0.5f);
        // After half a second the bar is well on its way while the old scene is still active.
        Assert.Equal("First", host.World.ActiveSceneName);
        Assert.InRange(overlay.Bar!.FillAmount, 0.6f, 0.9f);

        Assert.True(host.StepUntil(() => host.World.ActiveSceneName == "Next", 1f));
        Assert.Equal(["First", "Next"], built);
        // Kept across the load; it fades out once the new scene has started.
        host.Step(2);
        Assert.True(overlay.IsAlive());
        Assert.False(LoadingScreen.IsLoading);
        Assert.InRange(overlay.Group!.Alpha, 0.01f, 0.99f);

        // A request while it fades is taken at once, and the fading screen gives way.
        Manager.LoadScene("First");
        var second = LoadingScreenOverlay.Current();
        Assert.NotNull(second);
        Assert.NotSame(overlay, second);
        Assert.True(host.StepUntil(() => host.World.ActiveSceneName == "First", 2f));
        Assert.False(overlay.IsAlive());
        Assert.True(host.StepUntil(() => LoadingScreenOverlay.Current() == null, 1f));
        Assert.False(second.IsAlive());
        Assert.False(LoadingScreen.IsLoading);
    }

    [Fact]
    public void An_unknown_scene_hides_the_screen_and_accepts_the_next_request()
    {
        var manager = Manager;
        manager.LoadScene("Missing");
        // A failed load must also take its overlay down and clear IsLoading, or the request for
        // Next below would be ignored.
        Assert.True(host.StepUntil(() => LoadingScreenOverlay.Current() == null, 2f));
        Assert.True(log.Contains(LogLevel.Error, "\"Missing\" could not be loaded"));
        Assert.Equal("First", host.World.ActiveSceneName);
        Assert.False(LoadingScreen.IsLoading);

        manager.LoadScene("Next");
        Assert.True(host.StepUntil(() => host.World.ActiveSceneName == "Next", 2f));
    }
}
