namespace Engine.Input;

/// <summary>Where device state comes from: the window's devices on the desktop, injected state in tests.</summary>
public interface IInputBackend
{
    /// <summary>Fills the snapshot for this frame. The frame arrives cleared of last frame's events.</summary>
    void Poll(InputFrame frame);
}
