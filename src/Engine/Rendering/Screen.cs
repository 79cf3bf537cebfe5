namespace Engine;

/// <summary>
/// The game's window and display: its size, the resolutions offered (common sizes up to the display's
/// own), and the full-screen mode. Changes are requests the desktop backend carries out at the start of
/// the next frame; a headless host takes them at once as values.
/// </summary>
public static class Screen
{
    private static readonly (int Width, int Height)[] CommonSizes =
    [
        (640, 480), (800, 600), (1024, 768), (1280, 720), (1280, 800), (1280, 1024), (1366, 768), (1440, 900),
        (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (2560, 1600),
        (3440, 1440), (3840, 2160),
    ];

    private static ScreenResolution display = new(1920, 1080, 60);
    private static ScreenResolution[] resolutions = Build(display);

    /// <summary>The drawing area in pixels.</summary>
    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    public static FullScreenMode FullScreenMode { get; private set; } = FullScreenMode.Windowed;

    /// <summary>Any mode but windowed. Setting it on picks the borderless full-screen window.</summary>
    public static bool FullScreen
    {
        get => FullScreenMode != FullScreenMode.Windowed;
        set
        {
            if (value == FullScreen) return;
            Request(Width, Height, value ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);
        }
    }

    /// <summary>The display's own mode: the desktop resolution and refresh rate.</summary>
    public static ScreenResolution CurrentResolution => display;

    /// <summary>Common sizes that fit the display, and the display's own, smallest first.</summary>
    public static ScreenResolution[] Resolutions => (ScreenResolution[])resolutions.Clone();

    /// <summary>Bumped by every request, so the backend knows to apply <see cref="Requested"/>.</summary>
    public static int RequestVersion { get; private set; }

    public static (int Width, int Height, FullScreenMode Mode) Requested { get; private set; } = (1280, 720, FullScreenMode.Windowed);

    public static void SetResolution(int width, int height, bool fullScreen) =>
        SetResolution(width, height, fullScreen ? (FullScreen ? FullScreenMode : FullScreenMode.FullScreenWindow) : FullScreenMode.Windowed);

    public static void SetResolution(int width, int height, FullScreenMode mode)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"Screen resolution {width}x{height} ignored.");
            return;
        }
        Request(width, height, mode);
    }

    private static void Request(int width, int height, FullScreenMode mode)
    {
        Requested = (width, height, mode);
        RequestVersion++;
        if (!HasBackend) Report(width, height, mode);
    }

    /// <summary>True while a desktop backend carries out requests; else they apply as values at once.</summary>
    public static bool HasBackend { get; set; }

    /// <summary>The backend tells what the window really is.</summary>
    public static void Report(int width, int height, FullScreenMode mode)
    {
        Width = width;
        Height = height;
        FullScreenMode = mode;
    }

    /// <summary>The backend tells the display's own mode; the resolution list is rebuilt from it.</summary>
    public static void ReportDisplay(ScreenResolution displayMode)
    {
        if (displayMode.Width <= 0 || displayMode.Height <= 0) return;
        display = displayMode;
        resolutions = Build(displayMode);
    }

    /// <summary>Back to the headless defaults (tests).</summary>
    public static void Reset()
    {
        HasBackend = false;
        ReportDisplay(new ScreenResolution(1920, 1080, 60));
        Report(1280, 720, FullScreenMode.Windowed);
        Requested = (1280, 720, FullScreenMode.Windowed);
    }

    private static ScreenResolution[] Build(ScreenResolution displayMode)
    {
        var list = new List<ScreenResolution>();
        foreach (var (width, height) in CommonSizes)
            if (width <= displayMode.Width && height <= displayMode.Height && !(width == displayMode.Width && height == displayMode.Height))
                list.Add(new ScreenResolution(width, height, displayMode.RefreshRate));
        list.Add(displayMode);
        list.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        return list.ToArray();
    }
}
