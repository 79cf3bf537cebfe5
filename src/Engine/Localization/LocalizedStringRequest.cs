namespace Engine.Localization;

/// <summary>
/// One asynchronous look-up of a localized string. It completes at the localization's delivery point
/// on the main thread; a Completed handler added afterwards runs at once.
/// </summary>
public sealed class LocalizedStringRequest
{
    private Action<LocalizedStringRequest>? completed;

    internal LocalizedStringRequest(string table, string entry)
    {
        Table = table;
        Entry = entry;
    }

    public string Table { get; }

    public string Entry { get; }

    public bool IsDone { get; private set; }

    /// <summary>The text once <see cref="IsDone"/>; empty before.</summary>
    public string Result { get; private set; } = "";

    public event Action<LocalizedStringRequest>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) Invoke(value);
            else completed += value;
        }
        remove => completed -= value;
    }

    public LocalizedStringAwaiter GetAwaiter() => new(this);

    internal void Complete(string text)
    {
        if (IsDone) return;
        Result = text;
        IsDone = true;
        var handlers = completed;
        completed = null;
        if (handlers == null) return;
        foreach (Action<LocalizedStringRequest> handler in handlers.GetInvocationList())
            Invoke(handler);
    }

    private void Invoke(Action<LocalizedStringRequest> handler)
    {
        try { handler(this); }
        catch (Exception exception) { Log.Error($"A completion handler of localized string {Table}/{Entry} failed: {exception}"); }
    }
}
