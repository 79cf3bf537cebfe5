/*
 * Rasterize has HarfBuzz replay a glyph's outline through static callbacks, which flatten it into
 * points in font units, grouped into contours. It then sizes a bitmap around the scaled points,
 * feeds each contour edge to AddLine, and turns the accumulated signed areas into bytes with a
 * running sum. The callbacks find their instance through a static field set only during the
 * HarfBuzz call. The point lists and the area buffer are reused between glyphs, so one glyph must
 * be finished before the next begins.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HarfBuzzSharp;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws one glyph's outline, read from HarfBuzz by glyph index, into an 8-bit coverage bitmap with
/// exact area antialiasing (curves flattened into short lines, each line adding its signed area to the
/// cells it crosses, a running sum per row giving the coverage). Glyphs are reached by index, not by
/// character, because shaped text holds glyphs no character maps to (joined forms, conjuncts). Needs
/// no window. Main thread only.
/// </summary>
public sealed unsafe class GlyphRasterizer : IDisposable
{
    /// <summary>
    /// Font handles come from HarfBuzzSharp, so the outline calls must go to the same native
    /// library that created them.
    /// </summary>
    private const string Library = "libHarfBuzzSharp";

    /// <summary>
    /// The instance the static callbacks write to; null outside hb_font_draw_glyph, which runs them
    /// all before it returns.
    /// </summary>
    private static GlyphRasterizer? drawing;

    private readonly IntPtr drawFunctions;
    private readonly List<(float x, float y)> points = new();
    /// <summary>
    /// Each entry is the index just past a contour's last point; the contour starts at the previous
    /// entry, or at 0 for the first.
    /// </summary>
    private readonly List<int> contourEnds = new();
    /// <summary>
    /// Holds changes in coverage, not coverage itself: a cell's value is how much the sum rises or
    /// falls there. It grows when a glyph needs more and never shrinks.
    /// </summary>
    private float[] area = new float[64 * 64];
    private float currentX, currentY, startX, startY;

    public GlyphRasterizer()
    {
        // The callbacks are static unmanaged function pointers, so no delegate has to be kept
        // alive for the native side. User data and destroy callbacks are zero because nothing is
        // attached to free.
        drawFunctions = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(drawFunctions, (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(drawFunctions, (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(drawFunctions, (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void>)&QuadraticTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(drawFunctions, (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void>)&CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(drawFunctions, (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, IntPtr, IntPtr, void>)&ClosePath, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_make_immutable(drawFunctions);
    }

    /// <summary>
    /// The glyph at <paramref name="scale"/> pixels per font unit as a bitmap of Width x Height coverage
    /// values (row 0 at the top); Left and Top place its top-left corner relative to the glyph origin in
    /// pixels (Top upwards). An empty glyph (a space) gives a 0 x 0 bitmap.
    /// </summary>
    public GlyphBitmap Rasterize(Font font, uint glyph, float scale)
    {
        points.Clear();
        contourEnds.Clear();
        drawing = this;
        try { hb_font_draw_glyph(font.Handle, glyph, drawFunctions, IntPtr.Zero); }
        finally { drawing = null; }
        // Ends a contour the font left open; after a ClosePath there are no pending points and
        // this does nothing.
        EndContour();
        if (points.Count < 2) return new GlyphBitmap(0, 0, 0, 0, Array.Empty<byte>());

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in points)
        {
            minX = MathF.Min(minX, x * scale); maxX = MathF.Max(maxX, x * scale);
            minY = MathF.Min(minY, y * scale); maxY = MathF.Max(maxY, y * scale);
        }
        // A pixel of margin on every side keeps neighbours in an atlas from bleeding into each other.
        int left = (int)MathF.Floor(minX) - 1, top = (int)MathF.Ceiling(maxY) + 1;
        // Scaled x from 0.3 to 5.2 gives left -1 and width 8; scaled y from -2.4 to 7.1 gives top
        // 9 and height 13.
        int width = (int)MathF.Ceiling(maxX) + 1 - left, height = top - ((int)MathF.Floor(minY) - 1);
        // A glyph more than 2048 pixels wide or high comes back as the same empty bitmap as a
        // space.
        if (width <= 0 || height <= 0 || width > 2048 || height > 2048) return new GlyphBitmap(0, 0, 0, 0, Array.Empty<byte>());
        // The spare cells leave room for the right-hand neighbour that AddLine also writes to.
        int cells = width * height + 2;
        if (area.Length < cells) area = new float[cells];
        // The buffer may still hold the previous glyph, whose leftovers would run through the sum
        // as stray coverage.
        Array.Clear(area, 0, cells);

        int first = 0;
        foreach (int end in contourEnds)
        {
            for (int i = first; i < end; i++)
            {
                var a = points[i];
                // The last point joins back to the first, since only closed contours cancel out in
                // each row. If ClosePath already repeated the start point, this edge has no height
                // and AddLine skips it.
                var b = points[i + 1 < end ? i + 1 : first];
                // Font y points up and bitmap rows run down, so y is subtracted from top.
                AddLine(a.x * scale - left, top - a.y * scale, b.x * scale - left, top - b.y * scale, width, height);
            }
            first = end;
        }

        var coverage = new byte[width * height];
        // The sum needs no reset per row: a closed contour goes down through a row as much as up,
        // so it is back to about 0 at the row's end.
        float sum = 0f;
        for (int i = 0; i < coverage.Length; i++)
        {
            sum += area[i];
            // The absolute value makes either winding direction fill, and the cap keeps
            // overlapping contours from exceeding full coverage. A sum of 0.5 becomes 128.
            coverage[i] = (byte)(MathF.Min(MathF.Abs(sum), 1f) * 255f + 0.5f);
        }
        return new GlyphBitmap(width, height, left, top, coverage);
    }

    // Adds the signed area a line leaves right of itself to the cells of each row it crosses.
    private void AddLine(float x0, float y0, float x1, float y1, int width, int height)
    {
        // A horizontal line changes no row's coverage, and would divide by zero in the slope
        // below.
        if (y0 == y1) return;
        float direction = 1f;
        if (y0 > y1)
        {
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
            // The line is walked downwards from here on; the sign remembers that it originally ran
            // up, so opposite edges cancel.
            direction = -1f;
        }
        float slope = (x1 - x0) / (y1 - y0);
        float x = x0 + slope * (MathF.Max(y0, 0f) - y0);
        int rowEnd = Math.Min(height, (int)MathF.Ceiling(y1));
        for (int row = Math.Max(0, (int)y0); row < rowEnd; row++)
        {
            int rowStart = row * width;
            // The part of this row the line spans: from y 1.25 to 3.5, rows 1, 2 and 3 get 0.75, 1
            // and 0.5.
            float dy = MathF.Min(row + 1f, y1) - MathF.Max(row, y0);
            float xNext = x + slope * dy;
            float d = dy * direction;
            float xa = MathF.Min(x, xNext), xb = MathF.Max(x, xNext);
            float xaFloor = MathF.Floor(xa);
            int xai = (int)xaFloor;
            float xbCeil = MathF.Ceiling(xb);
            int xbi = (int)xbCeil;
            // The line stays within one pixel column here. Going from x 2.5 to 3 over a full row,
            // cell 2 gets 0.25 and cell 3 gets 0.75, so the sum reads 0.25 and then 1.
            if (xbi <= xai + 1)
            {
                float middle = 0.5f * (x + xNext) - xaFloor;
                Add(rowStart + xai, d - d * middle);
                Add(rowStart + xai + 1, d * middle);
            }
            else
            {
                // Height gained per pixel of width. From x 0.5 to 2.5 over a full row it is 0.5,
                // and cells 0 to 3 get 0.0625, 0.4375, 0.4375 and 0.0625. In every branch the
                // shares add up to d, which keeps cells further right fully covered.
                float s = 1f / (xb - xa);
                float xaFraction = xa - xaFloor;
                float a0 = 0.5f * s * (1f - xaFraction) * (1f - xaFraction);
                float xbFraction = xb - xbCeil + 1f;
                float am = 0.5f * s * xbFraction * xbFraction;
                Add(rowStart + xai, d * a0);
                if (xbi == xai + 2)
                {
                    Add(rowStart + xai + 1, d * (1f - a0 - am));
                }
                else
                {
                    float a1 = s * (1.5f - xaFraction);
                    Add(rowStart + xai + 1, d * (a1 - a0));
                    // Cells crossed from side to side each raise the coverage by the same amount;
                    // the first two and last two differ because the line starts and ends inside a
                    // pixel.
                    for (int xi = xai + 2; xi < xbi - 1; xi++) Add(rowStart + xi, d * s);
                    float a2 = a1 + (xbi - xai - 3) * s;
                    Add(rowStart + xbi - 1, d * (1f - a2 - am));
                }
                Add(rowStart + xbi, d * am);
            }
            x = xNext;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(int index, float value)
    {
        // As uint a negative index becomes huge, so one comparison rejects both ends; values
        // outside the buffer are dropped.
        if ((uint)index < (uint)area.Length) area[index] += value;
    }

    private void EndContour()
    {
        int begin = contourEnds.Count == 0 ? 0 : contourEnds[^1];
        // A contour of a single point, such as a move with nothing drawn after it, encloses no
        // area and is removed.
        if (points.Count - begin >= 2) contourEnds.Add(points.Count);
        else points.RemoveRange(begin, points.Count - begin);
    }

    private void Point(float x, float y)
    {
        points.Add((x, y));
        currentX = x;
        currentY = y;
    }

    /// <summary>
    /// Ends the previous contour first, in case it was never closed, so that its points do not run
    /// into the new one.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void MoveTo(IntPtr functions, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        var self = drawing!;
        self.EndContour();
        self.startX = x;
        self.startY = y;
        self.Point(x, y);
    }

    [UnmanagedCallersOnly]
    private static void LineTo(IntPtr functions, IntPtr data, IntPtr state, float x, float y, IntPtr user) => drawing!.Point(x, y);

    [UnmanagedCallersOnly]
    private static void QuadraticTo(IntPtr functions, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user)
    {
        var self = drawing!;
        float x0 = self.currentX, y0 = self.currentY;
        int steps = Steps(x0, y0, cx, cy, x, y);
        // Starts at 1 because the curve's start point is already in the list; the last step has t
        // = 1 and lands exactly on the end point.
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1f - t;
            self.Point(u * u * x0 + 2f * u * t * cx + t * t * x, u * u * y0 + 2f * u * t * cy + t * t * y);
        }
    }

    [UnmanagedCallersOnly]
    private static void CubicTo(IntPtr functions, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user)
    {
        var self = drawing!;
        float x0 = self.currentX, y0 = self.currentY;
        // Adds the counts for both control points, giving 4 to 32 pieces.
        int steps = Steps(x0, y0, c1x, c1y, x, y) + Steps(x0, y0, c2x, c2y, x, y);
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1f - t;
            self.Point(u * u * u * x0 + 3f * u * u * t * c1x + 3f * u * t * t * c2x + t * t * t * x,
                u * u * u * y0 + 3f * u * u * t * c1y + 3f * u * t * t * c2y + t * t * t * y);
        }
    }

    [UnmanagedCallersOnly]
    private static void ClosePath(IntPtr functions, IntPtr data, IntPtr state, IntPtr user)
    {
        var self = drawing!;
        // Returns to the start only when the outline has not already done so, which avoids a
        // duplicate point.
        if (self.currentX != self.startX || self.currentY != self.startY) self.Point(self.startX, self.startY);
        self.EndContour();
    }

    // Enough straight pieces for a smooth curve at the sizes text is drawn at (font units in, so generous).
    private static int Steps(float x0, float y0, float cx, float cy, float x1, float y1)
    {
        // Measures how far the control point is from the middle of the chord; it is 0 when the
        // control point lies exactly there.
        float bend = MathF.Abs(x0 - 2f * cx + x1) + MathF.Abs(y0 - 2f * cy + y1);
        // Flattening error falls with the square of the piece count, hence the root. A bend of 400
        // gives 10 pieces, 0 gives the minimum 2, and 1024 or more gives 16.
        return Math.Clamp((int)MathF.Sqrt(bend / 4f), 2, 16);
    }

    /// <summary>
    /// Frees the native callback table; Rasterize must not be called after this.
    /// </summary>
    public void Dispose() => hb_draw_funcs_destroy(drawFunctions);

    /// <summary>
    /// The runtime does not check these signatures against the native library, so parameter types
    /// and order must match HarfBuzz's C functions exactly.
    /// </summary>
    [DllImport(Library)] private static extern IntPtr hb_draw_funcs_create();
    [DllImport(Library)] private static extern void hb_draw_funcs_destroy(IntPtr functions);
    [DllImport(Library)] private static extern void hb_draw_funcs_make_immutable(IntPtr functions);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_move_to_func(IntPtr functions, IntPtr function, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_line_to_func(IntPtr functions, IntPtr function, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr functions, IntPtr function, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr functions, IntPtr function, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_draw_funcs_set_close_path_func(IntPtr functions, IntPtr function, IntPtr user, IntPtr destroy);
    [DllImport(Library)] private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr functions, IntPtr data);
}

/// <summary>A glyph's coverage bitmap; see <see cref="GlyphRasterizer.Rasterize"/>.</summary>
public readonly record struct GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Coverage);
