namespace Engine.UI;

public enum TextVerticalOverflow
{
    /// <summary>Lines below the bottom edge still draw.</summary>
    Overflow,
    /// <summary>Only whole lines that fit the height draw.</summary>
    Truncate,
}
