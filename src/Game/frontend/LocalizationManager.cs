using Engine;
using Engine.Localization;
using Engine.UI;

namespace Game;

/// <summary>
/// The language list of the settings menu: the shipped locales, each under its own name in its own
/// script, in the order the game ships them. A choice switches the selected locale, is saved under
/// "SelectedLanguage" and has the text-sized layouts rebuilt.
/// </summary>
public class LocalizationManager : Behaviour
{
    public Dropdown? languageDropdown;
    /// <summary>Optional: shows the chosen language's name (the settings' language entry).</summary>
    public Label? currentName;

    private readonly Dictionary<string, string> localeNameMap = new(StringComparer.Ordinal);

    public LocalizationManager()
    {
        // A player looks for their language in their own script, so the names are the languages' own.
        localeNameMap.Add("en", "English");
        localeNameMap.Add("ar", "العربية");
        localeNameMap.Add("fr", "Français");
        localeNameMap.Add("de", "Deutsch");
        localeNameMap.Add("hi", "हिन्दी");
        localeNameMap.Add("id", "Bahasa Indonesia");
        localeNameMap.Add("ja", "日本語");
        localeNameMap.Add("ko", "한국어");
        localeNameMap.Add("ms", "Bahasa Melayu");
        localeNameMap.Add("pl", "Polski");
        localeNameMap.Add("pt-BR", "Português (Brasil)");
        localeNameMap.Add("ru", "Русский");
        localeNameMap.Add("es", "Español");
        localeNameMap.Add("tr", "Türkçe");
        localeNameMap.Add("uk", "Українська");
        localeNameMap.Add("vi", "Tiếng Việt");
    }

    /// <summary>The name the list shows for a locale code: the known name, else the code itself.</summary>
    public string NameOf(string code) => localeNameMap.TryGetValue(code, out var name) ? name : code;

    protected override void OnStart()
    {
        if (!languageDropdown.IsAlive()) languageDropdown = GetComponent<Dropdown>();
        if (languageDropdown == null) return;
        var locales = Locales.Available;
        languageDropdown.ClearOptions();
        var names = new List<string>(locales.Count);
        foreach (var locale in locales) names.Add(NameOf(locale.Code));
        languageDropdown.AddOptions(names);
        LoadSelectedLanguage();
        // Only now: setting the saved value above is not a choice.
        languageDropdown.OnValueChanged.AddListener(OnLanguageChange);
        ShowName();
    }

    protected override void OnDestroy()
    {
        if (languageDropdown.IsAlive()) languageDropdown!.OnValueChanged.RemoveListener(OnLanguageChange);
    }

    private void LoadSelectedLanguage()
    {
        Locale locale = Locales.Selected;
        if (Preferences.HasKey(LocalizationSystem.SelectedLanguageKey))
        {
            // A saved language the game no longer ships leaves the current one in place (and the key
            // as it is until the next choice); the list still shows it so another can be chosen.
            var saved = Locales.Find(Preferences.GetString(LocalizationSystem.SelectedLanguageKey));
            if (saved != null) Locales.Selected = locale = saved;
        }
        int index = Locales.IndexOf(locale);
        if (index >= 0) languageDropdown!.SetValueWithoutNotify(index);
    }

    public void OnLanguageChange(int index)
    {
        var locales = Locales.Available;
        if (index < 0 || index >= locales.Count) return;
        var locale = locales[index];
        Locales.Selected = locale;
        Preferences.SetString(LocalizationSystem.SelectedLanguageKey, locale.Code);
        Preferences.Save();
        var refresh = LayoutElementRefreshManager.Instance;
        if (refresh.IsAlive())
        {
            refresh!.RefreshLayOut();
            refresh.CallLater(nameof(LayoutElementRefreshManager.RefreshLayOut), 0.5f);
        }
        Log.Info("Locale changed to: " + locale.Code);
        ShowName();
    }

    private void ShowName()
    {
        if (currentName.IsAlive()) currentName!.Text = NameOf(Locales.Selected.Code);
    }
}
