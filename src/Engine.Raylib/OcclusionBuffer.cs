using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// A coarse depth picture of the big solid boxes in view (walls, floors, closed doors), drawn on the
/// CPU before the frame, against which each renderer's bounds are tested: what lies wholly behind it
/// is not sent to the GPU. The building is a row of rooms behind each other's walls, and the view's
/// edges alone hide little of it. Each texel keeps the farthest depth its occluders can have within
/// it, and a box counts as hidden only when every texel its screen rectangle touches, one texel wider
/// all round, holds something nearer than the box's nearest corner; so a renderer is kept whenever
/// any part of it could show. Depth is the view distance (clip w) in raylib's column-vector form.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Width = 160;
    public const int Height = 90;

    // Corners nearer than this (or behind the eye) make a box count as seen and an occluder face be skipped.
    private const float Near = 0.01f;

    private readonly float[] depth = new float[Width * Height];
    private readonly Vector4[] corners = new Vector4[8];
    private Matrix4x4 viewProjection;
    private bool empty = true;

    // The two triangles of each face of a box whose corners are numbered by their bits (x 1, y 2, z 4).
    private static readonly int[] FaceTriangles =
    {
        0, 4, 6, 0, 6, 2, // -x
        1, 3, 7, 1, 7, 5, // +x
        0, 1, 5, 0, 5, 4, // -y
        2, 6, 7, 2, 7, 3, // +y
        0, 2, 3, 0, 3, 1, // -z
        4, 5, 7, 4, 7, 6, // +z
    };

    /// <summary>Occluders drawn since the last <see cref="Begin"/>.</summary>
    public int OccluderCount { get; private set; }

    /// <summary>Starts a frame seen through this view-projection matrix (column-vector form), with nothing in front.</summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        this.viewProjection = viewProjection;
        Array.Fill(depth, float.PositiveInfinity);
        empty = true;
        OccluderCount = 0;
    }

    /// <summary>
    /// Draws a solid box: the box <paramref name="local"/> carried by a model matrix (column-vector form).
    /// Faces that reach behind the eye are left out, which only ever hides less.
    /// </summary>
    public void AddBox(in Matrix4x4 model, in DrawBounds local)
    {
        var mvp = viewProjection * model;
        Corners(mvp, local);
        bool mirrored = model.GetDeterminant() < 0f;
        for (int i = 0; i < FaceTriangles.Length; i += 3)
            Triangle(corners[FaceTriangles[i]], corners[FaceTriangles[i + 1]], corners[FaceTriangles[i + 2]], mirrored);
        OccluderCount++;
    }

    /// <summary>Whether the box (in world space) lies wholly behind what has been drawn.</summary>
    public bool Hides(in DrawBounds box)
    {
        if (empty) return false;
        Corners(viewProjection, box);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var c = corners[i];
            if (c.W <= Near) return false;
            float x = ToTexelX(c.X / c.W), y = ToTexelY(c.Y / c.W);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
            nearest = MathF.Min(nearest, c.W);
        }
        // One texel wider all round: an occluder's edge counts whole texels whose centres it covers.
        int x0 = Math.Max((int)MathF.Floor(minX) - 1, 0), x1 = Math.Min((int)MathF.Floor(maxX) + 1, Width - 1);
        int y0 = Math.Max((int)MathF.Floor(minY) - 1, 0), y1 = Math.Min((int)MathF.Floor(maxY) + 1, Height - 1);
        // Off the screen is for the view's edges to judge.
        if (x0 > x1 || y0 > y1) return false;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
                if (depth[row + x] >= nearest) return false;
        }
        return true;
    }

    private void Corners(in Matrix4x4 m, in DrawBounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? c.X + e.X : c.X - e.X, (i & 2) != 0 ? c.Y + e.Y : c.Y - e.Y, (i & 4) != 0 ? c.Z + e.Z : c.Z - e.Z);
            corners[i] = new Vector4(
                m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
                m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
                m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34,
                m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44);
        }
    }

    // Normalised device x and y to texel units, y down as on the screen; texel i spans [i, i + 1).
    private static float ToTexelX(float ndc) => (ndc * 0.5f + 0.5f) * Width;
    private static float ToTexelY(float ndc) => (0.5f - ndc * 0.5f) * Height;

    // Fills the texels whose centres the triangle covers with the farthest depth the triangle has
    // within each texel (the inverse of depth runs linearly across the screen). Each row is one span:
    // where all three edges have the inside on their side.
    private void Triangle(Vector4 a, Vector4 b, Vector4 c, bool mirrored)
    {
        if (a.W <= Near || b.W <= Near || c.W <= Near) return;
        float ax = ToTexelX(a.X / a.W), ay = ToTexelY(a.Y / a.W);
        float bx = ToTexelX(b.X / b.W), by = ToTexelY(b.Y / b.W);
        float cx = ToTexelX(c.X / c.W), cy = ToTexelY(c.Y / c.W);
        float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        // The box's faces wind anticlockwise seen from outside; on the screen, y down, a face turned to
        // the eye winds the other way. A face turned away lies behind one turned to the eye.
        if (MathF.Abs(area) < 1e-6f || (area < 0f) == mirrored) return;
        int y0 = Math.Max((int)MathF.Floor(MathF.Min(ay, MathF.Min(by, cy))), 0);
        int y1 = Math.Min((int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, cy))), Height - 1);
        if (y0 > y1) return;

        // The inverse depth as a plane over the screen: value at a, and its steps along x and y.
        float ia = 1f / a.W, ib = 1f / b.W, ic = 1f / c.W;
        float stepX = ((ib - ia) * (cy - ay) - (ic - ia) * (by - ay)) / area;
        float stepY = ((ic - ia) * (bx - ax) - (ib - ia) * (cx - ax)) / area;
        // Within half a texel of the centre the inverse depth can drop this much.
        float slack = (MathF.Abs(stepX) + MathF.Abs(stepY)) * 0.5f;
        float lowest = MathF.Min(ia, MathF.Min(ib, ic));
        float sign = area > 0f ? 1f : -1f;

        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            float from = 0f, to = Width;
            if (!Clip(ax, ay, bx, by, py, sign, ref from, ref to)
                || !Clip(bx, by, cx, cy, py, sign, ref from, ref to)
                || !Clip(cx, cy, ax, ay, py, sign, ref from, ref to)) continue;
            // Texel x has its centre at x + 0.5.
            int x0 = Math.Max((int)MathF.Ceiling(from - 0.5f), 0);
            int x1 = Math.Min((int)MathF.Floor(to - 0.5f), Width - 1);
            if (x0 > x1) continue;
            int row = y * Width;
            float inverse = ia + stepX * (x0 + 0.5f - ax) + stepY * (py - ay) - slack;
            for (int x = x0; x <= x1; x++, inverse += stepX)
            {
                // Never farther than the triangle's farthest corner.
                float far = 1f / MathF.Max(inverse, lowest);
                if (far < depth[row + x])
                {
                    depth[row + x] = far;
                    empty = false;
                }
            }
        }
    }

    // Narrows [from, to] on the row at py to where the point lies on the inner side of the edge p → q.
    private static bool Clip(float px, float py0, float qx, float qy, float py, float sign, ref float from, ref float to)
    {
        // The edge function (q - p) × (x - p) along the row: slope · x + offset.
        float slope = -(qy - py0) * sign;
        float offset = ((qx - px) * (py - py0) + (qy - py0) * px) * sign;
        if (slope > 0f) from = MathF.Max(from, -offset / slope);
        else if (slope < 0f) to = MathF.Min(to, -offset / slope);
        else if (offset < 0f) return false;
        return from <= to;
    }
}
