using Addons.UiPack;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game;

/// <summary>
/// Captures the mouse cursor while the player walks freely (the player's input handler on, a player in
/// the scene, no pause menu, modal window or hint offer open) and looks around: the right mouse button
/// held, or the gamepad in use. Otherwise the cursor is free, so the on-screen buttons, menus and
/// riddles can be clicked.
/// </summary>
public class CursorManager : Behaviour
{
    public const string PausedCanvasName = "PausedCanvas";
    public const string ModalWindowsName = "Modal Windows";
    public const string ExitPopupName = "ExitPopup";
    public const string PlayerTag = "Player";

    private readonly List<ModalWindow> modalWindows = new();
    private Canvas? pausedCanvas;
    private GameObject? player;
    private bool stale = true;

    protected override void OnEnable()
    {
        InputSystem.DeviceChanged += OnDeviceChange;
        Scenes.Loaded += OnSceneLoaded;
        stale = true;
        ApplyState();
    }

    protected override void OnDisable()
    {
        InputSystem.DeviceChanged -= OnDeviceChange;
        Scenes.Loaded -= OnSceneLoaded;
        // Whoever comes next (a menu scene) starts with a usable cursor.
        SetLocked(false);
    }

    // The lock follows the player lock and the pause menu, which change without a device event.
    protected override void OnFrame() => ApplyState();

    private void OnSceneLoaded(string scene) => stale = true;

    private void OnDeviceChange(InputDevice device, InputDeviceChange change)
    {
        if (change is InputDeviceChange.Added or InputDeviceChange.Removed or InputDeviceChange.UsageChanged) ApplyState();
    }

    public void ApplyState() => SetLocked(LooksAround() && PlayerWalksFreely());

    // The pointer stays free, so every button on screen can be clicked; it is captured while the right
    // mouse button is held to look around, and hidden while the gamepad plays (or there is no mouse).
    private static bool LooksAround()
    {
        var mouse = Mouse.Current;
        bool gamepad = Gamepad.Current != null;
        if (mouse == null) return gamepad;
        return mouse.RightButton.IsPressed || (gamepad && GameManager.lastUsedDevice == GameManager.GamepadDevice);
    }

    /// <summary>True while the player can walk: the input handler on, a player present and nothing modal open.</summary>
    public bool PlayerWalksFreely()
    {
        var handler = PlayerInputHandler.instance;
        if (!handler.IsAlive() || !handler.IsActiveAndEnabled) return false;
        LookUpScene();
        if (!player.IsAlive() || !player.ActiveInHierarchy) return false;
        if (pausedCanvas.IsAlive() && pausedCanvas.IsActiveAndEnabled) return false;
        foreach (var window in modalWindows)
            if (window.IsAlive() && window.IsOpen) return false;
        // The hint offer ("Watch a video for the next hint") waits for a click too.
        var hints = HintManager.Instance;
        if (hints.IsAlive() && hints.hintCanvas.IsAlive() && hints.hintCanvas.ActiveInHierarchy) return false;
        return true;
    }

    private static void SetLocked(bool locked)
    {
        Cursor.Visible = !locked;
        Cursor.LockState = locked ? CursorLockState.Locked : CursorLockState.None;
    }

    // Found once per scene (again when the player found went away): the lookups walk the hierarchy.
    private void LookUpScene()
    {
        if (!stale && (player == null || player.IsAlive())) return;
        stale = false;
        player = GameObject.FindWithTag(PlayerTag);
        pausedCanvas = GameObject.Find(PausedCanvasName)?.GetComponent<Canvas>();
        modalWindows.Clear();
        foreach (var name in new[] { ModalWindowsName, ExitPopupName })
        {
            var holder = GameObject.Find(name);
            if (holder == null) continue;
            foreach (var window in holder.GetComponentsInChildren<ModalWindow>(true))
                if (!modalWindows.Contains(window)) modalWindows.Add(window);
        }
    }
}
