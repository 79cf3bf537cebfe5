using System.Numerics;
using Engine;

namespace Samples;

/// <summary>Sways the far end of a line in a small circle and makes its width throb, so the beam looks alive.</summary>
public sealed class BeamSweep : Behaviour
{
    /// <summary>How far the end point strays, in the line's own space.</summary>
    public float sway = 0.4f;

    /// <summary>Turns per second of the sway.</summary>
    public float frequency = 0.25f;

    /// <summary>Width change as a share of the start width.</summary>
    public float throb = 0.3f;

    private LineRenderer? line;
    private Vector3 end;
    private float width;

    protected override void OnStart()
    {
        line = GetComponent<LineRenderer>();
        if (line == null || line.PositionCount < 2) return;
        end = line.GetPosition(line.PositionCount - 1);
        width = line.startWidth;
    }

    protected override void OnFrame()
    {
        if (line == null || line.PositionCount < 2) return;
        float turn = Time.TimeSinceStart * frequency * MathF.Tau;
        line.SetPosition(line.PositionCount - 1, end + new Vector3(0f, MathF.Sin(turn), MathF.Cos(turn) * 0.5f) * sway);
        line.startWidth = width * (1f + throb * MathF.Sin(turn * 7f));
    }
}
