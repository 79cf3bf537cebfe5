/*
 * Keeps listeners in the order added and calls them with the value; one that throws is logged and
 * the rest still run.
 */
namespace Engine.UI;

/// <summary>A widget's event with one argument (a slider's value, a dropdown's index).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>
    /// Removes one entry, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // The copy lets listeners add or remove others during the call; such changes count from
        // the next Invoke.
        foreach (var listener in listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception exception) { Log.Error($"A UI event listener failed: {exception}"); }
        }
    }
}
