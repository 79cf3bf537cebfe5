using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Makes its object (and the colliders on it and its children) move under physics, or, when kinematic,
/// only where it is put. A resting body falls asleep and then reports a velocity of exactly zero.
/// </summary>
public sealed class RigidBody : Behaviour
{
    internal PhysicsSystem? system;
    internal JRigidBody? body;
    internal readonly List<Collider> colliders = new();
    internal int seenVersion;
    internal bool wasActive;
    internal Vector3? targetPosition;
    internal Quaternion? targetRotation;
    internal bool targetFromMove;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-7f); system?.RefreshMass(this); }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(value, 0f); ApplySettings(); }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(value, 0f); ApplySettings(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; ApplySettings(); }
    }

    /// <summary>A kinematic body is moved by its transform or MovePosition/MoveRotation, pushes others and is not pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body != null)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (!value) system?.RefreshMass(this);
                body.SetActivationState(true);
                targetPosition = null;
                targetRotation = null;
            }
        }
    }

    /// <summary>Sweeps the body between steps so a small fast body cannot pass through a thin wall.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; ApplySettings(); }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; ApplySettings(); }
    }

    /// <summary>World velocity in units per second; exactly zero while asleep or kinematic.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (body == null) return velocity;
            if (isKinematic || !body.IsActive) return Vector3.Zero;
            return body.Velocity;
        }
        set
        {
            velocity = value;
            if (body == null || isKinematic) return;
            body.Velocity = value;
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second; exactly zero while asleep or kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (body == null) return angularVelocity;
            if (isKinematic || !body.IsActive) return Vector3.Zero;
            return body.AngularVelocity;
        }
        set
        {
            angularVelocity = value;
            if (body == null || isKinematic) return;
            body.AngularVelocity = value;
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    public bool IsSleeping => body != null && !body.IsActive;

    /// <summary>The body's world position as physics has it (the transform's before the body exists).</summary>
    public Vector3 Position => body != null ? body.Position : Transform.Position;

    public Quaternion Rotation => body != null ? body.Orientation : Transform.Rotation;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Moves a kinematic body to a position over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic || body == null) { Transform.Position = position; return; }
        targetPosition = position;
        targetFromMove = true;
    }

    /// <summary>Turns a kinematic body to a rotation over the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic || body == null) { Transform.Rotation = rotation; return; }
        targetRotation = rotation;
        targetFromMove = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body == null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force, true);
                break;
            case ForceMode.Acceleration:
                body.AddForce(force * mass, true);
                break;
            case ForceMode.Impulse:
                body.Velocity = (Vector3)body.Velocity + force / mass;
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity = (Vector3)body.Velocity + force;
                body.SetActivationState(true);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body == null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque = (Vector3)body.Torque + torque;
                break;
            case ForceMode.Acceleration:
                body.Torque = (Vector3)body.Torque + torque * mass;
                break;
            case ForceMode.Impulse:
                JVector impulse = torque;
                JVector.Transform(impulse, body.Data.InverseInertiaWorld, out var change);
                body.AngularVelocity = (Vector3)body.AngularVelocity + (Vector3)change;
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity = (Vector3)body.AngularVelocity + torque;
                break;
        }
        body.SetActivationState(true);
    }

    protected internal override void OnEnable() => PhysicsSystem.Current?.Add(this);

    protected internal override void OnDisable() => system?.Remove(this);

    /// <summary>Copies the settings onto a new or existing Jitter body.</summary>
    internal void ApplySettings()
    {
        if (body == null) return;
        float step = Time.FixedDeltaTime;
        body.Damping = (PerStep(drag, step), PerStep(angularDrag, step));
        body.AffectedByGravity = useGravity;
        body.EnableCcd = continuousCollision;
        var allowed = MotionAxes.All;
        if ((constraints & RigidBodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((constraints & RigidBodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((constraints & RigidBodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((constraints & RigidBodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((constraints & RigidBodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((constraints & RigidBodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        body.AllowedMotion = allowed;
    }

    /// <summary>The body's first velocities, kept from before it joined the world.</summary>
    internal (Vector3 linear, Vector3 angular) StartVelocities => (velocity, angularVelocity);

    // Drag per second as the fraction of velocity lost in one step.
    private static float PerStep(float perSecond, float step) => Math.Clamp(perSecond * step / (1f + perSecond * step), 0f, 1f);
}
