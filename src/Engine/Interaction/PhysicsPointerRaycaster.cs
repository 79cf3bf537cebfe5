using System.Numerics;
using Engine.UI;

namespace Engine.Interaction;

/// <summary>The 3D object under a pointer: the nearest collider on the main camera's ray, within its far clip.</summary>
public sealed class PhysicsPointerRaycaster : IWorldPointerRaycaster
{
    /// <summary>The layers pointers can hit; every layer but "Ignore Raycast" by default.</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    public bool Raycast(Vector2 screenPosition, out GameObject hit, out float distance)
    {
        hit = null!;
        distance = 0f;
        var camera = Camera.Main;
        if (camera == null) return false;
        var ray = CameraScreenRays.RayThrough(camera, screenPosition, UiSystem.Of().ScreenSize);
        if (!Physics.Raycast(ray, out var result, camera.farClip, LayerMask) || result.GameObject is not { } gameObject) return false;
        hit = gameObject;
        distance = result.Distance;
        return true;
    }
}
