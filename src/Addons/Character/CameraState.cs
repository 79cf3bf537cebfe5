using System.Numerics;

namespace Addons.Character;

/// <summary>One named setting of the third-person camera: how far and high it sits, how fast it turns, where it may look.</summary>
public sealed class CameraState
{
    public string name = "Default";

    /// <summary>Degrees per unit of look input.</summary>
    public float xMouseSensitivity = 3f;
    public float yMouseSensitivity = 3f;

    public float defaultDistance = 3f;
    public float minDistance = 1f;
    public float maxDistance = 5f;

    /// <summary>Height of the pivot the camera turns about, above the target's feet.</summary>
    public float height = 1.6f;

    /// <summary>Sideways shift of the camera (over the shoulder), in its own right axis.</summary>
    public float right;

    /// <summary>Pitch limits, degrees; positive looks down.</summary>
    public float yMinLimit = -40f;
    public float yMaxLimit = 80f;

    public float fov = 60f;

    /// <summary>How fast the pivot follows the target, per second.</summary>
    public float smooth = 10f;

    public CameraMode cameraMode = CameraMode.FreeDirectional;

    /// <summary>Pitch (x) and yaw (y) of the <see cref="CameraMode.FixedAngle"/> mode.</summary>
    public Vector2 fixedAngle;

    public List<LookPoint?> lookPoints = new();

    public CameraState() { }

    public CameraState(string name) => this.name = name;

    /// <summary>The look point of that name, or null.</summary>
    public LookPoint? FindLookPoint(string? pointName)
    {
        if (string.IsNullOrEmpty(pointName)) return null;
        foreach (var point in lookPoints)
            if (point != null && point.pointName == pointName) return point;
        return null;
    }

    /// <summary>This state's numbers that blend between states.</summary>
    public CameraFraming Framing => new(defaultDistance, height, right, fov, smooth, yMinLimit, yMaxLimit, fixedAngle);
}
