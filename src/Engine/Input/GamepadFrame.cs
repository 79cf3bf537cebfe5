using System.Numerics;

namespace Engine.Input;

/// <summary>One gamepad slot's state in a frame snapshot. Stick y is up-positive; triggers run 0 to 1.</summary>
public sealed class GamepadFrame
{
    public const int ButtonCount = 16;

    public bool Connected;
    public string Name = "Gamepad";
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;

    /// <summary>Held now, by <see cref="GamepadButton"/>. Trigger buttons are taken from the trigger values.</summary>
    public readonly bool[] ButtonsDown = new bool[ButtonCount];

    /// <summary>Went down at least once since the last frame, even when already up again.</summary>
    public readonly bool[] ButtonsPressed = new bool[ButtonCount];
}
