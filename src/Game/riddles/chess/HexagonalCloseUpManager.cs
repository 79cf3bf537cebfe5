using Engine;

namespace Game;

/// <summary>
/// The close-up on the chess room's hexagon wall. The wall's trigger opens it: the player is held, the
/// camera frames the hexagons, the touch controls and the hint button go (the riddle owns the keys),
/// and the hexagons' canvas with its turn and back buttons comes on. "ActionB" or the back button leave
/// it; no key does anything while the game is paused. After the solve it shows the floor while the
/// tiles glide, then gives the player back.
/// </summary>
public class HexagonalCloseUpManager : Behaviour
{
    public HexagonalObjectActivationManager? riddle;
    public GameObject? riddleCanvas;
    public GameObject? cancelTrigger;

    /// <summary>The wall's trigger: off while the close-up is open, so its prompt does not cover the help.</summary>
    public Addons.Character.InteractionTrigger? closeUpTrigger;

    /// <summary>Camera state and look point that frame the hexagons.</summary>
    public string closeUpState = "Mansion";
    public string closeUpPoint = "point_hexagons";

    /// <summary>Look point over the chess floor, held while the tiles glide.</summary>
    public string floorPoint = "point_chessfloor";

    /// <summary>The lines the room says once the floor has changed and the player walks up to it.</summary>
    public DialogTextManager? floorLines;

    public float floorViewDelay = 1f;
    public float floorViewSeconds = 8.5f;

    private PlayerInputActions? playerInputActions;
    private bool isOpen;
    private bool hintButtonWasShown;

    public bool IsOpen => isOpen;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart() => ShowCanvas(false);

    protected override void OnFrame()
    {
        if (!isOpen || playerInputActions == null || Paused()) return;
        if (playerInputActions.Player.ActionB.triggered && cancelTrigger.IsAlive() && cancelTrigger.ActiveInHierarchy) CloseCloseUp();
    }

    /// <summary>The hexagon wall's trigger: opens the close-up unless the riddle is solved or it is open.</summary>
    public void OpenCloseUp()
    {
        if (isOpen || Paused() || !riddle.IsAlive() || !riddle.Enabled) return;
        isOpen = true;
        hintButtonWasShown = TakePlayer();
        if (closeUpTrigger.IsAlive()) closeUpTrigger.DisableTrigger();
        Cameras()?.OnChangeCameraState(closeUpState, closeUpPoint);
        ShowCanvas(true);
        riddle.EnableHexagonalInput();
    }

    /// <summary>Leaves the close-up: the camera, the controls and the hint button come back.</summary>
    public void CloseCloseUp()
    {
        if (!isOpen) return;
        isOpen = false;
        if (riddle.IsAlive()) riddle.DisableHexagonalInput();
        ShowCanvas(false);
        GiveBackPlayer();
    }

    /// <summary>The solve's staging: the camera turns to the floor while the tiles glide, then the player walks again.</summary>
    public void OnHexagonsSolved()
    {
        if (riddle.IsAlive()) riddle.DisableHexagonalInput();
        CallLater(nameof(ShowFloor), floorViewDelay);
        CallLater(nameof(EndFloorView), floorViewDelay + floorViewSeconds);
    }

    /// <summary>The camera trigger by the floor (on 7 s after the solve): one of the room's lines.</summary>
    public void SayFloorLine()
    {
        var intro = GameObject.Find("IntroDialogManager")?.GetComponent<IntroDialogManager>();
        if (intro != null) intro.DialogScriptReferece(floorLines);
        else Log.Error("HexagonalCloseUpManager: no IntroDialogManager to say the floor's line.");
    }

    private void ShowFloor()
    {
        Cameras()?.OnChangeCameraState(closeUpState, floorPoint);
        CancelCalls(nameof(ShowFloor));
    }

    private void EndFloorView()
    {
        isOpen = false;
        GiveBackPlayer();
        CancelCalls(nameof(EndFloorView));
    }

    private void GiveBackPlayer()
    {
        var cameras = Cameras();
        if (cameras != null) cameras.ChangeCameraStateToDefault();
        else Hub()?.UnLockPlayer();
        SetKitInputLocked(false);
        Hub()?.ShowTouchUI();
        if (closeUpTrigger.IsAlive()) closeUpTrigger.EnableTrigger();
        // Before any device is known the hub shows nothing, so the button is put back as it was.
        var hintButton = HintButton();
        if (hintButtonWasShown && hintButton != null) hintButton.SetActive(true);
    }

    /// <summary>
    /// A close-up takes the player: held, the body and the on-screen controls out of the view, and the
    /// hint button gone even without the hub (the close-up owns the hint key). Whether the button was
    /// up, so that it can be put back as it was.
    /// </summary>
    internal static bool TakePlayer()
    {
        var hub = Hub();
        hub?.LockPlayer();
        SetKitInputLocked(true);
        var hintButton = HintButton();
        bool hintButtonShown = hintButton != null && hintButton.ActiveSelf;
        hub?.HideTouchUI();
        hub?.HideActionButton();
        hub?.HidePlayerModel();
        if (hintButton != null) hintButton.SetActive(false);
        return hintButtonShown;
    }

    internal static GameObject? HintButton() =>
        HintManager.Instance.IsAlive() && HintManager.Instance.hintButton.IsAlive() ? HintManager.Instance.hintButton : null;

    private void ShowCanvas(bool shown)
    {
        if (riddleCanvas.IsAlive()) riddleCanvas.SetActive(shown);
        if (cancelTrigger.IsAlive()) cancelTrigger.SetActive(shown);
    }

    internal static void SetKitInputLocked(bool locked)
    {
        var input = GameObject.FindWithTag("Player")?.GetComponent<vThirdPersonInput>();
        if (input == null) return;
        input.lockInput = locked;
        input.SetLockAllInput(locked);
    }

    /// <summary>The pause menu, an overlay or the hint offer has the keys: riddle keys do nothing.</summary>
    internal static bool Paused() => !GameInput.RiddleKeysLive;

    private static GameManager? Hub() => GameObject.Find("GameManager")?.GetComponent<GameManager>();

    private static CameraStateManager? Cameras() => GameObject.Find("CameraStateManager")?.GetComponent<CameraStateManager>();
}
