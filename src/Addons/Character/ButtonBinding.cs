using Engine;
using Engine.Input;

namespace Addons.Character;

/// <summary>
/// One button of the character's controls, by keyboard key name ("LeftShift", "C", "Space"), gamepad
/// button name ("LeftStickClick", "Y", "X", "B") and on-screen button name. "Down" holds for the whole
/// frame of the press, physics steps included, because devices are read once at the frame's start.
/// An empty name is no binding; a name that is no key or button logs one warning and never fires.
/// </summary>
public sealed class ButtonBinding
{
    public string keyboard = "";
    public string gamepad = "";
    public string mobile = "";

    /// <summary>Switched off, the binding reads as never pressed.</summary>
    public bool useInput = true;

    private string? parsedKeyboard;
    private string? parsedGamepad;
    private Key key;
    private GamepadButton? gamepadButton;

    public ButtonBinding() { }

    public ButtonBinding(string keyboard, string gamepad, string mobile)
    {
        this.keyboard = keyboard;
        this.gamepad = gamepad;
        this.mobile = mobile;
    }

    /// <summary>Went down this frame.</summary>
    public bool GetButtonDown() =>
        useInput && (KeyControl()?.WasPressedThisFrame == true || AnyGamepad(static c => c.WasPressedThisFrame) || MobileButtons.GetButtonDown(mobile));

    /// <summary>Held down now.</summary>
    public bool GetButton() =>
        useInput && (KeyControl()?.IsPressed == true || AnyGamepad(static c => c.IsPressed) || MobileButtons.GetButton(mobile));

    /// <summary>Came up this frame.</summary>
    public bool GetButtonUp() =>
        useInput && (KeyControl()?.WasReleasedThisFrame == true || AnyGamepad(static c => c.WasReleasedThisFrame) || MobileButtons.GetButtonUp(mobile));

    private ButtonControl? KeyControl()
    {
        if (!ReferenceEquals(parsedKeyboard, keyboard))
        {
            parsedKeyboard = keyboard;
            key = Key.None;
            if (!string.IsNullOrEmpty(keyboard) && !(Enum.TryParse(keyboard, ignoreCase: true, out key) && Enum.IsDefined(key)))
            {
                key = Key.None;
                Log.Warning($"Button binding: \"{keyboard}\" is not a keyboard key.");
            }
        }
        if (key == Key.None) return null;
        return Keyboard.Current?[key];
    }

    private bool AnyGamepad(Func<ButtonControl, bool> test)
    {
        if (!ReferenceEquals(parsedGamepad, gamepad))
        {
            parsedGamepad = gamepad;
            gamepadButton = null;
            if (!string.IsNullOrEmpty(gamepad))
            {
                if (GamepadButtonNames.TryParse(gamepad, out var button)) gamepadButton = button;
                else Log.Warning($"Button binding: \"{gamepad}\" is not a gamepad button.");
            }
        }
        if (gamepadButton is not { } which) return false;
        var pads = Gamepad.All;
        for (int i = 0; i < pads.Count; i++)
            if (pads[i].IsPresent && test(pads[i][which])) return true;
        return false;
    }
}
