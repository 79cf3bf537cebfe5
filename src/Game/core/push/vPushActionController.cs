using System.Collections;
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;

namespace Game;

#pragma warning disable IDE1006 // the character kit's lower-case names

/// <summary>
/// Lets the player character push and pull movable objects. While the character walks, a short ray
/// from its chest looks for a push point ahead; on the push button the controller takes the character
/// over: the motor and the character input go off, the character steps into its grip in front of the
/// point, and from then on the stick moves the object's body along the directions the point allows,
/// the character keeps its grip distance and both hands rest on the object. Pushing ends on the push
/// button, when the character loses the ground, or when it drifts from its grip. Every step is
/// overridable, as everywhere in the kit.
/// </summary>
public class vPushActionController : Behaviour, IAnimatorMoveReceiver
{
    public const string StartAnimation = "StartPushAndPull";
    public const string StopAnimation = "StopPushAndPull";
    public const string FallingAnimation = "Falling";

    // Keyboard F and the d-pad's down button: no key of the input map or of the character has them.
    public ButtonBinding startPushPullInput = new("F", "DpadDown", "Push");

    public float minMovementMagnitude = 0.1f;
    public float animAcceleration = 8f;
    public bool useLeftHandIK = true;
    public bool useRightHandIK = true;
    public float strength = 1f;

    /// <summary>Entry progress (0 to 1) to grip-pose weight; without keys the weight is the progress.</summary>
    public AnimationCurve enterCurve = new();

    /// <summary>Layers the search ray tests; the push points' trigger boxes stand on one of them.</summary>
    public int pushpullLayer;

    public float breakActionDistance = 0.25f;

    /// <summary>Entry progress per second: 1 / the entry's length.</summary>
    public float enterPositionSpeed = 0.1f;

    public float handForwardOffset;
    public float handSideOffset;
    public float handSpaceDistanceX = 0.25f;
    public float distanceBetweenObject = 0.5f;

    /// <summary>What the prompt says while a usable push point is ahead, and while pushing.</summary>
    public string promptText = "Push and pull";
    public string releasePromptText = "Let go";

    public CallList onStart = new();
    public CallList onFinish = new();
    public CallList onFindObject = new();
    public CallList onLostObject = new();

    public RaycastHit hit;
    public Transform? cameraTransform;
    public Vector3 startDirection;
    public Vector3 startLocalPosition;
    public HandIK? leftHand;
    public HandIK? rightHand;
    public float weight;
    public bool canUpdateIK;
    public Vector3 inputDirection;
    public Vector3 lastBodyPosition;
    public Vector3 movementDirection;
    public vThirdPersonInput? tpInput;
    public PushPoint? pushPoint;
    public bool isStarted;
    public bool isStoping;
    public bool isPushingPulling;
    public bool isMoving;
    public bool isCollidingLeft;
    public bool isCollidingRight;
    public bool isCollidingBack;
    public float inputVertical;
    public float inputHorizontal;
    public float inputWeight;

    private string? shownPrompt;
    private CollisionStayRelay? contacts;
    private Action<Collision>? contactListener;
    private bool warnedSpeed;
    private int pressFrame = -1;

    public bool IsPushingPulling => isPushingPulling;
    public bool IsMoving => isMoving;
    public bool IsCollidingLeft => isCollidingLeft;
    public bool IsCollidingRight => isCollidingRight;
    public bool IsCollidingBack => isCollidingBack;
    public PushPoint? PushPoint => pushPoint;

    /// <summary>The character input component is off and the controller holds a point: the character is the controller's.</summary>
    protected bool InPushMode => tpInput.IsAlive() && !tpInput!.Enabled && isStarted && pushPoint.IsAlive();

    protected ThirdPersonController? Motor => tpInput.IsAlive() ? tpInput!.cc : null;

    protected Animator? CharacterAnimator => tpInput.IsAlive() ? tpInput!.animator : null;

    // ---------------------------------------------------------------- steps

    protected override void OnStart() => StartStep();

    protected override void OnFrame() => UpdateInput();

    protected override void OnAfterFrame() => UpdateIK();

    protected override void OnPhysicsStep() => PhysicsStep();

    protected override void OnDisable() => ShowPrompt(null);

    protected virtual void StartStep()
    {
        tpInput = GetComponent<vThirdPersonInput>();
        cameraTransform = Camera.Main?.Transform;
        var anim = CharacterAnimator;
        if (anim == null) return;
        leftHand = new HandIK(anim, HandGoal.LeftHand);
        rightHand = new HandIK(anim, HandGoal.RightHand);
        // The animator's move steps reach this component through the sender on the animator's object.
        AnimatorMoveSender.Attach(anim);
    }

    /// <summary>The side flags describe this step's contacts alone: cleared here, set by the contacts that follow.</summary>
    protected virtual void PhysicsStep()
    {
        canUpdateIK = true;
        isCollidingLeft = isCollidingRight = isCollidingBack = false;
    }

    public virtual void UpdateInput()
    {
        if (Time.TimeScale == 0f) return;
        EnterExitInput();
        MoveInput();
    }

    public virtual void OnAnimatorMoveEvent()
    {
        if (!tpInput.IsAlive() || tpInput!.Enabled || !isPushingPulling || !pushPoint.IsAlive() || isStoping) return;
        MoveObject();
        MoveCharacter();
        lastBodyPosition = pushPoint!.TargetBodyPosition;
        CheckBreakActionConditions();
    }

    // ---------------------------------------------------------------- enter and leave

    /// <summary>Like the character's own buttons, the grip waits while the player is locked (a close-up) or dead.</summary>
    protected virtual bool CharacterHeld =>
        PlayerInputHandler.instance is not { } handler || !handler.IsActiveAndEnabled || (Motor.IsAlive() && Motor!.isDead);

    /// <summary>The push button went down this frame, and the game's keys are the player's (no menu, overlay or offer on top).</summary>
    protected virtual bool PushButtonPressed()
    {
        if (pressFrame == Time.FrameCount || !GameInput.RiddleKeysLive || !startPushPullInput.GetButtonDown()) return false;
        pressFrame = Time.FrameCount;
        return true;
    }

    public virtual void EnterExitInput()
    {
        if (!tpInput.IsAlive()) return;
        if (InPushMode)
        {
            if (isPushingPulling && PushButtonPressed()) StartRoutine(StopPushAndPull(true));
            ShowPrompt(isPushingPulling ? releasePromptText : null);
            return;
        }

        var origin = Transform.Position + Vector3.UnitY * 0.5f;
        var forward = Transform.Forward;
        var found = Physics.Raycast(origin, Vector3.Normalize(forward), out hit, 1.5f, pushpullLayer, includeTriggers: true)
            ? PushPoint.Of(hit.Collider) : null;
        if (found != null)
        {
            if (found != pushPoint && found.IsUsable)
            {
                pushPoint = found;
                onFindObject.Invoke();
            }
        }
        else if (pushPoint != null)
        {
            pushPoint = null;
            onLostObject.Invoke();
        }

        bool ready = pushPoint.IsAlive() && pushPoint!.IsUsable && !isStoping && !isStarted && !CharacterHeld;
        ShowPrompt(ready ? promptText : null);
        if (ready && PushButtonPressed()) StartRoutine(StartPushAndPull());
    }

    public virtual IEnumerator StartPushAndPull()
    {
        var point = pushPoint;
        var motor = Motor;
        if (!point.IsAlive() || !motor.IsAlive()) yield break;
        var forward = point!.Transform.Forward;
        forward.Y = 0f;
        if (forward.Length() <= 0.00001f)
        {
            // A point facing straight up or down gives the character no way to face it.
            Log.Warning($"Push point \"{point.GameObject.Path}\" faces no level direction; it cannot be gripped.");
            yield break;
        }
        if (!(enterPositionSpeed > 0f))
        {
            if (!warnedSpeed) Log.Warning($"vPushActionController on \"{GameObject.Path}\": enterPositionSpeed must be above 0 (is {enterPositionSpeed}); no pushing.");
            warnedSpeed = true;
            yield break;
        }

        onStart.Invoke();
        ListenToContacts(true);
        if (motor!.rigidBody.IsAlive()) motor.rigidBody!.Velocity = Vector3.Zero;
        motor.Enabled = false;
        tpInput!.Enabled = false;
        motor.isJumping = false;
        SetAnimatorInputs(0f, 0f, 0f);

        startDirection = Vector3.Normalize(forward);
        isStarted = true;

        var a = Transform.Position;
        var b = GetCharacterTargetPoisiton();
        b.Y = a.Y;
        var rotationA = Transform.Rotation;
        var rotationB = Rotation.LookRotation(startDirection, Vector3.UnitY);
        PlayAnimation(StartAnimation);

        float progress = 0f;
        while (progress < 1f)
        {
            progress += enterPositionSpeed * Time.DeltaTime;
            weight = enterCurve.Evaluate(progress);
            float t = MathHelper.Clamp01(weight);
            Transform.Position = a + (b - a) * t;
            Transform.Rotation = Rotation.Slerp(rotationA, rotationB, t);
            yield return null;
            if (!isStarted) yield break;
            if (!point.IsAlive())
            {
                // The object went away mid-entry: give the character back.
                StartRoutine(StopPushAndPull(false));
                yield break;
            }
        }

        lastBodyPosition = point.TargetBodyPosition;
        startLocalPosition = point.Transform.InverseTransformPoint(b);
        weight = 1f;
        Transform.Position = b;
        Transform.Rotation = rotationB;
        isPushingPulling = true;
        if (point.pushableObject.IsAlive()) point.pushableObject!.StartPushing();
    }

    public virtual Vector3 GetCharacterTargetPoisiton()
    {
        var point = pushPoint!.Transform;
        var target = point.Position - Transform.Forward * distanceBetweenObject;
        if (pushPoint.pushPointInCenter) return target;
        var local = point.InverseTransformPoint(target);
        local.X = point.InverseTransformPoint(Transform.Position).X;
        return point.TransformPoint(local);
    }

    public virtual IEnumerator StopPushAndPull(bool playAnimation)
    {
        var pushable = pushPoint.IsAlive() ? pushPoint!.pushableObject : null;
        if (isMoving)
        {
            if (pushable.IsAlive()) pushable!.RaiseStopMove();
            isMoving = false;
        }
        isStarted = false;
        isStoping = true;
        if (pushable.IsAlive())
        {
            pushable!.FinishPushing();
            if (pushable.Body.IsAlive()) pushable.Body!.Velocity = Vector3.Zero;
        }
        pushPoint = null;
        onLostObject.Invoke();
        SetAnimatorInputs(0f, 0f, 0f);
        isPushingPulling = false;
        if (playAnimation) PlayAnimation(StopAnimation);

        yield return Wait.EndOfFrame;

        weight = 0f;
        var motor = Motor;
        if (motor.IsAlive())
        {
            motor!.ResetInputAnimatorParameters();
            motor.inputSmooth = motor.input = Vector3.Zero;
            motor.inputMagnitude = 0f;
            motor.StopCharacter();
            if (motor.rigidBody.IsAlive()) motor.rigidBody!.Velocity = Vector3.Zero;
            motor.moveDirection = Vector3.Zero;
        }
        SetAnimatorInputs(0f, 0f, 0f);
        if (motor.IsAlive()) motor!.Enabled = true;
        if (tpInput.IsAlive()) tpInput!.Enabled = true;
        ListenToContacts(false);
        onFinish.Invoke();
        isStoping = false;
    }

    // ---------------------------------------------------------------- pushing

    public virtual void MoveInput()
    {
        if (!tpInput.IsAlive() || tpInput!.Enabled || !isPushingPulling || !pushPoint.IsAlive() || isStoping) return;

        // A missing input handler or camera reads as no input.
        var handler = PlayerInputHandler.instance;
        var stick = handler.IsAlive() ? handler!.GetMoveInput() : Vector2.Zero;
        float h = stick.X, v = stick.Y;
        inputHorizontal = h;
        inputVertical = v;
        if (MathF.Abs(h) > 0.5f && MathF.Abs(v) > 0.5f)
        {
            float length = stick.Length();
            h /= length;
            v /= length;
        }

        var camera = MainCamera();
        var direction = Vector3.Zero;
        if (camera != null)
        {
            var right = camera.Right;
            right.Y = 0f;
            right = right.Length() > 0.00001f ? Vector3.Normalize(right) : Vector3.Zero;
            // The camera's flattened forward: its right turned a quarter to the left about world up.
            var forward = Vector3.Cross(right, Vector3.UnitY);
            direction = forward * v + right * h;
        }
        inputDirection = BlockDirection(pushPoint!.Transform.InverseTransformDirection(direction));

        float target = inputDirection.Length() > 0.1f ? 1f : 0f;
        inputWeight += (target - inputWeight) * MathHelper.Clamp01(Time.DeltaTime * animAcceleration);
    }

    /// <summary>Clears each local component of a direction that the point, its object or an obstacle beside the character forbids.</summary>
    public virtual Vector3 BlockDirection(Vector3 local)
    {
        var point = pushPoint!;
        if (local.Z > 0f && !point.CanMoveForward) local.Z = 0f;
        if (local.Z < 0f && (!point.CanMoveBack || isCollidingBack)) local.Z = 0f;
        if (local.X > 0f && (!point.CanMoveRight || isCollidingRight)) local.X = 0f;
        if (local.X < 0f && (!point.CanMoveLeft || isCollidingLeft)) local.X = 0f;
        local.Y = 0f;
        return local;
    }

    /// <summary>The point's axis nearest to a world direction (forward, right, left or back), or zero for a direction too short to tell.</summary>
    public virtual Vector3 ClampDirection(Vector3 direction)
    {
        if (direction.Length() < 0.01f) return Vector3.Zero;
        var point = pushPoint!.Transform;
        float a = WrapAngle(WrapAngle(Yaw(point.Forward)) - WrapAngle(Yaw(direction)));
        if (MathF.Abs(a) <= 45f) return point.Forward;
        if (MathF.Abs(a) < 135f) return a >= 0f ? -point.Right : point.Right;
        return -point.Forward;
    }

    public virtual void MoveObject()
    {
        var pushable = pushPoint!.pushableObject;
        var body = pushable.IsAlive() ? pushable!.Body : null;
        if (!body.IsAlive()) return;
        float s = body!.Mass > 0f ? MathHelper.Clamp01(strength / body.Mass) : 1f;
        var d = ClampDirection(pushPoint.Transform.TransformDirection(inputDirection));
        movementDirection = d;
        var velocity = body.Velocity;
        body.Velocity = new Vector3(s * d.X * inputWeight, velocity.Y * inputWeight, s * d.Z * inputWeight);

        bool moving = Vector3.Distance(pushPoint.TargetBodyPosition, lastBodyPosition) > 0.001f && inputWeight > 0f;
        if (moving != isMoving)
        {
            isMoving = moving;
            if (moving) pushable!.RaiseStartMove();
            else
            {
                pushable!.RaiseMovementSpeed(0f);
                pushable.RaiseStopMove();
            }
        }
        if (isMoving) pushable!.RaiseMovementSpeed(MathF.Min(body.Velocity.Length(), 1f));
    }

    public virtual void MoveCharacter()
    {
        var pushable = pushPoint!.pushableObject;
        var body = pushable.IsAlive() ? pushable!.Body : null;
        float speed = body.IsAlive() ? body!.Velocity.Length() : 0f;
        float w = inputWeight * MathHelper.Clamp(speed, minMovementMagnitude, 1f);
        movementDirection = Transform.InverseTransformDirection(movementDirection);

        var anim = CharacterAnimator;
        if (anim != null)
        {
            float dt = Time.DeltaTime;
            anim.SetFloat(CharacterAnimatorParameters.InputVertical, isMoving ? w * movementDirection.Z : 0f, 0.2f, dt);
            anim.SetFloat(CharacterAnimatorParameters.InputHorizontal, isMoving ? w * movementDirection.X : 0f, 0.2f, dt);
            anim.SetFloat(CharacterAnimatorParameters.InputMagnitude, inputDirection.Length() <= 0.1f ? 1f : MathHelper.Clamp01(w), 0.2f, Time.FixedDeltaTime);
        }

        var motor = Motor;
        if (motor.IsAlive() && motor!.rigidBody.IsAlive() && body.IsAlive()) motor.rigidBody!.Velocity = body!.Velocity;
        var position = Transform.Position;
        Transform.Position = position + (GetCharacterPosition() - position) * MathF.Min(inputDirection.Length(), 1f);
        Transform.Rotation = Rotation.LookRotation(startDirection, Vector3.UnitY);
    }

    public virtual Vector3 GetCharacterPosition()
    {
        var point = pushPoint!.Transform;
        var local = point.InverseTransformPoint(point.Position - Transform.Forward * distanceBetweenObject);
        local.X = startLocalPosition.X;
        var world = point.TransformPoint(local);
        return new Vector3(world.X, Transform.Position.Y, world.Z);
    }

    /// <summary>Each physics step, for every collider the character touches while pushing: sets the side flags from its contacts.</summary>
    public virtual void OnCollisionStaying(Collision collision)
    {
        var right = Transform.Right;
        var forward = Transform.Forward;
        var centre = Transform.Position;
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            // Read each normal as pointing from the obstacle to the character, whichever way the report
            // has it: it faces the character's upright axis from the point of contact.
            var normal = contacts[i].Normal;
            var point = contacts[i].Point;
            if (Vector3.Dot(normal, new Vector3(centre.X - point.X, 0f, centre.Z - point.Z)) < 0f) normal = -normal;
            if (Rotation.AngleBetween(normal, -right) <= 20f) isCollidingRight = true;
            if (Rotation.AngleBetween(normal, right) <= 20f) isCollidingLeft = true;
            if (Rotation.AngleBetween(normal, forward) <= 20f) isCollidingBack = true;
        }
    }

    public virtual void CheckBreakActionConditions()
    {
        var motor = Motor;
        if (!motor.IsAlive()) return;
        float height = motor!.colliderHeight, radius = motor.colliderRadius;
        var position = Transform.Position;
        float g = 10f;
        if (Physics.Raycast(position + new Vector3(0f, height * 0.5f, 0f), -Vector3.UnitY, out var ray, height * 0.5f + 10f, motor.groundLayer))
        {
            motor.groundHit = ray;
            g = position.Y - ray.Point.Y;
        }
        if (motor.groundCheckMethod == GroundCheckMethod.High && g >= motor.groundMinDistance
            && Physics.SphereCast(position + Vector3.UnitY * radius, radius * 0.9f, -Vector3.UnitY, out var sphere, radius + motor.groundMaxDistance, motor.groundLayer)
            && Physics.Linecast(sphere.Point + Vector3.UnitY * 0.1f, sphere.Point - Vector3.UnitY * 0.15f, out var line, motor.groundLayer))
        {
            motor.groundHit = line;
            g = MathF.Min(g, position.Y - line.Point.Y);
        }

        var grip = pushPoint!.Transform.TransformPoint(startLocalPosition);
        bool grounded = g <= motor.groundMaxDistance;
        if (grounded && Vector3.Distance(position, grip) <= breakActionDistance) return;
        if (!grounded)
        {
            motor.isGrounded = false;
            CharacterAnimator?.SetBool(CharacterAnimatorParameters.IsGrounded, false);
            PlayAnimation(FallingAnimation);
        }
        StartRoutine(StopPushAndPull(grounded));
    }

    // ---------------------------------------------------------------- hands

    public virtual void UpdateIK()
    {
        if (!InPushMode || !canUpdateIK) return;
        var anim = CharacterAnimator;
        if (anim == null || leftHand == null || rightHand == null) return;
        var point = pushPoint!;
        float yL = leftHand.HandBone.IsAlive() ? Transform.InverseTransformPoint(leftHand.HandBone!.Position).Y : 1f;
        float yR = rightHand.HandBone.IsAlive() ? Transform.InverseTransformPoint(rightHand.HandBone!.Position).Y : 1f;
        Vector3 left, right;
        if (point.handsAdjustReference.IsAlive())
        {
            var reference = Transform.InverseTransformPoint(point.handsAdjustReference!.Position);
            left = Transform.TransformPoint(new Vector3(handSideOffset - handSpaceDistanceX, reference.Y, reference.Z));
            right = Transform.TransformPoint(new Vector3(handSpaceDistanceX + handSideOffset, reference.Y, reference.Z));
        }
        else
        {
            left = point.ClosestPoint(Transform.TransformPoint(new Vector3(handSideOffset - handSpaceDistanceX, yL, 0f)));
            right = point.ClosestPoint(Transform.TransformPoint(new Vector3(handSpaceDistanceX + handSideOffset, yR, 0f)));
        }
        var offset = point.Transform.Forward * handForwardOffset;
        leftHand.SetIKWeight(useLeftHandIK ? weight : 0f);
        leftHand.SetIKPosition(left + offset);
        rightHand.SetIKWeight(useRightHandIK ? weight : 0f);
        rightHand.SetIKPosition(right + offset);
        canUpdateIK = false;
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Shows a prompt with the push button's key, hides it with null; touches the prompt list only on a change.</summary>
    protected virtual void ShowPrompt(string? text)
    {
        if (ReferenceEquals(text, shownPrompt)) return;
        shownPrompt = text;
        if (text == null) InteractionPrompt.Hide(this);
        else InteractionPrompt.Show(this, text, PromptKeys.KeyName(startPushPullInput.keyboard), PromptKeys.GamepadName(startPushPullInput.gamepad));
    }

    // The side flags come from the character's contacts, which are reported only while pushing.
    private void ListenToContacts(bool listen)
    {
        if (listen)
        {
            if (contacts.IsAlive()) return;
            contacts = GameObject.AddComponent<CollisionStayRelay>();
            contacts.listener = contactListener ??= OnCollisionStaying;
            return;
        }
        isCollidingLeft = isCollidingRight = isCollidingBack = false;
        if (contacts.IsAlive()) Destroy(contacts);
        contacts = null;
    }

    private void SetAnimatorInputs(float horizontal, float vertical, float magnitude)
    {
        var anim = CharacterAnimator;
        if (anim == null) return;
        anim.SetFloat(CharacterAnimatorParameters.InputHorizontal, horizontal);
        anim.SetFloat(CharacterAnimatorParameters.InputVertical, vertical);
        anim.SetFloat(CharacterAnimatorParameters.InputMagnitude, magnitude);
    }

    private void PlayAnimation(string state)
    {
        var anim = CharacterAnimator;
        if (anim != null && anim.HasState(state)) anim.Play(state, 0f);
    }

    private Transform? MainCamera()
    {
        if (!cameraTransform.IsAlive()) cameraTransform = Camera.Main?.Transform ?? GameObject.FindWithTag(Camera.MainCameraTag)?.Transform;
        return cameraTransform.IsAlive() ? cameraTransform : null;
    }

    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private static float WrapAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
