using Engine;

namespace Game;

/// <summary>
/// Says whether the rain room's riddle keys act this frame: when the game's input rules give them to a
/// riddle, and not in the frame a pause ends (the key that closed the menu is no riddle key).
/// </summary>
internal sealed class RiddleKeyGate
{
    private int lastBlockedFrame = -10;

    public bool KeysLive()
    {
        int frame = Time.FrameCount;
        if (!GameInput.RiddleKeysLive || Time.TimeScale == 0f) lastBlockedFrame = frame;
        return frame - lastBlockedFrame > 1;
    }
}
