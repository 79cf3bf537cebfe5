namespace Addons.Character;

/// <summary>How a camera state places the camera.</summary>
public enum CameraMode
{
    /// <summary>Orbits the target as the player turns it.</summary>
    FreeDirectional,

    /// <summary>Behind the target at the state's fixed yaw and pitch.</summary>
    FixedAngle,

    /// <summary>At one of the state's look points (the first one unless another was asked for).</summary>
    FixedPoint,
}
