/*
 * Turns the saved block progress into a starting position through short timed steps. The count of
 * solved blocks picks a restore row, the player is moved at once, the camera is posed 0.1 s later
 * and its component is switched on 0.1 s after that. Delayed calls go by method name without
 * arguments, so the camera pose waits in fields between the steps. The remaining public methods
 * are services for other scripts; they check for their objects and carry on, or return, when one
 * is missing.
 */
using System.Numerics;
using Addons.Character;
using Addons.Loading;
using Engine;

namespace Game;

/// <summary>
/// The hub of the gameplay scene (object "GameManager"). At start it finds its collaborators, clears
/// every highlight, applies the saved look sensitivity, restores the saved block progress and asks for
/// the ads; afterwards the rooms call it for doors, death, the player lock and the on-screen controls.
/// </summary>
public partial class GameManager : Behaviour
{
    private const string PlayerTag = "Player";
    private const string InteractTag = "Interact";
    private const string SliderSuffix = "DarkSliderValue";

    /// <summary>One restore row: the triggers already behind the player, its log, its camera and spawn points.</summary>
    internal sealed record RestoreRow(string[] Deactivate, string Log, string CameraPoint, string SpawnPoint);

    /// <summary>Row k is the state with exactly the first k blocks solved, k = 0 to 7.</summary>
    internal static readonly RestoreRow[] RestoreRows =
    [
        new([], "Level 1 ", "CameraPoint1", "Spawnpoint"),
        new(["LeverRoomExitTrigger"], "Level 2 ", "CameraPoint2", "Spawnpoint (1)"),
        new(["RingBlockRoomEnterTrigger"], "Level 3 ", "CameraPoint3", "Spawnpoint (2)"),
        new(["RingBlockRoomExitTrigger"], "Level 4 ", "CameraPoint4", "Spawnpoint (3)"),
        new(["CrystalPadRoomExitTrigger"], "Level 5", "CameraPoint5", "Spawnpoint (4)"),
        new(["KnightRoomExitTrigger"], "Level 6 ", "CameraPoint6", "Spawnpoint (5)"),
        new(["SymbolRoomExitTrigger"], "Level 7 ", "CameraPoint7", "Spawnpoint (6)"),
        new(["CircleSymbolRiddleManager", "LanternRoomExitTrigger"], "Level 8 ", "CameraPoint8", "Spawnpoint (7)"),
    ];

    /// <summary>
    /// Used for an axis that has no saved slider value. The static constructor sets it to 2, which
    /// gives a camera sensitivity of 20 after the factor of 10.
    /// </summary>
    private static readonly float defaultSenstivity;

    private readonly string xMouseSenTag = "LookXAxis";
    private readonly string yMouseSenTag = "LookYAxis";

    /// <summary>When set, start deletes every preference before the restore (a testing switch).</summary>
    public bool resetPlayerPrefs;

    /// <summary>
    /// Cached at start, but PlayerHandler looks it up again once the object is no longer alive.
    /// </summary>
    private GameObject? playerInputObject;
    private GameObject? _playerObject;
    private vThirdPersonInput? _tpInput;
    private ThirdPersonCamera? _tpCamera;
    private GameObject? _tpCameraObject;
    private CameraStateManager? _cameraState;
    private AudioMixtureManager? _audioMixtureManager;
    private LoadingScreen? _lsm;

    /// <summary>
    /// The pose chosen by ActiveRiddleBlock, kept here until SetCameraTransition applies it.
    /// </summary>
    private Vector3 cameraLocalPosition;
    private Quaternion cameraLocalRotation = Quaternion.Identity;

    static GameManager() => defaultSenstivity = 2f;

    /// <summary>
    /// The order matters: the player and camera lookups must come before the sensitivity and
    /// restore steps, which read those fields and do no searching for them.
    /// </summary>
    protected override void OnStart()
    {
        playerInputObject = GameObject.Find("PlayerInputHandler");
        if (playerInputObject == null) Log.Error("GameManager: no object \"PlayerInputHandler\"; the player lock does nothing.");

        HighlightOff();

        _audioMixtureManager = Find<AudioMixtureManager>("AudioMixtureManager");
        _cameraState = Find<CameraStateManager>("CameraStateManager");
        _playerObject = GameObject.FindWithTag(PlayerTag);
        if (_playerObject != null) _tpInput = _playerObject.GetComponent<vThirdPersonInput>();
        else Log.Error("GameManager: no object tagged \"Player\".");
        _tpCameraObject = GameObject.Find("ThirdPersonCamera");
        if (_tpCameraObject != null) _tpCamera = _tpCameraObject.GetComponent<ThirdPersonCamera>();
        else Log.Error("GameManager: no object \"ThirdPersonCamera\".");
        _lsm = Find<LoadingScreen>("Loading Manager");
        FindPlayerUIControlManager();

        ApplyLookSensitivity();

        // The wipe has to come before the restore, which then finds no solved block and uses row
        // 0. The look sensitivity has already been read, so this run keeps the saved values.
        if (resetPlayerPrefs) Preferences.DeleteAll();

        ActiveRiddleBlock();

        // The camera steps are due about 0.2 s after start on either restore path, so the ads are
        // asked for after them.
        CallLater(nameof(LoadAds), 1f);
    }

    /// <summary>
    /// Logs a missing object and a missing component with the same message and returns null, so
    /// start goes on and each user of the result has to check it.
    /// </summary>
    private static T? Find<T>(string objectName) where T : Component
    {
        var found = GameObject.Find(objectName)?.GetComponent<T>();
        if (found == null) Log.Error($"GameManager: no {typeof(T).Name} on an object \"{objectName}\".");
        return found;
    }

    private static void HighlightOff()
    {
        var destination = GameObject.Find("DestinationCollider")?.GetComponent<Renderer>();
        if (destination != null) destination.material.DisableKeyword(Material.EmissionKeyword);
        else Log.Error("GameManager: no renderer on an object \"DestinationCollider\".");

        foreach (var interact in GameObject.FindAllWithTag(InteractTag))
        {
            // An interactable may carry its renderer itself, on its children or both, so both
            // places are covered. Having none of its own is accepted without a log.
            interact.GetComponent<Renderer>()?.material.DisableKeyword(Material.EmissionKeyword);
            foreach (var renderer in interact.GetComponentsInChildren<Renderer>())
                renderer.material.DisableKeyword(Material.EmissionKeyword);
        }
    }

    private void ApplyLookSensitivity()
    {
        // The missing camera has already been logged if its object was not found, so this step
        // just leaves the states alone.
        if (_tpCamera == null) return;
        float x = 10f * SavedSlider(xMouseSenTag);
        float y = 10f * SavedSlider(yMouseSenTag);
        // Each camera state holds its own sensitivity, so the values go into the whole list;
        // otherwise the look speed could change with the state. A saved slider of 0.5 becomes 5.
        foreach (var state in _tpCamera.CameraStateList)
        {
            if (state == null) continue;
            state.xMouseSensitivity = x;
            state.yMouseSensitivity = y;
        }
    }

    private static float SavedSlider(string tag)
    {
        // The tag and suffix are joined without a separator, as in "LookXAxisDarkSliderValue". The
        // code that saves the slider must use the same key, or the default applies.
        string key = tag + SliderSuffix;
        return Preferences.HasKey(key) ? Preferences.GetFloat(key, defaultSenstivity) : defaultSenstivity;
    }

    /// <summary>
    /// The number of leading solved blocks when the saved state is "the first k solved, the rest not";
    /// -1 for a mixed state. Only the exact value "Clear" counts as solved.
    /// </summary>
    internal static int SolvedPrefix()
    {
        int prefix = 0;
        while (prefix < BlockProgress.Keys.Length && BlockProgress.IsCleared(BlockProgress.Keys[prefix])) prefix++;
        // Looks for a solved block beyond the first unsolved one. With only the first and third
        // solved, the prefix is 1 and the third gives -1; with only the first two solved, the
        // result is 2. When all are solved this loop has nothing to check.
        for (int i = prefix; i < BlockProgress.Keys.Length; i++)
            if (BlockProgress.IsCleared(BlockProgress.Keys[i])) return -1;
        return prefix;
    }

    /// <summary>Places the player and the camera at the first unsolved block.</summary>
    private void ActiveRiddleBlock()
    {
        int solved = SolvedPrefix();
        if (solved < 0)
        {
            // Nothing moves, but the camera must still come on or the view would stay frozen.
            CallLater(nameof(EnableThirdPersonCamera), 0.2f);
            return;
        }

        // The count is used directly as an index, so the table needs one row more than there are
        // progress keys. Two solved blocks give row 2: "RingBlockRoomEnterTrigger" goes off,
        // "CameraPoint3" and "Spawnpoint (2)" are used, and the hints get room number 3. Only the
        // chosen row's triggers are switched off; the rows do not add up.
        var row = RestoreRows[solved];
        foreach (var name in row.Deactivate)
            GameObject.Find(name)?.SetActive(false);
        Log.Info(row.Log);
        // The hints belong to the room the player is placed in, not to the first room.
        HintManager.PlayerStartsInRoom(RoomHintTable.RoomId(solved + 1));

        var cameraPoint = GameObject.Find(row.CameraPoint);
        if (cameraPoint != null)
        {
            // The pose is taken in local space and later written in local space, so the point and
            // the camera need parents with matching transforms for it to land on the point.
            cameraLocalPosition = cameraPoint.Transform.LocalPosition;
            cameraLocalRotation = cameraPoint.Transform.LocalRotation;
        }
        else
        {
            Log.Error($"GameManager: no camera point \"{row.CameraPoint}\"; the camera stays where it is.");
            // Falling back to the camera's own pose makes the later transition leave it in place.
            // Without a camera object the zero pose is never applied, because the transition
            // checks for the object first.
            cameraLocalPosition = _tpCameraObject?.Transform.LocalPosition ?? Vector3.Zero;
            cameraLocalRotation = _tpCameraObject?.Transform.LocalRotation ?? Quaternion.Identity;
        }

        var spawnPoint = GameObject.Find(row.SpawnPoint);
        if (spawnPoint == null) Log.Error($"GameManager: no spawn point \"{row.SpawnPoint}\"; the player stays where it is.");
        else if (_playerObject != null)
        {
            // The player is placed in world space, unlike the camera, so the spawn point may have
            // any parent.
            _playerObject.Transform.Position = spawnPoint.Transform.Position;
            _playerObject.Transform.Rotation = spawnPoint.Transform.Rotation;
        }

        // The pose step and the enabling step each wait 0.1 s, which adds up to the 0.2 s used for
        // a mixed state.
        CallLater(nameof(SetCameraTransition), 0.1f);
    }

    /// <summary>
    /// Poses the camera before its component is switched on, so that it starts from this pose. The
    /// next step is scheduled even without a camera object, and then logs the failure.
    /// </summary>
    private void SetCameraTransition()
    {
        if (_tpCameraObject.IsAlive())
        {
            _tpCameraObject.Transform.LocalPosition = cameraLocalPosition;
            _tpCameraObject.Transform.LocalRotation = cameraLocalRotation;
        }
        CallLater(nameof(EnableThirdPersonCamera), 0.1f);
    }

    private void EnableThirdPersonCamera()
    {
        if (_tpCamera.IsAlive()) _tpCamera.Enabled = true;
        else Log.Error("GameManager: no third-person camera to switch on.");
        // Drops other waiting calls of the same name, so several requests end in one run. The
        // other self-cancelling steps work the same way.
        CancelCalls(nameof(EnableThirdPersonCamera));
    }

    /// <summary>
    /// Shows the banner now, but only loads the interstitial and the rewarded ad.
    /// GenericActionManager asks for those when the cage opens and when the game is completed.
    /// </summary>
    private void LoadAds()
    {
        var ads = AdsManager.Instance;
        if (ads.IsAlive())
        {
            ads.ShowAdmobBannerBottomAd();
            ads.LoadAdmobInterstitialAd();
            ads.LoadAdmobRewardedAd();
        }
        CancelCalls(nameof(LoadAds));
    }

    /// <summary>
    /// Removes all preferences, the look settings as well as the progress. The running scene is
    /// left as it is, since both are applied at start.
    /// </summary>
    public void ResetGame() => Preferences.DeleteAll();

    /// <summary>
    /// Switches off only the input component and leaves its object active, so UnLockPlayer can
    /// reverse it by setting the same flag.
    /// </summary>
    public void LockPlayer()
    {
        var handler = PlayerHandler();
        if (handler != null) handler.Enabled = false;
    }

    public void UnLockPlayer()
    {
        var handler = PlayerHandler();
        if (handler != null) handler.Enabled = true;
        Log.Info("Player is Unlocked");
    }

    private PlayerInputHandler? PlayerHandler()
    {
        // A destroyed or missing object is searched for again on each call, so the lock works even
        // if the handler appeared after start.
        if (!playerInputObject.IsAlive()) playerInputObject = GameObject.Find("PlayerInputHandler");
        return playerInputObject?.GetComponent<PlayerInputHandler>();
    }

    public void ShowPlayerModel() => SetPlayerModelShown(true);

    public void HidePlayerModel() => SetPlayerModelShown(false);

    /// <summary>
    /// The body's skinned renderers and the cap's mesh renderer are different types, so they are
    /// switched separately. Without a model, or without a cap directly found under it, the cap is
    /// searched for in the whole scene.
    /// </summary>
    private static void SetPlayerModelShown(bool shown)
    {
        var model = GameObject.Find("Player Model");
        if (model != null)
            foreach (var renderer in model.GetComponentsInChildren<SkinnedMeshRenderer>())
                renderer.Enabled = shown;
        // The cap under the model, not another object of that name (the lantern room has caps too).
        var cap = (model?.Transform.Find("Cap")?.GameObject ?? GameObject.Find("Cap"))?.GetComponent<MeshRenderer>();
        if (cap != null) cap.Enabled = shown;
    }

    public void RestorePlayerToDefault()
    {
        if (_tpInput.IsAlive()) _tpInput.ResetCameraState();
        else Log.Error("GameManager: no vThirdPersonInput on the player; the camera state stays.");
    }

    /// <summary>
    /// Also reached after a delay through GenericActionManager.PlayerControllerCollider. It looks
    /// up the collider on each call and only ever switches it on.
    /// </summary>
    public void EnablePlayerMainController()
    {
        var collider = _playerObject.IsAlive() ? _playerObject.GetComponent<Collider>() : null;
        if (collider != null) collider.Enabled = true;
        else Log.Error("GameManager: the player has no collider to switch on.");
    }

    /// <summary>
    /// Leaves the work to the scene event of the same name; the event name is plain text and must
    /// match the one set up in DelayedSceneEvents.
    /// </summary>
    public void ShowPlayerController()
    {
        var events = GameObject.Find("KestrelEventManager")?.GetComponent<DelayedSceneEvents>();
        if (events != null) events.RunEvent("ShowPlayerController");
        else Log.Error("GameManager: no DelayedSceneEvents on an object \"KestrelEventManager\".");
        CancelCalls(nameof(ShowPlayerController));
    }

    /// <summary>Switches the touch controls' canvas and its raycaster.</summary>
    public void ED_ControlCanvas(bool status)
    {
        var touch = GameObject.Find("Canvas_Touch");
        if (touch == null)
        {
            Log.Error("GameManager: no object \"Canvas_Touch\".");
            return;
        }
        // The canvas and its raycaster must change together, or hidden controls could still take
        // touches or visible ones ignore them. The object itself stays active, and either
        // component may be absent.
        var canvas = touch.GetComponent<Engine.UI.Canvas>();
        if (canvas != null) canvas.Enabled = status;
        var raycaster = touch.GetComponent<Engine.UI.UiRaycaster>();
        if (raycaster != null) raycaster.Enabled = status;
    }

    public void ED_ControlCanvas() => ED_ControlCanvas(true);
}
