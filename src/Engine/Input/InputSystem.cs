using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The engine's input step: once a frame it polls the backend, updates the devices (raising added and
/// removed notifications), works out the touches of the older API, then evaluates every enabled action.
/// The newest system is the active one that the static device accessors read.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private static readonly List<InputAction> PendingActions = new();

    private readonly InputFrame frame = new();
    private readonly HeldControls heldByOverlay = new();
    private readonly Gamepad[] gamepadSlots = new Gamepad[InputFrame.GamepadSlots];
    private readonly List<Gamepad> gamepads = new();
    private readonly List<InputDevice> presentDevices = new();
    private readonly List<InputAction> enabledActions = new();
    private readonly List<InputAction> evaluating = new();
    private readonly List<TouchPoint> touchPoints = new();
    private bool simulatedTouchDown;
    private bool simulatedTouchEndsNextFrame;

    public InputSystem(IInputBackend? backend = null)
    {
        Backend = backend ?? new TestInputBackend();
        for (int i = 0; i < gamepadSlots.Length; i++) gamepadSlots[i] = new Gamepad(i);
        DeviceChanged = null;
        ActionChanged = null;
        Cursor.Reset();
        Active = this;
        lock (PendingActions)
        {
            enabledActions.AddRange(PendingActions);
            PendingActions.Clear();
        }
    }

    /// <summary>The system of the running world; null before one exists.</summary>
    public static InputSystem? Active { get; private set; }

    /// <summary>Raised in the input step when a device comes, goes or changes.</summary>
    public static event Action<InputDevice, InputDeviceChange>? DeviceChanged;

    /// <summary>Raised for every started, performed and canceled of every action, before its own handlers.</summary>
    public static event Action<InputAction, InputActionPhase>? ActionChanged;

    /// <summary>The device that was used most recently (pressed, moved, touched); null before any input.</summary>
    public static InputDevice? LastUsedDevice => Active?.LastActivity;

    /// <summary>Where device state comes from; the desktop host swaps in its window's backend.</summary>
    public IInputBackend Backend { get; set; }

    /// <summary>On a machine without a touch screen, the mouse's left button acts as finger 0 for the older touch API.</summary>
    public bool SimulateTouchWithMouse { get; set; } = true;

    /// <summary>While set (an ad or consent form is on top), the game sees every control released.</summary>
    public bool Blocked { get; set; }

    public Keyboard Keyboard { get; } = new();
    public Mouse Mouse { get; } = new();
    public Joystick Joystick { get; } = new();
    public Touchscreen Touchscreen { get; } = new();

    public IReadOnlyList<Gamepad> Gamepads => gamepads;

    public Gamepad? CurrentGamepad { get; private set; }

    public IReadOnlyList<InputDevice> PresentDevices => presentDevices;

    public InputDevice? LastActivity { get; private set; }

    /// <summary>The older API's touches this frame: real fingers, or the mouse standing in for one.</summary>
    public IReadOnlyList<TouchPoint> TouchPoints => touchPoints;

    /// <summary>Input steps run so far.</summary>
    public int FrameNumber { get; private set; }

    public override void Input()
    {
        FrameNumber++;
        frame.ClearEvents();
        Backend.Poll(frame);
        frame.HoldBackOverlayPresses(Blocked, heldByOverlay);
        if (Blocked) frame.Neutralize();
        UpdateDevices();
        UpdateTouchPoints();
        EvaluateActions();
    }

    public override void Shutdown()
    {
        if (Active == this) Active = null;
    }

    // ---------------------------------------------------------------- devices

    private void UpdateDevices()
    {
        SetPresent(Keyboard, frame.KeyboardPresent);
        SetPresent(Mouse, frame.MousePresent);
        for (int i = 0; i < gamepadSlots.Length; i++) SetPresent(gamepadSlots[i], frame.Gamepads[i].Connected);
        SetPresent(Joystick, frame.JoystickPresent);
        SetPresent(Touchscreen, frame.TouchscreenPresent);

        if (Keyboard.IsPresent) Keyboard.Update(frame);
        if (Mouse.IsPresent) Mouse.Update(frame);
        foreach (var pad in gamepads) pad.Update(frame.Gamepads[pad.Slot]);
        if (Joystick.IsPresent) Joystick.Update(frame);
        if (Touchscreen.IsPresent) Touchscreen.Update(frame.Touches);

        // First match wins when several devices are used in the same frame.
        InputDevice? used = null;
        foreach (var device in presentDevices)
        {
            if (!device.HasActivity()) continue;
            device.LastActivityFrame = FrameNumber;
            used ??= device;
            if (device is Gamepad pad) CurrentGamepad = pad;
        }
        if (used != null) LastActivity = used;
    }

    private void SetPresent(InputDevice device, bool present)
    {
        if (device.IsPresent == present) return;
        device.IsPresent = present;
        if (present)
        {
            presentDevices.Add(device);
            presentDevices.Sort(static (a, b) => Order(a).CompareTo(Order(b)));
            if (device is Gamepad pad)
            {
                gamepads.Add(pad);
                gamepads.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
                CurrentGamepad = pad;
            }
        }
        else
        {
            presentDevices.Remove(device);
            ResetDevice(device);
            if (device is Gamepad pad)
            {
                gamepads.Remove(pad);
                if (CurrentGamepad == pad) CurrentGamepad = gamepads.Count > 0 ? gamepads[^1] : null;
            }
            if (LastActivity == device) LastActivity = null;
        }
        RaiseDeviceChange(device, present ? InputDeviceChange.Added : InputDeviceChange.Removed);
    }

    private static int Order(InputDevice device) => device switch
    {
        Engine.Input.Mouse => 0,
        Engine.Input.Keyboard => 1,
        Gamepad pad => 2 + pad.Slot,
        Engine.Input.Joystick => 10,
        _ => 11,
    };

    private static void ResetDevice(InputDevice device)
    {
        var empty = new InputFrame();
        switch (device)
        {
            case Keyboard keyboard: keyboard.Update(empty); break;
            case Mouse mouse: mouse.Update(empty); break;
            case Gamepad pad: pad.Update(empty.Gamepads[0]); break;
            case Joystick joystick: joystick.Update(empty); break;
            case Touchscreen screen: screen.Update(Array.Empty<TouchSample>()); screen.Update(Array.Empty<TouchSample>()); break;
        }
    }

    /// <summary>Tells listeners a device changed in a way they may care about (its usage, its name).</summary>
    public void ReportDeviceChange(InputDevice device, InputDeviceChange change) => RaiseDeviceChange(device, change);

    private static void RaiseDeviceChange(InputDevice device, InputDeviceChange change)
    {
        try { DeviceChanged?.Invoke(device, change); }
        catch (Exception exception) { Log.Error($"A device-change handler failed for {device}: {exception}"); }
    }

    // ---------------------------------------------------------------- touches of the older API

    private void UpdateTouchPoints()
    {
        touchPoints.Clear();
        if (Touchscreen.IsPresent)
        {
            foreach (var touch in Touchscreen.Touches)
                if (touch.Phase != TouchPhase.None)
                    touchPoints.Add(new TouchPoint(touch.TouchId, touch.Position.Value, touch.Delta.Value, touch.Phase, false));
            simulatedTouchDown = false;
            simulatedTouchEndsNextFrame = false;
            return;
        }
        if (!SimulateTouchWithMouse || !Mouse.IsPresent) return;

        var button = Mouse.LeftButton;
        var position = Mouse.Position.Value;
        TouchPhase phase;
        if (simulatedTouchEndsNextFrame)
        {
            simulatedTouchEndsNextFrame = false;
            simulatedTouchDown = false;
            phase = TouchPhase.Ended;
        }
        else if (button.WasPressedThisFrame && !simulatedTouchDown)
        {
            simulatedTouchDown = true;
            // Clicked between two frames: the finger comes down now and lifts next frame.
            simulatedTouchEndsNextFrame = !button.IsPressed;
            phase = TouchPhase.Began;
        }
        else if (simulatedTouchDown && !button.IsPressed)
        {
            simulatedTouchDown = false;
            phase = TouchPhase.Ended;
        }
        else if (simulatedTouchDown)
            phase = Mouse.Delta.Value != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        else
            return;
        touchPoints.Add(new TouchPoint(0, position, phase == TouchPhase.Began ? Vector2.Zero : Mouse.Delta.Value, phase, true));
    }

    // ---------------------------------------------------------------- actions

    private void EvaluateActions()
    {
        evaluating.Clear();
        evaluating.AddRange(enabledActions);
        foreach (var action in evaluating)
        {
            try { action.Evaluate(this); }
            catch (Exception exception) { Log.Error($"Input action {action} failed to update: {exception}"); }
        }
        evaluating.Clear();
    }

    internal static InputSystem? Register(InputAction action)
    {
        var system = Active;
        if (system != null)
        {
            system.enabledActions.Add(action);
            return system;
        }
        lock (PendingActions) PendingActions.Add(action);
        return null;
    }

    internal static void Unregister(InputAction action, InputSystem? system)
    {
        if (system != null) system.enabledActions.Remove(action);
        else lock (PendingActions) PendingActions.Remove(action);
    }

    internal static void RaiseActionChange(InputAction action, InputActionPhase phase)
    {
        try { ActionChanged?.Invoke(action, phase); }
        catch (Exception exception) { Log.Error($"An action-change handler failed for {action}: {exception}"); }
    }
}
