/*
 * Writes a track's value to a transform property, the object's active state or a component member.
 * Apply picks the destination from the track's property and skips repeated values; IsBroken
 * reports a destination that is gone.
 */
using System.Numerics;

namespace Engine;

/// <summary>A clip track tied to the object and member it writes for one animator; remembers the last value written.</summary>
internal sealed class TrackBinding
{
    public required AnimationTrack Track;
    public Transform? Target;
    public object? Component;
    public Action<object, Vector4>? Setter;
    /// <summary>
    /// Read only for relative tracks.
    /// </summary>
    public Vector4 Rest;
    public bool HasLast;
    public Vector4 Last;

    /// <summary>
    /// A component that is not an EngineObject gets no liveness check.
    /// </summary>
    public bool IsBroken => Target == null || !Target.IsAlive() || (Track.Property == AnimatedProperty.ComponentMember && (Setter == null || Component is EngineObject dead && !dead.IsAlive()));

    public void Apply(Vector4 value)
    {
        if (Target == null) return;
        // Compares with the last value passed in, before Rest is applied, not with the target's
        // present state.
        if (HasLast && Last == value) return; // unchanged: leave the transform's version alone
        Last = value;
        HasLast = true;
        switch (Track.Property)
        {
            case AnimatedProperty.LocalPosition:
                Target.LocalPosition = Track.Relative ? AsVector3(Rest + value) : AsVector3(value);
                break;
            case AnimatedProperty.LocalRotation:
                Target.LocalEulerAngles = Track.Relative ? AsVector3(Rest + value) : AsVector3(value);
                break;
            case AnimatedProperty.LocalScale:
                // Relative scale multiplies, so 1 keeps the rest scale; rest 2 with value 1.5
                // gives 3.
                Target.LocalScale = Track.Relative ? AsVector3(Rest * value) : AsVector3(value);
                break;
            case AnimatedProperty.Active:
                // Exactly 0.5 switches the object off.
                Target.GameObject.SetActive(value.X > 0.5f);
                break;
            case AnimatedProperty.ComponentMember:
                if (Component != null && Setter != null) Setter(Component, value);
                break;
        }
    }

    private static Vector3 AsVector3(Vector4 value) => new(value.X, value.Y, value.Z);
}
