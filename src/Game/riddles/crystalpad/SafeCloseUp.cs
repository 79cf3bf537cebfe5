using Engine;

namespace Game;

/// <summary>
/// Opens the safe's close-up when the player uses the safe: the player and the on-screen controls
/// (the hint button with them) go, the camera frames the dial, the lock's canvas shows and the lock
/// takes the keys. The lock itself leaves the close-up.
/// </summary>
public class SafeCloseUp : Behaviour
{
    public CombinationLockManager? lockManager;
    public GameObject? safeLockCanvas;
    public string cameraState = "Ambervale";
    public string cameraPoint = "point_71";

    public void Open()
    {
        if (!GameInput.RiddleKeysLive || !lockManager.IsAlive() || lockManager.IsLockOpen || lockManager.LeftFrame == Time.FrameCount) return;
        var hub = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (hub != null)
        {
            hub.HideTouchUI();
            hub.LockPlayer();
        }
        else Log.Error("SafeCloseUp: no GameManager on an object \"GameManager\".");
        var cameras = GameObject.Find("CameraStateManager")?.GetComponent<CameraStateManager>();
        if (cameras != null) cameras.OnChangeCameraState(cameraState, cameraPoint);
        if (safeLockCanvas.IsAlive()) safeLockCanvas.SetActive(true);
        // Its prompt has no place over the dial; leaving the close-up brings it back.
        if (lockManager.unlockNummberTrigger.IsAlive()) lockManager.unlockNummberTrigger.SetActive(false);
        lockManager.Enabled = true;
    }
}
