using Engine;

namespace Addons.Character;

/// <summary>One named scene event: the calls it runs and how long after the request they run.</summary>
public sealed class SceneEventEntry
{
    public string eventName = "";

    /// <summary>Seconds of game time between the request and the calls; 0 or less runs them at once.</summary>
    public float delay;

    public CallList onTriggerEvent = new();
}
