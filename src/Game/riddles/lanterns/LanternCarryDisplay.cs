using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game;

/// <summary>
/// The line on screen that says which lantern the player carries ("Carrying: Star"), in the selected
/// language, in <see cref="label"/>; <see cref="shownWhileCarrying"/> (its backdrop) is hidden while
/// nothing is carried.
/// </summary>
public class LanternCarryDisplay : Behaviour
{
    public const string Table = "GameUI";
    public const string FormatEntry = "txtLanternCarrying";

    public Label? label;

    /// <summary>What is switched on while a lantern is carried.</summary>
    public GameObject? shownWhileCarrying;

    private string? carriedKind;
    private bool listening;

    /// <summary>The text on screen now, empty while nothing is carried.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Shows the carried kind ("Star", "Moon", "Sun", "Circle"), or hides the line for none.</summary>
    public void Show(string? kind)
    {
        carriedKind = kind;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (listening) return;
        LocalizationSystem.Current.SelectedLocaleChanged += OnLocaleChanged;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        LocalizationSystem.Current.SelectedLocaleChanged -= OnLocaleChanged;
        listening = false;
    }

    private void OnLocaleChanged(Locale locale) => Refresh();

    private void Refresh()
    {
        var localization = LocalizationSystem.Current;
        Text = carriedKind == null
            ? ""
            : localization.Translate(Table, FormatEntry).Replace("{0}", localization.Translate(Table, "txtLantern" + carriedKind), StringComparison.Ordinal);
        if (label.IsAlive()) label.Text = Text;
        if (shownWhileCarrying.IsAlive()) shownWhileCarrying.SetActive(carriedKind != null);
    }
}
