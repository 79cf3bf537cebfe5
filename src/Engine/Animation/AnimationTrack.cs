using System.Numerics;

namespace Engine;

/// <summary>
/// Keyframes for one property of one object under the animated one. Values between keys are
/// interpolated linearly; the active flag steps. Relative tracks add to (or, for scale, multiply) the
/// target's pose when the animator first touched it, so one clip fits every wall wherever it stands.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, IReadOnlyList<AnimationKey> keys)
    {
        Path = path ?? "";
        Property = property;
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        Keys = sorted;
    }

    /// <summary>Child path from the animated object ("" is the object itself, "Door/Panel" a grandchild).</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>For component members: the component's type name (its class or a base class, e.g. "Light").</summary>
    public string ComponentType { get; init; } = "";

    /// <summary>For component members: the field or property, dotted through objects ("material.color").</summary>
    public string Member { get; init; } = "";

    public bool Relative { get; init; }

    public IReadOnlyList<AnimationKey> Keys { get; }

    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    public Vector4 Sample(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        if (Property == AnimatedProperty.Active) return time + Animator.TimeSlack >= b.Time ? b.Value : a.Value;
        float span = b.Time - a.Time;
        float t = span <= 0f ? 1f : (time - a.Time) / span;
        return Vector4.Lerp(a.Value, b.Value, t);
    }
}
