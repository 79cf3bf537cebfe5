using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The GPU meshes of the built-in shapes, made once per window, sized as <see cref="PrimitiveShape"/>
/// describes. Each comes with a fix-up applied before the object's transform (raylib builds its
/// cylinder upwards from y = 0; ours is centred).
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] meshes;
    private readonly Matrix4x4[] fixes;

    public PrimitiveMeshes()
    {
        int count = Enum.GetValues<PrimitiveShape>().Length;
        meshes = new Mesh[count];
        fixes = new Matrix4x4[count];
        Array.Fill(fixes, Matrix4x4.Identity);
        meshes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 18, 32);
        meshes[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 2f, 32);
        fixes[(int)PrimitiveShape.Cylinder] = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        meshes[(int)PrimitiveShape.Capsule] = CapsuleMesh.Generate(0.5f, 2f, 32, 8);
        meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1);
    }

    public Mesh this[PrimitiveShape shape] => meshes[(int)shape];

    /// <summary>The shape's fix-up in raylib's object space, row-vector form (applied first).</summary>
    public Matrix4x4 FixOf(PrimitiveShape shape) => fixes[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
    }
}
