using System.Collections;
using Engine;

namespace Addons.Character;

/// <summary>
/// Named scene events wired in the scene file. <see cref="RunEvent"/> schedules every entry of exactly
/// that name after its own delay; each request schedules anew, so two quick requests run twice.
/// </summary>
public sealed class DelayedSceneEvents : Behaviour
{
    public List<SceneEventEntry> events = new();

    /// <summary>Runs every entry named so after its delay (scaled time); an unknown name does nothing.</summary>
    public void RunEvent(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        foreach (var entry in events.ToArray())
        {
            if (entry == null || entry.eventName != name) continue;
            if (entry.delay <= 0f) entry.onTriggerEvent.Invoke();
            else StartRoutine(RunAfter(entry, entry.delay));
        }
    }

    /// <summary>Runs every entry named so now, whatever its delay.</summary>
    public void RunEventImmediate(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        foreach (var entry in events.ToArray())
            if (entry != null && entry.eventName == name) entry.onTriggerEvent.Invoke();
    }

    /// <summary>Drops every scheduled run that has not happened yet.</summary>
    public void CancelPendingEvents() => StopAllRoutines();

    public bool HasEvent(string name) => events.Exists(entry => entry != null && entry.eventName == name);

    private static IEnumerator RunAfter(SceneEventEntry entry, float delay)
    {
        yield return Wait.Seconds(delay);
        entry.onTriggerEvent.Invoke();
    }
}
