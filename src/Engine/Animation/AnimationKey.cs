using System.Numerics;

namespace Engine;

/// <summary>One keyframe: a time in seconds and up to four values (x, y, z or r, g, b, a).</summary>
public readonly record struct AnimationKey(float Time, Vector4 Value)
{
    public AnimationKey(float time, float value) : this(time, new Vector4(value, 0f, 0f, 0f)) { }

    public AnimationKey(float time, Vector3 value) : this(time, new Vector4(value, 0f)) { }
}
