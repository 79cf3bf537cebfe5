using System.Numerics;

namespace Engine;

/// <summary>Rays from a perspective camera through screen points (pixels, y down from the top-left).</summary>
public static class CameraRays
{
    public static Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize, Vector3 cameraPosition, Quaternion cameraRotation, float verticalFovDegrees)
    {
        float width = MathF.Max(screenSize.X, 1f);
        float height = MathF.Max(screenSize.Y, 1f);
        float x = 2f * screenPoint.X / width - 1f;
        float y = 1f - 2f * screenPoint.Y / height;
        float tanHalf = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        // Left-handed camera space: x right, y up, z forward.
        var local = new Vector3(x * tanHalf * (width / height), y * tanHalf, 1f);
        return new Ray(cameraPosition, Vector3.Transform(local, cameraRotation));
    }
}
