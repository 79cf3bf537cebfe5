using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Moves a slider with the right stick (the Rotate action), a step every frame. Off from its start:
/// <see cref="GamepadMenuMode"/> switches it on while the gamepad is in use, and it moves its slider
/// only while that slider is selected, so one stick never drags every slider of the menu at once.
/// </summary>
public class SliderGamepadManager : Behaviour
{
    public Slider? sliderObject;
    public float changeValue = 0.5f;

    private PlayerInputActions? playerInputActions;

    protected override void OnCreate() => playerInputActions = new PlayerInputActions();

    protected override void OnEnable() => playerInputActions?.Enable();

    protected override void OnDisable() => playerInputActions?.Disable();

    protected override void OnDestroy() => playerInputActions?.Dispose();

    protected override void OnStart()
    {
        if (!sliderObject.IsAlive()) sliderObject = GetComponent<Slider>();
        Enabled = false;
    }

    protected override void OnFrame()
    {
        if (playerInputActions == null || !sliderObject.IsAlive()) return;
        if (EventSystem.Current?.CurrentSelectedGameObject != sliderObject!.GameObject) return;
        float x = playerInputActions.Player.Rotate.ReadValue<System.Numerics.Vector2>().X;
        if (x > 0.1f) sliderObject.Value += changeValue;
        else if (x < -0.1f) sliderObject.Value -= changeValue;
    }
}
