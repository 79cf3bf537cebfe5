/*
 * Copies raylib's current input state into the engine's InputFrame, one Poll at a time. Install
 * hangs a new instance on the world's InputSystem. Each Poll then fills keyboard, mouse, gamepads
 * and, if enabled, touches in that order, with PollGamepad handling one slot at a time. Static
 * tables built once pair engine keys and buttons with raylib's, and the engine value's number is
 * the index into the frame's arrays. Besides those tables, only the cursor object and the
 * ReadTouches switch last between polls.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;
using RaylibButton = Raylib_cs.GamepadButton;
using EngineButton = Engine.Input.GamepadButton;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads the window's keyboard, mouse, gamepads and (when asked) touches once a frame, after the
/// window has polled its events. Positions are turned to screen pixels from the bottom left, y up.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly (Key key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Reverse lookup for the pressed-key queue, which yields raylib codes. It must stay below
    /// KeyMap, because static fields initialise in textual order. ToDictionary throws on a repeated
    /// code, so a raylib key may appear only once in the map.
    /// </summary>
    private static readonly Dictionary<int, Key> KeyByCode = KeyMap.ToDictionary(pair => (int)pair.raylib, pair => pair.key);

    /// <summary>
    /// Face buttons are paired by position, not by printed label: South is the lowest of the
    /// right-hand four. The analog triggers are absent because PollGamepad reads them as axes.
    /// </summary>
    private static readonly (EngineButton button, RaylibButton raylib)[] ButtonMap =
    {
        (EngineButton.South, RaylibButton.RightFaceDown),
        (EngineButton.East, RaylibButton.RightFaceRight),
        (EngineButton.West, RaylibButton.RightFaceLeft),
        (EngineButton.North, RaylibButton.RightFaceUp),
        (EngineButton.Start, RaylibButton.MiddleRight),
        (EngineButton.Select, RaylibButton.MiddleLeft),
        (EngineButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (EngineButton.RightShoulder, RaylibButton.RightTrigger1),
        (EngineButton.LeftStickButton, RaylibButton.LeftThumb),
        (EngineButton.RightStickButton, RaylibButton.RightThumb),
        (EngineButton.DpadUp, RaylibButton.LeftFaceUp),
        (EngineButton.DpadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DpadLeft, RaylibButton.LeftFaceLeft),
        (EngineButton.DpadRight, RaylibButton.LeftFaceRight),
    };

    /// <summary>
    /// The order here is the index in the frame's mouse arrays: 0 left, 1 right, 2 middle, 3 back,
    /// 4 forward. Reordering it changes which button the readers of the frame see.
    /// </summary>
    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Back, MouseButton.Forward };

    private readonly RaylibCursor cursor = new();

    /// <summary>
    /// Off by default: the desktop window layer has no touch screen and reports the mouse as touch point 0,
    /// which would make every click look like a finger. Switch on for a platform with real touches.
    /// </summary>
    public bool ReadTouches { get; set; }

    /// <summary>Puts this backend into a world's input system; call once after the window is open.</summary>
    public static void Install(World world)
    {
        // Fails at once when the world has no input system, so that system must be added before
        // this call.
        var system = world.GetSystem<InputSystem>() ?? throw new InvalidOperationException("The world has no input system.");
        system.Backend = new RaylibInputBackend();
    }

    /// <summary>
    /// KeysPressed and Touches are only added to here, so the frame must arrive with them empty or
    /// old entries remain. Draining the key queue stops at code 0 or after 64 keys, and codes
    /// missing from the map are dropped.
    /// </summary>
    public void Poll(InputFrame frame)
    {
        cursor.Apply();
        // Read again on each poll so that the flip follows a resized window. At height 720, a
        // raylib y of 700 becomes 20 from the bottom.
        float height = Raylib.GetScreenHeight();

        frame.KeyboardPresent = true;
        // Writes false as well as true, which is how a released key gets cleared.
        foreach (var (key, raylib) in KeyMap) frame.KeysDown[(int)key] = Raylib.IsKeyDown(raylib);
        // The queue keeps keys pressed and released within one frame, which the held state misses.
        for (int code = Raylib.GetKeyPressed(), guard = 0; code != 0 && guard < 64; code = Raylib.GetKeyPressed(), guard++)
            if (KeyByCode.TryGetValue(code, out var key)) frame.KeysPressed.Add(key);

        frame.MousePresent = true;
        var position = Raylib.GetMousePosition();
        frame.MousePosition = new Vector2(position.X, height - position.Y);
        var delta = Raylib.GetMouseDelta();
        // A movement has no origin, so only its sign flips; the height plays no part.
        frame.MouseDelta = new Vector2(delta.X, -delta.Y);
        frame.MouseScroll = Raylib.GetMouseWheelMoveV();
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            frame.MouseButtonsDown[i] = Raylib.IsMouseButtonDown(MouseButtons[i]);
            frame.MouseButtonsPressed[i] = Raylib.IsMouseButtonPressed(MouseButtons[i]);
        }

        // The array's length decides how many pads are polled, and its index doubles as raylib's
        // gamepad number.
        for (int slot = 0; slot < frame.Gamepads.Length; slot++) PollGamepad(slot, frame.Gamepads[slot]);

        frame.JoystickPresent = false;
        frame.TouchscreenPresent = ReadTouches;
        if (ReadTouches)
        {
            int count = Raylib.GetTouchPointCount();
            for (int i = 0; i < count; i++)
            {
                var point = Raylib.GetTouchPosition(i);
                // The id is stored with the position because i is only a place in this poll's
                // list.
                frame.Touches.Add(new TouchSample(Raylib.GetTouchPointId(i), new Vector2(point.X, height - point.Y)));
            }
        }
    }

    private static void PollGamepad(int slot, GamepadFrame pad)
    {
        pad.Connected = Raylib.IsGamepadAvailable(slot);
        // An absent pad leaves here with its other fields untouched, so they count only while
        // Connected is true.
        if (!pad.Connected) return;
        pad.Name = Raylib.GetGamepadName_(slot) ?? "Gamepad";
        // The window layer's sticks are y down; triggers run from -1 at rest to 1.
        pad.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        pad.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY));
        // Maps -1..1 onto 0..1: rest gives 0, halfway (0) gives 0.5, full pull gives 1. The clamp
        // catches readings slightly outside the range.
        pad.LeftTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
        pad.RightTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
        foreach (var (button, raylib) in ButtonMap)
        {
            pad.ButtonsDown[(int)button] = Raylib.IsGamepadButtonDown(slot, raylib);
            pad.ButtonsPressed[(int)button] = Raylib.IsGamepadButtonPressed(slot, raylib);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Pairs by offset: Key.C is 2 past Key.A, so it gets KeyboardKey.A + 2. This and the three
        // loops below need both enums to number each range consecutively and in the same order.
        for (var key = Key.A; key <= Key.Z; key++) map.Add((key, KeyboardKey.A + (key - Key.A)));
        for (var key = Key.Digit0; key <= Key.Digit9; key++) map.Add((key, KeyboardKey.Zero + (key - Key.Digit0)));
        for (var key = Key.F1; key <= Key.F12; key++) map.Add((key, KeyboardKey.F1 + (key - Key.F1)));
        for (var key = Key.Numpad0; key <= Key.Numpad9; key++) map.Add((key, KeyboardKey.Kp0 + (key - Key.Numpad0)));
        // These keys share no common numbering, so each is paired by hand. A key left out is never
        // reported by this backend.
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Backquote, KeyboardKey.Grave),
            (Key.Quote, KeyboardKey.Apostrophe), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftMeta, KeyboardKey.LeftSuper), (Key.RightMeta, KeyboardKey.RightSuper), (Key.ContextMenu, KeyboardKey.KeyboardMenu),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.NumLock, KeyboardKey.NumLock), (Key.ScrollLock, KeyboardKey.ScrollLock), (Key.PrintScreen, KeyboardKey.PrintScreen),
            (Key.Pause, KeyboardKey.Pause),
            (Key.NumpadEnter, KeyboardKey.KpEnter), (Key.NumpadDivide, KeyboardKey.KpDivide), (Key.NumpadMultiply, KeyboardKey.KpMultiply),
            (Key.NumpadPlus, KeyboardKey.KpAdd), (Key.NumpadMinus, KeyboardKey.KpSubtract), (Key.NumpadPeriod, KeyboardKey.KpDecimal),
            (Key.NumpadEquals, KeyboardKey.KpEqual),
        });
        return map.ToArray();
    }
}
