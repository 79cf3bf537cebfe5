using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// The engine's world is left-handed (z forward); raylib's is right-handed. Mirroring z converts
/// points, directions and whole transforms both ways.
/// </summary>
public static class Handedness
{
    /// <summary>The mirror diag(1, 1, -1).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// An engine object-to-world matrix (System.Numerics, row vectors) as the model matrix raylib's
    /// DrawMesh expects. Mirror · M · Mirror maps raylib-space mesh vertices through the engine
    /// transform; the transpose turns the row-vector form into raylib's column-vector one (raylib reads
    /// the struct's fields as M11 = m0, M14 = m12 = translation x).
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 engineLocalToWorld) =>
        Matrix4x4.Transpose(Mirror * engineLocalToWorld * Mirror);
}
