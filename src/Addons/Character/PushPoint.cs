using System.Numerics;
using Engine;

namespace Addons.Character;

/// <summary>
/// A grip zone on a pushable object: a box collider on this object, the directions the object may be
/// moved in (the point's own forward, back, left and right axes), and where the hands go. The
/// character faces along the point's forward axis to push.
/// </summary>
public sealed class PushPoint : Behaviour
{
    public bool allowForward = true;
    public bool allowBack = true;
    public bool allowLeft = true;
    public bool allowRight = true;

    /// <summary>The object moved; the nearest one on this object or above it when not set.</summary>
    public PushableObject? pushableObject;

    /// <summary>Optional: the hands are placed at its height and depth instead of on the box.</summary>
    public Transform? handsAdjustReference;

    /// <summary>The character grips at the point's centre instead of keeping its sideways place along the face.</summary>
    public bool pushPointInCenter;

    public BoxCollider? BoxCollider { get; private set; }

    private bool Free => pushableObject.IsAlive() && !pushableObject!.isBlocked;

    public bool CanMoveForward => allowForward && Free;
    public bool CanMoveBack => allowBack && Free;
    public bool CanMoveLeft => allowLeft && Free;
    public bool CanMoveRight => allowRight && Free;

    /// <summary>The pushed body's position.</summary>
    public Vector3 TargetBodyPosition => pushableObject.IsAlive() ? pushableObject!.BodyPosition : Transform.Position;

    /// <summary>Below this speed (units per second) a body at rest counts as still.</summary>
    public const float StillSpeed = 0.001f;

    /// <summary>Can be gripped: the object is settled and its body is still (asleep, or slower than <see cref="StillSpeed"/>).</summary>
    public bool IsUsable =>
        IsActiveAndEnabled && pushableObject.IsAlive() && !pushableObject!.IsStopping
        && (!pushableObject.Body.IsAlive() || pushableObject.Body!.IsSleeping || pushableObject.Body.Velocity.Length() < StillSpeed);

    /// <summary>The push point of the object a collider belongs to (a ray's hit), or null.</summary>
    public static PushPoint? Of(Collider? collider)
    {
        if (!collider.IsAlive()) return null;
        var point = collider!.GetComponent<PushPoint>();
        return point.IsAlive() ? point : null;
    }

    /// <summary>The point of the grip box nearest to a world point (the point itself without a box).</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint) =>
        BoxCollider.IsAlive() ? BoxCollider!.ClosestPoint(worldPoint) : Transform.Position;

    protected override void OnCreate()
    {
        BoxCollider = GetComponent<BoxCollider>();
        if (!pushableObject.IsAlive()) pushableObject = GetComponentInParent<PushableObject>(includeInactive: true);
    }
}
