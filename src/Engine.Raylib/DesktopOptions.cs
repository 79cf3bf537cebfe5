namespace Engine.RaylibBackend;

/// <summary>How the desktop window starts and whether the run ends with a screenshot.</summary>
public sealed class DesktopOptions
{
    /// <summary>The window's title: the program says what it is called, the backend does not know.</summary>
    public required string Title { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>When set, the frame drawn after <see cref="ScreenshotAfterSeconds"/> is saved here and the program quits.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfterSeconds { get; init; } = 1f;
}
