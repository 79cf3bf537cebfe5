using System.Numerics;
using Engine.UI;

namespace Engine.Interaction;

/// <summary>
/// Rays from the main camera through screen points given in pixels from the bottom-left, y up (the
/// input and UI convention), for a screen of the UI system's size.
/// </summary>
public sealed class CameraScreenRays : IScreenRayProvider
{
    public bool TryGetRay(Vector2 screenPosition, out Vector3 origin, out Vector3 direction)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            origin = direction = default;
            return false;
        }
        var ray = RayThrough(camera, screenPosition, UiSystem.Of().ScreenSize);
        origin = ray.Origin;
        direction = ray.Direction;
        return true;
    }

    public static Ray RayThrough(Camera camera, Vector2 screenPosition, Vector2 screenSize)
    {
        // The camera maths measures from the top edge.
        var fromTop = new Vector2(screenPosition.X, screenSize.Y - screenPosition.Y);
        var transform = camera.Transform;
        return CameraRays.ScreenPointToRay(fromTop, screenSize, transform.Position, transform.Rotation, camera.fieldOfView);
    }
}
