using Engine;
using Engine.Localization;
using Engine.RaylibBackend;

namespace Game.Desktop;

/// <summary>The two ways the program runs: in a window, or headless for a fixed number of frames.</summary>
public static class GameRun
{
    /// <summary>The window's title.</summary>
    public const string Title = "Seven Riddles";

    public static int Desktop(CommandLineOptions options)
    {
        using var host = new DesktopHost(new DesktopOptions
        {
            Title = Title,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAfterSeconds = options.ScreenshotAfterSeconds,
        });
        host.AddModule(new SdkOverlayModule());
        // Build the scene before opening the window, so a broken scene fails fast and says why.
        var roots = FirstScene.Build(host.World, options.Scene);
        if (roots == null || !ShippedFontsLoad()) return 1;
        try
        {
            host.Open();
        }
        catch (Exception exception) when (exception is InvalidOperationException or FontLoadException)
        {
            Log.Error($"Game.Desktop: {exception.Message}");
            return 1;
        }
        host.World.WakeScene(options.Scene, roots);
        return host.Run();
    }

    // The window draws every text with the shipped fonts: without them it cannot run, so say which file is wrong.
    private static bool ShippedFontsLoad()
    {
        try
        {
            FontSet.LoadShipped();
            return true;
        }
        catch (FontLoadException exception)
        {
            Log.Error($"Game.Desktop: {exception.Message}");
            return false;
        }
    }

    public static int Headless(CommandLineOptions options)
    {
        using var host = new HeadlessHost();
        var roots = FirstScene.Build(host.World, options.Scene);
        if (roots == null) return 1;
        host.World.WakeScene(options.Scene, roots);
        for (int i = 0; i < options.Frames && !host.World.QuitRequested; i++)
            host.Step();
        Log.Info($"Ran {host.FramesRun} frames without a window.");
        return 0;
    }
}
