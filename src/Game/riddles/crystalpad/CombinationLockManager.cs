using System.Numerics;
using Addons.Character;
using Engine;

namespace Game;

/// <summary>
/// The crystal-pad room's safe: a dial over 0 to 85 in steps of 5, turned up or down and confirmed
/// number by number. Three right numbers in a row open the safe; a miss starts the entry over, with a
/// spoken line on the first miss and every third one after it. Its keys (or the close-up's on-screen
/// buttons) only work while the close-up has it switched on, and never while the game is paused.
/// </summary>
public class CombinationLockManager : Behaviour
{
    private const int Step = 5;
    private const int Highest = 85;

    public int[] combination = [10, 60, 30];
    public float rotationStep = 10f;
    public Transform? combinationLockObject;
    public GameObject? unlockNummberTrigger;
    public GameObject? safeLockCanvas;
    private CameraStateManager? cameraStateManager;
    private Animator? animator;
    private GameManager? gameManager;
    private int currentIndex;
    private bool isLockOpen;
    private int currentNumber;
    public AudioSource? combinationLockAC;
    public AudioSource? combinationUnLockAC;
    public AudioSource? combinationUnLockConfirmAC;
    private DialogTextManager? textManager;
    private IntroDialogManager? introDialogManager;
    private int counter;
    private readonly int showInterval = 3;
    private bool firstTime = true;
    private GameObject? crystBlubObject;
    private DelayedSceneEvents? eventSender;
    private PlayerInputActions? playerInputActions;
    private int enabledFrame = -1;
    private bool started;

    public int CurrentNumber => currentNumber;
    public int CurrentIndex => currentIndex;
    public bool IsLockOpen => isLockOpen;
    public int Misses => counter;

    /// <summary>The frame the player last left the close-up; its key press opens nothing else.</summary>
    public int LeftFrame { get; private set; } = -1;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable()
    {
        playerInputActions?.Enable();
        // The press that opened the close-up is not also a press inside it.
        enabledFrame = Time.FrameCount;
    }

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart()
    {
        crystBlubObject = GameObject.Find("CrystBlubRoomHintTrigger");
        eventSender = GameObject.Find("KestrelEventManager")?.GetComponent<DelayedSceneEvents>();
        var safe = GameObject.Find("Animated-Safe");
        animator = safe?.GetComponent<Animator>();
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        cameraStateManager = GameObject.Find("CameraStateManager")?.GetComponent<CameraStateManager>();
        textManager = safe?.GetComponent<DialogTextManager>();
        // The dialog line player sits on the kept dialog object; an object of its own name is taken first.
        introDialogManager = GameObject.Find("IntroDialogManager")?.GetComponent<IntroDialogManager>() ?? Scenes.FindComponent<IntroDialogManager>();
        if (safe == null) Log.Error("CombinationLockManager: no object \"Animated-Safe\".");
        if (eventSender == null) Log.Error("CombinationLockManager: no scene events on \"KestrelEventManager\".");
        started = true;
    }

    protected override void OnFrame()
    {
        if (playerInputActions == null || !started || Time.FrameCount == enabledFrame || !GameInput.RiddleKeysLive) return;
        var player = playerInputActions.Player;
        if (!isLockOpen)
        {
            if (player.ActionLB.triggered) LeftArrowKey();
            else if (player.ActionRB.triggered) RightArrowKey();
            if (player.ActionX.triggered) ConfirmArrowKey();
        }
        if (player.Interact.triggered && Enabled)
        {
            Log.Info("Touch Control");
            DefaultCameraState();
        }
    }

    /// <summary>One step up: 85 wraps to 0.</summary>
    public void LeftArrowKey()
    {
        if (isLockOpen || !GameInput.RiddleKeysLive) return;
        currentNumber = currentNumber >= Highest ? 0 : currentNumber + Step;
        Play(combinationLockAC);
        RotateLockCounterClockwise();
    }

    /// <summary>One step down: 0 wraps to 85.</summary>
    public void RightArrowKey()
    {
        if (isLockOpen || !GameInput.RiddleKeysLive) return;
        currentNumber = currentNumber <= 0 ? Highest : currentNumber - Step;
        Play(combinationLockAC);
        RotateLockClockwise();
    }

    /// <summary>Confirms the number the dial shows; nothing once the safe is open.</summary>
    public void ConfirmArrowKey()
    {
        if (isLockOpen || !GameInput.RiddleKeysLive) return;
        Play(combinationUnLockConfirmAC);
        CheckCombination();
    }

    /// <summary>Leaves the safe's close-up: the canvas goes, the levels and the controls come back.</summary>
    public void DefaultCameraState()
    {
        GameObject.Find("SafeLockCanvas")?.SetActive(false);
        if (gameManager.IsAlive())
        {
            gameManager.SetSFXVolume(0f);
            gameManager.SetAmbientVolume(0f);
            gameManager.ShowTouchUI();
        }
        if (cameraStateManager.IsAlive()) cameraStateManager.ChangeCameraStateToDefault();
        if (!isLockOpen && unlockNummberTrigger.IsAlive()) unlockNummberTrigger.SetActive(true);
        // The dial's keys belong to the close-up; walking away they are the player's again.
        Enabled = false;
        LeftFrame = Time.FrameCount;
    }

    /// <summary>Gives the player's collider back a moment later.</summary>
    public void PlayerControll() => CallLater(nameof(EnablePlayerControll), 0.1f);

    private void EnablePlayerControll()
    {
        if (gameManager.IsAlive()) gameManager.EnablePlayerMainController();
        CancelCalls(nameof(EnablePlayerControll));
    }

    private void RotateLockCounterClockwise() => Turn(-rotationStep);

    private void RotateLockClockwise() => Turn(rotationStep);

    private void Turn(float degrees)
    {
        if (combinationLockObject.IsAlive())
            combinationLockObject.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    private void CheckCombination()
    {
        if (currentIndex >= combination.Length) return;
        if (currentNumber == combination[currentIndex])
        {
            currentIndex++;
            if (currentIndex == combination.Length)
            {
                UnlockSafe();
                Log.Info("Lock is open!");
            }
            return;
        }

        if (firstTime || counter % showInterval == 0)
        {
            if (introDialogManager.IsAlive())
            {
                introDialogManager.DialogSendTime(2);
                introDialogManager.DialogScriptReferece(textManager);
            }
            else Log.Warning("CombinationLockManager: no IntroDialogManager for the safe's line.");
        }
        currentIndex = 0;
        firstTime = false;
        counter++;
        Log.Info("Wrong number. Lock reset.");
    }

    private void UnlockSafe()
    {
        isLockOpen = true;
        if (animator.IsAlive()) animator.Enabled = true;
        Play(combinationUnLockAC);
        if (unlockNummberTrigger.IsAlive()) unlockNummberTrigger.SetActive(false);
        if (cameraStateManager.IsAlive()) cameraStateManager.OnChangeCameraState("Ambervale", "point_71");
        if (animator.IsAlive()) animator.Play("Safe Lock");
        if (gameManager.IsAlive()) gameManager.HideActionButton();
        if (crystBlubObject.IsAlive()) crystBlubObject.SetActive(false);
        if (safeLockCanvas.IsAlive()) safeLockCanvas.SetActive(false);
        if (eventSender.IsAlive()) eventSender.RunEvent("SafeLockPuzzleSolved");
        Enabled = false;
    }

    private static void Play(AudioSource? source)
    {
        if (source.IsAlive()) source.Play();
    }
}
