using System.Numerics;
using Engine;

namespace Addons.Character;

/// <summary>
/// The third-person camera rig (the object "ThirdPersonCamera"; its child holds the engine camera). It
/// orbits a pivot above <see cref="mainTarget"/> by yaw and pitch that <see cref="RotateCamera"/> turns,
/// at the current camera state's distance, height, side offset and field of view, and pulls in so it
/// never looks through a wall. A state's look point puts the camera at a fixed pose instead. It moves
/// after each frame; switched on, it carries on from the rig's pose at that moment.
/// </summary>
public class ThirdPersonCamera : Behaviour
{
    public Transform? mainTarget;

    /// <summary>A lock-on target the camera turns to face; null unless something sets it.</summary>
    public Transform? lockTarget;

    /// <summary>The camera states; empty entries are skipped.</summary>
    public List<CameraState?> CameraStateList = new();

    /// <summary>State taken by <see cref="Init"/>; the first state when the list has none of that name.</summary>
    public string startState = "Default";

    /// <summary>Layers that stop the camera (never the player's own); "Default" and "Ground".</summary>
    public int cullingLayer = (1 << 0) | (1 << 9);

    /// <summary>Radius of the sphere swept from the pivot to the camera.</summary>
    public float clipRadius = 0.2f;

    /// <summary>Closest the camera comes to its pivot when a wall pulls it in.</summary>
    public float minimumClipDistance = 0.2f;

    /// <summary>Speed of smooth changes between states and look points, per second.</summary>
    public float transitionSpeed = 3f;

    /// <summary>Distance change per unit of zoom input.</summary>
    public float zoomSpeed = 10f;

    /// <summary>How fast the view turns to a lock-on target, per second.</summary>
    public float lockOnSpeed = 8f;

    /// <summary>The camera that draws; the one below the rig when not set.</summary>
    public Camera? targetCamera;

    private CameraState? currentState;
    // What the camera shows now, and where a smooth change began.
    private CameraFraming blended = new CameraState().Framing;
    private CameraFraming fromFraming = new CameraState().Framing;
    private LookPoint? currentLookPoint;
    private string? requestedName;
    private string? requestedPoint;
    private bool initialized;

    private float yaw;
    private float pitch;
    private float distance = 3f;
    private Vector3 pivot;
    private bool pivotPlaced;

    // A smooth change blends from the pose the camera had when it began.
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float transitionWeight = 1f;

    public CameraState? CurrentState => currentState;
    public string CurrentStateName => currentState?.name ?? "";
    public LookPoint? CurrentLookPoint => currentLookPoint;

    /// <summary>Turn about the vertical axis and pitch (positive looks down), degrees.</summary>
    public float Yaw => yaw;
    public float Pitch => pitch;

    /// <summary>The distance the camera wants from its pivot (walls may pull it closer).</summary>
    public float Distance => distance;

    public bool IsInitialized => initialized;

    protected override void OnCreate()
    {
        if (!targetCamera.IsAlive()) targetCamera = GetComponentInChildren<Camera>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        if (!initialized) Init();
        TakePoseFromRig();
    }

    /// <summary>Picks the starting state and the target; moves nothing.</summary>
    public virtual void Init()
    {
        if (!targetCamera.IsAlive()) targetCamera = GetComponentInChildren<Camera>(includeInactive: true);
        if (!mainTarget.IsAlive()) mainTarget = GameObject.FindWithTag("Player")?.Transform;
        var start = FindState(startState) ?? FirstState();
        if (start == null)
        {
            start = new CameraState("Default");
            CameraStateList.Add(start);
        }
        currentState = start;
        blended = start.Framing;
        currentLookPoint = start.cameraMode == CameraMode.FixedPoint ? FirstLookPoint(start) : null;
        requestedName = start.name;
        requestedPoint = null;
        distance = start.defaultDistance;
        fromFraming = blended;
        transitionWeight = 1f;
        initialized = true;
    }

    public virtual void SetMainTarget(Transform? target)
    {
        mainTarget = target;
        if (!initialized) Init();
    }

    // ---------------------------------------------------------------- states

    /// <summary>The state of that name in the list, or null.</summary>
    public CameraState? FindState(string? name)
    {
        if (name == null) return null;
        foreach (var state in CameraStateList)
            if (state != null && state.name == name) return state;
        return null;
    }

    /// <summary>
    /// Switches to a named state, at its look point when the state has one of that name (a name it lacks
    /// is ignored). Asking for what is already current changes nothing; an unknown state keeps the
    /// current one and warns once.
    /// </summary>
    public virtual void ChangeState(string? stateName, string? lookPointName, bool smooth)
    {
        if (!initialized) Init();
        var state = FindState(stateName);
        bool newRequest = stateName != requestedName || lookPointName != requestedPoint;
        requestedName = stateName;
        requestedPoint = lookPointName;
        if (state == null)
        {
            if (newRequest) Log.Warning($"Camera state \"{stateName}\" does not exist; keeping \"{CurrentStateName}\".");
            return;
        }

        var point = state.FindLookPoint(lookPointName);
        if (point == null)
        {
            if (state == currentState && !string.IsNullOrEmpty(lookPointName)) point = currentLookPoint;
            else if (state.cameraMode == CameraMode.FixedPoint) point = FirstLookPoint(state);
        }
        if (state == currentState && point == currentLookPoint) return;

        bool stateChanged = state != currentState;
        currentState = state;
        currentLookPoint = point;
        if (stateChanged) distance = state.defaultDistance;
        BeginTransition(smooth);
    }

    public void ChangeState(string? stateName, bool smooth) => ChangeState(stateName, null, smooth);

    public void ChangeState(string? stateName) => ChangeState(stateName, null, true);

    private void BeginTransition(bool smooth)
    {
        fromPosition = Transform.Position;
        fromRotation = Transform.Rotation;
        fromFraming = blended;
        if (smooth)
        {
            transitionWeight = 0f;
        }
        else
        {
            transitionWeight = 1f;
            blended = currentState!.Framing;
            fromFraming = blended;
        }
    }

    private CameraState? FirstState()
    {
        foreach (var state in CameraStateList)
            if (state != null) return state;
        return null;
    }

    private static LookPoint? FirstLookPoint(CameraState state)
    {
        foreach (var point in state.lookPoints)
            if (point != null) return point;
        return null;
    }

    // ---------------------------------------------------------------- look input

    /// <summary>Turns the view by look input, scaled by the current state's sensitivities; pitch stays within its limits.</summary>
    public virtual void RotateCamera(float x, float y)
    {
        if (!initialized) Init();
        var state = currentState!;
        yaw = Wrap(yaw + x * state.xMouseSensitivity);
        pitch = Math.Clamp(pitch - y * state.yMouseSensitivity, state.yMinLimit, state.yMaxLimit);
    }

    /// <summary>Moves the camera in (positive) or out, within the current state's distance limits.</summary>
    public virtual void Zoom(float amount)
    {
        if (!initialized) Init();
        var state = currentState!;
        distance = Math.Clamp(distance - amount * zoomSpeed, state.minDistance, MathF.Max(state.minDistance, state.maxDistance));
    }

    // ---------------------------------------------------------------- following

    protected override void OnAfterFrame() => CameraMovement(Time.DeltaTime);

    /// <summary>Places the rig for this frame.</summary>
    public virtual void CameraMovement(float deltaTime)
    {
        if (!initialized) Init();
        var state = currentState!;
        if (transitionWeight < 1f)
            transitionWeight = MathF.Min(1f, transitionWeight + transitionSpeed * deltaTime);
        float blend = MathHelper.SmoothStep(0f, 1f, transitionWeight);
        blended = CameraFraming.Lerp(fromFraming, state.Framing, blend);

        if (mainTarget.IsAlive())
        {
            var targetPivot = mainTarget!.Position + Vector3.UnitY * blended.Height;
            if (!pivotPlaced) { pivot = targetPivot; pivotPlaced = true; }
            pivot = Vector3.Lerp(pivot, targetPivot, MathHelper.Clamp01(blended.Smooth * deltaTime));
        }
        FollowLockTarget(deltaTime);

        Vector3 position;
        Quaternion rotation;
        if (currentLookPoint != null)
        {
            position = currentLookPoint.positionPoint;
            rotation = Rotation.FromEuler(currentLookPoint.eulerAngle);
        }
        else
        {
            float viewPitch = pitch, viewYaw = yaw;
            if (state.cameraMode == CameraMode.FixedAngle)
            {
                viewPitch = blended.FixedAngle.X;
                viewYaw = blended.FixedAngle.Y;
            }
            rotation = Rotation.FromEuler(viewPitch, viewYaw, 0f);
            position = ClearOfWalls(pivot, rotation);
        }

        if (blend < 1f)
        {
            position = Vector3.Lerp(fromPosition, position, blend);
            rotation = Quaternion.Slerp(fromRotation, rotation, blend);
        }
        Transform.SetPositionAndRotation(position, rotation);
        if (targetCamera.IsAlive()) targetCamera!.fieldOfView = blended.Fov;
    }

    // The wanted camera spot, pulled toward the pivot when something lies between.
    private Vector3 ClearOfWalls(Vector3 from, Quaternion rotation)
    {
        var wanted = from + Rotation.Right(rotation) * blended.Right - Rotation.Forward(rotation) * distance;
        var offset = wanted - from;
        float length = offset.Length();
        if (length < 1e-4f) return wanted;
        var direction = offset / length;
        if (Physics.SphereCast(from, clipRadius, direction, out var hit, length, cullingLayer))
            return from + direction * MathF.Max(hit.Distance, minimumClipDistance);
        if (Physics.Raycast(from, direction, out hit, length + clipRadius, cullingLayer))
            return from + direction * MathF.Max(hit.Distance - clipRadius, minimumClipDistance);
        return wanted;
    }

    private void FollowLockTarget(float deltaTime)
    {
        if (!lockTarget.IsAlive()) return;
        var look = lockTarget!.Position - pivot;
        if (look.LengthSquared() < 1e-6f) return;
        var angles = Rotation.ToEuler(Rotation.LookRotation(look, Vector3.UnitY));
        float t = MathHelper.Clamp01(lockOnSpeed * deltaTime);
        yaw = Wrap(MathHelper.LerpAngle(yaw, angles.Y, t));
        var state = currentState!;
        pitch = Math.Clamp(MathHelper.LerpAngle(pitch, Signed(angles.X), t), state.yMinLimit, state.yMaxLimit);
    }

    // Carries on from wherever the rig stands now: same view direction, pivot in front of it.
    private void TakePoseFromRig()
    {
        var rotation = Transform.Rotation;
        var angles = Rotation.ToEuler(rotation);
        yaw = Wrap(angles.Y);
        pitch = Signed(angles.X);
        pivot = Transform.Position + Rotation.Forward(rotation) * distance - Rotation.Right(rotation) * blended.Right;
        pivotPlaced = true;
        fromPosition = Transform.Position;
        fromRotation = rotation;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
