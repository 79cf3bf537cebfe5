using Engine;
using Engine.Input;
using Engine.Localization;
using Engine.UI;

namespace Addons.Character;

/// <summary>
/// Shows the prompt of the interaction trigger the player stands in. Triggers call <see cref="Show"/> and
/// <see cref="Hide"/>; a screen label carrying this component (or the label it names) displays the
/// latest prompt still shown, and is switched off while there is none.
/// A prompt is given as the scenes write it, in English: it is looked up in the "Prompts" table of the
/// player's language (keyed by that English text; a missing entry shows the text itself) and names the
/// key that acts, the keyboard key or the gamepad button after the device used last, none for touch
/// (the on-screen action button is there). The shown texts are built once per language, not per frame.
/// </summary>
public sealed class InteractionPrompt : Behaviour
{
    /// <summary>The string table of the prompts, keyed by the English prompt text.</summary>
    public const string Table = "Prompts";

    private sealed class Entry(object source, string text, string keyboardKey, string gamepadKey)
    {
        public readonly object Source = source;
        public readonly string Text = text;
        private readonly string keyboardKey = keyboardKey;
        private readonly string gamepadKey = gamepadKey;
        private string? builtFor;
        private string words = "", withKeyboard = "", withGamepad = "";

        public string Shown()
        {
            var localization = World.Current.GetSystem<LocalizationSystem>();
            string code = localization?.SelectedLocale.Code ?? LocalizationSystem.EnglishCode;
            if (!string.Equals(builtFor, code, StringComparison.Ordinal))
            {
                builtFor = code;
                words = localization?.Translate(Table, Text) ?? Text;
                withKeyboard = WithKey(words, keyboardKey);
                withGamepad = WithKey(words, gamepadKey);
            }
            return InputSystem.LastUsedDevice switch
            {
                Gamepad => withGamepad,
                Touchscreen or Joystick => words,
                _ => withKeyboard,
            };
        }
    }

    private static readonly List<Entry> shown = new();
    private static World? shownIn;

    /// <summary>The label that displays the prompt; the one on this object when not set.</summary>
    public Label? label;

    /// <summary>The prompt on screen now, as shown (the player's language, with its key), or null.</summary>
    public static string? CurrentText
    {
        get
        {
            var list = Shown();
            return list.Count > 0 ? list[^1].Shown() : null;
        }
    }

    /// <summary>The prompt on screen now as its source gave it (the English words of the scene), or null.</summary>
    public static string? CurrentPrompt
    {
        get
        {
            var list = Shown();
            return list.Count > 0 ? list[^1].Text : null;
        }
    }

    /// <summary>"Words  (K)", as the on-screen buttons name their keys; the words alone without a key.</summary>
    public static string WithKey(string words, string key) => key.Length == 0 ? words : $"{words}  ({key})";

    public static bool IsShowing(object source) => IndexOf(Shown(), source) >= 0;

    /// <summary>
    /// Shows (or replaces) a source's prompt; the latest one shown is the one displayed. The keys are
    /// the labels of the keyboard key and of the gamepad button that act; empty: none named.
    /// </summary>
    public static void Show(object source, string text, string keyboardKey = "", string gamepadKey = "")
    {
        var list = Shown();
        int index = IndexOf(list, source);
        if (index >= 0) list.RemoveAt(index);
        list.Add(new Entry(source, text, keyboardKey, gamepadKey));
    }

    public static void Hide(object source)
    {
        var list = Shown();
        int index = IndexOf(list, source);
        if (index >= 0) list.RemoveAt(index);
    }

    private static int IndexOf(List<Entry> list, object source)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Source, source)) return i;
        return -1;
    }

    // The prompts belong to the running world; a new world (a test, a fresh host) starts with none.
    private static List<Entry> Shown()
    {
        if (shownIn != World.Current)
        {
            shown.Clear();
            shownIn = World.Current;
        }
        return shown;
    }

    protected override void OnCreate() => label ??= GetComponent<Label>();

    protected override void OnAfterFrame()
    {
        if (!label.IsAlive()) return;
        string? text = CurrentText;
        if (text != null && !ReferenceEquals(label!.Text, text)) label.Text = text;
        label!.Enabled = text != null;
    }
}
