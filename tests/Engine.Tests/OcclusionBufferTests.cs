using System.Numerics;
using Engine.RaylibBackend;

namespace Engine.Tests;

/// <summary>
/// The coarse CPU depth picture the window's renderer leaves hidden renderers out with: a renderer is
/// left out only when it lies wholly behind the walls drawn into it (pure maths, no window).
/// </summary>
public class OcclusionBufferTests
{
    // Eye 1.5 m up at the origin looking down raylib's -z, 60° tall, 16:9: column-vector form, as rlgl hands it over.
    private static readonly Matrix4x4 ViewProjection = Matrix4x4.Transpose(
        Matrix4x4.CreateLookAt(new Vector3(0, 1.5f, 0), new Vector3(0, 1.5f, -1), Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f));

    private static readonly DrawBounds UnitBox = new(Vector3.Zero, new Vector3(0.5f));

    // A box as the renderer draws it: the unit box carried by a model matrix (column-vector form).
    private static Matrix4x4 Model(Vector3 center, Vector3 size, float turnDegrees = 0f) => Matrix4x4.Transpose(
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(turnDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(center));

    // The end wall of a room 8 m ahead, 10 m wide and 5 m tall, with a 2 m doorway from x 1 to 3 made of
    // the wall left of it, the wall right of it and the lintel over it.
    private static OcclusionBuffer RoomEnd()
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(ViewProjection);
        buffer.AddBox(Model(new Vector3(-2f, 2.5f, -8f), new Vector3(6f, 5f, 0.5f)), UnitBox);
        buffer.AddBox(Model(new Vector3(4f, 2.5f, -8f), new Vector3(2f, 5f, 0.5f)), UnitBox);
        buffer.AddBox(Model(new Vector3(2f, 4f, -8f), new Vector3(2f, 2f, 0.5f)), UnitBox);
        return buffer;
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "in the next room, behind the wall", new(-2, 1, -14), new(0.5f, 0.5f, 0.5f), true },
        { "behind the seam of the wall and the lintel", new(1.75f, 5.5f, -14), new(0.3f, 0.5f, 0.3f), true },
        { "a whole room behind", new(-4, 2.4f, -20), new(3.5f, 2.4f, 5f), true },
        { "in front of the wall", new(-2, 1, -5), new(0.5f, 0.5f, 0.5f), false },
        { "in the doorway's sight", new(3, 1, -14), new(0.3f, 0.5f, 0.3f), false },
        { "behind the wall, one edge showing in the doorway", new(0, 1, -14), new(2f, 0.5f, 0.3f), false },
        { "behind the wall, reaching over its top", new(-2, 5f, -12), new(0.5f, 8f, 0.5f), false },
        { "past the wall's end", new(-9, 1, -14), new(0.5f, 0.5f, 0.5f), false },
        { "around the eye", new(0, 1.5f, 0), new(1f, 1f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_hidden_only_when_wholly_behind_the_walls(string name, Vector3 center, Vector3 extents, bool hidden)
    {
        Assert.True(RoomEnd().Hides(new DrawBounds(center, extents)) == hidden, name);
    }

    [Fact]
    public void Nothing_drawn_hides_nothing_and_a_wall_reaching_behind_the_eye_hides_nothing_in_view()
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(ViewProjection);
        var ahead = new DrawBounds(new Vector3(2, 1, -10), new Vector3(0.5f));
        Assert.False(buffer.Hides(ahead));
        // A side wall running from behind the eye into the distance on the left: its long faces cannot be
        // projected, so they are left out instead of smearing over the view.
        buffer.AddBox(Model(new Vector3(-1.5f, 2.5f, -5f), new Vector3(0.5f, 5f, 20f)), UnitBox);
        Assert.False(buffer.Hides(ahead));
        Assert.False(buffer.Hides(new DrawBounds(new Vector3(-5, 1, -8), new Vector3(0.5f))));
    }

    [Fact]
    public void A_slanted_wall_hides_by_its_depth_at_each_point_not_its_farthest_corner()
    {
        // A wall turned 45°, its near end ahead-left and its far end ahead-right, 12 m long.
        var buffer = new OcclusionBuffer();
        buffer.Begin(ViewProjection);
        buffer.AddBox(Model(new Vector3(1f, 2.5f, -8f), new Vector3(12f, 5f, 0.3f), 45f), UnitBox);
        // Just behind its near half; nearer than its farthest corner.
        Assert.True(buffer.Hides(new DrawBounds(new Vector3(-2.5f, 1f, -7.5f), new Vector3(0.3f))));
        // Between the eye and its far half.
        Assert.False(buffer.Hides(new DrawBounds(new Vector3(2.5f, 1f, -7.5f), new Vector3(0.3f))));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_thick_block_hides_by_its_near_face_mirrored_or_not(float mirror)
    {
        // 8 m deep, its near face 6 m ahead; a thing inside it, well past that face, is hidden.
        var buffer = new OcclusionBuffer();
        buffer.Begin(ViewProjection);
        buffer.AddBox(Model(new Vector3(0, 2.5f, -10f), new Vector3(10f * mirror, 5f, 8f)), UnitBox);
        Assert.True(buffer.Hides(new DrawBounds(new Vector3(0, 1f, -10f), new Vector3(0.3f))));
    }

    public static TheoryData<string, PrimitiveShape, RenderMode, float, bool, bool, Vector3, bool> Renderers => new()
    {
        { "solid wall", PrimitiveShape.Box, RenderMode.Opaque, 1f, false, false, new(3f, 2.5f, 0.25f), true },
        { "glass pane", PrimitiveShape.Box, RenderMode.Transparent, 0.4f, false, false, new(3f, 2.5f, 0.25f), false },
        { "faded solid", PrimitiveShape.Box, RenderMode.Opaque, 0.5f, false, false, new(3f, 2.5f, 0.25f), false },
        { "grille", PrimitiveShape.Box, RenderMode.Cutout, 1f, false, false, new(3f, 2.5f, 0.25f), false },
        { "dissolving wall", PrimitiveShape.Box, RenderMode.Opaque, 1f, true, false, new(3f, 2.5f, 0.25f), false },
        { "textured wall", PrimitiveShape.Box, RenderMode.Opaque, 1f, false, true, new(3f, 2.5f, 0.25f), false },
        { "lever knob", PrimitiveShape.Box, RenderMode.Opaque, 1f, false, false, new(0.1f, 0.2f, 0.1f), false },
        { "big ball", PrimitiveShape.Sphere, RenderMode.Opaque, 1f, false, false, new(2f, 2f, 2f), false },
    };

    [Theory]
    [MemberData(nameof(Renderers))]
    public void Only_big_solid_untextured_boxes_hide_others(string name, PrimitiveShape shape, RenderMode mode, float alpha,
        bool dissolving, bool textured, Vector3 extents, bool occluder)
    {
        var material = new Material(new ColorRgba(0.5f, 0.5f, 0.5f, alpha)) { renderMode = mode };
        if (dissolving) material.EnableKeyword(Material.DissolveKeyword);
        if (textured) material.mainTexture = new Texture2D(2, 2);
        Assert.True(WorldRenderer.IsOccluder(shape, material, new DrawBounds(Vector3.Zero, extents)) == occluder, name);
    }
}
