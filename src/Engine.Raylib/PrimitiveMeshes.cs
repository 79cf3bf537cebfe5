using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The GPU meshes of the built-in shapes, made once per window, sized as <see cref="PrimitiveShape"/>
/// describes. Each comes with a fix-up applied before the object's transform (raylib builds its
/// cylinder upwards from y = 0; ours is centred). The meshes keep their vertices on the CPU too, so
/// skinned copies can be morphed from them.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] meshes;
    private readonly Mesh[] shadowMeshes;
    private readonly Mesh[] coarseMeshes;
    private readonly Matrix4x4[] fixes;
    private readonly DrawBounds[] bounds;

    public unsafe PrimitiveMeshes()
    {
        int count = Enum.GetValues<PrimitiveShape>().Length;
        meshes = new Mesh[count];
        fixes = new Matrix4x4[count];
        Array.Fill(fixes, Matrix4x4.Identity);
        // raylib builds spheres and prisms as loose triangles; indexed, each shared corner is shaded once.
        meshes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)PrimitiveShape.Sphere] = Indexed(Raylib.GenMeshSphere(0.5f, 18, 32));
        meshes[(int)PrimitiveShape.Cylinder] = CylinderMesh.Generate(0.5f, 2f, 32);
        fixes[(int)PrimitiveShape.Cylinder] = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        meshes[(int)PrimitiveShape.Capsule] = CapsuleMesh.Generate(0.5f, 2f, 32, 8);
        meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        meshes[(int)PrimitiveShape.Quad] = GenerateQuad();
        meshes[(int)PrimitiveShape.HexagonalPrism] = Indexed(Raylib.GenMeshCylinder(0.5f, 1f, 6));
        fixes[(int)PrimitiveShape.HexagonalPrism] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        // Coarser round shapes for the shadow map: a map texel spans a few centimetres, wider than
        // the difference in their outlines, and the finer ones cost the most triangles of a frame.
        // They also serve on screen where the shape is small (see ForScreenRadius), as do coarser ones still.
        shadowMeshes = (Mesh[])meshes.Clone();
        shadowMeshes[(int)PrimitiveShape.Sphere] = Indexed(Raylib.GenMeshSphere(0.5f, 10, 16));
        shadowMeshes[(int)PrimitiveShape.Cylinder] = CylinderMesh.Generate(0.5f, 2f, 16);
        shadowMeshes[(int)PrimitiveShape.Capsule] = CapsuleMesh.Generate(0.5f, 2f, 16, 4);
        coarseMeshes = (Mesh[])meshes.Clone();
        coarseMeshes[(int)PrimitiveShape.Sphere] = Indexed(Raylib.GenMeshSphere(0.5f, 6, 8));
        coarseMeshes[(int)PrimitiveShape.Cylinder] = CylinderMesh.Generate(0.5f, 2f, 8);
        coarseMeshes[(int)PrimitiveShape.Capsule] = CapsuleMesh.Generate(0.5f, 2f, 8, 2);
        bounds = new DrawBounds[count];
        for (int i = 0; i < count; i++) bounds[i] = DrawBounds.Around(meshes[i].VerticesAs<Vector3>());
    }

    public Mesh this[PrimitiveShape shape] => meshes[(int)shape];

    /// <summary>The shape as drawn into the shadow map: the same, or a coarser one for round shapes.</summary>
    public Mesh ShadowMeshOf(PrimitiveShape shape) => shadowMeshes[(int)shape];

    /// <summary>Whether the shape comes in coarser versions for when it is small on screen.</summary>
    public static bool IsRound(PrimitiveShape shape) =>
        shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule;

    /// <summary>Slices around the round shapes' meshes, coarsest first.</summary>
    public static readonly int[] RoundSlices = [8, 16, 32];

    /// <summary>
    /// Slices around a round shape of this radius on screen, in pixels: the fewest of
    /// <see cref="RoundSlices"/> that keep its outline within half a pixel of the true curve (a side
    /// of n slices bows in by r(1 - cos(pi / n)), about r pi^2 / 2n^2), or the finest.
    /// </summary>
    public static int SlicesFor(float radiusPixels) => RoundSlices[DetailFor(radiusPixels)];

    // The index in RoundSlices of the fewest slices that serve this radius.
    private static int DetailFor(float radiusPixels)
    {
        float needed = MathF.PI * MathF.Sqrt(MathF.Max(radiusPixels, 0f));
        for (int level = 0; level < RoundSlices.Length - 1; level++)
            if (RoundSlices[level] >= needed) return level;
        return RoundSlices.Length - 1;
    }

    // The meshes of each entry of RoundSlices, coarsest first.
    private Mesh[] MeshesOfDetail(int level) => level switch { 0 => coarseMeshes, 1 => shadowMeshes, _ => meshes };

    /// <summary>The shape as drawn at a radius of this many pixels: the full mesh, or for a round shape a coarser one that looks the same.</summary>
    public Mesh ForScreenRadius(PrimitiveShape shape, float radiusPixels) => MeshesOfDetail(DetailFor(radiusPixels))[(int)shape];

    /// <summary>The shape as drawn into the shadow map at a radius of this many texels: the shadow mesh, or a coarser one.</summary>
    public Mesh ForShadowRadius(PrimitiveShape shape, float radiusTexels) =>
        MeshesOfDetail(Math.Min(DetailFor(radiusTexels), 1))[(int)shape];

    /// <summary>The box around the shape's vertices in raylib's object space, before its fix-up.</summary>
    public DrawBounds BoundsOf(PrimitiveShape shape) => bounds[(int)shape];

    /// <summary>The shape's fix-up in raylib's object space, row-vector form (applied first).</summary>
    public Matrix4x4 FixOf(PrimitiveShape shape) => fixes[(int)shape];

    /// <summary>A copy of a shape's mesh whose vertex positions can be rewritten every frame.</summary>
    public unsafe Mesh CloneDynamic(PrimitiveShape shape)
    {
        var source = meshes[(int)shape];
        var copy = NewMesh(source.VertexCount, source.TriangleCount, withIndices: source.Indices != null);
        source.VerticesAs<Vector3>().CopyTo(copy.VerticesAs<Vector3>());
        source.NormalsAs<Vector3>().CopyTo(copy.NormalsAs<Vector3>());
        source.TexCoordsAs<Vector2>().CopyTo(copy.TexCoordsAs<Vector2>());
        if (source.Indices != null) source.IndicesAs<ushort>().CopyTo(copy.IndicesAs<ushort>());
        Raylib.UploadMesh(ref copy, true);
        return copy;
    }

    /// <summary>A mesh with its vertex, normal, texture-coordinate and (optionally) index buffers allocated.</summary>
    internal static Mesh NewMesh(int vertexCount, int triangleCount, bool withIndices = true)
    {
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (withIndices) mesh.AllocIndices();
        return mesh;
    }

    /// <summary>
    /// The same triangles with each distinct corner (position, normal and texture coordinate alike)
    /// stored once and the triangles as indices; the loose mesh is unloaded.
    /// </summary>
    internal static unsafe Mesh Indexed(Mesh loose)
    {
        int count = loose.VertexCount;
        var positions = loose.VerticesAs<Vector3>();
        var normals = loose.NormalsAs<Vector3>();
        var uvs = loose.TexCoords != null ? loose.TexCoordsAs<Vector2>() : default;
        var corners = new Dictionary<(Vector3, Vector3, Vector2), ushort>();
        var unique = new List<int>();
        var indices = new ushort[count];
        for (int i = 0; i < count; i++)
        {
            var corner = (positions[i], normals[i], uvs.IsEmpty ? default : uvs[i]);
            if (!corners.TryGetValue(corner, out var index))
            {
                if (unique.Count > ushort.MaxValue) return loose;
                index = (ushort)unique.Count;
                corners.Add(corner, index);
                unique.Add(i);
            }
            indices[i] = index;
        }
        var mesh = NewMesh(unique.Count, count / 3);
        var toPositions = mesh.VerticesAs<Vector3>();
        var toNormals = mesh.NormalsAs<Vector3>();
        var toUvs = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < unique.Count; i++)
        {
            toPositions[i] = positions[unique[i]];
            toNormals[i] = normals[unique[i]];
            toUvs[i] = uvs.IsEmpty ? default : uvs[unique[i]];
        }
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        Raylib.UnloadMesh(loose);
        return mesh;
    }

    // A 1 m square in the xy plane facing -z in engine space, which is +z in raylib's.
    private static unsafe Mesh GenerateQuad()
    {
        var mesh = NewMesh(4, 2);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        ReadOnlySpan<Vector2> corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        for (int i = 0; i < 4; i++)
        {
            vertices[i] = new Vector3(corners[i], 0f);
            normals[i] = Vector3.UnitZ;
            // Texture rows are stored bottom first, so v grows upwards with y.
            uvs[i] = corners[i] + new Vector2(0.5f);
        }
        ReadOnlySpan<ushort> triangles = [0, 1, 2, 0, 2, 3];
        triangles.CopyTo(indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (shadowMeshes[i].VaoId != meshes[i].VaoId) Raylib.UnloadMesh(shadowMeshes[i]);
            if (coarseMeshes[i].VaoId != meshes[i].VaoId) Raylib.UnloadMesh(coarseMeshes[i]);
        }
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
    }
}
