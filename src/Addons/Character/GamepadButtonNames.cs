using Engine.Input;

namespace Addons.Character;

/// <summary>Gamepad buttons by their common labels ("A", "B", "X", "Y", "LeftStickClick"...) or by their engine names.</summary>
public static class GamepadButtonNames
{
    private static readonly Dictionary<string, GamepadButton> Labels = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = GamepadButton.South,
        ["B"] = GamepadButton.East,
        ["X"] = GamepadButton.West,
        ["Y"] = GamepadButton.North,
        ["LB"] = GamepadButton.LeftShoulder,
        ["RB"] = GamepadButton.RightShoulder,
        ["LT"] = GamepadButton.LeftTrigger,
        ["RT"] = GamepadButton.RightTrigger,
        ["Back"] = GamepadButton.Select,
        ["LeftStickClick"] = GamepadButton.LeftStickButton,
        ["RightStickClick"] = GamepadButton.RightStickButton,
    };

    public static bool TryParse(string name, out GamepadButton button)
    {
        if (Labels.TryGetValue(name, out button)) return true;
        return Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button);
    }
}
