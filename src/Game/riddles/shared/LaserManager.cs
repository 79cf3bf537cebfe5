using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Sits on a beam template beside its line renderer and aims the line: point 0 at the start, point 1 at
/// the end (world positions). The line's width, colour and point count are the template's.
/// </summary>
public class LaserManager : Behaviour
{
    private LineRenderer? lineRenderer;

    protected override void OnCreate()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer == null) Log.Error($"LaserManager: the beam \"{GameObject.Name}\" has no line renderer.");
    }

    public void SetLaserEndpoints(Vector3 startPoint, Vector3 endPoint)
    {
        if (lineRenderer == null)
        {
            Log.Error("LaserManager: the line renderer is null; it must be on the beam when the beam is created.");
            return;
        }
        lineRenderer.SetPosition(0, startPoint);
        lineRenderer.SetPosition(1, endPoint);
    }
}
