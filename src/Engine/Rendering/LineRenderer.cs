using System.Numerics;

namespace Engine;

/// <summary>
/// A line through a list of points, drawn as a flat ribbon that turns to face the camera. Width and
/// colour blend from the first point to the last; the material's colour tints the whole line.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The points; world positions, or local to this object when <see cref="useWorldSpace"/> is off.</summary>
    public List<Vector3> positions = new() { Vector3.Zero, Vector3.UnitZ };

    public bool useWorldSpace = true;

    /// <summary>Join the last point back to the first.</summary>
    public bool loop;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public ColorRgba startColor = ColorRgba.White;
    public ColorRgba endColor = ColorRgba.White;
    public EffectBlend blend = EffectBlend.Additive;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value) positions.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces every point (and the count) with these.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var point in points) positions.Add(point);
    }

    /// <summary>Copies the points into the span; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int copied = Math.Min(into.Length, positions.Count);
        for (int i = 0; i < copied; i++) into[i] = positions[i];
        return copied;
    }

    /// <summary>A point in world space, whichever space the line keeps its points in.</summary>
    public Vector3 GetWorldPosition(int index) =>
        useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    /// <summary>Width at a share (0..1) of the way along the line.</summary>
    public float WidthAt(float along) => MathHelper.Lerp(startWidth, endWidth, along);

    /// <summary>Colour at a share (0..1) of the way along the line, material tint included.</summary>
    public ColorRgba ColorAt(float along)
    {
        var color = ColorRgba.Lerp(startColor, endColor, along);
        var tint = Material.color;
        return new ColorRgba(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
    }
}
