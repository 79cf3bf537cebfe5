using System.Numerics;
using Engine;

namespace Addons.Character;

/// <summary>
/// The character motor on the player's capsule collider and rigid body. It never reads input itself:
/// the character's input component writes <see cref="input"/> (its length is the speed in units per
/// second) and calls <see cref="UpdateMotor"/>, <see cref="ControlLocomotionType"/> and
/// <see cref="UpdateAnimator"/> in each physics step. The motor checks the ground, applies gravity,
/// climbs steps and gentle slopes and moves the body by setting its velocity. It turns the character
/// only when asked (<see cref="RotateToPosition"/>, <see cref="RotateToDirection"/>), and stops while
/// its health reports death.
/// </summary>
public class ThirdPersonController : Behaviour
{
    // ---------------------------------------------------------------- movement

    /// <summary>Wanted velocity in stick space (x right, z forward), units per second; written by the input component.</summary>
    public Vector3 input;

    /// <summary><see cref="input"/> eased by <see cref="movementSmooth"/>; the motor moves by this one.</summary>
    public Vector3 inputSmooth;

    /// <summary>Speed as an animation value: 0 to 1 up to <see cref="walkSpeed"/>, 1 to 1.5 up to <see cref="sprintSpeed"/>.</summary>
    public float inputMagnitude;

    /// <summary>World velocity the motor applies on the ground; camera-relative once <see cref="UpdateMoveDirection"/> ran.</summary>
    public Vector3 moveDirection;

    /// <summary>How fast <see cref="inputSmooth"/> follows <see cref="input"/>, per second.</summary>
    public float movementSmooth = 10f;

    /// <summary>Reference speeds for <see cref="inputMagnitude"/>.</summary>
    public float walkSpeed = 2f;
    public float sprintSpeed = 6f;

    public float crouchSpeedMultiplier = 0.5f;

    /// <summary>Share of the wanted horizontal velocity the character keeps control of in the air.</summary>
    public float airControl = 0.8f;

    /// <summary>Turning rate of <see cref="RotateToDirection"/>: the fraction of the turn per second.</summary>
    public float rotationSpeed = 16f;

    /// <summary>Sprinting only in free locomotion, never while strafing.</summary>
    public bool sprintOnlyFree = true;

    public bool isSprinting;
    public bool isStrafing;
    public bool isCrouching;
    public bool isGrounded = true;
    public bool isJumping;
    public bool isRolling;

    /// <summary>An animation-driven action plays: the motor holds the body still and refuses jumps and rolls.</summary>
    public bool customAction;

    /// <summary>Kept for the input component's checks; this kit has no ragdoll, so nothing sets it.</summary>
    public bool ragdolled;

    /// <summary>Keeps <see cref="moveDirection"/> as it is instead of following the input.</summary>
    public bool keepDirection;

    /// <summary>No horizontal motion at all.</summary>
    public bool lockMovement;

    /// <summary>The animator carries no root motion here, so the motor always moves the body.</summary>
    public bool useRootMotion;

    // ---------------------------------------------------------------- ground, gravity, steps

    /// <summary>Layers the ground check and the step probe test; the "Default" and "Ground" layers.</summary>
    public int groundLayer = (1 << 0) | (1 << 9);

    public GroundCheckMethod groundCheckMethod = GroundCheckMethod.High;

    /// <summary>Feet within this height above the ground: grounded.</summary>
    public float groundMinDistance = 0.25f;

    /// <summary>Feet higher than this above the ground: falling. In between, the last state holds (steps down keep it).</summary>
    public float groundMaxDistance = 0.5f;

    /// <summary>The last ground check's hit.</summary>
    public RaycastHit groundHit;

    /// <summary>Height of the feet above the ground, 10 when nothing is below.</summary>
    public float groundDistance;

    /// <summary>Angle of the ground under the feet from level, degrees.</summary>
    public float groundAngle;

    /// <summary>Highest ledge the character walks up without jumping.</summary>
    public float stepOffset = 0.35f;

    /// <summary>Steepest slope, degrees, the character walks up.</summary>
    public float slopeLimit = 50f;

    /// <summary>Added to the vertical velocity per second while airborne, on top of the body's gravity.</summary>
    public float extraGravity = -10f;

    /// <summary>Fastest fall, units per second (negative).</summary>
    public float limitFallVelocity = -20f;

    // ---------------------------------------------------------------- jump, roll, crouch, stamina

    public float jumpHeight = 1.1f;

    /// <summary>Seconds after a jump during which the ground does not catch the character.</summary>
    public float jumpTimer = 0.3f;

    public float rollSpeed = 5f;
    public float rollDuration = 0.6f;

    /// <summary>Capsule height while crouching, as a share of the standing height.</summary>
    public float crouchHeightFactor = 0.6f;

    public float maxStamina = 200f;
    public float currentStamina;

    /// <summary>Stamina regained per second, after <see cref="staminaRecoveryDelay"/> seconds without use.</summary>
    public float staminaRecovery = 40f;
    public float staminaRecoveryDelay = 1f;
    public float sprintStamina = 30f;
    public float jumpStamina = 30f;
    public float rollStamina = 25f;

    // ---------------------------------------------------------------- parts

    /// <summary>The body, the capsule, the animator and the health; found by <see cref="Init"/> when not set.</summary>
    public RigidBody? rigidBody;
    public CapsuleCollider? capsuleCollider;
    public Animator? animator;
    public CharacterHealth? health;

    private bool initialized;
    private bool moveDirectionFromReference;
    private bool autoCrouched;
    private float standingHeight = 2f;
    private float jumpCounter;
    private float rollCounter;
    private float staminaIdle;

    /// <summary>The capsule's current height (shorter while crouching).</summary>
    public float colliderHeight => capsuleCollider.IsAlive() ? capsuleCollider!.Height : standingHeight;

    public float colliderRadius => capsuleCollider.IsAlive() ? capsuleCollider!.Radius : 0.3f;

    public bool isDead => health.IsAlive() && health!.isDead;

    private static float StepTime => Time.DeltaTime > 0f ? Time.DeltaTime : Time.FixedDeltaTime;

    protected override void OnStart()
    {
        if (!initialized) Init();
    }

    /// <summary>Finds the parts, freezes the body's rotation and measures the ground; safe to call again.</summary>
    public virtual void Init()
    {
        if (!rigidBody.IsAlive()) rigidBody = GetComponent<RigidBody>();
        if (!capsuleCollider.IsAlive()) capsuleCollider = GetComponent<CapsuleCollider>();
        if (!animator.IsAlive()) animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (!health.IsAlive()) health = GetComponent<CharacterHealth>();
        if (rigidBody.IsAlive()) rigidBody!.Constraints |= RigidBodyConstraints.FreezeRotation;
        if (!initialized)
        {
            if (capsuleCollider.IsAlive()) standingHeight = capsuleCollider!.Height;
            currentStamina = maxStamina;
            initialized = true;
        }
        CheckGround();
    }

    // ---------------------------------------------------------------- the physics step

    /// <summary>First of the physics step: ground, capsule height, jump and roll timers, stamina, input easing.</summary>
    public virtual void UpdateMotor()
    {
        if (!initialized) Init();
        float dt = StepTime;
        if (isDead)
        {
            input = inputSmooth = moveDirection = Vector3.Zero;
            inputMagnitude = 0f;
            isSprinting = isRolling = false;
        }
        CheckGround();
        ControlCapsuleHeight();
        ControlJumpBehaviour(dt);
        if (isRolling && (rollCounter -= dt) <= 0f) isRolling = false;
        ControlStamina(dt);

        inputSmooth = Vector3.Lerp(inputSmooth, input, MathHelper.Clamp01(movementSmooth * dt));
        if ((inputSmooth - input).LengthSquared() < 1e-6f) inputSmooth = input;
        inputMagnitude = MagnitudeOf(inputSmooth.Length());
    }

    /// <summary>Second: free or strafing locomotion; moves the body by <see cref="moveDirection"/>.</summary>
    public virtual void ControlLocomotionType()
    {
        if (!initialized) Init();
        if (isStrafing && sprintOnlyFree) isSprinting = false;
        // Without a reference transform this step the input axes are the world's.
        if (!moveDirectionFromReference && !keepDirection) moveDirection = inputSmooth;
        moveDirectionFromReference = false;

        Vector3 wanted;
        if (isDead || lockMovement || customAction) wanted = Vector3.Zero;
        else if (isRolling) wanted = Transform.Forward * rollSpeed;
        else wanted = moveDirection * (isCrouching ? crouchSpeedMultiplier : 1f);
        MoveCharacter(wanted);
    }

    /// <summary>Sets the body's velocity toward a wanted horizontal velocity: along the ground when grounded, with air control and gravity otherwise.</summary>
    public virtual void MoveCharacter(Vector3 wanted)
    {
        if (!rigidBody.IsAlive()) return;
        var body = rigidBody!;
        float dt = StepTime;
        var velocity = body.Velocity;
        var horizontal = new Vector3(wanted.X, 0f, wanted.Z);
        float speed = horizontal.Length();

        if (isGrounded && !isJumping)
        {
            var normal = groundHit.Collider != null ? groundHit.Normal : Vector3.UnitY;
            if (groundAngle <= slopeLimit)
            {
                // Follow the ground's plane so slopes neither launch the body nor slow it.
                var along = VectorHelper.ProjectOnPlane(horizontal, normal);
                velocity = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) * speed : Vector3.Zero;
                // Still above the floor (landing, a step down): keep falling rather than hover.
                if (groundDistance > 0.05f) velocity.Y = MathF.Min(velocity.Y, body.Velocity.Y + extraGravity * dt);
                float lift = StepLift(horizontal, dt);
                if (lift > 0f && lift > velocity.Y) velocity.Y = lift;
            }
            else
            {
                // Too steep: no walking uphill, the slope slides the body down.
                var downhill = new Vector3(normal.X, 0f, normal.Z);
                if (downhill.LengthSquared() > 1e-8f)
                {
                    downhill = Vector3.Normalize(downhill);
                    float into = Vector3.Dot(horizontal, downhill);
                    if (into < 0f) horizontal -= downhill * into;
                }
                velocity = new Vector3(horizontal.X, velocity.Y + extraGravity * dt, horizontal.Z);
            }
        }
        else
        {
            velocity.X = horizontal.X * airControl;
            velocity.Z = horizontal.Z * airControl;
            velocity.Y += extraGravity * dt;
        }
        if (velocity.Y < limitFallVelocity) velocity.Y = limitFallVelocity;
        body.Velocity = velocity;
    }

    /// <summary>Upward speed that carries the feet onto a walkable ledge just ahead, or 0.</summary>
    private float StepLift(Vector3 horizontal, float dt)
    {
        if (stepOffset <= 0f || horizontal.LengthSquared() < 0.01f) return 0f;
        var direction = Vector3.Normalize(horizontal);
        var feet = Transform.Position;
        float reach = colliderRadius + 0.15f;
        // Something steep right at the feet: a step face, not a ramp (a ramp is followed by its plane).
        if (!Physics.Raycast(feet + Vector3.UnitY * 0.05f, direction, out var face, reach, groundLayer)) return 0f;
        if (Rotation.AngleBetween(face.Normal, Vector3.UnitY) <= slopeLimit) return 0f;
        var probe = feet + direction * reach + Vector3.UnitY * (stepOffset + 0.05f);
        if (!Physics.Raycast(probe, -Vector3.UnitY, out var top, stepOffset + 0.05f, groundLayer)) return 0f;
        float rise = top.Point.Y - feet.Y;
        if (rise <= 0.02f || rise > stepOffset || Rotation.AngleBetween(top.Normal, Vector3.UnitY) > slopeLimit) return 0f;
        return MathF.Min(rise / dt, 6f);
    }

    /// <summary>Measures <see cref="groundDistance"/>, <see cref="groundHit"/> and <see cref="groundAngle"/>, and settles <see cref="isGrounded"/>.</summary>
    public virtual void CheckGround()
    {
        groundDistance = GroundDistance();
        groundAngle = groundHit.Collider != null ? Rotation.AngleBetween(groundHit.Normal, Vector3.UnitY) : 0f;

        if (isJumping && jumpCounter > 0f) isGrounded = false;
        else if (groundDistance <= groundMinDistance) isGrounded = true;
        else if (groundDistance > groundMaxDistance) isGrounded = false;
        // In between the last state holds: stepping down a ledge keeps the character on its feet.
    }

    private float GroundDistance()
    {
        var position = Transform.Position;
        float height = colliderHeight, radius = colliderRadius;
        float distance = 10f;
        groundHit = default;
        if (Physics.Raycast(position + Vector3.UnitY * (height * 0.5f), -Vector3.UnitY, out var ray, height * 0.5f + 10f, groundLayer))
        {
            groundHit = ray;
            distance = position.Y - ray.Point.Y;
        }
        if (groundCheckMethod == GroundCheckMethod.High && distance >= groundMinDistance
            && Physics.SphereCast(position + Vector3.UnitY * radius, radius * 0.9f, -Vector3.UnitY, out var sphere, radius + groundMaxDistance, groundLayer))
        {
            // The sphere found a ledge the ray missed; a short line onto it gives the surface's own normal.
            if (Physics.Linecast(sphere.Point + Vector3.UnitY * 0.1f, sphere.Point - Vector3.UnitY * 0.15f, out var line, groundLayer))
            {
                groundHit = line;
                distance = MathF.Min(distance, position.Y - line.Point.Y);
            }
        }
        return MathF.Max(distance, 0f);
    }

    private void ControlJumpBehaviour(float dt)
    {
        if (!isJumping) return;
        jumpCounter -= dt;
        if (jumpCounter <= 0f && isGrounded) isJumping = false;
    }

    private void ControlCapsuleHeight()
    {
        if (!capsuleCollider.IsAlive()) return;
        float height = isCrouching ? standingHeight * crouchHeightFactor : standingHeight;
        if (MathF.Abs(capsuleCollider!.Height - height) < 1e-4f) return;
        capsuleCollider.Height = height;
        capsuleCollider.Center = new Vector3(0f, height * 0.5f, 0f);
    }

    private void ControlStamina(float dt)
    {
        bool moving = input.LengthSquared() > 0.01f;
        if (isSprinting && moving && !isDead)
        {
            ReduceStamina(sprintStamina * dt);
            if (currentStamina <= 0f) isSprinting = false;
            return;
        }
        staminaIdle += dt;
        if (staminaIdle >= staminaRecoveryDelay)
            currentStamina = MathF.Min(maxStamina, currentStamina + staminaRecovery * dt);
    }

    private float MagnitudeOf(float speed)
    {
        if (speed <= 0f) return 0f;
        if (speed <= walkSpeed || sprintSpeed <= walkSpeed) return walkSpeed > 0f ? MathF.Min(speed / walkSpeed, 1.5f) : 1f;
        return 1f + 0.5f * MathHelper.Clamp01((speed - walkSpeed) / (sprintSpeed - walkSpeed));
    }

    /// <summary>Last of the physics step: the animator's locomotion values.</summary>
    public virtual void UpdateAnimator()
    {
        if (!animator.IsAlive() || !animator!.IsActiveAndEnabled) return;
        animator.SetBool(CharacterAnimatorParameters.IsGrounded, isGrounded);
        animator.SetBool(CharacterAnimatorParameters.IsStrafing, isStrafing);
        animator.SetBool(CharacterAnimatorParameters.IsCrouching, isCrouching);
        animator.SetBool(CharacterAnimatorParameters.IsSprinting, isSprinting);
        animator.SetFloat(CharacterAnimatorParameters.GroundDistance, groundDistance);
        animator.SetFloat(CharacterAnimatorParameters.VerticalVelocity, rigidBody.IsAlive() ? rigidBody!.Velocity.Y : 0f);
        // The input component sets the two direction values itself; the motor adds the speed.
        animator.SetFloat(CharacterAnimatorParameters.InputMagnitude, inputMagnitude, 0.1f, StepTime);
    }

    /// <summary>The animator-move step. This engine's animator has no root motion, so the body is the motor's:
    /// during a custom action it is held in place.</summary>
    public virtual void ControlAnimatorRootMotion()
    {
        if (!Enabled || !customAction || !rigidBody.IsAlive()) return;
        var velocity = rigidBody!.Velocity;
        rigidBody.Velocity = new Vector3(0f, velocity.Y, 0f);
    }

    // ---------------------------------------------------------------- direction and rotation

    /// <summary>Makes <see cref="moveDirection"/> the eased input turned into the reference's flattened axes (the camera's).</summary>
    public virtual void UpdateMoveDirection(Transform? referenceTransform = null)
    {
        if (keepDirection) return;
        moveDirectionFromReference = true;
        if (referenceTransform == null)
        {
            moveDirection = inputSmooth;
            return;
        }
        var right = referenceTransform.Right;
        right.Y = 0f;
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var forward = Vector3.Cross(right, Vector3.UnitY);
        moveDirection = right * inputSmooth.X + forward * inputSmooth.Z;
    }

    /// <summary>Turns the character toward a point (level turn only).</summary>
    public virtual void RotateToPosition(Vector3 position) => RotateToDirection(position - Transform.Position);

    /// <summary>Turns the character toward a direction by <see cref="rotationSpeed"/> × step time (level turn only).</summary>
    public virtual void RotateToDirection(Vector3 direction) => RotateToDirection(direction, rotationSpeed);

    public virtual void RotateToDirection(Vector3 direction, float speed)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        var target = Rotation.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, target, speed * StepTime);
    }

    // ---------------------------------------------------------------- actions

    public virtual bool JumpConditions() =>
        !isDead && isGrounded && !isJumping && !isRolling && !customAction && !isCrouching
        && groundAngle <= slopeLimit && currentStamina >= jumpStamina;

    public virtual bool RollConditions() =>
        !isDead && isGrounded && !isJumping && !isRolling && !customAction && currentStamina >= rollStamina;

    /// <summary>Leaves the ground with the speed that reaches <see cref="jumpHeight"/>.</summary>
    public virtual void Jump(bool consumeStamina = false)
    {
        if (!rigidBody.IsAlive()) return;
        if (consumeStamina) ReduceStamina(jumpStamina);
        isJumping = true;
        isGrounded = false;
        jumpCounter = jumpTimer;
        float gravity = MathF.Abs(Physics.Gravity.Y) + MathF.Max(-extraGravity, 0f);
        var velocity = rigidBody!.Velocity;
        rigidBody.Velocity = new Vector3(velocity.X, MathF.Sqrt(2f * gravity * jumpHeight), velocity.Z);
        if (animator.IsAlive() && animator!.HasState("Jump")) animator.Play("Jump");
    }

    /// <summary>A quick dash along the character's forward axis for <see cref="rollDuration"/> seconds.</summary>
    public virtual void Roll()
    {
        ReduceStamina(rollStamina);
        isRolling = true;
        isCrouching = false;
        rollCounter = rollDuration;
        if (animator.IsAlive() && animator!.HasState("Roll")) animator.Play("Roll");
    }

    /// <summary>Toggles crouching; standing up waits for headroom.</summary>
    public virtual void Crouch()
    {
        if (isDead || isRolling) return;
        if (isCrouching)
        {
            if (CanStandUp())
            {
                isCrouching = false;
                autoCrouched = false;
            }
        }
        else if (isGrounded)
        {
            isCrouching = true;
            isSprinting = false;
        }
    }

    /// <summary>Crouches under a low ceiling and stands up again past it, unless the player crouched on purpose.</summary>
    public virtual void AutoCrouch()
    {
        if (isDead) return;
        bool blocked = !CanStandUp();
        if (blocked && !isCrouching)
        {
            isCrouching = true;
            autoCrouched = true;
        }
        else if (!blocked && autoCrouched)
        {
            isCrouching = false;
            autoCrouched = false;
        }
    }

    /// <summary>Room above the head for the standing capsule.</summary>
    public virtual bool CanStandUp()
    {
        float radius = colliderRadius;
        var origin = Transform.Position + Vector3.UnitY * radius;
        return !Physics.SphereCast(origin, radius * 0.9f, Vector3.UnitY, out _, MathF.Max(standingHeight - 2f * radius, 0.01f), groundLayer);
    }

    public virtual void Strafe() => isStrafing = !isStrafing;

    public virtual void Sprint(bool value)
    {
        bool allowed = input.LengthSquared() > 0.01f && currentStamina > 0f && !isCrouching && !isDead
                       && (!sprintOnlyFree || !isStrafing);
        isSprinting = value && allowed;
    }

    public virtual void ReduceStamina(float amount)
    {
        currentStamina = MathF.Max(0f, currentStamina - amount);
        staminaIdle = 0f;
    }

    /// <summary>Drops all wanted motion and the body's horizontal velocity.</summary>
    public virtual void StopCharacter()
    {
        input = inputSmooth = moveDirection = Vector3.Zero;
        inputMagnitude = 0f;
        isSprinting = false;
        if (!rigidBody.IsAlive()) return;
        var velocity = rigidBody!.Velocity;
        rigidBody.Velocity = new Vector3(0f, velocity.Y, 0f);
    }

    /// <summary>The animator's input values back to rest at once.</summary>
    public virtual void ResetInputAnimatorParameters()
    {
        if (!animator.IsAlive()) return;
        animator!.SetFloat(CharacterAnimatorParameters.InputHorizontal, 0f);
        animator.SetFloat(CharacterAnimatorParameters.InputVertical, 0f);
        animator.SetFloat(CharacterAnimatorParameters.InputMagnitude, 0f);
        animator.SetBool(CharacterAnimatorParameters.IsSprinting, false);
    }
}
