using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Judges the knight hall. Four swords lie in the hall; once all four are found the knights answer.
/// At a knight the player opens its close-up, chooses a sword (shown in the showcase) and places it;
/// the knight's own copy of that sword appears. The fourth placement judges the room: four right
/// swords open the walls and save the block, any wrong one brings the mist and the death.
/// A placed sword clears the choice, and neither a sword nor a knight takes part twice, so one right
/// sword can never be counted four times. Every look-up is checked; a missing one warns and skips.
/// </summary>
public class SwordRiddleManager : Behaviour
{
    public const string BlockKey = "KnightBlock";
    public const string ObjectName = "SwordRiddleManager";
    public const string SwordsFoundEvent = "ActivateKnightSwordTrigger";
    public const string ShowcaseTag = "ShowcaseSwords";
    public const string PlacementKeyPrefix = "Knight";
    public const string ButtonSuffix = "Button";

    public static readonly string[] SwordNames = ["SwordA", "SwordB", "SwordC", "SwordD"];

    private const int SwordTotal = 4;
    private const float DoorDelay = 1f;
    private const float MistDelay = 1f;
    private const float DeathDelay = 3f;

    /// <summary>Swords collected.</summary>
    public int swordCount;

    /// <summary>Placements of a knight's right sword.</summary>
    public int correctSwordCount;

    /// <summary>Placements of a wrong sword.</summary>
    public int wrongSwordCount;

    /// <summary>The knight being served.</summary>
    public string knightName = "";

    /// <summary>The served knight, looked up on each placement.</summary>
    public KnightSwordManager? knightSwordManager;

    /// <summary>The chosen sword's showcase object; its name is the sword's name.</summary>
    public GameObject? swordObject;

    /// <summary>The sword canvases, one per knight, each named like its knight.</summary>
    public GameObject?[] knightCanvas = [];

    /// <summary>The holder of the sword canvases ("SwordPlacingCanvas"), shown while a close-up is open.</summary>
    public GameObject? swordPlacingCanvas;

    /// <summary>The hall's tally of swords found; optional.</summary>
    public TextMesh? swordCounterText;

    /// <summary>The camera state of the knights' close-ups; each knight names its look point.</summary>
    public string closeUpCameraState = "KnightHall";

    /// <summary>At least one wrong placement happened.</summary>
    public bool wronSword;

    public GameObject? currentKnightActiveCanvas;

    /// <summary>The shown canvas's sword buttons that can still be chosen, in hierarchy order.</summary>
    public List<Button> knightSwordButtonsList = new();

    /// <summary>Index of the gamepad-selected button in <see cref="knightSwordButtonsList"/>.</summary>
    public int currentButtonIndex;

    /// <summary>For every sword placed so far, its name followed by "Button".</summary>
    public List<string> knightSwordButtonNameList = new();

    /// <summary>The close-up's keys work only while this is set.</summary>
    public bool isSwordScriptActive;

    private GameManager? gameManager;
    private CameraStateManager? cameraStateManager;
    private ParticleSystem[] ps_MistEffect = [];
    private PlayerInputActions? playerInputActions;

    private readonly HashSet<string> collectedSwords = new(StringComparer.Ordinal);
    private readonly List<KnightSwordManager> knights = new();
    private bool judged;
    private bool hintButtonHidden;
    private bool keysLiveLastFrame;

    /// <summary>True once the fourth placement has been judged.</summary>
    public bool IsJudged => judged;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnDestroy()
    {
        playerInputActions?.Dispose();
        if (followsLanguage) Engine.Localization.LocalizationSystem.Current.SelectedLocaleChanged -= OnLocaleChanged;
    }

    private bool followsLanguage;

    private void OnLocaleChanged(Engine.Localization.Locale locale) => UpdateSwordCounter();

    protected override void OnStart()
    {
        var mist = GameObject.Find("pf_mist");
        if (mist != null) ps_MistEffect = [.. mist.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
        else Log.Warning("SwordRiddleManager: no object \"pf_mist\"; the knights' death comes without its mist.");

        // The main menu shows the building without the hub: what is missing is reported when it is needed.
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        cameraStateManager = GameObject.Find("CameraStateManager")?.GetComponent<CameraStateManager>();

        // The placements are remembered for one visit of the room only.
        foreach (var sword in SwordNames) Preferences.DeleteKey(PlacementKeyPrefix + sword);

        knights.AddRange(Scenes.FindComponents<KnightSwordManager>(includeInactive: true));
        // The plaque's count is in the player's language, and follows a change of it.
        Engine.Localization.LocalizationSystem.Current.SelectedLocaleChanged += OnLocaleChanged;
        followsLanguage = true;
        UpdateSwordCounter();
    }

    // ---------------------------------------------------------------- collecting

    /// <summary>One sword collected; the fourth wakes the knights.</summary>
    public void CollectingSword()
    {
        swordCount++;
        UpdateSwordCounter();
        if (swordCount != SwordTotal) return;
        var events = GameObject.Find("KestrelEventManager")?.GetComponent<Addons.Character.DelayedSceneEvents>();
        if (events != null) events.RunEvent(SwordsFoundEvent);
        else Log.Warning("SwordRiddleManager: no DelayedSceneEvents on an object \"KestrelEventManager\"; the knights stay asleep.");
    }

    /// <summary>The pick-up of one named sword: a sword counts once, however often its pick-up fires.</summary>
    public void CollectingSword(string swordName)
    {
        if (!collectedSwords.Add(swordName)) return;
        CollectingSword();
    }

    private void UpdateSwordCounter()
    {
        if (!swordCounterText.IsAlive()) return;
        var localization = Engine.Localization.LocalizationSystem.Current;
        swordCounterText.text = swordCount >= SwordTotal
            ? localization.Translate("GameUI", "txtSwordsAllFound")
            : localization.Translate("GameUI", "txtSwordsFound")
                .Replace("{0}", swordCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{1}", SwordTotal.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    // ---------------------------------------------------------------- serving a knight

    public void SetKnightName(string kName) => knightName = kName;

    /// <summary>Shows that knight's canvas and lists its sword buttons that can still be chosen.</summary>
    public void EnableKnightCanvas(string nightName)
    {
        currentKnightActiveCanvas = null;
        foreach (var canvas in knightCanvas)
        {
            if (!canvas.IsAlive()) continue;
            bool match = canvas.Name == nightName;
            canvas.SetActive(match);
            if (match) currentKnightActiveCanvas = canvas;
        }

        knightSwordButtonsList.Clear();
        currentButtonIndex = 0;
        if (currentKnightActiveCanvas == null)
        {
            Log.Warning($"SwordRiddleManager: no sword canvas named \"{nightName}\".");
            return;
        }
        foreach (var button in currentKnightActiveCanvas.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (!IsSwordButtonName(button.GameObject.Name)) continue;
            SetOutline(button, false);
            if (!knightSwordButtonNameList.Contains(button.GameObject.Name)) knightSwordButtonsList.Add(button);
        }
        EventSystem.Current?.SetSelectedGameObject(null);
    }

    /// <summary>Hides the buttons of the swords already placed on the served knight's canvas.</summary>
    public void CheckPlacedSwords()
    {
        var knight = FindKnight(knightName);
        if (knight == null) return;
        foreach (var buttonObject in knight.swordButtonObjects)
        {
            if (!buttonObject.IsAlive()) continue;
            string name = buttonObject.Name;
            if (Preferences.GetString(PlacementKeyPrefix + name, "") != name) continue;
            buttonObject.SetActive(false);
            var button = buttonObject.Transform.Parent?.GameObject.GetComponent<Button>();
            if (button != null) button.Enabled = false;
        }
    }

    public void EnableSwordPuzzleInput() => isSwordScriptActive = true;

    /// <summary>Switches this component on again for the next knight (a placement switches it off).</summary>
    public void EnableSwordRiddleScript() => SetRiddleScript(true);

    /// <summary>Switches this component off after <paramref name="time"/> seconds.</summary>
    public void DisableSwordRiddleScript(float time) => CallLater(nameof(DisableSwordRiddleScript), time);

    private void DisableSwordRiddleScript()
    {
        SetRiddleScript(false);
        CancelCalls(nameof(DisableSwordRiddleScript));
    }

    /// <summary>
    /// The knight's trigger: serves that knight and opens its close-up (camera, canvas, keys). The
    /// player is held still and the hint button hidden while the close-up owns the keys.
    /// </summary>
    public void OpenKnightCloseUp(string kName)
    {
        if (judged) return;
        var knight = FindKnight(kName);
        if (knight == null) return;
        if (knight.HoldsSword)
        {
            Log.Info($"{kName} already holds {knight.HeldSwordName}");
            return;
        }
        if (knight.knightTrigger.IsAlive()) knight.knightTrigger.DisableTrigger();

        SetRiddleScript(true);
        SetKnightName(kName);
        if (swordPlacingCanvas.IsAlive()) swordPlacingCanvas.SetActive(true);
        else Log.Warning("SwordRiddleManager: no sword placing canvas is set.");
        EnableKnightCanvas(kName);
        CheckPlacedSwords();
        EnableSwordPuzzleInput();

        // A close-up starts with nothing chosen.
        swordObject = null;
        HideAllShowcaseSwords();
        HideHintButton();
        if (Hub() is { } hub)
        {
            hub.LockPlayer();
            hub.HidePlayerModel();
            hub.HideActionButton();
        }
        if (Cameras() is { } cameras) cameras.OnChangeCameraState(closeUpCameraState, knight.cameraPoint);
    }

    /// <summary>Leaves the open close-up without placing anything; the knight can be asked again.</summary>
    public void CloseKnightCloseUp()
    {
        if (!isSwordScriptActive) return;
        swordObject = null;
        var knight = FindKnight(knightName);
        if (knight != null && knight.knightTrigger.IsAlive()) knight.knightTrigger.EnableTrigger();
        LeaveCloseUp();
    }

    // ---------------------------------------------------------------- choosing

    public void GetSwordObject(GameObject? sObj) => swordObject = sObj;

    /// <summary>Shows the chosen sword in the showcase, and marks its button as the selected one.</summary>
    public void SwordAction(string swordName)
    {
        switch (swordName)
        {
            case "SwordA" or "SwordC" or "SwordD":
                HideAllShowcaseSwords();
                ShowShowcaseSword(true);
                break;
            case "SwordB":
                HideAllShowcaseSwords();
                ShowShowcaseSword(false);
                break;
            default:
                return;
        }
        // A click chooses too, so the selection always is the choice and a submit never changes it.
        SelectButton(swordName + ButtonSuffix);
    }

    private void HideAllShowcaseSwords()
    {
        foreach (var part in GameObject.FindAllWithTag(ShowcaseTag))
        {
            if (part.GetComponent<Light>() is { } light) light.Enabled = false;
            else if (part.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        }
    }

    private void ShowShowcaseSword(bool showLight)
    {
        if (!swordObject.IsAlive()) return;
        ShowSwordMeshes(swordObject);
        if (!showLight) return;
        var first = swordObject.Transform.ChildCount > 0 ? swordObject.Transform.GetChild(0) : null;
        var glow = first != null && first.ChildCount > 0 ? first.GetChild(0).GameObject.GetComponent<Light>() : null;
        if (glow != null) glow.Enabled = true;
    }

    // A sword is built of several parts; all of them show.
    private static void ShowSwordMeshes(GameObject sword)
    {
        foreach (var renderer in sword.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Enabled = true;
    }

    /// <summary>The gamepad's next sword: selects and outlines the next button, wrapping, and chooses its sword.</summary>
    private void NavigateButtons()
    {
        int count = knightSwordButtonsList.Count;
        if (count == 0) return;
        int old = currentButtonIndex;
        currentButtonIndex = old + 1;
        if (currentButtonIndex >= count)
        {
            if (old < count) SetOutline(knightSwordButtonsList[old], false);
            currentButtonIndex = 0;
        }
        for (int i = 0; i <= currentButtonIndex; i++)
        {
            var button = knightSwordButtonsList[i];
            if (i == currentButtonIndex)
            {
                EventSystem.Current?.SetSelectedGameObject(button.GameObject);
                SetOutline(button, true);
            }
            else SetOutline(button, false);
        }
        knightSwordButtonsList[currentButtonIndex].Press();
    }

    private void SelectButton(string buttonName)
    {
        for (int i = 0; i < knightSwordButtonsList.Count; i++)
        {
            var button = knightSwordButtonsList[i];
            bool match = button.IsAlive() && button.GameObject.Name == buttonName;
            if (button.IsAlive()) SetOutline(button, match);
            if (!match) continue;
            currentButtonIndex = i;
            var events = EventSystem.Current;
            if (events != null && !events.AlreadySelecting) events.SetSelectedGameObject(button.GameObject);
        }
    }

    private static void SetOutline(Button button, bool on)
    {
        var outline = button.GetComponent<Outline>();
        if (outline != null) outline.Enabled = on;
    }

    // ---------------------------------------------------------------- placing and judging

    /// <summary>Places the chosen sword on the served knight (also "ActionX" in the close-up).</summary>
    public void PlaceSwords()
    {
        var knight = FindKnight(knightName);
        if (knight == null) return;
        knightSwordManager = knight;
        var copies = knight.GetKnightSwordList(knightName);
        if (!swordObject.IsAlive()) return;
        string sword = swordObject.Name;
        if (knight.HoldsSword)
        {
            Log.Warning($"{knightName} already holds {knight.HeldSwordName}; {sword} is refused.");
            return;
        }
        if (knightSwordButtonNameList.Contains(sword + ButtonSuffix))
        {
            Log.Warning($"{sword} is already placed; it is refused.");
            return;
        }

        bool placed = false;
        foreach (var copy in copies)
        {
            if (!copy.IsAlive()) return;
            if (copy.Name != sword) continue;

            Log.Info(PlacementKeyPrefix + sword);
            if (sword == knight.correctKnightSwordName) correctSwordCount++;
            else
            {
                wrongSwordCount++;
                wronSword = true;
            }
            copy.GetComponent<AudioSource>()?.Play();
            ShowSwordMeshes(copy);
            knightSwordButtonNameList.Add(sword + ButtonSuffix);
            knight.Hold(sword);
            Preferences.SetString(PlacementKeyPrefix + sword, sword);
            placed = true;
            // A knight holds one sword: the first copy of that name is the one.
            break;
        }

        if (placed)
        {
            swordObject = null;
            LeaveCloseUp();
            Judge();
        }

        if (Hub() is { } hub)
        {
            hub.SetSFXVolume(0f);
            hub.SetAmbientVolume(0f);
            hub.ED_ControlCanvas(true);
        }
    }

    private void Judge()
    {
        if (judged) return;
        if (correctSwordCount == SwordTotal)
        {
            judged = true;
            CallLater(nameof(OpenSwordDoor), DoorDelay);
        }
        else if (correctSwordCount + wrongSwordCount == SwordTotal && wronSword)
        {
            judged = true;
            KnightDeath();
        }
    }

    // No death block is recorded: the restart finds the hall by the saved progress.
    private void KnightDeath()
    {
        ShowInterstitial();
        ResetHints();
        ResetDialogSequence();
        CallLater(nameof(MistFxEffect), MistDelay);
        if (Hub() is { } hub)
        {
            hub.CallLater("DiePlayer", DeathDelay);
            hub.HideTouchUI();
        }
        Log.Info("The knights refuse the swords");
    }

    private void MistFxEffect()
    {
        foreach (var system in ps_MistEffect)
        {
            if (!system.IsAlive()) continue;
            system.emission.enabled = true;
            system.Play();
            var renderer = system.GetComponent<ParticleRenderer>();
            if (renderer != null) renderer.Enabled = true;
        }
        CancelCalls(nameof(MistFxEffect));
    }

    private void OpenSwordDoor()
    {
        ShowInterstitial();
        if (Hub() is { } hub)
        {
            hub.OpenDoor("Wall99", "Wall99Cube", "Wall10", "Wall10Cube");
            hub.OpenDoorSound("Wall99");
        }
        Preferences.SetString(BlockKey, BlockProgress.ClearValue);
        ResetHints();
        ResetDialogSequence();
        CancelCalls(nameof(OpenSwordDoor));
    }

    /// <summary>Closes the walls behind the player.</summary>
    public void CloseDoor()
    {
        if (Hub() is { } hub) hub.CloseDoor("Wall99", "Wall99Cube", "Wall10", "Wall10Cube");
    }

    // ---------------------------------------------------------------- the close-up's keys

    protected override void OnFrame()
    {
        // The frame the pause menu (or an overlay) lets go still belongs to it: its resume key must not
        // also act here, whichever of us runs first in that frame.
        bool live = GameInput.RiddleKeysLive;
        bool wasLive = keysLiveLastFrame;
        keysLiveLastFrame = live;
        if (!isSwordScriptActive || !live || !wasLive || playerInputActions == null) return;

        var player = playerInputActions.Player;
        if (player.ActionX.triggered) PlaceSwords();
        if (isSwordScriptActive && player.ActionY.triggered)
        {
            PlayKnightClick();
            NavigateButtons();
        }
        if (isSwordScriptActive && player.ActionB.triggered) CloseKnightCloseUp();
    }

    private void PlayKnightClick()
    {
        var source = FindKnight("KnightA")?.GetComponent<AudioSource>();
        if (source != null) source.Play();
        else Log.Warning("SwordRiddleManager: the knight \"KnightA\" has no audio source for the selection click.");
    }

    // ---------------------------------------------------------------- helpers

    // The close-up ends: showcase, keys, canvas and this component off, camera and controls back to the player.
    private void LeaveCloseUp()
    {
        HideAllShowcaseSwords();
        if (Hub() is { } hub)
        {
            hub.ShowTouchUI();
            hub.ShowActionButton();
        }
        if (Cameras() is { } cameras) cameras.ChangeCameraStateToDefault();
        if (swordPlacingCanvas.IsAlive()) swordPlacingCanvas.SetActive(false);
        SetRiddleScript(false);
        isSwordScriptActive = false;
        RestoreHintButton();
    }

    private void HideHintButton()
    {
        var button = HintManager.Instance.IsAlive() ? HintManager.Instance.hintButton : null;
        if (!button.IsAlive() || !button.ActiveSelf) return;
        button.SetActive(false);
        hintButtonHidden = true;
    }

    private void RestoreHintButton()
    {
        if (!hintButtonHidden) return;
        hintButtonHidden = false;
        var button = HintManager.Instance.IsAlive() ? HintManager.Instance.hintButton : null;
        if (button.IsAlive()) button.SetActive(true);
    }

    // The knight is the object of that name carrying a KnightSwordManager (its canvas shares the name).
    private KnightSwordManager? FindKnight(string name)
    {
        foreach (var knight in knights)
            if (knight.IsAlive() && knight.GameObject.Name == name) return knight;
        Log.Warning($"SwordRiddleManager: no knight \"{name}\" with a KnightSwordManager.");
        return null;
    }

    private void SetRiddleScript(bool on)
    {
        var riddle = GameObject.Name == ObjectName ? this : GameObject.Find(ObjectName)?.GetComponent<SwordRiddleManager>();
        if (riddle != null) riddle.Enabled = on;
        else Log.Warning($"SwordRiddleManager: no SwordRiddleManager on an object \"{ObjectName}\".");
    }

    private static bool IsSwordButtonName(string name) =>
        name is "SwordAButton" or "SwordBButton" or "SwordCButton" or "SwordDButton";

    private GameManager? Hub()
    {
        if (!gameManager.IsAlive()) gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager == null) Log.Warning("SwordRiddleManager: no GameManager on an object \"GameManager\".");
        return gameManager;
    }

    private CameraStateManager? Cameras()
    {
        if (!cameraStateManager.IsAlive()) cameraStateManager = GameObject.Find("CameraStateManager")?.GetComponent<CameraStateManager>();
        if (cameraStateManager == null) Log.Warning("SwordRiddleManager: no CameraStateManager on an object \"CameraStateManager\".");
        return cameraStateManager;
    }

    private static void ShowInterstitial()
    {
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobInterstitialAd();
        else Log.Warning("SwordRiddleManager: no AdsManager to show the interstitial.");
    }

    private void ResetHints()
    {
        hintButtonHidden = false;
        var hints = HintManager.Instance;
        if (!hints.IsAlive())
        {
            Log.Warning("SwordRiddleManager: no HintManager to reset the hints.");
            return;
        }
        hints.ResetHintMessage();
        hints.DeactivateHintButton();
    }

    private static void ResetDialogSequence()
    {
        if (DialogManager.Instance.IsAlive()) DialogManager.Instance.ResetSequence();
        else Log.Warning("SwordRiddleManager: no DialogManager to reset its sequence.");
    }
}
