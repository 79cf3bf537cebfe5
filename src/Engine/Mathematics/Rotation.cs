using System.Numerics;

namespace Engine;

/// <summary>
/// Rotations in the world's convention: x right, y up, z forward, angles in degrees. Yaw turns
/// about y (0 faces +z, +90 faces +x), pitch about x (positive tilts the forward axis down), roll
/// about z. Euler angles apply roll, then pitch, then yaw: q = yaw * pitch * roll.
/// </summary>
public static class Rotation
{
    private const float ParallelDot = 0.999999f;

    public static Quaternion FromEuler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(
            yaw * MathHelper.DegreesToRadians,
            pitch * MathHelper.DegreesToRadians,
            roll * MathHelper.DegreesToRadians);

    /// <summary>x = pitch, y = yaw, z = roll, in degrees.</summary>
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles (x pitch, y yaw, z roll) of a rotation, each in 0..360. Pitch comes back in
    /// -90..90 (as 270..360 and 0..90); straight up or down, roll is folded into yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        Quaternion q = Quaternion.Normalize(rotation);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Entries of the rotation matrix of yaw * pitch * roll that isolate each angle.
        float sinPitch = -2f * (y * z - w * x);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            roll = 0f;
        }
        return new Vector3(
            Wrap360(pitch * MathHelper.RadiansToDegrees),
            Wrap360(yaw * MathHelper.RadiansToDegrees),
            Wrap360(roll * MathHelper.RadiansToDegrees));
    }

    /// <summary>
    /// The rotation whose +z points along forward and whose +y is as close to up as it can be.
    /// A zero forward gives the identity; forward parallel to up turns the shortest way from +z.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = VectorHelper.Normalized(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        Vector3 right = Vector3.Cross(up, f);
        float rightLength = right.Length();
        if (rightLength < 1e-6f) return FromToRotation(Vector3.UnitZ, f);
        right /= rightLength;
        Vector3 trueUp = Vector3.Cross(f, right);
        // System.Numerics matrices map row vectors, so each row is where a basis axis goes.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The angle in degrees needed to turn a into b (0..180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > ParallelDot ? 0f : 2f * MathF.Acos(dot) * MathHelper.RadiansToDegrees;
    }

    /// <summary>The unsigned angle between two directions in degrees; 0 when either is zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-12f) return 0f;
        float cosine = MathHelper.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cosine) * MathHelper.RadiansToDegrees;
    }

    /// <summary>
    /// The angle from one direction to another, positive when turning about axis the way
    /// <see cref="AngleAxis"/> turns for a positive angle.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = AngleBetween(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Spherical interpolation the short way, with t held to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, MathHelper.Clamp01(t));

    /// <summary>Turns from toward to by at most maxDegrees, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Arrive exactly, so callers can compare against the target.
        if (angle <= maxDegrees) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>A turn of degrees about axis; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 unit = VectorHelper.Normalized(axis);
        if (unit == Vector3.Zero) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(unit, degrees * MathHelper.DegreesToRadians);
    }

    /// <summary>The shortest rotation that turns direction a onto direction b.</summary>
    public static Quaternion FromToRotation(Vector3 a, Vector3 b)
    {
        Vector3 from = VectorHelper.Normalized(a);
        Vector3 to = VectorHelper.Normalized(b);
        if (from == Vector3.Zero || to == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(from, to);
        if (dot > ParallelDot) return Quaternion.Identity;
        if (dot < -ParallelDot)
        {
            // Opposite directions: half a turn about any axis at right angles to a.
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    public static Vector3 Rotate(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);

    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    private static float Wrap360(float degrees)
    {
        float wrapped = MathHelper.Repeat(degrees, 360f);
        // Tiny negative angles would otherwise wrap to exactly 360.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
