using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A solid or trigger volume on an object. Under a rigid body (on its object or a child) it moves with
/// that body; otherwise it is static and follows its transform only when the transform moves.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int nextId;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal PhysicsSystem? system;
    internal RigidBody? owner;
    internal JRigidBody? staticBody;
    internal ColliderShape? shape;
    internal int seenVersion;
    internal Vector3 builtScale;
    internal bool bindPending;

    private bool isTrigger;
    private Vector3 center;

    /// <summary>A trigger reports overlaps and is passed through; queries skip it unless asked.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with; none for a static collider or one that is switched off.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (system == null) return null;
            if (bindPending) system.BindNow(this);
            return owner;
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>Recomputes the shape on the next physics step or query.</summary>
    protected void ShapeChanged() => system?.Rebuild(this);

    /// <summary>The shape in collider space (centred, scaled by the object's world scale), and the turn from that space's Y-up.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisTurn);

    internal static float Safe(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    protected internal override void OnEnable() => PhysicsSystem.Current?.Add(this);

    protected internal override void OnDisable() => system?.Remove(this);
}
