using System.Numerics;

namespace Engine;

/// <summary>Vector helpers that System.Numerics leaves out.</summary>
public static class VectorHelper
{
    /// <summary>The vector shortened to maxLength when it is longer; otherwise unchanged.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float squared = vector.LengthSquared();
        if (squared <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(squared) * maxLength;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float squared = vector.LengthSquared();
        if (squared <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(squared) * maxLength;
    }

    /// <summary>From a to b by t, with t held to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathHelper.Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, MathHelper.Clamp01(t));

    /// <summary>The part of vector along onNormal; zero when onNormal is zero.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float squared = onNormal.LengthSquared();
        if (squared < 1e-12f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / squared);
    }

    /// <summary>The vector with its part along planeNormal removed.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>The unit vector in the same direction; a zero (or nearly zero) vector stays zero.</summary>
    public static Vector3 Normalized(Vector3 vector)
    {
        float length = vector.Length();
        return length > 1e-6f ? vector / length : Vector3.Zero;
    }

    public static Vector2 Normalized(Vector2 vector)
    {
        float length = vector.Length();
        return length > 1e-6f ? vector / length : Vector2.Zero;
    }

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}
