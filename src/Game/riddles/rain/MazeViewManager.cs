using Engine;

namespace Game;

/// <summary>
/// The maze's close-up. Opening it holds the player, hides the touch controls and the hint button
/// (the close-up owns "ActionY", the hint key), shows the maze's panel, turns the camera to the board
/// and wakes the lock; "ActionB" leaves it. The lock itself ends the close-up when it judges (it closes
/// the panel), and the view follows. Keys do nothing while the game is paused.
/// </summary>
public class MazeViewManager : Behaviour
{
    private const string Asker = "MazeViewManager";

    public NodeManager? nodeManager;
    public GameObject? mazeCanvas;
    public Collider? mazeRiddleTrigger;
    public string cameraState = "Mansion";
    public string cameraPoint = "point_rainmaze";
    public string boothPoint = "point_rainbooth";

    private GameManager? gameManager;
    private CameraStateManager? cameraStates;
    private PlayerInputActions? playerInputActions;
    private readonly RiddleKeyGate keys = new();
    private bool open;

    public bool IsOpen => open;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnStart()
    {
        gameManager = RainRoomParts.Find<GameManager>(Asker, "GameManager");
        cameraStates = RainRoomParts.Find<CameraStateManager>(Asker, "CameraStateManager");
        if (mazeCanvas.IsAlive()) mazeCanvas.SetActive(false);
    }

    /// <summary>The maze trigger's press.</summary>
    public void OpenMaze()
    {
        if (open || !nodeManager.IsAlive() || nodeManager.IsSolved) return;
        open = true;
        if (mazeRiddleTrigger.IsAlive()) mazeRiddleTrigger.Enabled = false;
        if (gameManager.IsAlive())
        {
            gameManager.LockPlayer();
            gameManager.HidePlayerModel();
            gameManager.HideTouchUI();
        }
        if (mazeCanvas.IsAlive()) mazeCanvas.SetActive(true);
        if (cameraStates.IsAlive()) cameraStates.OnChangeCameraState(cameraState, cameraPoint);
        nodeManager.Enabled = true;
    }

    /// <summary>Turns the camera to the booth while its chains fall (the chain lock gives it back).</summary>
    public void LookAtBooth()
    {
        if (cameraStates.IsAlive()) cameraStates.OnChangeCameraState(cameraState, boothPoint);
    }

    /// <summary>Leaves the close-up without judging: the nodes stay where they are.</summary>
    public void LeaveMaze()
    {
        if (!open) return;
        if (mazeCanvas.IsAlive()) mazeCanvas.SetActive(false);
        if (cameraStates.IsAlive()) cameraStates.ChangeCameraStateToDefault();
        if (gameManager.IsAlive()) gameManager.ShowTouchUI();
        if (mazeRiddleTrigger.IsAlive()) mazeRiddleTrigger.Enabled = true;
        Close();
    }

    protected override void OnFrame()
    {
        if (!open) return;
        // The lock closed the panel (a judgement): the close-up is over, the lock gives back the rest.
        if (!mazeCanvas.IsAlive() || !mazeCanvas.ActiveSelf || !nodeManager.IsAlive() || !nodeManager.Enabled)
        {
            Close();
            return;
        }
        if (keys.KeysLive() && playerInputActions != null && playerInputActions.Player.ActionB.triggered) LeaveMaze();
    }

    private void Close()
    {
        open = false;
        if (nodeManager.IsAlive() && !nodeManager.IsSolved) nodeManager.Enabled = false;
    }
}
