using System.Numerics;

namespace Engine;

/// <summary>
/// The morph targets every skinned primitive carries, as offsets at full weight from a vertex of the
/// centred shape: 0 squashes it flat and wide, 1 stretches it tall and thin, 2 bulges it out along its
/// normals. Weights add up, each scaled by weight / 100.
/// </summary>
public static class BlendShapes
{
    public const int Count = 3;

    public static readonly string[] Names = ["Squash", "Stretch", "Bulge"];

    public static Vector3 Offset(int shape, Vector3 position, Vector3 normal) => shape switch
    {
        0 => new Vector3(position.X * 0.3f, position.Y * -0.45f, position.Z * 0.3f),
        1 => new Vector3(position.X * -0.25f, position.Y * 0.5f, position.Z * -0.25f),
        2 => normal * 0.12f,
        _ => Vector3.Zero,
    };

    /// <summary>Writes the morphed positions of a mesh's vertices for the given weights (0..100 each).</summary>
    public static void Morph(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<float> weights, Span<Vector3> morphed)
    {
        for (int v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            var result = p;
            for (int s = 0; s < weights.Length && s < Count; s++)
            {
                if (weights[s] == 0f) continue;
                result += Offset(s, p, normals[v]) * (weights[s] / 100f);
            }
            morphed[v] = result;
        }
    }
}
