using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The shadow casters of a frame as one draw: their triangles carried into world space on the CPU
/// and sent as a single vertex buffer, since a software rasteriser pays far more for each draw call
/// than for the few thousand positions. The depth-only pass needs nothing but positions. A caster's
/// triangles keep their winding, so a mirrored one shows the same faces as if drawn alone. The
/// buffer is in world space, so when the same casters stand where they stood last frame it is drawn
/// again as it is, however the light's view has moved.
/// </summary>
public sealed unsafe class ShadowBatch : IDisposable
{
    private Mesh mesh;
    private int capacity;
    // This frame's casters, and those the buffer holds.
    private (Mesh Mesh, Matrix4x4 Model)[] casters = new (Mesh, Matrix4x4)[256];
    private int casterCount;
    private (uint Vao, Matrix4x4 Model)[] held = new (uint, Matrix4x4)[256];
    private int heldCount = -1;

    /// <summary>Vertices in the buffer (three a triangle).</summary>
    public int VertexCount { get; private set; }

    /// <summary>Whether the last draw had to carry its casters into the buffer again.</summary>
    public bool RebuiltLastDraw { get; private set; }

    public void Begin() => casterCount = 0;

    /// <summary>Adds a mesh carried by a model matrix (raylib's column-vector form).</summary>
    public void Add(in Mesh source, in Matrix4x4 m)
    {
        if (casterCount == casters.Length) Array.Resize(ref casters, casters.Length * 2);
        casters[casterCount++] = (source, m);
    }

    /// <summary>Draws what was gathered with a material (its shader reads positions only).</summary>
    public void Draw(Raylib_cs.Material material)
    {
        RebuiltLastDraw = !Holds();
        if (RebuiltLastDraw) Build();
        if (VertexCount == 0) return;
        var drawn = mesh;
        drawn.VertexCount = VertexCount;
        drawn.TriangleCount = VertexCount / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    // Whether the buffer already holds exactly this frame's casters.
    private bool Holds()
    {
        if (heldCount != casterCount) return false;
        for (int i = 0; i < casterCount; i++)
            if (held[i].Vao != casters[i].Mesh.VaoId || held[i].Model != casters[i].Model) return false;
        return true;
    }

    private void Build()
    {
        int total = 0;
        for (int i = 0; i < casterCount; i++) total += CornerCount(casters[i].Mesh);
        Ensure(total);
        if (held.Length < casterCount) held = new (uint, Matrix4x4)[casters.Length];
        var to = new Span<Vector3>(mesh.Vertices, capacity);
        int at = 0;
        for (int c = 0; c < casterCount; c++)
        {
            var (source, m) = casters[c];
            held[c] = (source.VaoId, m);
            int count = CornerCount(source);
            var from = new ReadOnlySpan<Vector3>(source.Vertices, source.VertexCount);
            var into = to.Slice(at, count);
            if (source.Indices != null)
            {
                var indices = new ReadOnlySpan<ushort>(source.Indices, count);
                for (int i = 0; i < count; i++) into[i] = DrawBounds.Carry(from[indices[i]], m);
            }
            else
            {
                for (int i = 0; i < count; i++) into[i] = DrawBounds.Carry(from[i], m);
            }
            at += count;
        }
        heldCount = casterCount;
        VertexCount = at;
        if (at > 0) Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, at * sizeof(Vector3), 0);
    }

    private static int CornerCount(in Mesh source) => source.Indices != null ? source.TriangleCount * 3 : source.VertexCount;

    // Grows the buffer (its contents are written again right after).
    private void Ensure(int needed)
    {
        if (needed <= capacity) return;
        int size = Math.Max(Math.Max(needed, capacity * 2), 16384);
        var grown = new Mesh { VertexCount = size, TriangleCount = size / 3 };
        grown.AllocVertices();
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        Raylib.UploadMesh(ref grown, true);
        mesh = grown;
        capacity = size;
    }

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = 0;
        mesh = default;
        heldCount = -1;
    }
}
