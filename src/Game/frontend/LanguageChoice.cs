using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game;

/// <summary>
/// The language list of the settings menu: the shipped locales by their own names; a choice switches
/// the selected locale and is saved under "SelectedLanguage".
/// </summary>
public class LanguageChoice : Behaviour
{
    public Dropdown? languageDropdown;
    /// <summary>Optional: shows the chosen language's name (the settings' language entry).</summary>
    public Label? currentName;

    protected override void OnStart()
    {
        if (!languageDropdown.IsAlive()) languageDropdown = GetComponent<Dropdown>();
        var locales = Locales.Available;
        if (languageDropdown != null)
        {
            languageDropdown.ClearOptions();
            var names = new List<string>(locales.Count);
            foreach (var locale in locales) names.Add(locale.Name);
            languageDropdown.AddOptions(names);
            int index = Locales.IndexOf(Locales.Selected);
            if (index >= 0) languageDropdown.SetValueWithoutNotify(index);
            languageDropdown.OnValueChanged.AddListener(OnLanguageChange);
        }
        ShowName();
    }

    protected override void OnDestroy()
    {
        if (languageDropdown.IsAlive()) languageDropdown!.OnValueChanged.RemoveListener(OnLanguageChange);
    }

    public void OnLanguageChange(int index)
    {
        var locales = Locales.Available;
        if (index < 0 || index >= locales.Count) return;
        Locales.Selected = locales[index];
        Preferences.SetString(LocalizationSystem.SelectedLanguageKey, locales[index].Code);
        Preferences.Save();
        Log.Info("Locale changed to: " + locales[index].Code);
        ShowName();
    }

    private void ShowName()
    {
        if (currentName.IsAlive()) currentName!.Text = Locales.Selected.Name;
    }
}
