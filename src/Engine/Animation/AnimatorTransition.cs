namespace Engine;

/// <summary>
/// A switch to another state when a bool parameter has a value, a trigger is set (and is used up),
/// or a play-once state has reached its end. No blending: the switch is instant.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to) => To = to;

    public string To { get; }

    /// <summary>A bool parameter that must equal <see cref="BoolValue"/>.</summary>
    public string? Bool { get; init; }

    public bool BoolValue { get; init; } = true;

    public string? Trigger { get; init; }

    /// <summary>Only once the state's clip has played to its end (with a bool or trigger too, if given).</summary>
    public bool AtEnd { get; init; }
}
