/*
 * Covers the state that drawing relies on, without drawing anything: which components the render
 * registry lists, which camera is the main one, where a renderer's material comes from, when
 * emission counts, and how the orbit camera moves. Each test builds its objects in code inside its
 * own TestWorld, which goes first because the objects live in it; only the material test needs no
 * world.
 */
using System.Numerics;

namespace Engine.Tests;

public class RenderingTests
{
    [Fact]
    public void RegistryHoldsOnlyEnabledComponentsOnActiveObjects()
    {
        using var world = new TestWorld();
        var box = new GameObject("Box");
        var renderer = box.AddComponent<MeshRenderer>();
        var lamp = new GameObject("Lamp");
        var light = lamp.AddComponent<Light>();
        var registry = RenderRegistry.Current;
        Assert.Equal(new Renderer[] { renderer }, registry.Renderers);
        Assert.Equal(new[] { light }, registry.Lights);

        renderer.Enabled = false;
        Assert.Empty(registry.Renderers);
        renderer.Enabled = true;
        // The renderer itself stays enabled here; switching off its object is enough to take it
        // out of the registry, and switching it on again brings it back.
        box.SetActive(false);
        Assert.Empty(registry.Renderers);
        box.SetActive(true);
        Assert.Single(registry.Renderers);

        EngineObject.Destroy(lamp);
        // The light is looked for only after a step, so the test does not rely on Destroy taking
        // effect at once.
        world.Step();
        Assert.Empty(registry.Lights);
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledCameraTaggedMainCamera()
    {
        using var world = new TestWorld();
        var untagged = new GameObject("Overview").AddComponent<Camera>();
        var first = new GameObject("First") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new GameObject("Second") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // With the first camera disabled and the second on an inactive object, Main is null: it
        // does not fall back to the untagged camera, although that one is still registered.
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal(new[] { untagged }, RenderRegistry.Current.Cameras);
    }

    [Fact]
    public void RendererMakesItsMaterialFromItsColourOnlyWhenNoneIsGiven()
    {
        using var world = new TestWorld();
        var own = new GameObject("Own").AddComponent<MeshRenderer>();
        own.color = ColorRgba.Red;
        Assert.Equal(ColorRgba.Red, own.Material.color);
        // The material made from the colour is kept in the field, so later reads return the same
        // instance.
        Assert.Same(own.Material, own.material);

        var given = new Material(ColorRgba.Blue);
        var shared = new GameObject("Shared").AddComponent<MeshRenderer>();
        shared.material = given;
        // A material that was assigned wins over the renderer's own colour, which is then ignored.
        shared.color = ColorRgba.Red;
        Assert.Equal(ColorRgba.Blue, shared.Material.color);
    }

    [Fact]
    public void EmissionShowsOnlyWhileItsKeywordIsOn()
    {
        var material = new Material { name = "Lever" };
        material.SetColor(Material.EmissionColorName, ColorRgba.White);
        // The emission colour is stored but counts as black until the keyword is enabled.
        Assert.Equal(ColorRgba.Black, material.EffectiveEmission);

        material.EnableKeyword(Material.EmissionKeyword);
        // Enabled twice on purpose: the keyword must still be listed once.
        material.EnableKeyword(Material.EmissionKeyword);
        Assert.Single(material.keywords);
        Assert.Equal(ColorRgba.White, material.EffectiveEmission);

        var copy = new Material(material);
        // The copy has its own keyword list, so switching emission off there leaves the source
        // material alone.
        copy.DisableKeyword(Material.EmissionKeyword);
        Assert.False(copy.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.True(material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(ColorRgba.White, material.GetColor(Material.EmissionColorName));
    }

    [Fact]
    public void OrbitCameraCirclesAtItsRadiusAndHeightLookingAtTheCentre()
    {
        using var world = new TestWorld();
        var rig = new GameObject("Rig");
        var orbit = rig.AddComponent<OrbitCamera>();
        orbit.center = new Vector3(1f, 0f, 2f);
        orbit.radius = 5f;
        orbit.height = 3f;
        // With no look height, the camera aims at the centre itself, which is what the direction
        // check below compares with.
        orbit.lookHeight = 0f;
        orbit.speed = 90f;
        // The first step puts the rig on its circle, so that the starting position is a valid one
        // to measure from.
        world.Step();
        var before = rig.Transform.Position;
        world.Step(25);   // 0.5 s at 90 degrees a second
        var after = rig.Transform.Position;

        foreach (var position in new[] { before, after })
        {
            // Removes the centre's X and Z, leaving the offset in the ground plane, whose length
            // must be the radius.
            var flat = new Vector2(position.X - 1f, position.Z - 2f);
            Assert.Equal(5f, flat.Length(), 3);
            Assert.Equal(3f, position.Y, 3);
        }
        var toCentre = Vector3.Normalize(orbit.center - after);
        Assert.True(Vector3.Dot(toCentre, rig.Transform.Forward) > 0.999f);
        // The angle between the two flat offsets comes from the arccosine of their dot product. It
        // gives the size of the turn but not its direction.
        float turned = MathF.Acos(Vector2.Dot(Vector2.Normalize(new Vector2(before.X - 1f, before.Z - 2f)), Vector2.Normalize(new Vector2(after.X - 1f, after.Z - 2f)))) * 180f / MathF.PI;
        // Zero decimals: the turn has to round to 45 whole degrees.
        Assert.Equal(45f, turned, 0);
    }
}
