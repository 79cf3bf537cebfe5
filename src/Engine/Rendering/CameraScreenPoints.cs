using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// Screen points of a perspective camera and back: x and y in pixels from the bottom-left (y up, the
/// input and UI convention) of the UI system's screen, z the depth along the camera's forward axis.
/// </summary>
public static class CameraScreenPoints
{
    public static Vector3 WorldToScreenPoint(this Camera camera, Vector3 world) =>
        WorldToScreenPoint(camera, world, UiSystem.Of().ScreenSize);

    public static Vector3 WorldToScreenPoint(this Camera camera, Vector3 world, Vector2 screenSize)
    {
        var transform = camera.Transform;
        var local = Vector3.Transform(world - transform.Position, Quaternion.Inverse(transform.Rotation));
        float width = MathF.Max(screenSize.X, 1f);
        float height = MathF.Max(screenSize.Y, 1f);
        float tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        // A point on the camera's own plane has no screen position; keep it finite.
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float x = local.X / (depth * tanHalf * (width / height));
        float y = local.Y / (depth * tanHalf);
        return new Vector3((x + 1f) * 0.5f * width, (y + 1f) * 0.5f * height, local.Z);
    }

    public static Vector3 ScreenToWorldPoint(this Camera camera, Vector3 screen) =>
        ScreenToWorldPoint(camera, screen, UiSystem.Of().ScreenSize);

    public static Vector3 ScreenToWorldPoint(this Camera camera, Vector3 screen, Vector2 screenSize)
    {
        var transform = camera.Transform;
        float width = MathF.Max(screenSize.X, 1f);
        float height = MathF.Max(screenSize.Y, 1f);
        float tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float x = 2f * screen.X / width - 1f;
        float y = 2f * screen.Y / height - 1f;
        var local = new Vector3(x * tanHalf * (width / height) * screen.Z, y * tanHalf * screen.Z, screen.Z);
        return transform.Position + Vector3.Transform(local, transform.Rotation);
    }
}
