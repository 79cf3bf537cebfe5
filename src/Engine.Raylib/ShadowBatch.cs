using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The shadow casters of a frame as one draw: their triangles carried into world space on the CPU
/// and sent as a single vertex buffer, since a software rasteriser pays far more for each draw call
/// than for the few thousand positions. The depth-only pass needs nothing but positions. A caster's
/// triangles keep their winding, so a mirrored one shows the same faces as if drawn alone.
/// </summary>
public sealed unsafe class ShadowBatch : IDisposable
{
    private Mesh mesh;
    private int capacity;

    /// <summary>Vertices gathered since the last <see cref="Begin"/> (three a triangle).</summary>
    public int VertexCount { get; private set; }

    public void Begin() => VertexCount = 0;

    /// <summary>Adds a mesh's triangles carried by a model matrix (raylib's column-vector form).</summary>
    public void Add(in Mesh source, in Matrix4x4 m)
    {
        bool indexed = source.Indices != null;
        int count = indexed ? source.TriangleCount * 3 : source.VertexCount;
        if (count <= 0) return;
        Ensure(VertexCount + count);
        var from = new ReadOnlySpan<Vector3>(source.Vertices, source.VertexCount);
        var to = new Span<Vector3>(mesh.Vertices, capacity).Slice(VertexCount, count);
        if (indexed)
        {
            var indices = new ReadOnlySpan<ushort>(source.Indices, count);
            for (int i = 0; i < count; i++) to[i] = Carry(from[indices[i]], m);
        }
        else
        {
            for (int i = 0; i < count; i++) to[i] = Carry(from[i], m);
        }
        VertexCount += count;
    }

    /// <summary>Draws what was gathered with a material (its shader reads positions only).</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (VertexCount == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, VertexCount * sizeof(Vector3), 0);
        var drawn = mesh;
        drawn.VertexCount = VertexCount;
        drawn.TriangleCount = VertexCount / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    private static Vector3 Carry(Vector3 p, in Matrix4x4 m) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    // Grows the buffer, keeping what this frame has gathered so far.
    private void Ensure(int needed)
    {
        if (needed <= capacity) return;
        int size = Math.Max(Math.Max(needed, capacity * 2), 16384);
        var grown = new Mesh { VertexCount = size, TriangleCount = size / 3 };
        grown.AllocVertices();
        if (capacity > 0)
        {
            new Span<Vector3>(mesh.Vertices, VertexCount).CopyTo(new Span<Vector3>(grown.Vertices, size));
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UploadMesh(ref grown, true);
        mesh = grown;
        capacity = size;
    }

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = 0;
        mesh = default;
    }
}
