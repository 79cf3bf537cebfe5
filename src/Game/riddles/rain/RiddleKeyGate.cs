using Engine;

namespace Game;

/// <summary>
/// Says whether a riddle may read its keys this frame: never while the game is paused, nor in the
/// frame the pause ends (the key that closed the menu is not a riddle key).
/// </summary>
internal sealed class RiddleKeyGate
{
    private SceneLoaderManager? loader;
    private int lastPausedFrame = -10;

    public bool KeysLive()
    {
        if (!loader.IsAlive()) loader = GameObject.Find("LoadLevel")?.GetComponent<SceneLoaderManager>();
        bool paused = Time.TimeScale == 0f || (loader != null && loader.IsPaused);
        int frame = Time.FrameCount;
        if (paused) lastPausedFrame = frame;
        return !paused && frame - lastPausedFrame > 1;
    }
}
