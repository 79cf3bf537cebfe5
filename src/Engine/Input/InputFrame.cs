using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What a backend reports for one frame: which devices are there and their state, plus the presses
/// that happened since the last frame (so a press and release between two frames is not lost).
/// </summary>
public sealed class InputFrame
{
    public const int GamepadSlots = 4;
    public const int MouseButtonCount = 5;
    public const int JoystickButtonCount = 4;

    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public bool KeyboardPresent;
    public readonly bool[] KeysDown = new bool[KeyCount];

    /// <summary>Keys that went down since the last frame, in order; may repeat a key.</summary>
    public readonly List<Key> KeysPressed = new();

    public bool MousePresent;

    /// <summary>Window pixels, origin at the top left, y down.</summary>
    public Vector2 MousePosition;

    /// <summary>Movement since the last frame in pixels (y down, as the position).</summary>
    public Vector2 MouseDelta;

    /// <summary>Wheel movement since the last frame, in notches; y positive away from the user.</summary>
    public Vector2 MouseScroll;

    /// <summary>0 left, 1 right, 2 middle, 3 back, 4 forward.</summary>
    public readonly bool[] MouseButtonsDown = new bool[MouseButtonCount];
    public readonly bool[] MouseButtonsPressed = new bool[MouseButtonCount];

    public readonly GamepadFrame[] Gamepads = CreateGamepads();

    public bool JoystickPresent;
    public Vector2 JoystickStick;
    public readonly bool[] JoystickButtonsDown = new bool[JoystickButtonCount];
    public readonly bool[] JoystickButtonsPressed = new bool[JoystickButtonCount];

    public bool TouchscreenPresent;
    public readonly List<TouchSample> Touches = new();

    /// <summary>Forgets the events of the last frame; held state stays for the backend to overwrite.</summary>
    public void ClearEvents()
    {
        KeysPressed.Clear();
        MouseDelta = Vector2.Zero;
        MouseScroll = Vector2.Zero;
        Array.Clear(MouseButtonsPressed);
        Array.Clear(JoystickButtonsPressed);
        foreach (var pad in Gamepads) Array.Clear(pad.ButtonsPressed);
        Touches.Clear();
    }

    /// <summary>Everything released and still, devices kept: what the game sees while an overlay has the input.</summary>
    public void Neutralize()
    {
        ClearEvents();
        Array.Clear(KeysDown);
        Array.Clear(MouseButtonsDown);
        Array.Clear(JoystickButtonsDown);
        JoystickStick = Vector2.Zero;
        foreach (var pad in Gamepads)
        {
            Array.Clear(pad.ButtonsDown);
            pad.LeftStick = pad.RightStick = Vector2.Zero;
            pad.LeftTrigger = pad.RightTrigger = 0f;
        }
    }

    /// <summary>
    /// Keys and buttons held while an overlay had the input are the overlay's until they come up: a press
    /// that closed an ad never reaches the game on the frames after. Remembers what is held while
    /// <paramref name="blocked"/>, and otherwise hides what is still held of it.
    /// </summary>
    public void HoldBackOverlayPresses(bool blocked, HeldControls held)
    {
        for (int i = 0; i < KeysDown.Length; i++) HoldBack(blocked, ref held.Keys[i], ref KeysDown[i]);
        if (!blocked)
            for (int i = KeysPressed.Count - 1; i >= 0; i--)
                if (held.Keys[(int)KeysPressed[i]]) KeysPressed.RemoveAt(i);
        for (int i = 0; i < MouseButtonsDown.Length; i++)
            if (HoldBack(blocked, ref held.MouseButtons[i], ref MouseButtonsDown[i])) MouseButtonsPressed[i] = false;
        for (int p = 0; p < Gamepads.Length; p++)
            for (int i = 0; i < GamepadFrame.ButtonCount; i++)
                if (HoldBack(blocked, ref held.GamepadButtons[p, i], ref Gamepads[p].ButtonsDown[i])) Gamepads[p].ButtonsPressed[i] = false;
    }

    // True when the control is hidden from the game this frame.
    private static bool HoldBack(bool blocked, ref bool held, ref bool down)
    {
        if (blocked) held = down;
        else if (held && down) down = false;
        else held = false;
        return held;
    }

    private static GamepadFrame[] CreateGamepads()
    {
        var pads = new GamepadFrame[GamepadSlots];
        for (int i = 0; i < pads.Length; i++) pads[i] = new GamepadFrame();
        return pads;
    }
}

/// <summary>What was held down while an overlay had the input (see <see cref="InputFrame.HoldBackOverlayPresses"/>).</summary>
public sealed class HeldControls
{
    public readonly bool[] Keys = new bool[InputFrame.KeyCount];
    public readonly bool[] MouseButtons = new bool[InputFrame.MouseButtonCount];
    public readonly bool[,] GamepadButtons = new bool[InputFrame.GamepadSlots, GamepadFrame.ButtonCount];
}
