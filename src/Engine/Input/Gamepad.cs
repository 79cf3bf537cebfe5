/*
 * Models one gamepad as named controls that are refilled from a GamepadFrame. The constructor
 * registers the sticks and buttons once, and Update then writes new values into those same
 * objects, so references to them stay valid. Sticks pass through ApplyDeadZone, and the d-pad
 * vector is computed from its four buttons. HasActivity reads the results, so it has to run after
 * Update to judge the current frame.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A gamepad in one of the backend's slots. Sticks are y up and pass through a radial dead zone
/// (below 0.125 reads zero, from 0.925 reads full) so a resting stick never counts as being used.
/// </summary>
public sealed class Gamepad : InputDevice
{
    public const float StickDeadZone = 0.125f;
    public const float StickFullZone = 0.925f;

    /// <summary>
    /// Indexed by the numeric value of GamepadButton, so ButtonCount must equal the number of enum
    /// members, now 16, and the constructor must call Set for each one; a slot left null would fail
    /// in Update.
    /// </summary>
    private readonly ButtonControl[] buttons = new ButtonControl[GamepadFrame.ButtonCount];

    public Gamepad(int slot) : base("Gamepad")
    {
        Slot = slot;
        LeftStick = AddVector("leftStick");
        RightStick = AddVector("rightStick");
        Dpad = AddVector("dpad");
        Set(GamepadButton.South, "buttonSouth", "a", "cross");
        Set(GamepadButton.East, "buttonEast", "b", "circle");
        Set(GamepadButton.West, "buttonWest", "x", "square");
        Set(GamepadButton.North, "buttonNorth", "y", "triangle");
        Set(GamepadButton.Start, "start");
        Set(GamepadButton.Select, "select");
        Set(GamepadButton.LeftShoulder, "leftShoulder");
        Set(GamepadButton.RightShoulder, "rightShoulder");
        Set(GamepadButton.LeftTrigger, "leftTrigger");
        Set(GamepadButton.RightTrigger, "rightTrigger");
        Set(GamepadButton.LeftStickButton, "leftStickPress");
        Set(GamepadButton.RightStickButton, "rightStickPress");
        Set(GamepadButton.DpadUp, "dpad/up");
        Set(GamepadButton.DpadDown, "dpad/down");
        Set(GamepadButton.DpadLeft, "dpad/left");
        Set(GamepadButton.DpadRight, "dpad/right");
    }

    /// <summary>The gamepad used or connected last, or null when none is connected.</summary>
    public static Gamepad? Current => InputSystem.Active?.CurrentGamepad;

    /// <summary>Every connected gamepad, by slot.</summary>
    public static IReadOnlyList<Gamepad> All => InputSystem.Active?.Gamepads ?? (IReadOnlyList<Gamepad>)Array.Empty<Gamepad>();

    public override string Layout => "Gamepad";

    /// <summary>The backend's slot (0 to 3).</summary>
    public int Slot { get; }

    public Vector2Control LeftStick { get; }
    public Vector2Control RightStick { get; }
    public Vector2Control Dpad { get; }

    public ButtonControl this[GamepadButton button] => buttons[(int)button];

    public ButtonControl ButtonSouth => this[GamepadButton.South];
    public ButtonControl ButtonEast => this[GamepadButton.East];
    public ButtonControl ButtonWest => this[GamepadButton.West];
    public ButtonControl ButtonNorth => this[GamepadButton.North];
    public ButtonControl StartButton => this[GamepadButton.Start];
    public ButtonControl SelectButton => this[GamepadButton.Select];
    public ButtonControl LeftShoulder => this[GamepadButton.LeftShoulder];
    public ButtonControl RightShoulder => this[GamepadButton.RightShoulder];

    /// <summary>Analog, 0 to 1; pressed from half way.</summary>
    public ButtonControl LeftTrigger => this[GamepadButton.LeftTrigger];
    public ButtonControl RightTrigger => this[GamepadButton.RightTrigger];
    public ButtonControl LeftStickButton => this[GamepadButton.LeftStickButton];
    public ButtonControl RightStickButton => this[GamepadButton.RightStickButton];

    /// <summary>
    /// Keeps the control in the array for access by enum and also adds it to the device under its
    /// name.
    /// </summary>
    private void Set(GamepadButton button, string name, params string[] aliases) =>
        buttons[(int)button] = Add(new ButtonControl(this, name), aliases);

    internal void Update(GamepadFrame frame)
    {
        Name = frame.Name;
        LeftStick.Update(ApplyDeadZone(frame.LeftStick));
        RightStick.Update(ApplyDeadZone(frame.RightStick));
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = (GamepadButton)i;
            // A trigger's button takes the analog value, so pressed follows from PressPoint and
            // ButtonsDown is ignored for it: 0.4 is up, 0.6 is down.
            if (button == GamepadButton.LeftTrigger)
                buttons[i].Update(Math.Clamp(frame.LeftTrigger, 0f, 1f), frame.ButtonsPressed[i]);
            else if (button == GamepadButton.RightTrigger)
                buttons[i].Update(Math.Clamp(frame.RightTrigger, 0f, 1f), frame.ButtonsPressed[i]);
            else
                buttons[i].Update(frame.ButtonsDown[i], frame.ButtonsPressed[i]);
        }
        // Runs after the loop because it reads this frame's button states. Opposite directions
        // cancel to 0, and a diagonal is (1, 1), longer than 1, since nothing normalizes it here.
        float x = (this[GamepadButton.DpadRight].IsPressed ? 1f : 0f) - (this[GamepadButton.DpadLeft].IsPressed ? 1f : 0f);
        float y = (this[GamepadButton.DpadUp].IsPressed ? 1f : 0f) - (this[GamepadButton.DpadDown].IsPressed ? 1f : 0f);
        Dpad.Update(new Vector2(x, y));
    }

    internal static Vector2 ApplyDeadZone(Vector2 raw)
    {
        float length = raw.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescales so that output starts at 0 on the dead zone's edge instead of jumping. A length
        // of 0.525 gives (0.525 - 0.125) / 0.8 = 0.5. The early return above also keeps a zero
        // length out of the division below.
        float scaled = Math.Clamp((length - StickDeadZone) / (StickFullZone - StickDeadZone), 0f, 1f);
        return raw / length * scaled;
    }

    internal override bool HasActivity()
    {
        // The exact comparison with zero works because ApplyDeadZone returns exactly zero for a
        // resting stick. A trigger pulled less than half way is not activity.
        if (LeftStick.Value != Vector2.Zero || RightStick.Value != Vector2.Zero) return true;
        foreach (var button in buttons)
            if (button.IsPressed || button.WasPressedThisFrame) return true;
        return false;
    }
}
