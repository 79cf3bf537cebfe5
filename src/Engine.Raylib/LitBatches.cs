using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// What a group of solid objects must share to be drawn as one: the shader's features, the texture,
/// the sides drawn, the surface settings other than its colour and glow (which ride on each vertex),
/// and the point lights that reach them (indices into the frame's light list, lowest first, a byte each).
/// </summary>
public readonly record struct BatchKey(int Features, uint Texture, bool TwoSided, RenderMode RenderMode, float Cutoff,
    int LightCount, ulong Lights);

/// <summary>
/// Solid objects drawn in groups: those that share a <see cref="BatchKey"/> have their vertices
/// carried into world space on the CPU and are drawn with one call, since a software rasteriser pays
/// far more for each draw call than for the vertices. A group keeps its buffers from frame to frame
/// and builds them again only when its members, or a member's place, shape or colour, change, so a
/// still view sends nothing. Members are laid out nearest first, so nearer surfaces hide farther
/// ones before those are shaded. Groups left unused for a while give their buffers back.
/// </summary>
public sealed unsafe class LitBatches : IDisposable
{
    /// <summary>What the caller knows of its items (by index in its own list).</summary>
    public interface MemberSource
    {
        Renderer RendererOf(int item);
        Mesh MeshOf(int item);
        /// <summary>Raylib's column-vector form.</summary>
        Matrix4x4 ModelOf(int item);
        Vector4 ColorOf(int item);
        Vector3 EmissionOf(int item);
        /// <summary>Distance from the eye, for the layout (any measure that orders them).</summary>
        float DistanceOf(int item);
    }

    /// <summary>One member as its group was last built: what, where and in what colour.</summary>
    public struct Member
    {
        public Renderer Renderer;
        public uint Vao;
        public Matrix4x4 Model;
        public Vector4 Color;
        public Vector3 Emission;
    }

    public sealed class Batch
    {
        public BatchKey Key;
        public Chunk?[] Chunks = new Chunk?[1];
        public int ChunkCount;
        public Member[] Built = new Member[16];
        public int BuiltCount;
        // This frame's members, as indices into the caller's items, in the caller's (stable) order.
        public int[] Pending = new int[16];
        public int PendingCount;
        public float Nearest;
        public int LastFrame = -1;
    }

    /// <summary>
    /// Where the lit shader reads a batched vertex's glow: a buffer of its own beside the mesh's,
    /// since raylib's vertex layout has no slot left for it.
    /// </summary>
    public const int EmissionLocation = 10;

    /// <summary>Part of a batch small enough for 16-bit indices, with its own buffers.</summary>
    public sealed class Chunk
    {
        public Mesh Mesh;
        public Vector3[] Emission = [];
        public uint EmissionBuffer;
        public int Capacity;
        public int IndexCapacity;
        public int VertexCount;
        public int IndexCount;

        // Grows the buffers to hold at least this much (their old contents are not kept).
        public void Ensure(int vertices, int indices)
        {
            if (vertices <= Capacity && indices <= IndexCapacity) return;
            Release();
            int size = Math.Min(Math.Max(vertices * 3 / 2, 1024), ChunkVertices);
            int indexSize = Math.Max(indices * 3 / 2, 1536) / 3 * 3;
            var mesh = new Mesh { VertexCount = size, TriangleCount = indexSize / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocTangents();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            Emission = new Vector3[size];
            Rlgl.EnableVertexArray(mesh.VaoId);
            EmissionBuffer = Rlgl.LoadVertexBuffer(null, size * sizeof(Vector3), true);
            Rlgl.SetVertexAttribute(EmissionLocation, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(EmissionLocation);
            Rlgl.DisableVertexArray();
            Mesh = mesh;
            Capacity = size;
            IndexCapacity = indexSize;
        }

        /// <summary>The chunk as a mesh to draw with the identity model matrix.</summary>
        public Mesh Drawn
        {
            get
            {
                var drawn = Mesh;
                drawn.VertexCount = VertexCount;
                drawn.TriangleCount = IndexCount / 3;
                return drawn;
            }
        }

        public void Release()
        {
            if (Capacity > 0)
            {
                Raylib.UnloadMesh(Mesh);
                Rlgl.UnloadVertexBuffer(EmissionBuffer);
            }
            Mesh = default;
            EmissionBuffer = 0;
            Emission = [];
            Capacity = IndexCapacity = VertexCount = IndexCount = 0;
        }
    }

    // Indices are 16-bit.
    private const int ChunkVertices = ushort.MaxValue + 1;

    // Frames a group may go unused before its buffers are freed.
    private const int KeepFrames = 300;

    private readonly Dictionary<BatchKey, Batch> batches = new();
    private readonly Stack<Batch> spare = new();
    private readonly List<Batch> active = new();
    private readonly List<BatchKey> stale = new();
    private int[] layout = new int[64];
    private float[] layoutKeys = new float[64];
    private int frame;

    /// <summary>The groups that have members this frame, in the order they were first given one.</summary>
    public IReadOnlyList<Batch> Active => active;

    /// <summary>Groups whose vertices were built again this frame.</summary>
    public int RebuiltLastFrame { get; private set; }

    /// <summary>Vertices sent to the GPU this frame by rebuilt groups.</summary>
    public int VerticesSentLastFrame { get; private set; }

    /// <summary>Groups holding buffers.</summary>
    public int Count => batches.Count;

    public void BeginFrame()
    {
        frame++;
        active.Clear();
        RebuiltLastFrame = 0;
        VerticesSentLastFrame = 0;
        if (frame % 60 == 0) FreeStale();
    }

    /// <summary>Adds an item to its group for this frame.</summary>
    public void Add(in BatchKey key, int item, float distance)
    {
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = spare.Count > 0 ? spare.Pop() : new Batch();
            batch.Key = key;
            batches.Add(key, batch);
        }
        if (batch.LastFrame != frame)
        {
            batch.LastFrame = frame;
            batch.PendingCount = 0;
            batch.Nearest = float.MaxValue;
            active.Add(batch);
        }
        if (batch.PendingCount == batch.Pending.Length) Array.Resize(ref batch.Pending, batch.Pending.Length * 2);
        batch.Pending[batch.PendingCount++] = item;
        if (distance < batch.Nearest) batch.Nearest = distance;
    }

    /// <summary>Makes a group's buffers hold this frame's members, building them again only if they differ.</summary>
    public void Prepare(Batch batch, MemberSource source)
    {
        if (!NeedsBuilding(batch, source)) return;
        Remember(batch, source);
        Upload(batch, source);
    }

    /// <summary>Whether this frame's members differ from those the group's buffers hold, or one has moved, changed shape or colour.</summary>
    public static bool NeedsBuilding(Batch batch, MemberSource source)
    {
        if (batch.BuiltCount != batch.PendingCount) return true;
        for (int i = 0; i < batch.PendingCount; i++)
        {
            int item = batch.Pending[i];
            ref var built = ref batch.Built[i];
            if (!ReferenceEquals(built.Renderer, source.RendererOf(item)) || built.Vao != source.MeshOf(item).VaoId
                || built.Model != source.ModelOf(item) || built.Color != source.ColorOf(item) || built.Emission != source.EmissionOf(item))
                return true;
        }
        return false;
    }

    /// <summary>Notes this frame's members as the ones the group holds.</summary>
    public static void Remember(Batch batch, MemberSource source)
    {
        int count = batch.PendingCount;
        if (batch.Built.Length < count) batch.Built = new Member[batch.Pending.Length];
        for (int i = 0; i < count; i++)
        {
            int item = batch.Pending[i];
            batch.Built[i] = new Member
            {
                Renderer = source.RendererOf(item), Vao = source.MeshOf(item).VaoId, Model = source.ModelOf(item), Color = source.ColorOf(item),
                Emission = source.EmissionOf(item),
            };
        }
        batch.BuiltCount = count;
    }

    // Fills the group's chunks with its members, nearest first, and sends them to the GPU.
    private void Upload(Batch batch, MemberSource source)
    {
        int count = batch.PendingCount;
        if (layout.Length < count)
        {
            layout = new int[batch.Pending.Length];
            layoutKeys = new float[batch.Pending.Length];
        }
        for (int i = 0; i < count; i++)
        {
            layout[i] = batch.Pending[i];
            layoutKeys[i] = source.DistanceOf(batch.Pending[i]);
        }
        Array.Sort(layoutKeys, layout, 0, count);

        // First the chunks' sizes, then their contents.
        int chunks = 0, vertices = 0, indices = 0;
        for (int i = 0; i < count; i++)
        {
            var mesh = source.MeshOf(layout[i]);
            if (chunks == 0 || vertices + mesh.VertexCount > ChunkVertices)
            {
                if (chunks > 0) Size(batch, chunks - 1, vertices, indices);
                chunks++;
                vertices = indices = 0;
            }
            vertices += mesh.VertexCount;
            indices += IndexCountOf(mesh);
        }
        if (chunks > 0) Size(batch, chunks - 1, vertices, indices);
        batch.ChunkCount = chunks;

        Chunk? current = null;
        int chunk = -1, at = 0, indexAt = 0;
        for (int i = 0; i < count; i++)
        {
            int item = layout[i];
            var mesh = source.MeshOf(item);
            if (current == null || at + mesh.VertexCount > ChunkVertices)
            {
                if (current != null) Send(current, at, indexAt);
                current = batch.Chunks[++chunk]!;
                at = indexAt = 0;
            }
            Append(mesh, source.ModelOf(item), source.ColorOf(item), source.EmissionOf(item), current, ref at, ref indexAt);
        }
        if (current != null) Send(current, at, indexAt);
        RebuiltLastFrame++;
    }

    private static int IndexCountOf(in Mesh mesh) => mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;

    // Makes chunk c of a batch able to hold this many vertices and indices.
    private static void Size(Batch batch, int c, int vertices, int indices)
    {
        if (batch.Chunks.Length <= c) Array.Resize(ref batch.Chunks, batch.Chunks.Length * 2);
        var chunk = batch.Chunks[c] ??= new Chunk();
        chunk.Ensure(vertices, indices);
    }

    private void Send(Chunk chunk, int vertices, int indices)
    {
        chunk.VertexCount = vertices;
        chunk.IndexCount = indices;
        if (vertices == 0) return;
        var mesh = chunk.Mesh;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, vertices * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTangents, mesh.Tangents, vertices * sizeof(Vector4), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, indices * sizeof(ushort), 0);
        fixed (Vector3* emission = chunk.Emission) Rlgl.UpdateVertexBuffer(chunk.EmissionBuffer, emission, vertices * sizeof(Vector3), 0);
        VerticesSentLastFrame += vertices;
    }

    // Writes a mesh's vertices carried into world space after the chunk's earlier ones, and its
    // triangles' indices shifted to match.
    private static void Append(in Mesh mesh, in Matrix4x4 m, Vector4 color, Vector3 emission, Chunk chunk, ref int at, ref int indexAt)
    {
        // Normals go through the inverse transpose, as the shader's normal matrix would take them. A
        // matrix flattened to no volume has none; its normals stay as they are (it is written all the
        // same, so the chunks hold what was counted for them).
        if (!Matrix4x4.Invert(m, out var inverse)) inverse = Matrix4x4.Identity;
        int count = mesh.VertexCount;
        var fromPositions = new ReadOnlySpan<Vector3>(mesh.Vertices, count);
        var fromNormals = new ReadOnlySpan<Vector3>(mesh.Normals, count);
        var fromUvs = mesh.TexCoords != null ? new ReadOnlySpan<Vector2>(mesh.TexCoords, count) : default;
        var target = chunk.Mesh;
        var positions = new Span<Vector3>(target.Vertices, chunk.Capacity).Slice(at, count);
        var normals = new Span<Vector3>(target.Normals, chunk.Capacity).Slice(at, count);
        var uvs = new Span<Vector2>(target.TexCoords, chunk.Capacity).Slice(at, count);
        var colors = new Span<Vector4>(target.Tangents, chunk.Capacity).Slice(at, count);
        chunk.Emission.AsSpan(at, count).Fill(emission);
        for (int i = 0; i < count; i++)
        {
            var p = fromPositions[i];
            var n = fromNormals[i];
            positions[i] = DrawBounds.Carry(p, m);
            normals[i] = new Vector3(
                inverse.M11 * n.X + inverse.M21 * n.Y + inverse.M31 * n.Z,
                inverse.M12 * n.X + inverse.M22 * n.Y + inverse.M32 * n.Z,
                inverse.M13 * n.X + inverse.M23 * n.Y + inverse.M33 * n.Z);
            uvs[i] = fromUvs.IsEmpty ? default : fromUvs[i];
            colors[i] = color;
        }
        var toIndices = new Span<ushort>(target.Indices, chunk.IndexCapacity);
        if (mesh.Indices != null)
        {
            var fromIndices = new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3);
            for (int i = 0; i < fromIndices.Length; i++) toIndices[indexAt + i] = (ushort)(at + fromIndices[i]);
            indexAt += fromIndices.Length;
        }
        else
        {
            for (int i = 0; i < count; i++) toIndices[indexAt + i] = (ushort)(at + i);
            indexAt += count;
        }
        at += count;
    }

    // Frees the buffers of groups unused for a while, so views long left do not hold memory.
    private void FreeStale()
    {
        stale.Clear();
        foreach (var pair in batches)
            if (frame - pair.Value.LastFrame > KeepFrames) stale.Add(pair.Key);
        foreach (var key in stale)
        {
            var batch = batches[key];
            batches.Remove(key);
            Release(batch);
            spare.Push(batch);
        }
    }

    private static void Release(Batch batch)
    {
        foreach (var chunk in batch.Chunks) chunk?.Release();
        batch.ChunkCount = 0;
        batch.BuiltCount = 0;
        batch.LastFrame = -1;
        Array.Clear(batch.Built);
    }

    public void Dispose()
    {
        foreach (var batch in batches.Values) Release(batch);
        batches.Clear();
        active.Clear();
    }
}
