/*
 * Turns the joystick fields of a polled InputFrame into named controls that game code can read.
 * InputSystem owns the instance and calls Update in its input step while the joystick is present,
 * then asks HasActivity when it works out the last used device.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>A flight-stick style device: one stick and a few buttons, the trigger first.</summary>
public sealed class Joystick : InputDevice
{
    private readonly ButtonControl[] buttons = new ButtonControl[InputFrame.JoystickButtonCount];

    public Joystick() : base("Joystick")
    {
        Stick = AddVector("stick");
        Trigger = buttons[0] = Add(new ButtonControl(this, "trigger"), "button1");
        // Starts at 1 because the trigger already holds index 0 under the alias "button1"; index 1
        // becomes "button2".
        for (int i = 1; i < buttons.Length; i++)
            buttons[i] = Add(new ButtonControl(this, $"button{i + 1}"));
    }

    /// <summary>The present joystick, or null.</summary>
    public static Joystick? Current => InputSystem.Active?.Joystick is { IsPresent: true } joystick ? joystick : null;

    public override string Layout => "Joystick";

    public Vector2Control Stick { get; }

    /// <summary>The first control of the device.</summary>
    public ButtonControl Trigger { get; }

    public ButtonControl Button(int index) => buttons[index];

    internal void Update(InputFrame frame)
    {
        // HasActivity compares the stick with exact zero, so what ApplyDeadZone returns decides
        // whether a slightly tilted stick counts as use.
        Stick.Update(Gamepad.ApplyDeadZone(frame.JoystickStick));
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].Update(frame.JoystickButtonsDown[i], frame.JoystickButtonsPressed[i]);
    }

    internal override bool HasActivity()
    {
        if (Stick.Value != Vector2.Zero) return true;
        foreach (var button in buttons)
            if (button.IsPressed || button.WasPressedThisFrame) return true;
        return false;
    }
}
