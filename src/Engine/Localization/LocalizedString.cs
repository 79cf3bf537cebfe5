namespace Engine.Localization;

/// <summary>
/// A text by table and entry key, shown in the selected language. Handlers of <see cref="StringChanged"/>
/// get the text at the localization's delivery point of the frame (never inside the call that asked):
/// when they are added, on <see cref="RefreshString"/>, and whenever the selected locale changes.
/// Scene files set <see cref="table"/> and <see cref="entry"/>. Main thread only, like every engine object.
/// </summary>
public sealed class LocalizedString
{
    public string table = "";
    public string entry = "";

    private readonly List<Action<string>> handlers = new();
    private readonly List<Action<string>> pendingHandlers = new();
    private bool pendingForAll;
    private LocalizationSystem? watchedBy;

    public LocalizedString() { }

    public LocalizedString(string table, string entry)
    {
        this.table = table;
        this.entry = entry;
    }

    /// <summary>Adding a handler looks the text up and delivers it to that handler; removing one stops every delivery to it.</summary>
    public event Action<string> StringChanged
    {
        add
        {
            if (value == null) return;
            var system = LocalizationSystem.Current;
            handlers.Add(value);
            if (watchedBy != system)
            {
                watchedBy?.Unwatch(this);
                system.Watch(this);
                watchedBy = system;
            }
            pendingHandlers.Add(value);
            system.QueueDelivery(this);
        }
        remove
        {
            if (value == null) return;
            int index = handlers.LastIndexOf(value);
            if (index < 0) return;
            handlers.RemoveAt(index);
            if (handlers.Count > 0) return;
            pendingForAll = false;
            pendingHandlers.Clear();
            watchedBy?.Unwatch(this);
            watchedBy = null;
        }
    }

    public bool HasHandlers => handlers.Count > 0;

    /// <summary>True when no table or entry is set.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(table) || string.IsNullOrEmpty(entry);

    /// <summary>Looks the text up again and delivers it to every handler; nothing happens without handlers.</summary>
    public void RefreshString()
    {
        if (handlers.Count == 0) return;
        pendingForAll = true;
        LocalizationSystem.Current.QueueDelivery(this);
    }

    /// <summary>A look-up whose result arrives at the next delivery point; await it or handle its Completed.</summary>
    public LocalizedStringRequest GetLocalizedStringAsync()
    {
        var request = new LocalizedStringRequest(table, entry);
        LocalizationSystem.Current.QueueRequest(request);
        return request;
    }

    /// <summary>The text in the selected language right now, with the usual fallbacks.</summary>
    public string GetLocalizedString() => LocalizationSystem.Current.Translate(table, entry);

    public override string ToString() => $"{table}/{entry}";

    /// <summary>The selected locale changed: every handler gets the text again.</summary>
    internal void MarkForAll() => pendingForAll = handlers.Count > 0;

    /// <summary>Runs at the delivery point; the text is looked up now, in the locale selected now.</summary>
    internal void DeliverPending(LocalizationSystem system)
    {
        bool forAll = pendingForAll;
        pendingForAll = false;
        Action<string>[] targets = forAll ? handlers.ToArray() : pendingHandlers.ToArray();
        pendingHandlers.Clear();
        if (targets.Length == 0 || handlers.Count == 0) return;

        string text = system.Translate(table, entry);
        foreach (var handler in targets)
        {
            // A handler removed by an earlier one in this loop gets nothing.
            if (!handlers.Contains(handler)) continue;
            try { handler(text); }
            catch (Exception exception) { Log.Error($"A handler of localized string {this} failed: {exception}"); }
        }
    }
}
