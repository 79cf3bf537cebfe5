namespace Engine.RaylibBackend;

/// <summary>
/// Where glyph bitmaps go on square atlas pages: left to right in rows (shelves) as tall as their
/// tallest, a full page starting the next. A gutter of empty texels is kept around every glyph so the
/// smaller mip levels of a page still keep each glyph apart from its neighbours. Needs no window.
/// </summary>
public sealed class GlyphShelves(int pageSize, int gutter = 0)
{
    private int x, y, shelfHeight;

    public int PageSize { get; } = pageSize;
    public int Gutter { get; } = gutter;

    /// <summary>The number of pages started so far.</summary>
    public int Pages { get; private set; }

    /// <summary>
    /// Finds room for a width x height bitmap (clamped to what a page holds) and returns its page, its
    /// top-left corner and its clamped size; <paramref name="newPage"/> says whether a page was started for it.
    /// </summary>
    public (int Page, int X, int Y, int Width, int Height) Place(int width, int height, out bool newPage)
    {
        width = Math.Clamp(width, 0, PageSize - 2 * Gutter);
        height = Math.Clamp(height, 0, PageSize - 2 * Gutter);
        if (Pages > 0 && x + width + Gutter > PageSize)
        {
            y += shelfHeight;
            x = Gutter;
            shelfHeight = 0;
        }
        newPage = Pages == 0 || y + height + Gutter > PageSize;
        if (newPage)
        {
            Pages++;
            x = y = Gutter;
            shelfHeight = 0;
        }
        var placed = (Pages - 1, x, y, width, height);
        x += width + Gutter;
        shelfHeight = Math.Max(shelfHeight, height + Gutter);
        return placed;
    }
}
