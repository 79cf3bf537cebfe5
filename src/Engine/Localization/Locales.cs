namespace Engine.Localization;

/// <summary>The shipped languages and the selected one, for the current world.</summary>
public static class Locales
{
    /// <summary>Every shipped locale, in the fixed order of content/localization/locales.json.</summary>
    public static IReadOnlyList<Locale> Available => LocalizationSystem.Current.AvailableLocales;

    /// <summary>The language every localized string is shown in; setting another one re-delivers them all.</summary>
    public static Locale Selected
    {
        get => LocalizationSystem.Current.SelectedLocale;
        set => LocalizationSystem.Current.SelectedLocale = value;
    }

    /// <summary>Raised at once, on the main thread, when the selected locale changes.</summary>
    public static event Action<Locale>? SelectedChanged
    {
        add => LocalizationSystem.Current.SelectedLocaleChanged += value;
        remove => LocalizationSystem.Current.SelectedLocaleChanged -= value;
    }

    /// <summary>The shipped locale with this code (exact, ignoring case), or null.</summary>
    public static Locale? Find(string code) => LocalizationSystem.Current.FindLocale(code);

    /// <summary>The position of a locale in <see cref="Available"/>, or -1.</summary>
    public static int IndexOf(Locale locale) => LocalizationSystem.Current.IndexOfLocale(locale);
}
