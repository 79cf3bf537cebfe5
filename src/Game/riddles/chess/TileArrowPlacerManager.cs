/*
 * Places arrow instances at the given transforms once at start, then waits for outside calls to
 * move the walls or finish the room. The wall methods go through Hub, which finds the GameManager
 * again if the cached one is gone. ClearChessBlock does most of its work at once and leaves the
 * release of the character's input to UnlockInput, half a second later. The input actions follow
 * the component's life cycle from OnCreate to OnDestroy.
 */
using Engine;

namespace Game;

/// <summary>
/// Lays the chess floor's arrow markers along its six routes at start, and holds the room's scene-bound
/// steps: the walls to the next block, and the chess clear that saves "ChessBlock" and gives the player
/// full control back.
/// </summary>
public class TileArrowPlacerManager : Behaviour
{
    private const float UnlockDelay = 0.5f;

    public Prefab? arrowPrefab;
    public Transform[] path1Positions = [];
    public Transform[] path2Positions = [];
    public Transform[] path3Positions = [];
    public Transform[] path4Positions = [];
    public Transform[] path5Positions = [];
    public Transform[] path6Positions = [];
    public GameObject? playerInputHandler;
    public Animator? wall3Animator;
    public Animator? wall4Animator;

    private GameManager? gameManager;
    private GameObject? player;
    private PlayerInputActions? playerInputActions;

    /// <summary>
    /// Created here so that OnEnable finds an instance to switch on; this component owns it and
    /// disposes of it in OnDestroy.
    /// </summary>
    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart()
    {
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        player = GameObject.FindWithTag("Player");
        PlaceArrowsOnPath(path1Positions);
        PlaceArrowsOnPath(path2Positions);
        PlaceArrowsOnPath(path3Positions);
        PlaceArrowsOnPath(path4Positions);
        PlaceArrowsOnPath(path5Positions);
        PlaceArrowsOnPath(path6Positions);
    }

    /// <summary>
    /// Without a GameManager, Hub logs an error and returns null, and the call does nothing more;
    /// the other two wall methods behave the same.
    /// </summary>
    public void OpenDoor() => Hub()?.OpenDoor("Wall3", "Wall3Cube", "Wall4", "Wall4Cube");

    public void OpenDoorSound() => Hub()?.OpenDoorSound("Wall3");

    public void CloseDoor() => Hub()?.CloseDoor("Wall3", "Wall3Cube", "Wall4", "Wall4Cube");

    public void ClearChessBlock()
    {
        if (DialogManager.Instance.IsAlive()) DialogManager.Instance.ResetSequence();
        if (HintManager.Instance.IsAlive())
        {
            HintManager.Instance.ResetHintMessage();
            HintManager.Instance.DeactivateHintButton();
        }
        // Only the character's own lock waits for this delay; the input handler below is enabled
        // at once.
        CallLater(nameof(UnlockInput), UnlockDelay);
        var handler = playerInputHandler.IsAlive() ? playerInputHandler.GetComponent<PlayerInputHandler>() : null;
        if (handler != null) handler.Enabled = true;
        else Log.Error("TileArrowPlacerManager: no PlayerInputHandler to give the player back.");
        // Reached even when the handler is missing, so the clear is still saved.
        Preferences.SetString(ChessPathManager.BlockKey, BlockProgress.ClearValue);
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobInterstitialAd();
    }

    private void UnlockInput()
    {
        if (!player.IsAlive()) player = GameObject.FindWithTag("Player");
        var input = player?.GetComponent<vThirdPersonInput>();
        if (input != null)
        {
            input.lockInput = false;
            input.SetLockAllInput(false);
        }
        // Drops any UnlockInput call still queued, such as one from a second ClearChessBlock
        // within the half second.
        CancelCalls(nameof(UnlockInput));
    }

    private void StopDoorAnimation()
    {
        // Each wall is checked separately, so one missing animator does not keep the other
        // running.
        if (wall3Animator.IsAlive()) wall3Animator.Enabled = false;
        if (wall4Animator.IsAlive()) wall4Animator.Enabled = false;
        CancelCalls(nameof(StopDoorAnimation));
    }

    private void PlaceArrowsOnPath(Transform[] positions)
    {
        // Without a prefab no arrows are laid, and an empty path lays none either. The instances
        // are not kept, so a second call for the same path would put a second set on top of the
        // first.
        if (arrowPrefab == null) return;
        foreach (var place in positions)
            if (place.IsAlive()) arrowPrefab.Instantiate(place.Position, place.Rotation);
    }

    private GameManager? Hub()
    {
        if (!gameManager.IsAlive()) gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager == null) Log.Error("TileArrowPlacerManager: no GameManager on an object \"GameManager\".");
        return gameManager;
    }
}
