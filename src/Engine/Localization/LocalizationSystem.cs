using System.Text.Json;

namespace Engine.Localization;

/// <summary>
/// Locales, string tables and the delivery of localized strings for one world. Tables are read from
/// content/localization/&lt;code&gt;/&lt;table&gt;.json when first needed and kept. Every delivery (string
/// handlers and asynchronous requests) happens in <see cref="LateFrame"/>: after the after-frame
/// callbacks and before drawing, so a text asked for during a frame is on screen in that frame's picture.
/// A delivery asked for during the delivery itself waits for the next frame.
/// </summary>
public sealed class LocalizationSystem : EngineSystem
{
    public const string EnglishCode = "en";

    /// <summary>The preference that holds the player's chosen locale code.</summary>
    public const string SelectedLanguageKey = "SelectedLanguage";

    private readonly string? folderGiven;
    private string? folder;
    private List<Locale>? locales;
    private Locale? selected;
    private readonly Dictionary<(string locale, string table), StringTable> tables = new();
    private readonly HashSet<string> warnings = new(StringComparer.Ordinal);
    private readonly HashSet<LocalizedString> watched = new(ReferenceEqualityComparer.Instance);
    private List<LocalizedString> pendingStrings = new();
    private List<LocalizedString> deliveringStrings = new();
    private readonly HashSet<LocalizedString> queuedStrings = new(ReferenceEqualityComparer.Instance);
    private List<LocalizedStringRequest> pendingRequests = new();
    private List<LocalizedStringRequest> deliveringRequests = new();

    /// <param name="folder">The localization folder; by default content/localization.</param>
    public LocalizationSystem(string? folder = null) => folderGiven = folder;

    /// <summary>The localization system of the current world.</summary>
    public static LocalizationSystem Current =>
        World.Current.GetSystem<LocalizationSystem>()
        ?? throw new InvalidOperationException("The current world has no localization system (EngineDefaults.Install adds it).");

    /// <summary>The localization folder. Setting it (tools, tests) forgets the locales, the selection and every table read.</summary>
    public string Folder
    {
        get => folder ??= folderGiven ?? Content.PathOf("localization");
        set
        {
            folder = Path.GetFullPath(value);
            locales = null;
            selected = null;
            tables.Clear();
            warnings.Clear();
        }
    }

    /// <summary>Where the system language comes from when no choice is saved; tests replace it.</summary>
    public Func<string?> SystemLanguageSource { get; set; } = SystemLanguage.Detect;

    public IReadOnlyList<Locale> AvailableLocales => locales ??= ReadLocales();

    /// <summary>
    /// The selected locale. Before anything sets it: the saved "SelectedLanguage" when it names a shipped
    /// locale, else the system's language when one matches, else English.
    /// </summary>
    public Locale SelectedLocale
    {
        get => selected ??= ChooseInitialLocale(AvailableLocales, SavedLanguage(), SystemLanguageSource());
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var locale = FindLocale(value.Code)
                ?? throw new ArgumentException($"\"{value.Code}\" is not one of the shipped locales.", nameof(value));
            if (selected == locale) return;
            selected = locale;
            foreach (var text in watched)
            {
                text.MarkForAll();
                QueueDelivery(text);
            }
            var handlers = SelectedLocaleChanged;
            if (handlers == null) return;
            foreach (Action<Locale> handler in handlers.GetInvocationList())
            {
                try { handler(locale); }
                catch (Exception exception) { Log.Error($"A locale change handler failed: {exception}"); }
            }
        }
    }

    /// <summary>Raised at once when <see cref="SelectedLocale"/> changes; string deliveries follow at the delivery point.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    public Locale? FindLocale(string code)
    {
        foreach (var locale in AvailableLocales)
            if (string.Equals(locale.Code, code, StringComparison.OrdinalIgnoreCase)) return locale;
        return null;
    }

    public int IndexOfLocale(Locale locale)
    {
        var list = AvailableLocales;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Code, locale.Code, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The initial-locale rule on its own: saved code, else system language, else English, else the first.</summary>
    public static Locale ChooseInitialLocale(IReadOnlyList<Locale> available, string? savedCode, string? systemLanguage)
    {
        if (available.Count == 0) throw new ArgumentException("No locales are available.", nameof(available));
        if (!string.IsNullOrEmpty(savedCode))
            foreach (var locale in available)
                if (string.Equals(locale.Code, savedCode, StringComparison.OrdinalIgnoreCase)) return locale;
        var fromSystem = SystemLanguage.Match(systemLanguage, available);
        if (fromSystem != null) return fromSystem;
        foreach (var locale in available)
            if (locale.Code == EnglishCode) return locale;
        return available[0];
    }

    /// <summary>A table of a locale (the selected one by default), read on first use; a missing file reads as empty.</summary>
    public StringTable GetTable(string table, string? localeCode = null)
    {
        string code = localeCode ?? SelectedLocale.Code;
        if (tables.TryGetValue((code, table), out var known)) return known;
        var loaded = ReadTable(code, table);
        tables[(code, table)] = loaded;
        return loaded;
    }

    /// <summary>The tables read so far.</summary>
    public IReadOnlyCollection<StringTable> LoadedTables => tables.Values;

    /// <summary>Reads every table of every shipped locale (for building glyph atlases up front).</summary>
    public void LoadAllTables()
    {
        foreach (var locale in AvailableLocales)
        {
            string directory = Path.Combine(Folder, locale.Code);
            if (!Directory.Exists(directory)) continue;
            foreach (var file in Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal))
                GetTable(Path.GetFileNameWithoutExtension(file), locale.Code);
        }
    }

    /// <summary>
    /// The text of an entry in the selected locale. A missing entry falls back to English, then to the
    /// entry key itself, with one warning per locale, table and entry.
    /// </summary>
    public string Translate(string table, string entry)
    {
        string code = SelectedLocale.Code;
        if (GetTable(table, code).TryGet(entry, out var text)) return text;
        bool fromEnglish = code != EnglishCode && GetTable(table, EnglishCode).TryGet(entry, out text);
        if (warnings.Add($"{code}\n{table}\n{entry}"))
            Log.Warning($"Localized entry \"{entry}\" of table \"{table}\" is missing for \"{code}\"; "
                + (fromEnglish ? "using English." : "showing the entry key."));
        return fromEnglish ? text : entry;
    }

    /// <summary>
    /// The characters the loaded tables, the locale names, printable ASCII and the given texts use; with
    /// the Arabic presentation forms too when asked (the fonts keep them for text that holds them).
    /// </summary>
    public SortedSet<int> CodepointsInUse(IEnumerable<string>? texts = null, bool includeArabicPresentationForms = false)
    {
        var codepoints = new SortedSet<int>();
        TextCodepoints.AddPrintableAscii(codepoints);
        foreach (var locale in AvailableLocales) TextCodepoints.Add(codepoints, locale.Name);
        foreach (var table in tables.Values)
            foreach (var text in table.Entries.Values) TextCodepoints.Add(codepoints, text);
        if (texts != null)
            foreach (var text in texts) TextCodepoints.Add(codepoints, text);
        if (includeArabicPresentationForms)
            TextCodepoints.AddRange(codepoints, TextCodepoints.ArabicPresentationFormsFirst, TextCodepoints.ArabicPresentationFormsLast);
        return codepoints;
    }

    /// <summary>The delivery point of the frame: queued string deliveries, then queued requests.</summary>
    public override void LateFrame()
    {
        if (pendingStrings.Count == 0 && pendingRequests.Count == 0) return;
        (pendingStrings, deliveringStrings) = (deliveringStrings, pendingStrings);
        (pendingRequests, deliveringRequests) = (deliveringRequests, pendingRequests);
        foreach (var text in deliveringStrings)
        {
            queuedStrings.Remove(text);
            text.DeliverPending(this);
        }
        deliveringStrings.Clear();
        foreach (var request in deliveringRequests)
            request.Complete(Translate(request.Table, request.Entry));
        deliveringRequests.Clear();
    }

    public override void Shutdown()
    {
        pendingStrings.Clear();
        pendingRequests.Clear();
        queuedStrings.Clear();
        watched.Clear();
    }

    internal void Watch(LocalizedString text) => watched.Add(text);

    internal void Unwatch(LocalizedString text) => watched.Remove(text);

    internal void QueueDelivery(LocalizedString text)
    {
        if (queuedStrings.Add(text)) pendingStrings.Add(text);
    }

    internal void QueueRequest(LocalizedStringRequest request) => pendingRequests.Add(request);

    private static string? SavedLanguage() =>
        Preferences.HasKey(SelectedLanguageKey) ? Preferences.GetString(SelectedLanguageKey) : null;

    private List<Locale> ReadLocales()
    {
        string path = Path.Combine(Folder, "locales.json");
        var list = new List<Locale>();
        try
        {
            var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            using var document = JsonDocument.Parse(File.ReadAllText(path), options);
            foreach (var item in document.RootElement.EnumerateArray())
            {
                string? code = item.TryGetProperty("code", out var c) ? c.GetString() : null;
                string? name = item.TryGetProperty("name", out var n) ? n.GetString() : null;
                if (string.IsNullOrEmpty(code) || !Content.IsSafeRelative(code))
                {
                    Log.Error($"{path}: a locale without a usable code is skipped.");
                    continue;
                }
                if (list.Exists(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)))
                {
                    Log.Error($"{path}: locale \"{code}\" is listed twice; the first one counts.");
                    continue;
                }
                list.Add(new Locale(code, string.IsNullOrEmpty(name) ? code : name));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Error($"The locale list {path} could not be read ({exception.Message}); only English is available.");
        }
        if (list.Count == 0) list.Add(new Locale(EnglishCode, "English"));
        return list;
    }

    private StringTable ReadTable(string code, string table)
    {
        var empty = new StringTable(table, code, new Dictionary<string, string>());
        string relative = $"{code}/{table}.json";
        if (string.IsNullOrEmpty(table) || !Content.IsSafeRelative(relative)) return empty;
        string path = Path.Combine(Folder, code, table + ".json");
        if (!File.Exists(path)) return empty;
        try
        {
            return StringTable.Read(path, table, code);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"The string table {path} could not be read: {exception.Message}");
            return empty;
        }
    }
}
