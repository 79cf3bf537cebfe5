using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Runs the world in a raylib window: each frame the modules poll, the world updates with the real
/// frame time, the main camera's view and the screen layers are drawn, then the world ends its frame.
/// Closing the window or <see cref="Application.Quit"/> ends the loop; preferences are saved on the way out.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly List<IBackendModule> modules;
    private bool windowOpen;
    private bool disposed;
    private int framesDrawn;
    private int exitCode;
    private SceneView currentView;
    // Made once: a lambda capturing the frame's view would be a new object every frame.
    private readonly Action<IBackendModule> drawInView;

    public DesktopHost(DesktopOptions options)
    {
        Options = options;
        World = new World();
        World.Current = World;
        EngineDefaults.Install(World);
        RaylibInputBackend.Install(World);
        HostSetup.Configure?.Invoke(World);
        modules = BackendModules.CreateDefaults();
        drawInView = module => module.Draw3D(currentView);
    }

    public DesktopOptions Options { get; }

    public World World { get; }

    public IReadOnlyList<IBackendModule> Modules => modules;

    public WorldRenderer? WorldRenderer => GetModule<WorldRenderer>();

    /// <summary>Real seconds since the loop started.</summary>
    public double RunSeconds { get; private set; }

    public T? GetModule<T>() where T : class, IBackendModule
    {
        foreach (var module in modules)
            if (module is T match) return match;
        return null;
    }

    /// <summary>Adds a module after the defaults; started at once if the window is already open.</summary>
    public void AddModule(IBackendModule module)
    {
        modules.Add(module);
        if (windowOpen) module.Start(this);
    }

    /// <summary>Opens the window and starts the modules.</summary>
    public void Open()
    {
        if (windowOpen) return;
        // raylib crashes instead of failing when it finds no X display, so look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display to open a window on (DISPLAY is not set); run under xvfb-run or use --headless.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DisplaySettingsModule.WindowFlags());
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        windowOpen = true;
        // Escape belongs to the game (pause, back); only the window's close button ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (Options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        foreach (var module in modules) module.Start(this);
        Log.Info($"Window opened at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");
    }

    /// <summary>Runs frames until the window is closed or the game quits. Returns the exit code.</summary>
    public int Run()
    {
        Open();
        while (!World.QuitRequested && !Raylib.WindowShouldClose())
            RunFrame(Raylib.GetFrameTime());
        Shutdown();
        return exitCode;
    }

    /// <summary>
    /// One frame: modules poll, the world updates by this many seconds, everything is drawn and shown,
    /// the world ends its frame. The benchmark calls it with a fixed step so every run plays the same.
    /// </summary>
    public void RunFrame(float frameSeconds)
    {
        RunSeconds += frameSeconds;
        foreach (var module in modules) Guard(module, "poll", static m => m.Poll());
        World.Update(frameSeconds);

        DrawTimings.BeginFrame();
        Raylib.BeginDrawing();
        DrawWorld();
        foreach (var module in modules) Guard(module, "screen drawing", static m => m.DrawScreen());
        foreach (var module in modules) Guard(module, "overlay drawing", static m => m.DrawOverlay());
        DrawTimings.Mark(DrawTimings.Pass.Ui);
        framesDrawn++;
        // A few frames first so the picture shows a settled, moving scene rather than the first clear.
        bool screenshotDue = Options.ScreenshotPath != null && framesDrawn >= 3 && RunSeconds >= Options.ScreenshotAfterSeconds;
        if (screenshotDue)
        {
            if (!ScreenshotCapture.Save(Options.ScreenshotPath!)) exitCode = 1;
            Application.Quit();
        }
        Raylib.EndDrawing();
        DrawTimings.EndFrame();

        World.EndFrame();
    }

    private void DrawWorld()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        var transform = camera.Transform;
        var position = transform.Position;
        var view = new Camera3D
        {
            Position = Handedness.ToRaylib(position),
            Target = Handedness.ToRaylib(position + transform.Forward),
            Up = Handedness.ToRaylib(transform.Up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        float near = Math.Max(camera.nearClip, 0.001f), far = Math.Max(camera.farClip, camera.nearClip + 0.01f);
        currentView = new SceneView(camera, view, position);
        WorldRenderer?.BeginWorldPass(currentView, ViewMatrices.Perspective(view, near, far, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        DrawTimings.Mark(DrawTimings.Pass.Shadow);
        Raylib.ClearBackground(ToColor(camera.backgroundColor));
        // The shadow pass set clip planes of its own.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        foreach (var module in modules) Guard(module, "3D drawing", drawInView);
        DrawTimings.Mark(DrawTimings.Pass.ParticlesAndLines);
        Raylib.EndMode3D();
        WorldRenderer?.EndWorldPass();
        DrawTimings.Mark(DrawTimings.Pass.PostProcessing);
    }

    public static Color ToColor(ColorRgba color) => new(
        (byte)Math.Clamp(MathF.Round(color.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.A * 255f), 0f, 255f));

    private static void Guard(IBackendModule module, string step, Action<IBackendModule> work)
    {
        try { work(module); }
        catch (Exception exception) { Log.Error($"{module.GetType().Name} failed in {step}: {exception}"); }
    }

    private void Shutdown()
    {
        if (disposed) return;
        disposed = true;
        World.Shutdown();
        World.EndOfFrameWork?.Invoke();
        Preferences.Save();
        foreach (var module in modules) Guard(module, "shutdown", static m => m.Dispose());
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
            Log.Info("Window closed.");
        }
    }

    public void Dispose() => Shutdown();
}
