using System.Numerics;
using Engine.RaylibBackend;

namespace Engine.Tests;

/// <summary>The bounds and view volumes the window's renderer culls with (pure maths, no window).</summary>
public class DrawCullingTests
{
    // A camera at the origin looking down raylib's -z, 60° tall, 16:9, drawing from 0.1 m to 100 m,
    // as rlgl hands it over: column-vector form.
    private static readonly ViewVolume Camera = new(Matrix4x4.Transpose(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f)));

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new(0, 0, -10), new(0.5f, 0.5f, 0.5f), true },
        { "behind", new(0, 0, 10), new(0.5f, 0.5f, 0.5f), false },
        { "off to the left", new(-30, 0, -10), new(0.5f, 0.5f, 0.5f), false },
        { "above", new(0, 30, -10), new(0.5f, 0.5f, 0.5f), false },
        { "beyond the far plane", new(0, 0, -150), new(0.5f, 0.5f, 0.5f), false },
        { "centre outside, edge inside", new(-30, 0, -10), new(25f, 0.5f, 0.5f), true },
        { "around the camera", Vector3.Zero, new(5f, 5f, 5f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Camera_keeps_only_boxes_that_reach_its_view(string name, Vector3 center, Vector3 extents, bool kept)
    {
        Assert.True(Camera.Intersects(new DrawBounds(center, extents)) == kept, name);
    }

    [Fact]
    public void Orthographic_light_view_keeps_its_box_only()
    {
        // The shadow pass looks straight down from 20 m over a 10 m square, 40 m deep.
        var light = new ViewVolume(Matrix4x4.Transpose(
            Matrix4x4.CreateLookAt(new Vector3(0, 20, 0), Vector3.Zero, -Vector3.UnitZ)
            * Matrix4x4.CreateOrthographic(10f, 10f, 0.1f, 40f)));
        Assert.True(light.Intersects(new DrawBounds(new Vector3(4, 0, 4), Vector3.One * 0.5f)));
        Assert.False(light.Intersects(new DrawBounds(new Vector3(8, 0, 0), Vector3.One * 0.5f)));
        Assert.False(light.Intersects(new DrawBounds(new Vector3(0, -30, 0), Vector3.One * 0.5f)));
    }

    [Fact]
    public void Transformed_box_holds_the_moved_turned_and_scaled_shape()
    {
        // A 4 m long box along x, turned a quarter about y, scaled twice and moved: in raylib's
        // column-vector form, as the model matrix of a draw.
        var local = new DrawBounds(Vector3.Zero, new Vector3(2f, 0.5f, 0.5f));
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10, 0, 0));
        var world = local.Transformed(model);
        Assert.Equal(10f, world.Center.X, 3);
        Assert.Equal(1f, world.Extents.X, 3);
        Assert.Equal(1f, world.Extents.Y, 3);
        Assert.Equal(4f, world.Extents.Z, 3);
    }

    [Fact]
    public void Distance_to_a_box_is_zero_inside_and_to_the_nearest_face_outside()
    {
        var box = new DrawBounds(Vector3.Zero, Vector3.One);
        Assert.Equal(0f, box.DistanceSquaredTo(new Vector3(0.5f, -0.5f, 0.9f)));
        Assert.Equal(4f, box.DistanceSquaredTo(new Vector3(3f, 0f, 0f)));
        Assert.Equal(2f, box.DistanceSquaredTo(new Vector3(2f, 2f, 0f)));
    }
}
