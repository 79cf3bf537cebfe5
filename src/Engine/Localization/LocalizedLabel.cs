using Engine.Localization;
using Engine.UI;

namespace Engine;

/// <summary>Shows a localized string in the label on its object, following the selected language.</summary>
public sealed class LocalizedLabel : Behaviour
{
    public LocalizedString text = new();

    private Label? label;

    protected internal override void OnEnable()
    {
        label = GetComponent<Label>();
        text.StringChanged += Show;
    }

    protected internal override void OnDisable() => text.StringChanged -= Show;

    private void Show(string value)
    {
        if (label.IsAlive()) label.Text = value;
    }
}
