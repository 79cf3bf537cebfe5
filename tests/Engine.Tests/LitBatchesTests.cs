/*
 * Checks how LitBatches decides that a batch must be built, by comparing its members with what was
 * remembered at the last build. Items supplies the renderers, shapes, matrices and colours from
 * plain arrays, which a test case changes between frames. Frame runs one frame in the order
 * needed: begin, add the members, ask, and remember only after a build.
 */
using System.Numerics;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Engine.Tests;

/// <summary>
/// When a batch of solid objects must be built again: a stale batch would show an object where it
/// was, or in the colour it had (no window: only the bookkeeping, not the GPU upload).
/// </summary>
public class LitBatchesTests
{
    public sealed class Items : LitBatches.MemberSource
    {
        public readonly Renderer[] Renderers =
        [
            new GameObject("A").AddComponent<MeshRenderer>(),
            new GameObject("B").AddComponent<MeshRenderer>(),
            new GameObject("C").AddComponent<MeshRenderer>(),
        ];
        public readonly uint[] Vaos = [1, 1, 2];
        public readonly Matrix4x4[] Models = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(2, 0, 0), Matrix4x4.CreateTranslation(4, 0, 0)];
        public readonly Vector4[] Colors = [Vector4.One, Vector4.One, new(1, 0, 0, 1)];

        public Renderer RendererOf(int item) => Renderers[item];
        public Mesh MeshOf(int item) => new() { VaoId = Vaos[item] };
        public Matrix4x4 ModelOf(int item) => Models[item];
        public readonly Vector3[] Glows = [Vector3.Zero, Vector3.Zero, Vector3.One];
        public Vector4 ColorOf(int item) => Colors[item];
        public Vector3 EmissionOf(int item) => Glows[item];
        /// <summary>
        /// The index serves as the distance, so a higher item number is always farther away.
        /// </summary>
        public float DistanceOf(int item) => item;
    }

    /// <summary>
    /// One key for all items puts them in a single batch, which Assert.Single in Frame relies on.
    /// </summary>
    private static readonly BatchKey Key = new(0, 0, false, RenderMode.Opaque, 0f, 0, 0);

    // One frame of a batch holding the given items; returns whether it had to be built.
    private static bool Frame(LitBatches batches, Items source, params int[] members)
    {
        batches.BeginFrame();
        foreach (int item in members) batches.Add(Key, item, source.DistanceOf(item));
        var batch = Assert.Single(batches.Active);
        bool needed = LitBatches.NeedsBuilding(batch, source);
        // Without this the next frame would be compared with the old state and ask for a build
        // again.
        if (needed) LitBatches.Remember(batch, source);
        return needed;
    }

    /// <summary>
    /// Each row holds a label, a change to the items and the members of the next frame. The last
    /// two rows change no item, only the list: [0, 2] drops one member and [0, 1, 2, 2] raises the
    /// count from 3 to 4. The row with another renderer leaves shape, matrix and colours equal, so
    /// the renderer's identity must be compared as well.
    /// </summary>
    public static TheoryData<string, Action<Items>, int[]> Changes => new()
    {
        { "a member moved", items => items.Models[1] = Matrix4x4.CreateTranslation(2, 0.01f, 0), [0, 1, 2] },
        { "a member changed colour", items => items.Colors[0] = new Vector4(0.5f, 0.5f, 0.5f, 1), [0, 1, 2] },
        { "a member's glow pulsed", items => items.Glows[2] = new Vector3(0.9f, 0.9f, 0.9f), [0, 1, 2] },
        { "a member changed shape", items => items.Vaos[2] = 3, [0, 1, 2] },
        { "another renderer in a member's place", items => items.Renderers[1] = new GameObject("D").AddComponent<MeshRenderer>(), [0, 1, 2] },
        { "a member left the view", _ => { }, [0, 2] },
        { "one more member", _ => { }, [0, 1, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_batch_is_built_again_only_when_its_members_change(string name, Action<Items> change, int[] next)
    {
        var batches = new LitBatches();
        var items = new Items();
        Assert.True(Frame(batches, items, 0, 1, 2), "a new batch is built");
        Assert.False(Frame(batches, items, 0, 1, 2), "an unchanged batch is kept");
        change(items);
        Assert.True(Frame(batches, items, next), name);
        // The second frame with the same members shows that the change was remembered and does not
        // cause a build every frame.
        Assert.False(Frame(batches, items, next), name + ", then kept");
    }
}
