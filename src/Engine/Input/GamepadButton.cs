namespace Engine.Input;

/// <summary>Gamepad buttons by position: the face buttons are named by compass point, not by label.</summary>
public enum GamepadButton
{
    South, East, West, North,
    Start, Select,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    LeftStickButton, RightStickButton,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
