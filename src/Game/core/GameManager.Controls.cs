using Engine;
using Engine.Input;

namespace Game;

// The on-screen controls follow the device the player used last.
public partial class GameManager
{
    public const string MouseDevice = "Mouse";
    public const string GamepadDevice = "Gamepad";
    public const string TouchscreenDevice = "Touchscreen";

    /// <summary>"Mouse", "Gamepad" or "Touchscreen"; null until the first input. Kept for the whole run.</summary>
    public static string? lastUsedDevice;

    public GameObject? joystickObject;
    public GameObject? movmentObject;
    public GameObject? actionButtonObject;
    public GameObject? pausedButtonObject;
    public GameObject? hintButtonObjecct;

    private bool isTouchControllerHide;
    private PlayerUIControlManager? _playerUIControlManager;

    /// <summary>Whether <see cref="HideTouchUI"/> hid the controls and no show operation has run since.</summary>
    public bool IsTouchControllerHidden => isTouchControllerHide;

    // Whether the touch controls were last laid out for touch play; null before the first frame.
    private bool? laidOutForTouch;

    /// <summary>
    /// The touch controls (stick, its label, the action button) are for touch play only: with keys, mouse
    /// or gamepad they stay hidden, and what stays on screen (pause, hint) shows its key and can be clicked.
    /// </summary>
    protected override void OnFrame()
    {
        if (DetectDevice() is { } device) lastUsedDevice = device;
        bool touch = lastUsedDevice == TouchscreenDevice;
        if (laidOutForTouch != touch)
        {
            laidOutForTouch = touch;
            SetShown(actionButtonObject, touch);
        }
        if (joystickObject.IsAlive())
        {
            bool stick = touch && !isTouchControllerHide;
            if (joystickObject.ActiveSelf != stick) joystickObject.SetActive(stick);
            if (movmentObject.IsAlive() && movmentObject.ActiveSelf != stick) movmentObject.SetActive(stick);
        }
    }

    /// <summary>The device used this frame, first match wins; null when none was.</summary>
    internal static string? DetectDevice()
    {
        var mouse = Mouse.Current;
        if (mouse != null && mouse.Delta.IsActuated()) return MouseDevice;

        var pad = Gamepad.Current;
        if (pad != null && (pad.StartButton.IsPressed || pad.LeftStick.IsActuated() || pad.RightStick.IsActuated()))
            return GamepadDevice;

        var joystick = Joystick.Current;
        if (joystick != null && joystick.Trigger.IsPressed) return TouchscreenDevice;
        var screen = Touchscreen.Current;
        if (screen != null && screen.PrimaryTouch.Press.IsPressed) return TouchscreenDevice;
        return null;
    }

    private void FindPlayerUIControlManager() => _playerUIControlManager = Scenes.FindComponent<PlayerUIControlManager>();

    public void ShowTouchUI()
    {
        ShowByDevice(withHintButton: true);
        isTouchControllerHide = false;
        CancelCalls(nameof(ShowTouchUI));
    }

    public void ShowTouchUI(float delay) => CallLater(nameof(ShowTouchUI), delay);

    public void ShowTouchUIWithoutHintButton()
    {
        ShowByDevice(withHintButton: false);
        isTouchControllerHide = false;
        CancelCalls(nameof(ShowTouchUIWithoutHintButton));
    }

    private void ShowByDevice(bool withHintButton)
    {
        // Before any mouse, stick or touch has moved (a player on the keyboard alone) the desktop layout
        // holds: otherwise the first close-up would take the pause and hint buttons away for good.
        switch (lastUsedDevice)
        {
            case MouseDevice or GamepadDevice or null:
                SetShown(joystickObject, false);
                SetShown(movmentObject, false);
                SetShown(pausedButtonObject, true);
                if (withHintButton) SetShown(HintButtonObject, true);
                break;
            case TouchscreenDevice:
                SetShown(joystickObject, true);
                SetShown(movmentObject, true);
                SetShown(pausedButtonObject, true);
                if (withHintButton) SetShown(HintButtonObject, true);
                break;
        }
    }

    public void HideTouchUI()
    {
        SetShown(joystickObject, false);
        SetShown(movmentObject, false);
        SetShown(pausedButtonObject, false);
        SetShown(HintButtonObject, false);
        isTouchControllerHide = true;
    }

    public void HidePausedButtton()
    {
        SetShown(pausedButtonObject, false);
        SetShown(HintButtonObject, false);
    }

    public void ShowActionButton()
    {
        switch (lastUsedDevice)
        {
            case TouchscreenDevice: SetShown(actionButtonObject, true); break;
            case MouseDevice or GamepadDevice: SetShown(actionButtonObject, false); break;
        }
    }

    public void HideActionButton() => SetShown(actionButtonObject, false);

    public void ED_EnableControl()
    {
        if (_playerUIControlManager.IsAlive()) _playerUIControlManager.Enable_InteractButton();
        CancelCalls(nameof(ED_EnableControl));
    }

    public void ED_DisableControl()
    {
        if (_playerUIControlManager.IsAlive()) _playerUIControlManager.Disable_InteractButton();
    }

    public void ED_DisableActionButton()
    {
        if (_playerUIControlManager.IsAlive()) _playerUIControlManager.Disable_ActionButton();
    }

    // The hint button lives under the kept "HintManager" object, so a scene's own value may be unset or
    // belong to a copy that has gone; the kept instance's button is the one shown then.
    private GameObject? HintButtonObject =>
        hintButtonObjecct.IsAlive() ? hintButtonObjecct : HintManager.Instance.IsAlive() ? HintManager.Instance.hintButton : null;

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target.IsAlive()) target.SetActive(shown);
    }
}
