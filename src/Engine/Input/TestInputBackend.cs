/*
 * Collects injected input between frames and copies it into the InputFrame that InputSystem polls.
 * Held state, such as keys and stick values, stays until changed, while presses, mouse movement
 * and scroll build up and are cleared once Poll has copied them. Keeping presses apart from held
 * state is what lets a key that went down and up between two polls still show. Gamepad stick,
 * trigger and button calls, joystick button calls and touches mark their device present by
 * themselves.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Injected device state for headless runs. Changes made between two frames show at the next input step;
/// a press and release in between still reports one press. Starts with a keyboard and a mouse present.
/// </summary>
public sealed class TestInputBackend : IInputBackend
{
    private readonly bool[] keysDown = new bool[InputFrame.KeyCount];
    private readonly List<Key> keysPressed = new();
    private readonly bool[] mouseDown = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] mousePressed = new bool[InputFrame.MouseButtonCount];
    private readonly GamepadFrame[] pads = new GamepadFrame[InputFrame.GamepadSlots];
    private readonly bool[] joystickDown = new bool[InputFrame.JoystickButtonCount];
    private readonly bool[] joystickPressed = new bool[InputFrame.JoystickButtonCount];
    /// <summary>
    /// Holds at most one sample per finger id; a finger stays here across polls until it has been
    /// reported as ended or canceled.
    /// </summary>
    private readonly List<TouchSample> touches = new();
    private Vector2 mousePosition;
    private Vector2 mouseDelta;
    private Vector2 mouseScroll;

    public TestInputBackend()
    {
        for (int i = 0; i < pads.Length; i++) pads[i] = new GamepadFrame();
    }

    public bool KeyboardPresent { get; set; } = true;
    public bool MousePresent { get; set; } = true;
    public bool TouchscreenPresent { get; set; }
    public bool JoystickPresent { get; set; }
    public Vector2 JoystickStick { get; set; }

    public Vector2 MousePosition => mousePosition;

    // ---------------------------------------------------------------- keyboard

    public void Press(Key key)
    {
        // Records a press only when the key was up, so repeated calls while it is held report one
        // press.
        if (!keysDown[(int)key]) keysPressed.Add(key);
        keysDown[(int)key] = true;
    }

    public void Release(Key key) => keysDown[(int)key] = false;

    /// <summary>Down and up again before the next frame.</summary>
    public void Tap(Key key)
    {
        // Added without checking keysDown, so a tap on a held key reports a new press and leaves
        // the key up.
        keysPressed.Add(key);
        keysDown[(int)key] = false;
    }

    // ---------------------------------------------------------------- mouse

    /// <summary>Moves the pointer to a screen position (pixels from the bottom left); the move counts as delta.</summary>
    public void SetMouse(Vector2 position)
    {
        // Added up, so several moves before a poll give the net movement: x from 10 to 15, then to
        // 12, leaves a delta of 5 - 3 = 2.
        mouseDelta += position - mousePosition;
        mousePosition = position;
    }

    public void MoveMouse(Vector2 delta)
    {
        mouseDelta += delta;
        mousePosition += delta;
    }

    public void Scroll(Vector2 notches) => mouseScroll += notches;

    /// <summary>0 left, 1 right, 2 middle, 3 back, 4 forward.</summary>
    public void MouseButton(int button, bool down)
    {
        if (down && !mouseDown[button]) mousePressed[button] = true;
        mouseDown[button] = down;
    }

    public void Click(int button = 0)
    {
        mousePressed[button] = true;
        mouseDown[button] = false;
    }

    // ---------------------------------------------------------------- gamepads

    public void ConnectGamepad(int slot = 0, string name = "Gamepad")
    {
        pads[slot].Connected = true;
        pads[slot].Name = name;
    }

    public void DisconnectGamepad(int slot = 0)
    {
        // Resets the stored state too, so a later connect starts with centered sticks, no held
        // buttons and no unreported presses.
        var pad = pads[slot];
        pad.Connected = false;
        pad.LeftStick = pad.RightStick = Vector2.Zero;
        pad.LeftTrigger = pad.RightTrigger = 0f;
        Array.Clear(pad.ButtonsDown);
        Array.Clear(pad.ButtonsPressed);
    }

    /// <summary>Pushes a stick (y up); connects the gamepad when it is not.</summary>
    public void SetStick(GamepadStick stick, Vector2 value, int slot = 0)
    {
        EnsurePad(slot);
        if (stick == GamepadStick.Left) pads[slot].LeftStick = value;
        else pads[slot].RightStick = value;
    }

    public void SetTrigger(GamepadStick side, float value, int slot = 0)
    {
        EnsurePad(slot);
        if (side == GamepadStick.Left) pads[slot].LeftTrigger = value;
        else pads[slot].RightTrigger = value;
        // The trigger also acts as a button: reaching PressPoint holds it, dropping below releases
        // it. Two full pulls in a row add no second press, since SetButton looks at the previous
        // state.
        var button = side == GamepadStick.Left ? GamepadButton.LeftTrigger : GamepadButton.RightTrigger;
        SetButton(slot, button, value >= ButtonControl.PressPoint);
    }

    public void PressButton(GamepadButton button, int slot = 0) => SetButton(slot, button, true);

    public void ReleaseButton(GamepadButton button, int slot = 0) => SetButton(slot, button, false);

    public void TapButton(GamepadButton button, int slot = 0)
    {
        EnsurePad(slot);
        pads[slot].ButtonsPressed[(int)button] = true;
        pads[slot].ButtonsDown[(int)button] = false;
    }

    private void SetButton(int slot, GamepadButton button, bool down)
    {
        // Runs for releases as well, so releasing a button on an empty slot connects a gamepad
        // there.
        EnsurePad(slot);
        var pad = pads[slot];
        if (down && !pad.ButtonsDown[(int)button]) pad.ButtonsPressed[(int)button] = true;
        pad.ButtonsDown[(int)button] = down;
    }

    private void EnsurePad(int slot)
    {
        // Skips a connected slot, because ConnectGamepad would replace its name with the default.
        if (!pads[slot].Connected) ConnectGamepad(slot);
    }

    // ---------------------------------------------------------------- joystick

    public void JoystickButton(int button, bool down)
    {
        JoystickPresent = true;
        if (down && !joystickDown[button]) joystickPressed[button] = true;
        joystickDown[button] = down;
    }

    // ---------------------------------------------------------------- touch

    /// <summary>
    /// A finger on the touch screen (which becomes present): Began puts it down, Moved and Stationary move
    /// it, Ended lifts it, Canceled drops it as canceled.
    /// </summary>
    public void Touch(int id, Vector2 position, TouchPhase phase)
    {
        TouchscreenPresent = true;
        int index = touches.FindIndex(t => t.Id == id);
        // Began, Moved and Stationary give the same sample; only ended and canceled are passed on
        // as flags. A second call for an id before the poll replaces the first, so the frame gets
        // the latest position and flags. None for an unknown id adds no finger.
        var sample = new TouchSample(id, position, phase == TouchPhase.Ended, phase == TouchPhase.Canceled);
        if (index >= 0) touches[index] = sample;
        else if (phase != TouchPhase.None) touches.Add(sample);
    }

    // ---------------------------------------------------------------- polling

    public void Poll(InputFrame frame)
    {
        frame.KeyboardPresent = KeyboardPresent;
        Array.Copy(keysDown, frame.KeysDown, keysDown.Length);
        // Appended, where the arrays are overwritten, so the frame's list has to be empty first;
        // InputSystem.Input calls ClearEvents before polling. Clearing the source afterwards makes
        // a press show in one poll only.
        frame.KeysPressed.AddRange(keysPressed);
        keysPressed.Clear();

        frame.MousePresent = MousePresent;
        frame.MousePosition = mousePosition;
        frame.MouseDelta = mouseDelta;
        frame.MouseScroll = mouseScroll;
        // Movement belongs to a single frame, so the totals restart while the position stays.
        mouseDelta = mouseScroll = Vector2.Zero;
        Array.Copy(mouseDown, frame.MouseButtonsDown, mouseDown.Length);
        Array.Copy(mousePressed, frame.MouseButtonsPressed, mousePressed.Length);
        Array.Clear(mousePressed);

        for (int i = 0; i < pads.Length; i++)
        {
            var from = pads[i];
            var to = frame.Gamepads[i];
            to.Connected = from.Connected;
            to.Name = from.Name;
            to.LeftStick = from.LeftStick;
            to.RightStick = from.RightStick;
            to.LeftTrigger = from.LeftTrigger;
            to.RightTrigger = from.RightTrigger;
            Array.Copy(from.ButtonsDown, to.ButtonsDown, from.ButtonsDown.Length);
            Array.Copy(from.ButtonsPressed, to.ButtonsPressed, from.ButtonsPressed.Length);
            Array.Clear(from.ButtonsPressed);
        }

        frame.JoystickPresent = JoystickPresent;
        frame.JoystickStick = JoystickStick;
        Array.Copy(joystickDown, frame.JoystickButtonsDown, joystickDown.Length);
        Array.Copy(joystickPressed, frame.JoystickButtonsPressed, joystickPressed.Length);
        Array.Clear(joystickPressed);

        frame.TouchscreenPresent = TouchscreenPresent;
        frame.Touches.AddRange(touches);
        // Runs after the copy, so a lift or cancel is seen in one frame; removed earlier, the
        // finger would vanish without its end being reported.
        touches.RemoveAll(t => t.Ended || t.Canceled);
    }
}
