using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of a size in local units around its centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = Quaternion.Identity;
        return new BoxShape(Safe(size.X * scale.X), Safe(size.Y * scale.Y), Safe(size.Z * scale.Z));
    }

    /// <summary>The point of the box (surface or inside) nearest to a world point.</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - Center;
        var half = Vector3.Abs(size) * 0.5f;
        var clamped = Vector3.Clamp(local, -half, half);
        return Transform.TransformPoint(clamped + Center);
    }
}
