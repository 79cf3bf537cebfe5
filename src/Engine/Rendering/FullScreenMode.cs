namespace Engine;

public enum FullScreenMode
{
    /// <summary>The display switches to the game's resolution.</summary>
    ExclusiveFullScreen,

    /// <summary>A borderless window covering the display at its own resolution.</summary>
    FullScreenWindow,

    /// <summary>A window maximised on the desktop.</summary>
    MaximizedWindow,

    Windowed,
}
