using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Builds a round cylinder along y from 0 to its height, as raylib's, but with one band of side
/// quads instead of eight: the side's positions and normals run straight up it, so the lit shader
/// shades it the same from fewer triangles.
/// </summary>
public static class CylinderMesh
{
    public static Mesh Generate(float radius, float height, int slices)
    {
        int columns = slices + 1;
        // The side's two rings, then each cap's centre and its ring (the caps need normals of their own).
        int vertexCount = 2 * columns + 2 * (1 + columns);
        var mesh = PrimitiveMeshes.NewMesh(vertexCount, 2 * slices + 2 * slices);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        int v = 0;
        for (int row = 0; row < 2; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var (sin, cos) = MathF.SinCos(column * 2f * MathF.PI / slices);
                normals[v] = new Vector3(sin, 0f, cos);
                vertices[v] = new Vector3(sin * radius, row * height, cos * radius);
                uvs[v] = new Vector2((float)column / slices, row);
                v++;
            }
        }
        int bottomCentre = v;
        v = Cap(vertices, normals, uvs, v, radius, 0f, -1f, columns, slices);
        int topCentre = v;
        Cap(vertices, normals, uvs, v, radius, height, 1f, columns, slices);

        int i = 0;
        for (int column = 0; column < slices; column++)
        {
            // Counter-clockwise seen from outside: raylib culls the other side.
            ushort a = (ushort)column, b = (ushort)(a + 1), c = (ushort)(a + columns), d = (ushort)(c + 1);
            indices[i++] = a; indices[i++] = b; indices[i++] = d;
            indices[i++] = a; indices[i++] = d; indices[i++] = c;
        }
        for (int column = 0; column < slices; column++)
        {
            ushort ring = (ushort)(bottomCentre + 1 + column);
            indices[i++] = (ushort)bottomCentre; indices[i++] = (ushort)(ring + 1); indices[i++] = ring;
        }
        for (int column = 0; column < slices; column++)
        {
            ushort ring = (ushort)(topCentre + 1 + column);
            indices[i++] = (ushort)topCentre; indices[i++] = ring; indices[i++] = (ushort)(ring + 1);
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // A flat disc at height y facing up (1) or down (-1): its centre, then its ring; returns the next free vertex.
    private static int Cap(Span<Vector3> vertices, Span<Vector3> normals, Span<Vector2> uvs, int v, float radius, float y, float facing, int columns, int slices)
    {
        var normal = new Vector3(0f, facing, 0f);
        vertices[v] = new Vector3(0f, y, 0f);
        normals[v] = normal;
        uvs[v++] = Vector2.Zero;
        for (int column = 0; column < columns; column++)
        {
            var (sin, cos) = MathF.SinCos(column * 2f * MathF.PI / slices);
            vertices[v] = new Vector3(sin * radius, y, cos * radius);
            normals[v] = normal;
            uvs[v++] = Vector2.Zero;
        }
        return v;
    }
}
