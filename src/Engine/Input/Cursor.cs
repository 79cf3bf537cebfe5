namespace Engine.Input;

/// <summary>The mouse cursor's wanted state. Data only: the desktop backend applies it each frame.</summary>
public static class Cursor
{
    public static bool Visible { get; set; } = true;

    /// <summary>Locked keeps the cursor at the window centre; the mouse still reports its movement.</summary>
    public static CursorLockState LockState { get; set; } = CursorLockState.None;

    internal static void Reset()
    {
        Visible = true;
        LockState = CursorLockState.None;
    }
}
