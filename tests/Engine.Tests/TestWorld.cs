namespace Engine.Tests;

/// <summary>A headless host with its world current, for tests that build objects in code.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        Log.WriteToStandardError = false;
        Host = new HeadlessHost(0.02f);
        Capture = Log.Capture();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public LogCapture Capture { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Wakes objects built dormant as a scene, the way the loader hands them over.</summary>
    public void WakeScene(string name, params GameObject[] roots) => World.WakeScene(name, roots);

    public void Dispose()
    {
        Host.Dispose();
        Capture.Dispose();
    }
}

/// <summary>Writes every lifecycle step it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string>? Journal;
    public string Label = "";

    private void Note(string step) => Journal?.Add($"{Label}.{step}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
}
