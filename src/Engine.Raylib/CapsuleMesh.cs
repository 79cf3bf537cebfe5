/*
 * Builds the capsule as a stack of rings from the bottom pole to the top pole, then joins
 * neighbouring rings with two triangles per slice. Both caps have their own equator ring, so the
 * quads between those two rings form the cylinder wall. Uploading comes last, because it copies
 * the filled arrays to the GPU and needs an open window.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Builds a capsule along y: two hemispheres joined by a cylinder, which raylib does not generate.</summary>
public static class CapsuleMesh
{
    public static unsafe Mesh Generate(float radius, float height, int slices, int ringsPerCap)
    {
        // Height includes both caps; a height below twice the radius gives 0 here, so the shape
        // becomes a sphere of that radius.
        float halfMiddle = MathF.Max(height * 0.5f - radius, 0f);
        int rows = 2 * (ringsPerCap + 1);
        // The seam column is stored twice, so u can be 0 on one copy and 1 on the other. Indices
        // are ushort, so rows times columns must stay within 65536.
        int columns = slices + 1;
        var mesh = PrimitiveMeshes.NewMesh(rows * columns, (rows - 1) * slices * 2);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            // Bottom cap rows run from the pole up to the equator, top cap rows from its equator up.
            bool top = row > ringsPerCap;
            int ring = top ? row - (ringsPerCap + 1) : row;
            // With 4 rings per cap, rows 0 to 4 climb from -90 to 0 degrees and rows 5 to 9 from 0
            // to 90. Zero rings would divide by zero.
            float latitude = (top ? ring : ring - ringsPerCap) * (MathF.PI / 2f) / ringsPerCap;
            float ringRadius = MathF.Cos(latitude);
            float y = MathF.Sin(latitude) * radius + (top ? halfMiddle : -halfMiddle);
            for (int column = 0; column < columns; column++)
            {
                float angle = column * 2f * MathF.PI / slices;
                var normal = new Vector3(ringRadius * MathF.Sin(angle), MathF.Sin(latitude), ringRadius * MathF.Cos(angle));
                normals[v] = normal;
                vertices[v] = new Vector3(normal.X * radius, y, normal.Z * radius);
                uvs[v] = new Vector2((float)column / slices, 1f - (float)row / (rows - 1));
                v++;
            }
        }

        int i = 0;
        for (int row = 0; row < rows - 1; row++)
        {
            for (int column = 0; column < slices; column++)
            {
                // Counter-clockwise seen from outside: raylib culls the other side.
                ushort a = (ushort)(row * columns + column), b = (ushort)(a + 1);
                ushort c = (ushort)(a + columns), d = (ushort)(c + 1);
                indices[i++] = a; indices[i++] = b; indices[i++] = d;
                indices[i++] = a; indices[i++] = d; indices[i++] = c;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
