using System.Numerics;

namespace Addons.Character;

/// <summary>A fixed camera pose of a camera state (a close-up of a riddle): world position and Euler angles.</summary>
public sealed class LookPoint
{
    public string pointName = "";
    public Vector3 positionPoint;
    public Vector3 eulerAngle;
}
