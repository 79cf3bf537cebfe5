using System.Globalization;

namespace Engine.Localization;

/// <summary>The language the operating system asks for, and matching it to a shipped locale.</summary>
public static class SystemLanguage
{
    /// <summary>The user interface culture's name ("fr-FR"), else the POSIX locale variables; null when neither says.</summary>
    public static string? Detect()
    {
        string name = CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(name)) return name;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return null;
    }

    /// <summary>
    /// The shipped locale for a system language such as "pt-BR", "fr_FR.UTF-8" or "de": the exact code
    /// first, then a locale of the same language ("pt-PT" finds "pt-BR"); null for "C", "POSIX" or none.
    /// </summary>
    public static Locale? Match(string? language, IReadOnlyList<Locale> available)
    {
        if (string.IsNullOrWhiteSpace(language)) return null;
        string tag = language.Trim();
        int cut = tag.IndexOfAny(['.', '@']);
        if (cut >= 0) tag = tag[..cut];
        tag = tag.Replace('_', '-');
        if (tag.Length == 0 || tag is "C" or "POSIX") return null;

        foreach (var locale in available)
            if (string.Equals(locale.Code, tag, StringComparison.OrdinalIgnoreCase)) return locale;
        string languagePart = LanguageOf(tag);
        foreach (var locale in available)
            if (string.Equals(locale.Code, languagePart, StringComparison.OrdinalIgnoreCase)) return locale;
        foreach (var locale in available)
            if (string.Equals(LanguageOf(locale.Code), languagePart, StringComparison.OrdinalIgnoreCase)) return locale;
        return null;
    }

    private static string LanguageOf(string tag)
    {
        int dash = tag.IndexOf('-');
        return dash < 0 ? tag : tag[..dash];
    }
}
