/*
 * Checks the points of a LineRenderer, the width and colour blended along it, and its entry in the
 * render registry. Each test adds the component to a new object in its own TestWorld and reads
 * results straight back, without stepping.
 */
using System.Numerics;

namespace Engine.Tests;

public class LineRendererTests
{
    /// <summary>
    /// The turn of 90 degrees about Y takes local (0, 0, 1) to (1, 0, 0), and adding the position
    /// (1, 2, 3) gives (2, 2, 3). In world space the point passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 1f)]
    [InlineData(false, 2f, 2f, 3f)]
    public void PointsAreWorldPositionsOrLocalToTheObject(bool useWorldSpace, float x, float y, float z)
    {
        using var world = new TestWorld();
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(1f, 2f, 3f);
        line.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        line.useWorldSpace = useWorldSpace;
        line.SetPosition(1, new Vector3(0f, 0f, 1f));

        var end = line.GetWorldPosition(1);
        Assert.Equal(x, end.X, 4);
        Assert.Equal(y, end.Y, 4);
        Assert.Equal(z, end.Z, 4);
        Assert.Equal(new Vector3(0f, 0f, 1f), line.GetPosition(1));
    }

    [Fact]
    public void ThePointCountGrowsAndShrinksKeepingTheFirstPoints()
    {
        using var world = new TestWorld();
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.One, Vector3.UnitX * 2f, Vector3.UnitY * 3f });
        Assert.Equal(3, line.PositionCount);

        line.PositionCount = 5;
        Assert.Equal(Vector3.UnitY * 3f, line.GetPosition(2));
        // Points gained by growing start at zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        line.PositionCount = 1;
        Assert.Equal(Vector3.One, line.GetPosition(0));
        // With one point left, index 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.Zero));

        Span<Vector3> copy = stackalloc Vector3[4];
        // The result is the number of points copied, not the size of the buffer.
        Assert.Equal(1, line.GetPositions(copy));
    }

    [Fact]
    public void WidthAndColourBlendAlongTheLineUnderTheMaterialTint()
    {
        using var world = new TestWorld();
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        line.startWidth = 0.2f;
        line.endWidth = 0f;
        line.startColor = ColorRgba.Red;
        line.endColor = ColorRgba.Blue;
        line.Material.color = new ColorRgba(1f, 1f, 1f, 0.5f);

        // Halfway, 0.2 to 0 gives 0.1. Red and blue give (0.5, 0, 0.5, 1), and the tint then
        // halves the alpha.
        Assert.Equal(0.1f, line.WidthAt(0.5f), 5);
        Assert.Equal(new ColorRgba(0.5f, 0f, 0.5f, 0.5f), line.ColorAt(0.5f));
        Assert.Contains(line, RenderRegistry.Current.Renderers);
    }
}
