using System.Numerics;
using Engine;
using Engine.Input;

namespace Game;

/// <summary>
/// The one persistent input component of play: it holds the on-screen stick and the look pad and gives
/// the character the move direction and the two look vectors. Switching it off is the player lock.
/// </summary>
public class PlayerInputHandler : Behaviour
{
    public delegate void InputDeviceChangedHandler(InputDevice device);

    private const float RestingSquaredLength = 1e-10f;

    /// <summary>The instance that survives scene loads.</summary>
    public static PlayerInputHandler? instance;

    /// <summary>The on-screen stick (scene value).</summary>
    public JoystickHandler? joystick;

    /// <summary>The look pad (scene value).</summary>
    public TouchpadHandler? touchpad;

    /// <summary>Factor on the look pad's vector.</summary>
    public float touchSensitivity = 0.5f;

#pragma warning disable IDE1006
    public PlayerInputActions playerInputActions { get; } = new();

    /// <summary>The mouse's or the right stick's look, from "Rotate".</summary>
    public Vector2 rotateInput { get; private set; }

    /// <summary>The look pad's vector times the sensitivity, or "TouchLook" when there is no pad.</summary>
    public Vector2 touchLookInput { get; private set; }
#pragma warning restore IDE1006

    private bool rotateFromMouse;
    private Vector2 mouseLook;

    /// <summary>Raised when a device comes or goes.</summary>
    public event InputDeviceChangedHandler? OnInputDeviceChanged;

    protected override void OnCreate()
    {
        if (!instance.IsAlive())
        {
            instance = this;
            KeepAcrossLoads(GameObject);
        }
        else if (instance != this)
        {
            // The gameplay scene comes again after every death and from the menu: the kept handler takes
            // this scene's stick and pad, or it would hold the dead ones of the first scene.
            if (joystick.IsAlive()) instance.joystick = joystick;
            if (touchpad.IsAlive()) instance.touchpad = touchpad;
            // A new scene starts with the player in control, whatever locked the kept handler before
            // (a pause left by the menu, a riddle's lock, a death behind the loading screen).
            instance.Enabled = true;
            Destroy(GameObject);
        }

        InputSystem.DeviceChanged += OnInputDeviceChange;
        playerInputActions.asset.Enable();
        var player = playerInputActions.Player;
        player.Rotate.Performed += OnRotate;
        player.Rotate.Canceled += _ =>
        {
            rotateInput = Vector2.Zero;
            rotateFromMouse = false;
        };
        player.TouchLook.Performed += context => touchLookInput = context.ReadValue<Vector2>();
        player.TouchLook.Canceled += _ => touchLookInput = Vector2.Zero;
    }

    protected override void OnEnable() => playerInputActions.asset.Enable();

    protected override void OnDisable()
    {
        playerInputActions.asset.Disable();
        mouseLook = Vector2.Zero;
    }

    // The mouse reports how far it moved, the right stick how far it is pushed: the first is a distance,
    // the second a rate. The distance is gathered until the camera takes it, so no frame's movement is
    // lost or counted twice, whatever the frame rate.
    private void OnRotate(InputActionContext context)
    {
        var value = context.ReadValue<Vector2>();
        rotateInput = value;
        rotateFromMouse = context.Device is Mouse;
        if (rotateFromMouse) mouseLook += value;
    }

    /// <summary>The right stick's push (a rate), zero while the mouse drives "Rotate".</summary>
    public Vector2 GetStickLookInput() => rotateFromMouse ? Vector2.Zero : rotateInput;

    /// <summary>The mouse's movement since the last call, in pixels; the camera takes it once a step.</summary>
    public Vector2 TakeMouseLook()
    {
        var taken = mouseLook;
        mouseLook = Vector2.Zero;
        return taken;
    }

    protected override void OnDestroy()
    {
        InputSystem.DeviceChanged -= OnInputDeviceChange;
        playerInputActions.asset.Disable();
    }

    protected override void OnFrame()
    {
        if (!touchpad.IsAlive()) return;
        var look = touchpad.inputVector * touchSensitivity;
        touchLookInput = look.LengthSquared() < RestingSquaredLength ? Vector2.Zero : look;
    }

    /// <summary>
    /// The on-screen stick's direction when it is pushed, else the map's "Move" (keys, gamepad stick).
    /// The stick answers while the handler is off; the map of a disabled handler reports nothing.
    /// </summary>
    public Vector2 GetMoveInput()
    {
        if (joystick.IsAlive())
        {
            var stick = JoystickHandler.Direction(joystick.GetInputVector());
            if (stick != Vector2.Zero) return stick;
        }
        return playerInputActions.Player.Move.ReadValue<Vector2>();
    }

    public Vector2 GetRotateInput() => rotateInput;

    public Vector2 GetTouchLookInput() => touchLookInput;

    private void OnInputDeviceChange(InputDevice device, InputDeviceChange change)
    {
        if (change is InputDeviceChange.Added or InputDeviceChange.Removed) OnInputDeviceChanged?.Invoke(device);
    }
}
