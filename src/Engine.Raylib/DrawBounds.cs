using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>An axis-aligned box in raylib space, as a centre and half-sizes.</summary>
public readonly record struct DrawBounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>The smallest box around some points.</summary>
    public static DrawBounds Around(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        foreach (var point in points)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }
        return new DrawBounds((min + max) * 0.5f, (max - min) * 0.5f);
    }

    /// <summary>
    /// This box carried through a model matrix in raylib's column-vector form (translation in M14,
    /// M24, M34), as the box around the carried box.
    /// </summary>
    public DrawBounds Transformed(in Matrix4x4 m)
    {
        var e = Extents;
        var center = Carry(Center, m);
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M12) * e.Y + MathF.Abs(m.M13) * e.Z,
            MathF.Abs(m.M21) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M23) * e.Z,
            MathF.Abs(m.M31) * e.X + MathF.Abs(m.M32) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new DrawBounds(center, extents);
    }

    /// <summary>A point carried through a matrix in raylib's column-vector form (translation in M14, M24, M34).</summary>
    public static Vector3 Carry(Vector3 p, in Matrix4x4 m) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    /// <summary>Squared distance from a point to the nearest point of the box (0 inside).</summary>
    public float DistanceSquaredTo(Vector3 point)
    {
        var outside = Vector3.Max(Vector3.Abs(point - Center) - Extents, Vector3.Zero);
        return outside.LengthSquared();
    }
}

/// <summary>
/// The six planes of what a view-projection matrix (raylib's column-vector form) takes into clip
/// space: a box is kept unless it lies wholly outside one of them.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public ViewVolume(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var row1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var row2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var row3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var row4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        left = row4 + row1;
        right = row4 - row1;
        bottom = row4 + row2;
        top = row4 - row2;
        near = row4 + row3;
        far = row4 - row3;
    }

    public bool Intersects(in DrawBounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    // The box's corner furthest along the plane's normal is on the inner side.
    private static bool Inside(Vector4 plane, in DrawBounds box)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = Vector3.Dot(Vector3.Abs(normal), box.Extents);
        return Vector3.Dot(normal, box.Center) + plane.W + reach >= 0f;
    }
}
