using Engine.Input;

namespace Addons.Character;

/// <summary>The names prompts show for the keys that act: "Y" for "&lt;Keyboard&gt;/y", "A" for "&lt;Gamepad&gt;/buttonSouth".</summary>
public static class PromptKeys
{
    private const string KeyboardLayout = "<Keyboard>/";
    private const string GamepadLayout = "<Gamepad>/";

    /// <summary>The action's first keyboard key; empty when it has none.</summary>
    public static string Keyboard(InputAction? action) => KeyName(FirstControl(action, KeyboardLayout));

    /// <summary>The action's first gamepad button; empty when it has none.</summary>
    public static string Gamepad(InputAction? action) => GamepadName(FirstControl(action, GamepadLayout));

    /// <summary>A key as the on-screen buttons name it: "y" reads "Y", "escape" "Esc", "space" "Space".</summary>
    public static string KeyName(string key)
    {
        if (key.Length == 0) return "";
        if (key.Equals("escape", StringComparison.OrdinalIgnoreCase)) return "Esc";
        return key.Length == 1 ? key.ToUpperInvariant() : char.ToUpperInvariant(key[0]) + key[1..];
    }

    /// <summary>A gamepad button, by binding control ("buttonSouth") or button name ("DpadDown"), as prompts name it.</summary>
    public static string GamepadName(string control)
    {
        if (control.Length == 0) return "";
        return GamepadButtonNames.TryParseControl(control, out var button) ? GamepadButtonNames.Label(button) : control;
    }

    private static string FirstControl(InputAction? action, string layout)
    {
        if (action == null) return "";
        foreach (var binding in action.Bindings)
            if (!binding.IsComposite && !binding.IsPartOfComposite && binding.Path.StartsWith(layout, StringComparison.OrdinalIgnoreCase))
                return binding.Path[layout.Length..];
        return "";
    }
}
