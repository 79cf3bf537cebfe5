using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The matrices raylib's 3D mode will load for a perspective camera, worked out beforehand, so what
/// the camera sees can be decided before the shadow pass. Column-vector form, as rlgl hands them over.
/// </summary>
public static class ViewMatrices
{
    /// <summary>Projection × view for a perspective camera drawn at this size between these clip distances.</summary>
    public static Matrix4x4 Perspective(in Camera3D camera, float near, float far, int width, int height)
    {
        float aspect = height > 0 ? (float)width / height : 1f;
        float top = near * MathF.Tan(camera.FovY * 0.5f * MathF.PI / 180f);
        float right = top * aspect;
        var projection = new Matrix4x4(
            near / right, 0f, 0f, 0f,
            0f, near / top, 0f, 0f,
            0f, 0f, -(far + near) / (far - near), -2f * far * near / (far - near),
            0f, 0f, -1f, 0f);
        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up));
        return projection * view;
    }
}
