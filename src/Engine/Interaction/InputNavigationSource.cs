using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Interaction;

/// <summary>
/// Menu navigation from the keyboard and every gamepad: the arrow keys, the d-pad and the left stick
/// move (the input module repeats a held direction after its delay); Enter, Space or the south button
/// submit; Escape or the east button cancel.
/// </summary>
public sealed class InputNavigationSource : INavigationSource
{
    public NavigationSample Read()
    {
        var move = Vector2.Zero;
        bool submit = false, cancel = false;
        if (Keyboard.Current is { } keyboard)
        {
            move = Axes(keyboard[Key.LeftArrow], keyboard[Key.RightArrow], keyboard[Key.DownArrow], keyboard[Key.UpArrow]);
            submit = keyboard.WasPressedThisFrame(Key.Enter) || keyboard.WasPressedThisFrame(Key.NumpadEnter) || keyboard.WasPressedThisFrame(Key.Space);
            cancel = keyboard.WasPressedThisFrame(Key.Escape);
        }
        var pads = Gamepad.All;
        for (int i = 0; i < pads.Count; i++)
        {
            var pad = pads[i];
            move = Strongest(move, Axes(pad[GamepadButton.DpadLeft], pad[GamepadButton.DpadRight], pad[GamepadButton.DpadDown], pad[GamepadButton.DpadUp]));
            move = Strongest(move, pad.LeftStick.Value);
            submit |= pad.ButtonSouth.WasPressedThisFrame;
            cancel |= pad.ButtonEast.WasPressedThisFrame;
        }
        return new NavigationSample(move, submit, cancel);
    }

    // A tap shorter than a frame still moves once.
    private static float Down(ButtonControl button) => button.IsPressed || button.WasPressedThisFrame ? 1f : 0f;

    private static Vector2 Axes(ButtonControl left, ButtonControl right, ButtonControl down, ButtonControl up) =>
        new(Down(right) - Down(left), Down(up) - Down(down));

    private static Vector2 Strongest(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;
}
