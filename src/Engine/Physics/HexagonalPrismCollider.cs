using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A six-sided prism (corner radius, height) along one local axis, for the hexagon pieces.</summary>
public sealed class HexagonalPrismCollider : Collider
{
    private float radius = 0.5f;
    private float height = 0.2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    /// <summary>Distance from the axis to a corner.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set { if (direction == value) return; direction = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = CapsuleCollider.AxisTurn(direction);
        // Scale in the prism's own frame (Y along its axis).
        var turned = direction switch
        {
            CapsuleAxis.X => new Vector3(scale.Y, scale.X, scale.Z),
            CapsuleAxis.Z => new Vector3(scale.X, scale.Z, scale.Y),
            _ => scale,
        };
        float halfHeight = Safe(height * turned.Y) * 0.5f;
        var points = new JVector[12];
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.PI / 3f;
            float x = Safe(radius * turned.X) * MathF.Cos(angle);
            float z = Safe(radius * turned.Z) * MathF.Sin(angle);
            points[i] = new JVector(x, halfHeight, z);
            points[i + 6] = new JVector(x, -halfHeight, z);
        }
        return new PointCloudShape(points);
    }
}
