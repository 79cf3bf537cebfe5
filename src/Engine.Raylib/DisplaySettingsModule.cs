using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Carries the quality settings and screen requests to the window, and reports the window back to
/// <see cref="Screen"/>. Multisampling is fixed when the window opens: a change is saved for the next
/// start (in "graphics.txt" beside the preferences) and said so in the log. raylib offers only 4x, so any
/// sample count above 0 opens with 4x. With nothing saved the window opens without multisampling, the
/// game's own default choice, which the menu saves at its first start anyway; multisampling doubles
/// the cost of every pixel on a software renderer.
/// </summary>
public sealed class DisplaySettingsModule : IBackendModule
{
    private const int DefaultSamples = 0;

    private int openedWithSamples;
    private int lastAntiAliasing;
    private int lastVSync = -1;
    private int appliedRequest;
    private FullScreenMode mode = FullScreenMode.Windowed;

    /// <summary>The window flags for the next window, from the saved anti-aliasing choice (none when none is saved).</summary>
    public static ConfigFlags WindowFlags()
    {
        int samples = SavedAntiAliasing() ?? DefaultSamples;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (samples > 0) flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }

    public void Start(DesktopHost host)
    {
        openedWithSamples = SavedAntiAliasing() ?? DefaultSamples;
        QualitySettings.AntiAliasing = openedWithSamples;
        lastAntiAliasing = QualitySettings.AntiAliasing;
        mode = host.Options.Fullscreen ? FullScreenMode.ExclusiveFullScreen : FullScreenMode.Windowed;
        Screen.HasBackend = true;
        appliedRequest = Screen.RequestVersion;
        ReportDisplay();
        Screen.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), mode);
    }

    public void Poll()
    {
        if (QualitySettings.AntiAliasing != lastAntiAliasing)
        {
            lastAntiAliasing = QualitySettings.AntiAliasing;
            Save(lastAntiAliasing);
            if (lastAntiAliasing != openedWithSamples)
                Log.Info($"Anti-aliasing set to {lastAntiAliasing} samples; the window keeps its current setting until the next start.");
        }
        if (QualitySettings.VSyncCount != lastVSync)
        {
            lastVSync = QualitySettings.VSyncCount;
            if (lastVSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (Screen.RequestVersion != appliedRequest)
        {
            appliedRequest = Screen.RequestVersion;
            Apply(Screen.Requested.Width, Screen.Requested.Height, Screen.Requested.Mode);
        }
        if (Raylib.IsWindowResized()) ReportDisplay();
        Screen.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), mode);
    }

    private void Apply(int width, int height, FullScreenMode wanted)
    {
        // Leave the current mode first; each raylib call toggles from the windowed state.
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsWindowMaximized()) Raylib.RestoreWindow();
        int monitor = Raylib.GetCurrentMonitor();
        switch (wanted)
        {
            case FullScreenMode.ExclusiveFullScreen:
                Raylib.SetWindowSize(width, height);
                Raylib.ToggleFullscreen();
                break;
            case FullScreenMode.FullScreenWindow:
                Raylib.ToggleBorderlessWindowed();
                break;
            case FullScreenMode.MaximizedWindow:
                Raylib.MaximizeWindow();
                break;
            default:
                width = Math.Min(width, Raylib.GetMonitorWidth(monitor));
                height = Math.Min(height, Raylib.GetMonitorHeight(monitor));
                Raylib.SetWindowSize(width, height);
                break;
        }
        mode = wanted;
        Log.Info($"Screen set to {width}x{height}, {wanted}.");
    }

    private static void ReportDisplay()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        // A virtual display (Xvfb) may report no monitor: fall back to the window itself.
        if (width <= 0 || height <= 0) { width = Raylib.GetScreenWidth(); height = Raylib.GetScreenHeight(); }
        Screen.ReportDisplay(new ScreenResolution(width, height, refresh > 0 ? refresh : 60));
    }

    private static string? Folder()
    {
        try { return Preferences.Folder; }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException) { return null; }
    }

    private static int? SavedAntiAliasing() => Folder() is { } folder ? AntiAliasingFile.Read(folder) : null;

    private static void Save(int samples)
    {
        if (Folder() is { } folder) AntiAliasingFile.Write(folder, samples);
    }

    public void Dispose() => Screen.HasBackend = false;
}
