using System.Collections;
using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;

namespace Game;

#pragma warning disable IDE1006 // the character kit's lower-case names

/// <summary>
/// The player character's input: the only place where the player's input reaches the kit's motor and
/// its third-person camera. Every frame and physics step it eases a speed toward the walking or running
/// speed along the move direction from <see cref="PlayerInputHandler"/>, turns the character toward
/// where it walks, and after the frame turns the camera by the look vectors and applies the camera-state
/// request other components leave here. Every step is overridable, as everywhere in the kit.
/// </summary>
public class vThirdPersonInput : Behaviour, IAnimatorMoveReceiver
{
    /// <summary>Camera turn per pixel of mouse movement, before the camera state's sensitivity.</summary>
    public const float MouseLookScale = 1f / 60f;

    public const string MissingMainCameraMessage = "Missing a Camera with the tag MainCamera, please add one.";

    // ---------------------------------------------------------------- bindings

    // The character's own buttons keep off every key and button of the game's input map, so no key has
    // two jobs: C and the north button ask for hints, Space and the west button, E and the east button
    // belong to the menus, the hint offer and the riddles.
    public ButtonBinding sprintInput = new("LeftShift", "LeftStickClick", "LeftStickClick");
    public ButtonBinding crouchInput = new("LeftCtrl", "LT", "LT");
    public ButtonBinding strafeInput = new("Tab", "RightStickClick", "RightStickClick");
    public ButtonBinding jumpInput = new("J", "RT", "RT");
    public ButtonBinding rollInput = new("Q", "Back", "Back");
    public AxisBinding cameraZoomInput = new("Mouse ScrollWheel", "", "");

    // ---------------------------------------------------------------- locks and camera

    /// <summary>Stops the per-frame input handling (buttons and the handled move); the extra move of each physics step goes on.</summary>
    public bool lockInput;

    /// <summary>Stops camera rotation and zoom.</summary>
    public bool lockCameraInput;

    public bool invertCameraInputVertical;
    public bool invertCameraInputHorizontal;

    public ThirdPersonCamera? tpCamera;

    /// <summary>Skips all camera-state work.</summary>
    public bool ignoreTpCamera;

    /// <summary>The camera-state request: its name, its look point, and whether it is active and smooth.</summary>
    public string? customCameraState;
    public string? customlookAtPoint;
    public bool changeCameraState;
    public bool smoothCameraState;

    public ThirdPersonController? cc;

    /// <summary>Set by the physics step, cleared after the frame: the camera moves once after each frame that stepped physics.</summary>
    public bool updateIK;

    /// <summary>Stops making the move direction camera-relative.</summary>
    public bool lockUpdateMoveDirection;

    // ---------------------------------------------------------------- speed

    public float currentSpeed;
    public float accelerationTime = 0.5f;
    public float walkSpeed = 2f;
    public float runSpeed = 6f;
    public bool isSprinting;

    /// <summary>Kept for scene events of the kit; this game's speed comes from <see cref="walkSpeed"/> and <see cref="runSpeed"/> alone.</summary>
    public bool walkByDefault;

    // ---------------------------------------------------------------- kit conventions

    /// <summary>Cursor settings applied at start; the game's cursor manager takes over from there.</summary>
    public bool showCursorOnStart = true;
    public bool unlockCursorOnStart = true;

    /// <summary>Notifications at each step: per frame, after the frame, per physics step, on animator move.</summary>
    public CallList onFrameStep = new();
    public CallList onAfterFrameStep = new();
    public CallList onPhysicsStep = new();
    public CallList onAnimatorMoveStep = new();

    /// <summary>Raised when the camera input is locked or unlocked through <see cref="SetLockCameraInput"/>.</summary>
    public CallList onLockCamera = new();
    public CallList onUnlockCamera = new();

    /// <summary>The kit's health display, found after the first frame.</summary>
    public HealthDisplay? hud;

    private Transform? mainCameraTransform;
    private bool reportedMissingCamera;
    private bool useAnimatorMoveEvents;
    private AnimatorMoveSender? moveSender;
    private Routine? angleReset;

    // The frame in which each button last acted: a press is seen by the frame step and by every physics
    // step of its frame, and must act once.
    private int sprintFrame = -1;
    private int crouchFrame = -1;
    private int strafeFrame = -1;
    private int jumpFrame = -1;
    private int rollFrame = -1;

    /// <summary>The controller's animator, else this object's own.</summary>
    public virtual Animator? animator
    {
        get
        {
            if (cc.IsAlive() && cc.animator.IsAlive()) return cc.animator;
            var own = GetComponent<Animator>();
            return own.IsAlive() ? own : null;
        }
    }

    // ---------------------------------------------------------------- start

    protected override void OnStart() => StartStep();

    protected virtual void StartStep()
    {
        cc = GetComponent<ThirdPersonController>();
        if (cc.IsAlive())
        {
            cc.Init();
            isSprinting = false;
        }
        StartRoutine(CharacterInit());
        ShowCursor(showCursorOnStart);
        LockCursor(!unlockCursorOnStart);
        useAnimatorMove = true;
    }

    protected virtual IEnumerator CharacterInit()
    {
        FindCamera();
        yield return Wait.EndOfFrame;
        FindHUD();
    }

    public virtual void FindHUD()
    {
        if (!hud.IsAlive()) hud = Scenes.FindComponent<HealthDisplay>();
    }

    public virtual void FindCamera()
    {
        if (tpCamera.IsAlive()) return;
        tpCamera = Scenes.FindComponent<ThirdPersonCamera>();
        if (!tpCamera.IsAlive()) return;
        tpCamera.SetMainTarget(Transform);
        tpCamera.Init();
    }

    // ---------------------------------------------------------------- steps

    protected override void OnAfterFrame() => AfterFrameStep();

    protected override void OnPhysicsStep() => PhysicsStep();

    protected override void OnFrame() => FrameStep();

    protected virtual void AfterFrameStep()
    {
        if (!cc.IsAlive() || !updateIK) return;
        onAfterFrameStep.Invoke();
        CameraInput();
        UpdateCameraStates();
        updateIK = false;
    }

    protected virtual void PhysicsStep()
    {
        if (!cc.IsAlive()) return;
        onPhysicsStep.Invoke();
        InputHandle();
        // Walking by the stick goes on while the buttons are locked.
        MoveInput();
        // The engine's queries bring the physics world up to date with moved transforms themselves.
        cc.UpdateMotor();
        cc.ControlLocomotionType();
        ControlRotation();
        cc.UpdateAnimator();
        updateIK = true;
    }

    protected virtual void FrameStep()
    {
        if (!cc.IsAlive() || Time.TimeScale == 0f) return;
        onFrameStep.Invoke();
        InputHandle();
        UpdateHUD();
    }

    public virtual void OnAnimatorMoveEvent()
    {
        if (!cc.IsAlive() || !useAnimatorMoveEvents) return;
        cc.ControlAnimatorRootMotion();
        onAnimatorMoveStep.Invoke();
    }

    // ---------------------------------------------------------------- locks and kit setters

    public virtual void SetLockBasicInput(bool value)
    {
        lockInput = value;
        if (!value) return;
        if (cc.IsAlive())
        {
            cc.input = Vector3.Zero;
            cc.isSprinting = false;
        }
        var anim = animator;
        if (anim == null) return;
        float dt = Time.DeltaTime;
        anim.SetFloat(CharacterAnimatorParameters.InputHorizontal, 0f, 0.25f, dt);
        anim.SetFloat(CharacterAnimatorParameters.InputVertical, 0f, 0.25f, dt);
        anim.SetFloat(CharacterAnimatorParameters.InputMagnitude, 0f, 0.25f, dt);
    }

    public virtual void SetLockAllInput(bool value) => SetLockBasicInput(value);

    public virtual void ShowCursor(bool value) => Cursor.Visible = value;

    public virtual void LockCursor(bool value) => Cursor.LockState = value ? CursorLockState.Locked : CursorLockState.None;

    public virtual void SetLockCameraInput(bool value)
    {
        lockCameraInput = value;
        if (value) onLockCamera.Invoke();
        else onUnlockCamera.Invoke();
    }

    public virtual void SetLockUpdateMoveDirection(bool value) => lockUpdateMoveDirection = value;

    public virtual void SetWalkByDefault(bool value) => walkByDefault = value;

    public virtual void SetStrafeLocomotion(bool value)
    {
        if (cc.IsAlive()) cc.isStrafing = value;
    }

    /// <summary>The sender on the character's animator that forwards its move steps here.</summary>
    public virtual AnimatorMoveSender? animatorMoveSender
    {
        get
        {
            if (!moveSender.IsAlive() && animator is { } anim) moveSender = anim.GetComponent<AnimatorMoveSender>();
            return moveSender.IsAlive() ? moveSender : null;
        }
    }

    /// <summary>Forwarding of the animator's move steps to <see cref="OnAnimatorMoveEvent"/>; switching it on adds the sender when missing.</summary>
    public virtual bool useAnimatorMove
    {
        get => useAnimatorMoveEvents;
        set
        {
            useAnimatorMoveEvents = value;
            if (value && animatorMoveSender == null && animator is { } anim) moveSender = AnimatorMoveSender.Attach(anim);
        }
    }

    // ---------------------------------------------------------------- input

    public virtual void InputHandle()
    {
        if (lockInput || !cc.IsAlive() || cc.ragdolled) return;
        MoveInput();
        // While the player is locked the keys of the character belong to the riddles; while the pause
        // menu, an overlay or the hint offer is up, they belong to those.
        if (PlayerLocked || !GameInput.RiddleKeysLive) return;
        SprintInput();
        CrouchInput();
        StrafeInput();
        JumpInput();
        RollInput();
    }

    /// <summary>The player lock: the input handler switched off (or absent).</summary>
    protected virtual bool PlayerLocked => PlayerInputHandler.instance is not { } handler || !handler.IsActiveAndEnabled;

    public virtual void MoveInput()
    {
        if (!cc.IsAlive()) return;
        var handler = PlayerInputHandler.instance;
        var m = handler.IsAlive() ? handler.GetMoveInput() : Vector2.Zero;
        float dt = Time.DeltaTime;
        float target = m.Length() * (isSprinting ? runSpeed : walkSpeed);
        float step = accelerationTime > 0f ? MathHelper.Clamp01(dt / accelerationTime) : 1f;
        currentSpeed += (target - currentSpeed) * step;

        var direction = new Vector3(m.X, 0f, m.Y);
        direction = direction.Length() > 0.00001f ? Vector3.Normalize(direction) : Vector3.Zero;
        cc.input = direction * currentSpeed;

        var anim = animator;
        if (anim == null) return;
        anim.SetFloat(CharacterAnimatorParameters.InputHorizontal, m.X, 0.1f, dt);
        anim.SetFloat(CharacterAnimatorParameters.InputVertical, m.Y, 0.1f, dt);
    }

    /// <summary>The kit's lock-on: a lock target while strafing, no roll, jump or action, and no sprint where sprint is free-only.</summary>
    public virtual bool LockOnConditions() =>
        cc.IsAlive() && tpCamera.IsAlive() && tpCamera.lockTarget.IsAlive()
        && cc.isStrafing && !cc.isRolling && !cc.isJumping && !cc.customAction
        && !(cc.sprintOnlyFree && cc.isSprinting);

    public virtual void ControlRotation()
    {
        if (!cc.IsAlive()) return;
        var reference = MainCameraTransform();
        if (reference != null && !lockUpdateMoveDirection && !cc.keepDirection)
            cc.UpdateMoveDirection(reference);

        if (LockOnConditions())
        {
            cc.RotateToPosition(tpCamera!.lockTarget!.Position);
            return;
        }
        var look = new Vector3(cc.moveDirection.X, 0f, cc.moveDirection.Z);
        // Standing still keeps the facing.
        if (look.LengthSquared() < 1e-8f) return;
        var target = Rotation.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, target, MathHelper.Clamp01(Time.DeltaTime * 10f));
    }

    public virtual void StrafeInput()
    {
        if (Pressed(strafeInput, ref strafeFrame)) cc!.Strafe();
    }

    public virtual void SprintInput()
    {
        if (Pressed(sprintInput, ref sprintFrame)) isSprinting = !isSprinting;
    }

    public virtual void CrouchInput()
    {
        cc!.AutoCrouch();
        if (Pressed(crouchInput, ref crouchFrame)) cc.Crouch();
    }

    public virtual bool JumpConditions() => cc.IsAlive() && cc.JumpConditions();

    public virtual void JumpInput()
    {
        if (Pressed(jumpInput, ref jumpFrame) && JumpConditions()) cc!.Jump(consumeStamina: true);
    }

    public virtual bool RollConditions() => cc.IsAlive() && cc.RollConditions();

    public virtual void RollInput()
    {
        if (Pressed(rollInput, ref rollFrame) && RollConditions()) cc!.Roll();
    }

    // A press acts in the first step of its frame that sees it, once.
    private static bool Pressed(ButtonBinding binding, ref int handledFrame)
    {
        if (!binding.useInput || handledFrame == Time.FrameCount || !binding.GetButtonDown()) return false;
        handledFrame = Time.FrameCount;
        return true;
    }

    // ---------------------------------------------------------------- camera

    public virtual void CameraInput()
    {
        if (lockCameraInput) return;
        var p = PlayerInputHandler.instance;
        if (!p.IsAlive()) return;
        float dt = Time.DeltaTime;
        // The stick and the pad turn at a rate, so by the frame time; the mouse turns by its movement
        // alone (scaled to match a 60 Hz frame, so the saved sensitivity keeps its feel). The mouse
        // looks only while the cursor is captured for it; a free cursor is for clicking.
        var mouse = p.TakeMouseLook();
        if (Cursor.LockState != CursorLockState.Locked) mouse = Vector2.Zero;
        var stick = p.GetStickLookInput();
        float x = (stick.X + p.touchLookInput.X) * dt + mouse.X * MouseLookScale;
        float y = (stick.Y + p.touchLookInput.Y) * dt + mouse.Y * MouseLookScale;
        if (invertCameraInputHorizontal) x = -x;
        if (invertCameraInputVertical) y = -y;
        if (!tpCamera.IsAlive()) return;
        tpCamera.RotateCamera(x, y);
        tpCamera.Zoom(cameraZoomInput.GetAxis() * dt);
    }

    public virtual void UpdateCameraStates()
    {
        if (ignoreTpCamera) return;
        if (!tpCamera.IsAlive())
        {
            tpCamera = null;
            FindCamera();
            if (!tpCamera.IsAlive()) return;
        }

        if (changeCameraState)
            tpCamera.ChangeState(customCameraState, customlookAtPoint, smoothCameraState);
        else if (cc.IsAlive() && cc.isCrouching)
            tpCamera.ChangeState("Crouch", true);
        else if (cc.IsAlive() && cc.isSprinting && cc.sprintOnlyFree)
            tpCamera.ChangeState("Default", true);
        else if (cc.IsAlive() && cc.isStrafing)
            tpCamera.ChangeState("Strafing", true);
        else
            tpCamera.ChangeState("Default", true);
    }

    public virtual void ChangeCameraState(string cameraState, bool useLerp)
    {
        if (useLerp) ChangeCameraStateWithLerp(cameraState);
        else ChangeCameraStateNoLerp(cameraState);
    }

    /// <summary>Turns the camera behind the character and level, blending over a quarter second.</summary>
    public virtual void ResetCameraAngleSmooth()
    {
        if (angleReset != null) StopRoutine(angleReset);
        angleReset = StartRoutine(ResetCameraAngle(0.25f));
    }

    /// <summary>Turns the camera behind the character and level at once.</summary>
    public virtual void ResetCameraAngleWithoutSmooth()
    {
        if (angleReset != null) StopRoutine(angleReset);
        angleReset = null;
        TurnCameraBehind(1f);
    }

    public virtual void ChangeCameraStateWithLerp(string cameraState)
    {
        changeCameraState = true;
        smoothCameraState = true;
        customCameraState = cameraState;
    }

    public virtual void ChangeCameraStateNoLerp(string cameraState)
    {
        changeCameraState = true;
        smoothCameraState = false;
        customCameraState = cameraState;
    }

    public virtual void ResetCameraState()
    {
        changeCameraState = false;
        customCameraState = "";
    }

    public virtual void UpdateHUD()
    {
        if (hud.IsAlive()) hud.UpdateDisplay();
    }

    // ---------------------------------------------------------------- helpers

    private IEnumerator ResetCameraAngle(float seconds)
    {
        for (float elapsed = 0f; elapsed < seconds; elapsed += Time.DeltaTime)
        {
            TurnCameraBehind(MathHelper.Clamp01(Time.DeltaTime / MathF.Max(seconds - elapsed, 1e-4f)));
            yield return null;
        }
        TurnCameraBehind(1f);
    }

    // Moves the camera's yaw toward the character's facing and its pitch toward level, by a fraction.
    private void TurnCameraBehind(float fraction)
    {
        if (!tpCamera.IsAlive() || tpCamera.CurrentState is not { } state) return;
        float facing = Rotation.ToEuler(Transform.Rotation).Y;
        float yawTurn = Wrap(facing - tpCamera.Yaw) * fraction;
        float pitchTurn = -tpCamera.Pitch * fraction;
        float x = state.xMouseSensitivity != 0f ? yawTurn / state.xMouseSensitivity : 0f;
        float y = state.yMouseSensitivity != 0f ? -pitchTurn / state.yMouseSensitivity : 0f;
        tpCamera.RotateCamera(x, y);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    // The main camera, looked up on first use and then held; a scene without one is reported once.
    private Transform? MainCameraTransform()
    {
        if (mainCameraTransform.IsAlive()) return mainCameraTransform;
        mainCameraTransform = GameObject.FindWithTag(Camera.MainCameraTag)?.Transform;
        if (mainCameraTransform == null && !reportedMissingCamera)
        {
            reportedMissingCamera = true;
            Log.Warning(MissingMainCameraMessage);
        }
        return mainCameraTransform;
    }
}
