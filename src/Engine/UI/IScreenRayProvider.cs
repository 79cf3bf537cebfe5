using System.Numerics;

namespace Engine.UI;

/// <summary>The main camera's ray through a screen point; lets pointers reach world-space canvases.</summary>
public interface IScreenRayProvider
{
    bool TryGetRay(Vector2 screenPosition, out Vector3 origin, out Vector3 direction);
}
