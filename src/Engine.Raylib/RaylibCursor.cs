using Engine.Input;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Applies the wanted cursor state to the window, only when it changes.</summary>
public sealed class RaylibCursor
{
    private bool? appliedVisible;
    private CursorLockState? appliedLock;

    public void Apply()
    {
        bool visible = Cursor.Visible;
        var lockState = Cursor.LockState;
        if (appliedVisible == visible && appliedLock == lockState) return;
        if (lockState == CursorLockState.Locked)
        {
            // Locking hides the cursor and keeps it at the centre; the mouse still reports its movement.
            if (appliedLock != CursorLockState.Locked) Raylib.DisableCursor();
        }
        else
        {
            if (appliedLock == CursorLockState.Locked) Raylib.EnableCursor();
            if (visible) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
        appliedVisible = visible;
        appliedLock = lockState;
    }
}
