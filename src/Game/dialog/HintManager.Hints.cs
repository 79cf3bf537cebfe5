using Engine;
using Engine.Localization;

namespace Game;

/// <summary>
/// The hint button's state: two free hints a room, then an offer to watch a video for the third, which
/// every later request in that room replays for free. One instance lives for the whole run, with its
/// button, its offer and its hint holder as children; the copy a reloaded scene brings removes itself,
/// and whatever the scene wired to the copy is passed on to the surviving instance.
/// </summary>
public partial class HintManager
{
    private const string FirstRoom = "Room1";
    private const float CloseDelay = 0.25f;

    /// <summary>The surviving instance.</summary>
    public static HintManager? Instance { get; private set; }

#pragma warning disable IDE1006
    /// <summary>Hints taken in the current room: 0, 1 or 2.</summary>
    public static int hintCount;
#pragma warning restore IDE1006

    /// <summary>The offer to watch a video for the next hint.</summary>
    public GameObject? hintCanvas;

    /// <summary>The on-screen hint button, with its text and image children.</summary>
    public GameObject? hintButton;

    public IntroDialogManager? introDialogManager;

    /// <summary>The hint holder: its lines are the current room's three hints.</summary>
    public DialogTextManager? textManager;

    public DialogManager? dialogManager;

    /// <summary>Seconds the button stays grey after the offer opens, by hint count.</summary>
    public float[] dialogHideTime = [];

    public LocalizedString? hint1stDialog;
    public LocalizedString? hint2ndDialog;
    public LocalizedString? hint3rdDialog;

    private static (World World, string Room)? pendingRoom;

    private bool isRewardeRecieved;
    private PlayerInputActions? playerInputActions;
    private bool coolDownTime;
    private bool isHintActive;

    // Only a video our own offer asked for buys the hint; any other reward is dropped.
    private bool rewardAskedByOffer;

    // The manager whose end-of-line event we listen to, so the same one is let go.
    private DialogManager? listenedTo;
    private World? world;

    public bool IsHintActive => isHintActive;

    public bool CoolDownTime => coolDownTime;

    public bool IsRewardeRecieved => isRewardeRecieved;

    public bool RewardAskedByOffer => rewardAskedByOffer;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnStart()
    {
        isHintActive = false;
        isRewardeComplete = false;
        if (!Instance.IsAlive())
        {
            // The count lives as long as the kept instance; a reload's copy must not reset it, or it
            // would part from the dialog's position in the room's hints.
            hintCount = 0;
            Instance = this;
            KeepAcrossLoads(GameObject);
            BindOwnParts();
            world = World.Current;
            world.SceneLoaded += OnSceneLoaded;
            AdsManager.RewardedVideoEnded += OnRewardedVideoEnded;
            if (Scenes.ActiveName.Length > 0) ShowHintUi(IsGameplayScene(Scenes.ActiveName));
        }
        else if (Instance != this)
        {
            Destroy(GameObject);
        }
        if (hint1stDialog != null) hint1stDialog.StringChanged += PassHint1stDialog;
        if (hint2ndDialog != null) hint2ndDialog.StringChanged += PassHintSecondDialog;
        if (hint3rdDialog != null) hint3rdDialog.StringChanged += PassHintThirdDialog;
    }

    protected override void OnDestroy()
    {
        if (hint1stDialog != null) hint1stDialog.StringChanged -= PassHint1stDialog;
        if (hint2ndDialog != null) hint2ndDialog.StringChanged -= PassHintSecondDialog;
        if (hint3rdDialog != null) hint3rdDialog.StringChanged -= PassHintThirdDialog;
        StopListening();
        if (world != null)
        {
            world.SceneLoaded -= OnSceneLoaded;
            AdsManager.RewardedVideoEnded -= OnRewardedVideoEnded;
        }
        playerInputActions?.Dispose();
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        // A copy only waits for its removal.
        if (Instance != this) return;
        if (pendingRoom is var (roomWorld, room))
        {
            pendingRoom = null;
            if (roomWorld == World.Current) OnPlayerEnterNewRoom(room);
        }
        GiveFirstRoomLines();
        // A hint asked for behind the pause menu or an ad would be used up unseen.
        if (playerInputActions != null && GameInput.HintKeysLive)
        {
            var player = playerInputActions.Player;
            // The riddles use the same key; it asks for a hint only while the button can be pressed.
            if (player.ActionY.triggered && !coolDownTime && !isHintActive && HintButtonPressable()) ShowHint();
            if (player.ActionX.triggered && OfferShown()) CloseHintcanvas();
            if (player.ActionB.triggered && OfferShown()) ShowRewardVideoAd();
        }
        if (isRewardeComplete && !isRewardeRecieved)
        {
            if (rewardAskedByOffer)
            {
                rewardAskedByOffer = false;
                ShowHintMessage();
                isRewardeRecieved = true;
            }
            else
            {
                // Someone else's video (a riddle's, the ending's): no line, and the next room's hints stay unfrozen.
                isRewardeComplete = false;
            }
        }
        UpdateCooldownFill();
    }

    // ---------------------------------------------------------------- public entries

    /// <summary>A hint request (the hint button, or "ActionY").</summary>
    public void ShowHint()
    {
        if (Surviving is { } live)
        {
            live.ShowHint();
            return;
        }
        if (isHintActive || !GameInput.HintKeysLive) return;
        GiveFirstRoomLines();
        // Nothing to say (or no one to say it): the button stays as it is and nothing is counted.
        if (!CanPlayLine()) return;

        if (isRewardeComplete && isRewardeRecieved)
        {
            Log.Info("1");
            StartHintSequence();
        }
        else if (hintCount >= 2)
        {
            Log.Info("3");
            if (hintCanvas.IsAlive()) hintCanvas.SetActive(true);
            DeActivateHintButton();
            float hold = HideTime();
            CallLater("ActivateHintButton", hold);
            StartCooldownFill(hold);
        }
        else
        {
            Log.Info("4");
            StartHintSequence();
            hintCount++;
        }
    }

    /// <summary>The offer's Watch: shows the rewarded video; its reward plays the room's third hint.</summary>
    public void ShowRewardVideoAd()
    {
        if (Surviving is { } live)
        {
            live.ShowRewardVideoAd();
            return;
        }
        rewardAskedByOffer = true;
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobRewardedAd();
        else Log.Warning("No ads manager to show the rewarded video.");
    }

    /// <summary>The offer's Close: hides it a quarter second later.</summary>
    public void CloseHintcanvas()
    {
        if (Surviving is { } live)
        {
            live.CloseHintcanvas();
            return;
        }
        CallLater("HideHintCanvas", CloseDelay);
    }

    /// <summary>Ends the grey-out; also the end-of-line listener and a delayed call.</summary>
    public void ActivateHintButton()
    {
        if (Surviving is { } live)
        {
            live.ActivateHintButton();
            return;
        }
        // The flags go first, so a missing button never leaves the hints locked.
        isHintActive = false;
        coolDownTime = false;
        StopListening();
        LightButton();
    }

    /// <summary>Back to the first hint of a room (riddles call it when solved).</summary>
    public void ResetHintMessage()
    {
        if (Surviving is { } live)
        {
            live.ResetHintMessage();
            return;
        }
        hintCount = 0;
        isRewardeComplete = false;
        isRewardeRecieved = false;
        rewardAskedByOffer = false;
    }

    /// <summary>Hides the hint button (riddles call it when solved). Not the grey-out.</summary>
    public void DeactivateHintButton()
    {
        if (Surviving is { } live)
        {
            live.DeactivateHintButton();
            return;
        }
        if (hintButton.IsAlive()) hintButton.SetActive(false);
    }

    /// <summary>Switches the hint holder to a room's hints ("Room1" to "Room8").</summary>
    public void OnPlayerEnterNewRoom(string roomID)
    {
        if (Surviving is { } live)
        {
            live.OnPlayerEnterNewRoom(roomID);
            return;
        }
        if (textManager.IsAlive()) textManager.UpdateLocalizedTexts(roomID);
        else Log.Warning("No hint holder to switch to the room's hints.");
    }

    /// <summary>
    /// The room the player stands in when a scene starts (the progress restore's block): its hints are the
    /// ones given, however the player got there. Taken over in the next frame, whoever starts first.
    /// </summary>
    public static void PlayerStartsInRoom(string roomID) => pendingRoom = (World.Current, roomID);

    public void PassHint1stDialog(string dialog) => PassHint(0, dialog);

    public void PassHintSecondDialog(string dialog) => PassHint(1, dialog);

    public void PassHintThirdDialog(string dialog) => PassHint(2, dialog);

    // ---------------------------------------------------------------- steps

    private void StartHintSequence()
    {
        isHintActive = true;
        PlayNextLine();
        ListenForLineEnd();
        coolDownTime = true;
        DeActivateHintButton();
        StartCooldownFill(0f);
    }

    // The rewarded line: it does not grey the button out.
    private void ShowHintMessage()
    {
        PlayNextLine();
        ListenForLineEnd();
        if (hintCanvas.IsAlive()) hintCanvas.SetActive(false);
    }

    private void HideHintCanvas()
    {
        if (hintCanvas.IsAlive()) hintCanvas.SetActive(false);
        CancelCalls("HideHintCanvas");
    }

    private void PassHint(int index, string dialog)
    {
        if (Surviving is { } live)
        {
            live.PassHint(index, dialog);
            return;
        }
        if (!textManager.IsAlive()) return;
        if (textManager.texts == null || textManager.texts.Length <= index)
        {
            var grown = new string[3];
            textManager.texts?.CopyTo(grown, 0);
            textManager.texts = grown;
        }
        textManager.texts[index] = dialog;
    }

    private void PlayNextLine()
    {
        if (!introDialogManager.IsAlive()) introDialogManager = Scenes.FindComponent<IntroDialogManager>();
        if (introDialogManager.IsAlive()) introDialogManager.DialogScriptRefereceForSequencial(textManager);
        else Dialogs()?.OnSequenceDialogBox(textManager);
    }

    private void ListenForLineEnd()
    {
        StopListening();
        listenedTo = Dialogs();
        if (listenedTo != null) listenedTo.OnDialogFinished += ActivateHintButton;
    }

    private void StopListening()
    {
        if (listenedTo != null) listenedTo.OnDialogFinished -= ActivateHintButton;
        listenedTo = null;
    }

    // The facade plays through the surviving dialog manager, so that is the one whose line end counts.
    private DialogManager? Dialogs()
    {
        if (DialogManager.Instance.IsAlive()) return DialogManager.Instance;
        return dialogManager.IsAlive() ? dialogManager : null;
    }

    private bool CanPlayLine() =>
        textManager.IsAlive() && textManager.localizedTexts is { Length: > 0 } && Dialogs() != null;

    // Before any room trigger, the holder speaks for the first room.
    private void GiveFirstRoomLines()
    {
        if (!textManager.IsAlive() || textManager.localizedTexts is { Length: > 0 }) return;
        if (textManager.roomDialogMappings.ContainsKey(FirstRoom)) textManager.UpdateLocalizedTexts(FirstRoom);
    }

    // Fewer entries than the count: the last one stands for the rest.
    private float HideTime()
    {
        if (dialogHideTime == null || dialogHideTime.Length == 0) return 0f;
        return dialogHideTime[Math.Min(hintCount, dialogHideTime.Length - 1)];
    }

    private static bool IsGameplayScene(string sceneName) => VisualQualityManager.LevelNames.Contains(sceneName);

    private HintManager? Surviving => Instance.IsAlive() && Instance != this ? Instance : null;

    /// <summary>
    /// A rewarded video ended (the ads manager tells, on the main thread). One the offer asked for that
    /// ended without its reward (skipped, failed, not ready) buys nothing later: the next unrelated video
    /// must not play the hint. A reward not yet taken stays.
    /// </summary>
    public void OnRewardedVideoEnded()
    {
        if (!isRewardeComplete) rewardAskedByOffer = false;
    }

    private void OnSceneLoaded(string sceneName)
    {
        if (!this.IsAlive()) return;
        bool gameplay = IsGameplayScene(sceneName);
        ShowHintUi(gameplay);
        HideHintCanvas();
        if (!gameplay) return;
        // A fresh room after a death: a video watched from now on gives its hint again.
        isRewardeRecieved = false;
        rewardAskedByOffer = false;
        // The count follows the dialog's place in the room's hints, so the third still needs its video.
        if (Dialogs() is { } dialogs) hintCount = Math.Min(dialogs.SequentialIndex, 2);
        ActivateHintButton();
        if (hintButton.IsAlive()) hintButton.SetActive(true);
    }
}
