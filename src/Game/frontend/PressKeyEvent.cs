/*
 * Polls the flags each frame and listens to the optional hotkey through its event; both paths end
 * in pressAction. The input actions are switched on and off with the component and disposed with
 * it. The flags rank: any key, then back, then the tabs, then pause.
 */
using Engine;
using Engine.Input;

namespace Game;

/// <summary>Turns a key or an input action into a scene event: any key, back, previous or next tab, pause.</summary>
public class PressKeyEvent : Behaviour
{
    public bool pressAnyKey;
    public bool pressBack;
    public bool previousTab;
    public bool nextTab;
    public bool pauseKey;
    /// <summary>Optional: the name of an action of the input map that also raises the event.</summary>
    public string hotkeyAction = "";
    public CallList pressAction = new();

    private PlayerInputActions? playerInputActions;
    private InputAction? hotkey;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable()
    {
        if (playerInputActions == null) return;
        playerInputActions.Enable();
        // Looked up at each enable, so a name changed while enabled waits for the next one.
        hotkey = string.IsNullOrEmpty(hotkeyAction) ? null : playerInputActions.FindAction(hotkeyAction);
        if (hotkey != null) hotkey.Performed += OnHotkey;
    }

    protected override void OnDisable()
    {
        if (hotkey != null) hotkey.Performed -= OnHotkey;
        hotkey = null;
        playerInputActions?.Disable();
    }

    protected override void OnDestroy() => playerInputActions?.Dispose();

    private void OnHotkey(InputActionContext context)
    {
        // In any-key mode a keyboard key bound to the hotkey would otherwise raise the event
        // twice.
        if (!pressAnyKey) pressAction.Invoke();
    }

    protected override void OnFrame()
    {
        if (playerInputActions == null) return;
        var player = playerInputActions.Player;
        if (pressAnyKey)
        {
            // Only the keyboard counts here; gamepad buttons do not.
            var keyboard = Keyboard.Current;
            if (keyboard != null && keyboard.AnyKey.WasPressedThisFrame) pressAction.Invoke();
            return;
        }
        if (pressBack)
        {
            if (player.ActionB.Triggered) pressAction.Invoke();
            return;
        }
        // With both tab flags set, both actions triggering in one frame raise the event twice.
        if (previousTab && player.ActionLB.Triggered) pressAction.Invoke();
        if (nextTab && player.ActionRB.Triggered) pressAction.Invoke();
        if (!previousTab && !nextTab && pauseKey && player.Paused.Triggered) pressAction.Invoke();
    }
}
