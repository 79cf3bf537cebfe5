using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace Samples;

/// <summary>The Sandbox's UI panel: counts button clicks, shows the slider's value and switches the language.</summary>
public sealed class SandboxOverlay : Behaviour
{
    public Label? clickLabel;
    public Label? sliderLabel;
    public Slider? slider;
    public Dropdown? languages;

    public int clicks;

    protected override void OnStart()
    {
        if (languages.IsAlive())
        {
            languages.ClearOptions();
            languages.AddOptions(Locales.Available.Select(locale => locale.Name));
            languages.SetValueWithoutNotify(Math.Max(0, Locales.IndexOf(Locales.Selected)));
        }
        ShowClicks();
        if (slider.IsAlive()) ShowSlider(slider.Value);
    }

    /// <summary>The button's click.</summary>
    public void Count()
    {
        clicks++;
        ShowClicks();
    }

    /// <summary>The slider's change.</summary>
    public void ShowSlider(float value)
    {
        if (sliderLabel.IsAlive()) sliderLabel.Text = "Slider: " + value.ToString("0.00", CultureInfo.InvariantCulture);
    }

    /// <summary>The language list's change: the locale at that position becomes the selected one.</summary>
    public void ChooseLanguage(int index)
    {
        var available = Locales.Available;
        if (index >= 0 && index < available.Count) Locales.Selected = available[index];
    }

    private void ShowClicks()
    {
        if (clickLabel.IsAlive()) clickLabel.Text = "Clicks: " + clicks.ToString(CultureInfo.InvariantCulture);
    }
}
