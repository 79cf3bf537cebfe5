using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// Where, on the sun's shadow map, the things the camera shows lie: a box in the map's clip space
/// (x and y across the map, z away from the light). The light looks straight along z, so a caster
/// can darken only what lies farther along z within its own x-y square; one whose square misses
/// this box, or that lies wholly beyond it, shades nothing in view.
/// </summary>
public struct ShadowReceivers
{
    private Vector3 low, high;
    private bool any;

    public void Clear()
    {
        low = new Vector3(float.MaxValue);
        high = new Vector3(float.MinValue);
        any = false;
    }

    /// <summary>Adds a receiver's bounds carried into the map's clip space.</summary>
    public void Add(in DrawBounds onMap)
    {
        low = Vector3.Min(low, onMap.Center - onMap.Extents);
        high = Vector3.Max(high, onMap.Center + onMap.Extents);
        any = true;
    }

    /// <summary>Whether a caster with these bounds in the map's clip space can shade any receiver.</summary>
    public readonly bool CanBeShadedBy(in DrawBounds onMap)
    {
        if (!any) return false;
        var from = onMap.Center - onMap.Extents;
        var to = onMap.Center + onMap.Extents;
        return to.X >= low.X && from.X <= high.X && to.Y >= low.Y && from.Y <= high.Y && from.Z <= high.Z;
    }
}
