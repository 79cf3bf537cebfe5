using Addons.UiPack;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The gameplay scene's loader (object "LoadLevel"): puts the player at the spawn point of the block of
/// the last death when the scene has loaded, applies the saved graphics at start, and runs the pause menu.
/// </summary>
public class SceneLoaderManager : Behaviour
{
    private const string PlayerTag = "Player";
    private const string PausedCanvasName = "PausedCanvas";
    private const string TouchCanvasName = "Canvas_Touch";
    private const string PlayerInputHandlerName = "PlayerInputHandler";
    private const string ModalWindowsName = "Modal Windows";
    private const string ExitPopupName = "ExitPopup";

    /// <summary>The gameplay scene this loader serves; also what <see cref="LoadScene"/> loads.</summary>
    public string sceneToLoad = "";

    /// <summary>Death spawn points, searched in list order.</summary>
    public List<BlockSpawnPoint> blockSpawnPoints = new();

    /// <summary>Block key of the block the player last died in; kept for the whole run.</summary>
    public static string lastDeathBlock;

    public GameObject? reflectionObject;
    public PostProcessProfile?[] postProcessingObjectArray = [];
    public GameObject? postProcessingProfile;
    public GameObject? jumpButton;

    private PlayerInputActions? playerInputActions;
    private ColorAdjustments? colorAdjustments;
    private bool pausedGame;
    private GameManager? gameManager;

    // What the pause took away, given back on resume (a riddle may have locked the player before).
    private bool handlerWasEnabled = true;
    private bool touchCanvasWasEnabled = true;

    // The loader of the running gameplay scene; what GameInput asks whether the game is paused.
    private static SceneLoaderManager? current;

    static SceneLoaderManager() => lastDeathBlock = "";

    public bool IsPaused => pausedGame;

    /// <summary>True while the pause menu of the running gameplay scene is open.</summary>
    public static bool IsGamePaused => current.IsAlive() && current.pausedGame;

    protected override void OnCreate()
    {
        // A scene never starts frozen, whatever the last one left behind.
        Time.TimeScale = 1f;
        current = this;
        playerInputActions = new PlayerInputActions();
    }

    protected override void OnEnable()
    {
        Scenes.Loaded += OnSceneLoaded;
        playerInputActions?.Enable();
    }

    protected override void OnDisable()
    {
        Scenes.Loaded -= OnSceneLoaded;
        playerInputActions?.Disable();
    }

    protected override void OnDestroy()
    {
        Scenes.Loaded -= OnSceneLoaded;
        playerInputActions?.Disable();
        if (pausedGame)
        {
            // Leaving the scene from the pause menu: the kept input handler must not stay locked.
            pausedGame = false;
            Time.TimeScale = 1f;
            var handler = PlayerInputHandler.instance;
            if (handler.IsAlive()) handler.Enabled = true;
        }
        if (current == this) current = null;
    }

    private void OnSceneLoaded(string scene)
    {
        if (scene != sceneToLoad) return;
        var player = GameObject.FindWithTag(PlayerTag);
        if (player == null) return;
        Log.Info("Player Load Block Name " + lastDeathBlock);
        var spawnPoint = GetSpawnPointForBlock(lastDeathBlock);
        if (!spawnPoint.IsAlive()) return;
        player.Transform.Position = spawnPoint.Position;
        player.Transform.Rotation = spawnPoint.Rotation;
    }

    /// <summary>The spawn point of the first entry for that block, or null.</summary>
    public Transform? GetSpawnPointForBlock(string blockName)
    {
        foreach (var entry in blockSpawnPoints)
        {
            if (entry == null || !string.Equals(entry.blockName, blockName, StringComparison.Ordinal)) continue;
            Log.Info("blockSpawnPoint  " + entry.blockName + "   blockName  " + blockName);
            return entry.spawnPoint;
        }
        return null;
    }

    protected override void OnStart()
    {
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager == null) Log.Error("SceneLoaderManager: no GameManager on an object \"GameManager\".");

        if (reflectionObject.IsAlive()) reflectionObject.SetActive(VisualQualityManager.isReflectionOn);
        else Log.Error("SceneLoaderManager: no reflection object is set.");

        float brightness = Preferences.GetFloat("BrightnessDarkSliderValue", 0f);

        var volume = postProcessingProfile.IsAlive() ? postProcessingProfile.GetComponent<PostProcessVolume>() : null;
        if (volume == null)
        {
            Log.Error("SceneLoaderManager: no post-processing volume is set; brightness is not applied.");
            return;
        }
        if (Scenes.ActiveName is "SF_B" or "SF_ML" or "SF_R")
        {
            int number = VisualQualityManager.postProcessingProfileNumber;
            if (number is 0 or 1 && number < postProcessingObjectArray.Length && postProcessingObjectArray[number] != null)
                volume.profile = postProcessingObjectArray[number];
            else if (number is 0 or 1)
                Log.Error($"SceneLoaderManager: no post-processing profile {number}; the scene's own stays.");
        }
        if (volume.profile != null && volume.profile.TryGet(out var adjustments))
        {
            colorAdjustments = adjustments;
            colorAdjustments.postExposure = brightness;
        }
    }

    protected override void OnFrame()
    {
        if (playerInputActions == null) return;
        var actions = playerInputActions.Player;
        // Nothing to pause behind the loading screen, and a dead player is already on the way out.
        if (actions.Paused.triggered && (pausedGame || CanPause()))
        {
            if (pausedGame) HidePausedCanvas();
            else ShowPausedCanvas();
            return;
        }
        if (!pausedGame) return;
        if (actions.ActionX.triggered) CallGameManager(manager => manager.MainMenu());
        if (actions.Interact.triggered) CallGameManager(manager => manager.ExitGame());
        if (actions.ActionB.triggered) HidePausedCanvas();
    }

    private void CallGameManager(Action<GameManager> call)
    {
        if (gameManager.IsAlive()) call(gameManager);
        else Log.Error("SceneLoaderManager: no GameManager to leave the game through.");
    }

    private bool CanPause()
    {
        if (Addons.Loading.LoadingScreen.IsLoading) return false;
        var health = GameObject.FindWithTag(PlayerTag)?.GetComponent<Addons.Character.CharacterHealth>();
        return health == null || !health.isDead;
    }

    // The pause key and the pause menu's buttons open and close the same menu: canvas, blur and popup.
    public void ShowPausedCanvas()
    {
        Log.Info("Show Paused Canvas");
        Pause();
        var blur = Find<BlurPanel>(ModalWindowsName);
        if (blur != null) blur.BlurIn();
        var popup = Find<ModalWindow>(ExitPopupName);
        if (popup != null) popup.OpenWindow();
    }

    public void HidePausedCanvas()
    {
        Log.Info("Hide Paused Canvas");
        Resume();
        var blur = Find<BlurPanel>(ModalWindowsName);
        if (blur != null) blur.BlurOut();
        var popup = Find<ModalWindow>(ExitPopupName);
        if (popup != null) popup.CloseWindow();
    }

    public void JumpButtonUIEnabled(bool status)
    {
        if (jumpButton.IsAlive()) jumpButton.SetActive(status);
    }

    /// <summary>Loads <see cref="sceneToLoad"/> at once, without the loading screen.</summary>
    public void LoadScene()
    {
        Time.TimeScale = 1f;
        Scenes.Load(sceneToLoad);
    }

    // The time scale stops with the menu open, so nothing times out or kills a paused player.
    private void Pause()
    {
        var touch = TouchCanvas();
        var handler = PlayerHandler();
        if (!pausedGame)
        {
            touchCanvasWasEnabled = touch == null || touch.Enabled;
            handlerWasEnabled = handler == null || handler.Enabled;
        }
        pausedGame = true;
        SetPausedCanvas(true);
        if (touch != null) touch.Enabled = false;
        if (handler != null) handler.Enabled = false;
        Time.TimeScale = 0f;
    }

    private void Resume()
    {
        bool wasPaused = pausedGame;
        pausedGame = false;
        SetPausedCanvas(false);
        Time.TimeScale = 1f;
        if (!wasPaused) return;
        var touch = TouchCanvas();
        if (touch != null) touch.Enabled = touchCanvasWasEnabled;
        var handler = PlayerHandler();
        if (handler != null) handler.Enabled = handlerWasEnabled;
    }

    private static void SetPausedCanvas(bool on)
    {
        var paused = GameObject.Find(PausedCanvasName);
        if (paused == null)
        {
            Log.Error("SceneLoaderManager: no object \"PausedCanvas\".");
            return;
        }
        var canvas = paused.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = on;
        var raycaster = paused.GetComponent<UiRaycaster>();
        if (raycaster != null) raycaster.Enabled = on;
    }

    private static Canvas? TouchCanvas()
    {
        var canvas = GameObject.Find(TouchCanvasName)?.GetComponent<Canvas>();
        if (canvas == null) Log.Error("SceneLoaderManager: no canvas on an object \"Canvas_Touch\".");
        return canvas;
    }

    private static PlayerInputHandler? PlayerHandler()
    {
        var handler = GameObject.Find(PlayerInputHandlerName)?.GetComponent<PlayerInputHandler>();
        if (handler == null) Log.Error("SceneLoaderManager: no PlayerInputHandler on an object \"PlayerInputHandler\".");
        return handler;
    }

    private static T? Find<T>(string objectName) where T : Component
    {
        var found = GameObject.Find(objectName)?.GetComponent<T>();
        if (found == null) Log.Error($"SceneLoaderManager: no {typeof(T).Name} on an object \"{objectName}\".");
        return found;
    }
}
