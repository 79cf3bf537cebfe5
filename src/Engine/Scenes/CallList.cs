namespace Engine;

/// <summary>
/// An event a scene file can wire up: persistent calls from the file, then listeners added in code.
/// A failing call is logged and the rest still run.
/// </summary>
public sealed class CallList : IPersistentCallList
{
    private readonly List<PersistentCall> persistent = new();

    // Replaced, never changed in place, so a listener may add or remove listeners while the list runs.
    private Action[] listeners = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    public int ListenerCount => listeners.Length;

    Type? IPersistentCallList.EventValueType => null;

    void IPersistentCallList.AddPersistent(PersistentCall call) => persistent.Add(call);

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(listeners, listener);
        if (index < 0) return;
        var list = listeners.ToList();
        list.RemoveAt(index);
        listeners = list.ToArray();
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        for (int i = 0; i < persistent.Count; i++)
            persistent[i].Invoke(null);
        foreach (var listener in listeners)
        {
            try { listener(); }
            catch (Exception exception) { Log.Error($"A listener failed: {exception}"); }
        }
    }
}
