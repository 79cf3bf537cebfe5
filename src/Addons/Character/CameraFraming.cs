using System.Numerics;

namespace Addons.Character;

/// <summary>
/// The numbers of a camera state that blend when the camera changes state: how far, how high and how
/// far to the side it sits, its field of view, how fast its pivot follows, its pitch limits and the
/// fixed angle.
/// </summary>
public readonly record struct CameraFraming(
    float Distance, float Height, float Right, float Fov, float Smooth,
    float PitchMin, float PitchMax, Vector2 FixedAngle)
{
    /// <summary>Part way (t from 0 to 1) from one framing to another.</summary>
    public static CameraFraming Lerp(in CameraFraming from, in CameraFraming to, float t) => new(
        Mix(from.Distance, to.Distance, t), Mix(from.Height, to.Height, t), Mix(from.Right, to.Right, t),
        Mix(from.Fov, to.Fov, t), Mix(from.Smooth, to.Smooth, t),
        Mix(from.PitchMin, to.PitchMin, t), Mix(from.PitchMax, to.PitchMax, t),
        Vector2.Lerp(from.FixedAngle, to.FixedAngle, t));

    private static float Mix(float a, float b, float t) => a + (b - a) * t;
}
