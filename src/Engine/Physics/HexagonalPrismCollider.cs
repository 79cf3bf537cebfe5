using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A six-sided prism (radius to a corner, height) along one local axis, for the hexagon pieces.</summary>
public sealed class HexagonalPrismCollider : AxialCollider
{
    public HexagonalPrismCollider() : base(0.5f, 0.2f) { }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = AxisTurn(Direction);
        // Scale in the prism's own frame (Y along its axis).
        var turned = Direction switch
        {
            CapsuleAxis.X => new Vector3(scale.Y, scale.X, scale.Z),
            CapsuleAxis.Z => new Vector3(scale.X, scale.Z, scale.Y),
            _ => scale,
        };
        float halfHeight = Safe(Height * turned.Y) * 0.5f;
        var points = new JVector[12];
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.PI / 3f;
            float x = Safe(Radius * turned.X) * MathF.Cos(angle);
            float z = Safe(Radius * turned.Z) * MathF.Sin(angle);
            points[i] = new JVector(x, halfHeight, z);
            points[i + 6] = new JVector(x, -halfHeight, z);
        }
        return new PointCloudShape(points);
    }
}
