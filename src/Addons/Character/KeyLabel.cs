using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.UI;

namespace Addons.Character;

/// <summary>
/// Names the key of an on-screen button on its label: the keyboard key, or the gamepad button while the
/// gamepad is the device used last ("Hint  (C)", "Hint  (Y)"). With no text, the label shows the key alone.
/// With <see cref="localizedText"/> set, the words come from the string table in the selected language.
/// </summary>
public sealed class KeyLabel : Behaviour
{
    /// <summary>The button's own words; empty: the key alone.</summary>
    public string text = "";

    /// <summary>The button's words from a string table; when set, they replace <see cref="text"/> and follow the language.</summary>
    public LocalizedString localizedText = new();

    public string keyboard = "";
    public string gamepad = "";

    /// <summary>The key goes on a line of its own under the words, for a narrow button.</summary>
    public bool keyBelow;

    private Label? label;
    private string keyboardText = "";
    private string gamepadText = "";

    /// <summary>What the label shows for the keyboard and mouse, and for the gamepad.</summary>
    public string KeyboardText => keyboardText;

    public string GamepadText => gamepadText;

    protected override void OnCreate()
    {
        label = GetComponent<Label>();
        if (label == null) Log.Warning($"Key label \"{GameObject.Path}\" has no label to write to.");
        ComposeTexts();
    }

    protected override void OnEnable()
    {
        if (!localizedText.IsEmpty) localizedText.StringChanged += ShowWords;
    }

    protected override void OnDisable()
    {
        if (!localizedText.IsEmpty) localizedText.StringChanged -= ShowWords;
    }

    private void ShowWords(string words)
    {
        text = words;
        ComposeTexts();
    }

    private void ComposeTexts()
    {
        keyboardText = Compose(keyboard);
        gamepadText = Compose(gamepad.Length > 0 ? gamepad : keyboard);
    }

    private string Compose(string key) =>
        text.Length == 0 ? key : keyBelow && key.Length > 0 ? $"{text}\n({key})" : InteractionPrompt.WithKey(text, key);

    protected override void OnAfterFrame()
    {
        if (!label.IsAlive()) return;
        string wanted = InputSystem.LastUsedDevice is Gamepad ? gamepadText : keyboardText;
        if (!ReferenceEquals(label.Text, wanted)) label.Text = wanted;
    }
}
