using Engine;
using Engine.Input;

namespace Game;

/// <summary>
/// The chess room's hexagon riddle: seven hexagons start turned away from rest by different multiples
/// of 30°; the player selects one (a click or touch on it, or "ActionY" to step through them) and turns
/// it 30° per "ActionX" or per press of the on-screen turn button. Reads no input until the close-up
/// calls <see cref="EnableHexagonalInput"/>, none while the game is paused.
/// </summary>
public class HexagonalObjectActivationManager : Behaviour
{
    public const string HexagonalObjectTag = "HexagonalObject";

    // Nine start angles for seven hexagons: 30 twice and never 0, so none starts at rest.
    public static readonly float[] StartAngles = [-120f, -90f, -60f, -30f, 30f, 30f, 60f, 90f, 120f];

    /// <summary>The hexagons in the order "ActionY" steps through them.</summary>
    public HexagonalObjectManager[] hexagonalObjectsManager = [];

    public HexagonalObjectManager? selectedHexagonal;

    public float rotationSpeed;

    /// <summary>The room's staging of the solve, run right after "HexagonalPuzzleSolved" is sent.</summary>
    public CallList onSolved = new();

    private GameObject[] hexagonalObjects = [];
    private int currentSelectionIndex;
    private bool isHexagonalScriptActive;
    private PlayerInputActions? playerInputActions;

    public HexagonalObjectActivationManager() => rotationSpeed = 30f;

    public bool IsHexagonalScriptActive => isHexagonalScriptActive;

    public int CurrentSelectionIndex => currentSelectionIndex;

    protected override void OnCreate()
    {
        playerInputActions = new PlayerInputActions();
        // A new scene always starts the riddle unsolved, whatever a death left of the count.
        HexagonalObjectManager.zeroAngleCount = 0;
    }

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart()
    {
        ShuffleAndRotateHexagonalObjects();
    }

    public void EnableHexagonalInput() => isHexagonalScriptActive = true;

    /// <summary>Stops reading input (the close-up was left); the selection stays.</summary>
    public void DisableHexagonalInput() => isHexagonalScriptActive = false;

    public void RotateHexagonalObject()
    {
        if (!selectedHexagonal.IsAlive()) return;
        PlaySound(selectedHexagonal.hexagonalObject?.GameObject);
        selectedHexagonal.Transform.Rotate(new System.Numerics.Vector3(rotationSpeed, 0f, 0f));
    }

    /// <summary>The on-screen turn button: the same turn, with the same guards as the key.</summary>
    public void RotateFromButton()
    {
        if (isHexagonalScriptActive && Enabled && !Paused()) RotateHexagonalObject();
    }

    protected override void OnFrame()
    {
        if (!isHexagonalScriptActive || Paused() || playerInputActions == null) return;
        if (PointerPressedAt() is { } screenPoint) SelectAt(screenPoint);
        var player = playerInputActions.Player;
        if (player.ActionY.triggered) SelectWithGamepad();
        if (selectedHexagonal.IsAlive() && player.ActionX.triggered) RotateHexagonalObject();
    }

    private static bool Paused() => HexagonalCloseUpManager.Paused();

    // The first touch that began this frame, else a left click: both pick a hexagon.
    internal static System.Numerics.Vector2? PointerPressedAt()
    {
        var screen = Touchscreen.Current;
        if (screen != null && screen.Touches.Count > 0 && screen.Touches[0].Phase == TouchPhase.Began)
            return screen.Touches[0].Position.Value;
        var mouse = Mouse.Current;
        if (mouse != null && mouse.LeftButton.WasPressedThisFrame) return mouse.Position.Value;
        return null;
    }

    private void SelectAt(System.Numerics.Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = Engine.Interaction.CameraScreenRays.RayThrough(camera, screenPoint, Engine.UI.UiSystem.Of().ScreenSize);
        if (!Physics.Raycast(ray, out var hit)) return;
        var face = hit.Collider?.GameObject;
        if (face == null || !face.CompareTag(HexagonalObjectTag)) return;

        PlaySound(face);
        var manager = face.Transform.Parent?.GameObject.GetComponent<HexagonalObjectManager>();
        if (manager == null) return;
        if (manager != selectedHexagonal)
        {
            if (selectedHexagonal.IsAlive()) selectedHexagonal.Enabled = false;
            selectedHexagonal = manager;
            manager.Enabled = true;
        }
        manager.UpdateOutline(face);
    }

    private void ShuffleAndRotateHexagonalObjects()
    {
        hexagonalObjects = GameObject.FindAllWithTag(HexagonalObjectManager.HexagonalTag);
        var angles = new List<float>(StartAngles);
        foreach (var hexagon in hexagonalObjects)
        {
            if (angles.Count == 0)
            {
                Log.Error("Not enough unique angles to assign to objects.");
                break;
            }
            int index = RandomSource.Range(0, angles.Count);
            float angle = angles[index];
            angles.RemoveAt(index);
            hexagon.Transform.Rotate(new System.Numerics.Vector3(angle, 0f, 0f));
        }
        foreach (var manager in hexagonalObjectsManager)
            if (manager.IsAlive()) manager.Enabled = false;
    }

    private void SelectWithGamepad()
    {
        if (hexagonalObjectsManager == null || hexagonalObjectsManager.Length == 0)
        {
            Log.Error("Hexagonal objects are not assigned or there are none.");
            return;
        }
        if (selectedHexagonal.IsAlive()) selectedHexagonal.Enabled = false;

        currentSelectionIndex++;
        if (currentSelectionIndex >= hexagonalObjectsManager.Length) currentSelectionIndex = 0;

        selectedHexagonal = hexagonalObjectsManager[currentSelectionIndex];
        if (!selectedHexagonal.IsAlive()) return;
        selectedHexagonal.Enabled = true;
        var face = selectedHexagonal.hexagonalObject?.GameObject;
        selectedHexagonal.UpdateOutline(face);

        var source = face?.GetComponent<AudioSource>();
        if (source != null) source.Play();
        else Log.Warning("Selected hexagonal object does not have an AudioSource component.");
    }

    private static void PlaySound(GameObject? face)
    {
        var source = face?.GetComponent<AudioSource>();
        if (source != null) source.Play();
    }
}
