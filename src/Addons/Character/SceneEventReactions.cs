using Engine;

namespace Addons.Character;

/// <summary>
/// Reactions to named scene events that a prefab brings along: at start they join the events of the
/// scene's event object (by name), so a room can answer an event without the scene listing it, and
/// no other room's reactions are replaced. They leave again with this component.
/// </summary>
public sealed class SceneEventReactions : Behaviour
{
    /// <summary>The object whose <see cref="DelayedSceneEvents"/> runs the named events.</summary>
    public string eventObjectName = "KestrelEventManager";

    public List<SceneEventEntry> events = new();

    private DelayedSceneEvents? joined;

    protected override void OnStart()
    {
        var target = GameObject.Find(eventObjectName)?.GetComponent<DelayedSceneEvents>();
        if (target == null)
        {
            Log.Warning($"Scene event reactions \"{GameObject.Path}\": no DelayedSceneEvents on an object \"{eventObjectName}\".");
            return;
        }
        foreach (var entry in events)
            if (entry != null && !target.events.Contains(entry)) target.events.Add(entry);
        joined = target;
    }

    protected override void OnDestroy()
    {
        if (!joined.IsAlive()) return;
        foreach (var entry in events) joined.events.Remove(entry);
        joined = null;
    }
}
