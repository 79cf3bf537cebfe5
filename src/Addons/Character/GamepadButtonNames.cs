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

    /// <summary>The short name a prompt shows for a button: "A" for the south button, "↓" for the d-pad's down.</summary>
    public static string Label(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Back",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStickButton => "LS",
        GamepadButton.RightStickButton => "RS",
        GamepadButton.DpadUp => "\u2191",
        GamepadButton.DpadDown => "\u2193",
        GamepadButton.DpadLeft => "\u2190",
        GamepadButton.DpadRight => "\u2192",
        _ => button.ToString(),
    };

    /// <summary>The button a binding's control names: "buttonSouth" South, "dpad/down" DpadDown, "start" Start.</summary>
    public static bool TryParseControl(string control, out GamepadButton button)
    {
        string name = control.Replace("/", "");
        if (name.StartsWith("button", StringComparison.OrdinalIgnoreCase)) name = name["button".Length..];
        return TryParse(name, out button);
    }
}
