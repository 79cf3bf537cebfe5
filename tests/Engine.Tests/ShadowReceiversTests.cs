using System.Numerics;
using Engine.RaylibBackend;

namespace Engine.Tests;

/// <summary>Which casters go into the shadow map: those whose shadow can fall on something in view.</summary>
public class ShadowReceiversTests
{
    // The sun straight overhead: looking down from 20 m over a 40 m square, 40 m deep (column-vector form).
    private static readonly Matrix4x4 Light = Matrix4x4.Transpose(
        Matrix4x4.CreateLookAt(new Vector3(0, 20, 0), Vector3.Zero, -Vector3.UnitZ)
        * Matrix4x4.CreateOrthographic(40f, 40f, 0.1f, 40f));

    private static DrawBounds OnMap(Vector3 center, Vector3 extents) => new DrawBounds(center, extents).Transformed(Light);

    public static TheoryData<string, Vector3, Vector3, bool> Casters => new()
    {
        { "a lamp over the floor in view", new(0, 3, 0), new(0.3f, 0.3f, 0.3f), true },
        { "a wall along the floor's edge", new(5.5f, 2, 0), new(0.6f, 2f, 5f), true },
        { "a box in the next room", new(15, 3, 0), new(1f, 1f, 1f), false },
        { "a box under the floor", new(0, -5, 0), new(1f, 1f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void Only_casters_over_what_is_in_view_go_into_the_map(string name, Vector3 center, Vector3 extents, bool kept)
    {
        var receivers = new ShadowReceivers();
        receivers.Clear();
        Assert.False(receivers.CanBeShadedBy(OnMap(center, extents)), name + " (nothing in view)");
        // The floor of the room in view, 10 m square.
        receivers.Add(OnMap(Vector3.Zero, new Vector3(5f, 0.1f, 5f)));
        Assert.True(receivers.CanBeShadedBy(OnMap(center, extents)) == kept, name);
    }
}
