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
            move = new Vector2(
                (keyboard.IsPressed(Key.RightArrow) ? 1f : 0f) - (keyboard.IsPressed(Key.LeftArrow) ? 1f : 0f),
                (keyboard.IsPressed(Key.UpArrow) ? 1f : 0f) - (keyboard.IsPressed(Key.DownArrow) ? 1f : 0f));
            submit = keyboard.WasPressedThisFrame(Key.Enter) || keyboard.WasPressedThisFrame(Key.NumpadEnter) || keyboard.WasPressedThisFrame(Key.Space);
            cancel = keyboard.WasPressedThisFrame(Key.Escape);
        }
        foreach (var pad in Gamepad.All)
        {
            move = Strongest(move, pad.Dpad.Value);
            move = Strongest(move, pad.LeftStick.Value);
            submit |= pad.ButtonSouth.WasPressedThisFrame;
            cancel |= pad.ButtonEast.WasPressedThisFrame;
        }
        return new NavigationSample(move, submit, cancel);
    }

    private static Vector2 Strongest(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;
}
