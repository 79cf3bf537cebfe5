namespace Engine;

/// <summary>
/// Runs the world with a fixed clock and no window or sound: what tests and benchmarks drive.
/// Input injection and other per-frame test work hang on <see cref="BeforeFrame"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<string> openedUrls = new();

    public HeadlessHost(float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
        World = new World();
        World.Current = World;
        Application.UrlLauncher = url => openedUrls.Add(url);
        EngineDefaults.Install(World);
        HostSetup.Configure?.Invoke(World);
    }

    public World World { get; }

    /// <summary>The fixed length of every frame, in real seconds.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Called at the start of every frame, before input is polled.</summary>
    public event Action? BeforeFrame;

    /// <summary>Called after a frame's update steps, where a real host would draw.</summary>
    public event Action? AfterUpdate;

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public int FramesRun { get; private set; }

    public void LoadScene(string name) => World.LoadSceneNow(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke();
            World.Update(FrameSeconds);
            AfterUpdate?.Invoke();
            World.EndFrame();
            FramesRun++;
        }
    }

    /// <summary>Runs whole frames until at least this many real seconds have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time given.</summary>
    public bool StepUntil(Func<bool> condition, float maximumSeconds)
    {
        int frames = (int)MathF.Ceiling(maximumSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        World.Shutdown();
        World.EndOfFrameWork?.Invoke();
        if (World.Current == World) World.Current = new World();
    }
}

/// <summary>How every new host configures its world (systems, scene builder); set once at start-up by the layers above.</summary>
public static class HostSetup
{
    public static Action<World>? Configure { get; set; }
}
