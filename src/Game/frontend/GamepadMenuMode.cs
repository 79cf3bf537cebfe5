using Engine;
using Engine.Input;

namespace Game;

/// <summary>
/// Gamepad mode for the menus: while the gamepad is the device used last, the virtual cursor and the
/// sliders' stick stepping are on and the cursor shows; the mouse or the keyboard turns them off again.
/// </summary>
public class GamepadMenuMode : Behaviour
{
    public VirtualCursor? cursor;
    public List<SliderGamepadManager> sliders = new();

    public bool IsGamepadMode { get; private set; }

    protected override void OnStart() => Apply(false);

    protected override void OnFrame()
    {
        var device = InputSystem.LastUsedDevice;
        if (device != null && (device is Gamepad) != IsGamepadMode) Apply(device is Gamepad);
        // A slider's stepper switches itself off at its first start; keep it to the mode.
        for (int i = 0; i < sliders.Count; i++)
            if (sliders[i].IsAlive() && sliders[i].Enabled != IsGamepadMode) sliders[i].Enabled = IsGamepadMode;
    }

    private void Apply(bool gamepad)
    {
        IsGamepadMode = gamepad;
        if (cursor.IsAlive())
        {
            cursor!.GameObject.SetActive(gamepad);
            cursor.Enabled = gamepad;
        }
        foreach (var slider in sliders)
            if (slider.IsAlive()) slider.Enabled = gamepad;
    }
}
