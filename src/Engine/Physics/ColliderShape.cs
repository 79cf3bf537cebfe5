using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A collider's shape placed in its Jitter body's frame, carrying the collider back out of queries and contacts.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, JVector translation, JMatrix orientation, Collider collider)
        : base(inner, translation, orientation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
