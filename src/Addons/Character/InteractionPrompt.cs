using Engine;
using Engine.UI;

namespace Addons.Character;

/// <summary>
/// Shows the prompt of the interaction trigger the player stands in. Triggers call <see cref="Show"/> and
/// <see cref="Hide"/>; a screen label carrying this component (or the label it names) displays the
/// latest prompt still shown, and is switched off while there is none.
/// </summary>
public sealed class InteractionPrompt : Behaviour
{
    private static readonly List<(object Source, string Text)> shown = new();
    private static World? shownIn;

    /// <summary>The label that displays the prompt; the one on this object when not set.</summary>
    public Label? label;

    /// <summary>The prompt on screen now, or null.</summary>
    public static string? CurrentText
    {
        get
        {
            var list = Shown();
            return list.Count > 0 ? list[^1].Text : null;
        }
    }

    public static bool IsShowing(object source) => Shown().Exists(entry => ReferenceEquals(entry.Source, source));

    /// <summary>Shows (or replaces) a source's prompt; the latest one shown is the one displayed.</summary>
    public static void Show(object source, string text)
    {
        var list = Shown();
        list.RemoveAll(entry => ReferenceEquals(entry.Source, source));
        list.Add((source, text));
    }

    public static void Hide(object source) => Shown().RemoveAll(entry => ReferenceEquals(entry.Source, source));

    // The prompts belong to the running world; a new world (a test, a fresh host) starts with none.
    private static List<(object Source, string Text)> Shown()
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
        if (text != null && label!.Text != text) label.Text = text;
        label!.Enabled = text != null;
    }
}
