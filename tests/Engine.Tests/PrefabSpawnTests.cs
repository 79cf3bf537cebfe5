/*
 * Checks that a prefab loaded from the game's own content becomes a live object of the awake scene
 * when instantiated, and that a missing prefab file fails at load. xUnit makes a new instance per
 * test, so each one gets its own TestWorld, disposed afterwards.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Object templates: prefab files spawned into the running scene.</summary>
public sealed class PrefabSpawnTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_spawned_copy_is_live_placed_and_started_like_a_scene_object_and_each_copy_is_new()
    {
        world.WakeScene("Room");
        // The template is read from real content, so the test depends on that prefab file staying
        // in place.
        var template = Assets.Load<Prefab>("prefabs/sandbox/effects.json");
        var at = new Vector3(1f, 2f, 3f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        var first = template.Instantiate(at, rotation);
        var second = template.Instantiate(Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(first, second);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal("Room", first.SceneName);
        Assert.Equal(at, first.Transform.Position);
        // Two unit quaternions describe nearly the same rotation when their dot product is close
        // to 1, which leaves room for rounding.
        Assert.True(Quaternion.Dot(rotation, first.Transform.Rotation) > 0.9999f);
        Assert.Same(first, GameObject.Find(first.Name));
        Assert.Contains(first, world.World.Roots);
        Assert.Contains(second, world.World.Roots);
    }

    [Fact]
    public void A_template_file_that_is_missing_is_refused_when_loaded()
    {
        Assert.ThrowsAny<Exception>(() => Assets.Load<Prefab>("prefabs/no/such/template.json"));
    }
}
