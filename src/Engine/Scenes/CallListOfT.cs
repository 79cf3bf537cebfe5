namespace Engine;

/// <summary>
/// An event with one value (a slider's number, a toggle's state). Persistent calls without a constant
/// argument whose method takes the value receive it; listeners always do.
/// </summary>
public sealed class CallList<T> : IPersistentCallList
{
    private readonly List<PersistentCall> persistent = new();
    private Action<T>[] listeners = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    public int ListenerCount => listeners.Length;

    Type? IPersistentCallList.EventValueType => typeof(T);

    void IPersistentCallList.AddPersistent(PersistentCall call) => persistent.Add(call);

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        int index = Array.IndexOf(listeners, listener);
        if (index < 0) return;
        var list = listeners.ToList();
        list.RemoveAt(index);
        listeners = list.ToArray();
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        for (int i = 0; i < persistent.Count; i++)
            persistent[i].Invoke(value);
        foreach (var listener in listeners)
        {
            try { listener(value); }
            catch (Exception exception) { Log.Error($"A listener failed: {exception}"); }
        }
    }
}
