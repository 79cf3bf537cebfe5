using Engine;

namespace Addons.Character;

/// <summary>
/// A movable object the character pushes and pulls through its push points. The pusher drives the
/// rigid body's velocity and raises the movement events; this object frees the body while pushed and,
/// when pushing finishes, lets it settle before it counts as still again (held kinematic while idle, so
/// the character cannot shove it by walking into it and its velocity reads exactly zero).
/// </summary>
public sealed class PushableObject : Behaviour
{
    /// <summary>A blocked object allows no push direction.</summary>
    public bool isBlocked;

    /// <summary>Hold the body kinematic while nobody pushes it.</summary>
    public bool kinematicWhileIdle = true;

    /// <summary>Axes the body may not use while pushed: by default it slides without turning.</summary>
    public RigidBodyConstraints pushConstraints = RigidBodyConstraints.FreezeRotation;

    /// <summary>Below this speed (units per second) a released body counts as settled.</summary>
    public float settleSpeed = 0.05f;

    public CallList onStartMove = new();
    public CallList onStopMove = new();

    /// <summary>Raised by the pusher with the body speed, 0 to 1.</summary>
    public CallList<float> onMovementSpeedChange = new();

    private RigidBodyConstraints idleConstraints;

    public RigidBody? Body { get; private set; }

    public bool IsBeingPushed { get; private set; }

    /// <summary>Released and not yet settled.</summary>
    public bool IsStopping { get; private set; }

    /// <summary>The pushed body's position (the object's own when it has no body).</summary>
    public System.Numerics.Vector3 BodyPosition => Body.IsAlive() ? Body!.Position : Transform.Position;

    protected override void OnCreate()
    {
        Body = GetComponent<RigidBody>();
        if (Body == null) return;
        idleConstraints = Body.Constraints;
        if (kinematicWhileIdle) Body.IsKinematic = true;
    }

    /// <summary>Told by the pusher when its grip is complete.</summary>
    public void StartPushing()
    {
        IsBeingPushed = true;
        IsStopping = false;
        if (!Body.IsAlive()) return;
        Body!.IsKinematic = false;
        Body.Constraints = pushConstraints;
        Body.WakeUp();
    }

    /// <summary>Told by the pusher when it lets go; the body keeps falling if it must, but slides no more.</summary>
    public void FinishPushing()
    {
        if (!IsBeingPushed) return;
        IsBeingPushed = false;
        if (!Body.IsAlive()) return;
        IsStopping = true;
        var velocity = Body!.Velocity;
        Body.Velocity = new System.Numerics.Vector3(0f, velocity.Y, 0f);
    }

    // Raised by the pusher; kept here so scene wiring has one place to listen.
    public void RaiseStartMove() => onStartMove.Invoke();

    public void RaiseStopMove() => onStopMove.Invoke();

    public void RaiseMovementSpeed(float speed) => onMovementSpeedChange.Invoke(Math.Clamp(speed, 0f, 1f));

    protected override void OnPhysicsStep()
    {
        if (!IsStopping) return;
        if (!Body.IsAlive()) { IsStopping = false; return; }
        var velocity = Body!.Velocity;
        Body.Velocity = new System.Numerics.Vector3(0f, velocity.Y, 0f);
        if (MathF.Abs(velocity.Y) >= settleSpeed) return;
        IsStopping = false;
        Body.Constraints = idleConstraints;
        if (kinematicWhileIdle) Body.IsKinematic = true;
        else Body.Velocity = System.Numerics.Vector3.Zero;
    }

    protected override void OnDisable()
    {
        // Switched off mid-push, nothing will release it: settle it now.
        if (IsBeingPushed || IsStopping)
        {
            IsBeingPushed = false;
            IsStopping = false;
            if (Body.IsAlive())
            {
                Body!.Constraints = idleConstraints;
                if (kinematicWhileIdle) Body.IsKinematic = true;
            }
        }
    }
}
