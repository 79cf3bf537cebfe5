/*
 * Builds a Jitter capsule or sphere from the radius, height and axis held in the base class,
 * baking the world scale into its dimensions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule: total height end to end (caps included) along one local axis, and a radius.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(0.5f, 2f) { }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn)
    {
        axisTurn = AxisTurn(Direction);
        float along = Direction switch { CapsuleAxis.X => scale.X, CapsuleAxis.Z => scale.Z, _ => scale.Y };
        float across = Direction switch
        {
            CapsuleAxis.X => MathF.Max(scale.Y, scale.Z),
            CapsuleAxis.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float r = Safe(Radius * across);
        // The two caps take 2r of the height: 2 tall with radius 0.5 leaves 1 straight, while 1
        // tall leaves 0 and becomes a sphere.
        float straight = MathF.Abs(Height * along) - 2f * r;
        return straight > 1e-4f ? new CapsuleShape(r, straight) : new SphereShape(r);
    }
}
