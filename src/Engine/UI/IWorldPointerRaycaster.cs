using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the 3D object under a screen point (a physics ray from the main camera). Set on the UI system
/// by the physics integration; pointers that hit no UI then send enter, exit, down, up and click to
/// the hit object's components that implement the pointer handler interfaces.
/// </summary>
public interface IWorldPointerRaycaster
{
    bool Raycast(Vector2 screenPosition, out GameObject hit, out float distance);
}
