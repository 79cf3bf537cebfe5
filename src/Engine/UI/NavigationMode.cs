namespace Engine.UI;

public enum NavigationMode
{
    /// <summary>Never reached by navigation and not selected by a press.</summary>
    None,
    /// <summary>Left and right only, to the nearest selectable that way.</summary>
    Horizontal,
    /// <summary>Up and down only.</summary>
    Vertical,
    /// <summary>All four directions, to the nearest selectable on screen that way.</summary>
    Automatic,
    /// <summary>The four SelectOn... references.</summary>
    Explicit,
}
