using System.Numerics;

namespace Engine.UI;

/// <summary>One thing under the pointer: a UI graphic (front-most first) or a 3D object from the world raycaster.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition, float Distance, int SortOrder, int Depth)
{
    public bool IsWorldObject => Graphic == null;
}
