using System.Numerics;

namespace Engine;

/// <summary>What a ray or sweep hit: the collider, where, the surface normal and the distance along the query.</summary>
public struct RaycastHit
{
    public Collider? Collider { get; internal set; }

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public float Distance { get; internal set; }

    public readonly GameObject? GameObject => Collider?.GameObject;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
