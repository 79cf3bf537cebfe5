using Engine.RaylibBackend;

namespace Engine.Tests;

/// <summary>
/// Glyph placement on atlas pages: glyphs never overlap, stay inside the page with their gutter, and
/// keep at least the gutter between each other, so a page's smaller mip levels do not bleed one glyph
/// into the next.
/// </summary>
public sealed class GlyphShelvesTests
{
    public static TheoryData<string, int, int, (int W, int H)[]> Layouts => new()
    {
        // case, page size, gutter, bitmaps in the order they are placed
        { "a row of letters", 64, 0, [(10, 12), (10, 12), (10, 12)] },
        { "letters fill a shelf and wrap to the next", 64, 4, [(20, 12), (20, 14), (20, 12), (20, 9), (12, 30)] },
        { "a full page starts another", 64, 8, [(40, 40), (40, 40), (10, 10), (40, 40)] },
        { "mixed heights on a mipmapped page", 128, 8, [(30, 40), (12, 20), (33, 41), (7, 9), (30, 40), (25, 35), (40, 11), (19, 44)] },
        { "a bitmap larger than a page is clamped", 64, 4, [(200, 10), (10, 300)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Glyphs_keep_their_gutter_apart_and_inside_the_page(string name, int pageSize, int gutter, (int W, int H)[] bitmaps)
    {
        var shelves = new GlyphShelves(pageSize, gutter);
        var placed = new List<(int Page, int X, int Y, int Width, int Height)>();
        int pages = 0;
        foreach (var (w, h) in bitmaps)
        {
            var slot = shelves.Place(w, h, out bool newPage);
            if (newPage) pages++;
            Assert.Equal(pages - 1, slot.Page);
            Assert.Equal(Math.Min(w, pageSize - 2 * gutter), slot.Width);
            Assert.Equal(Math.Min(h, pageSize - 2 * gutter), slot.Height);
            Assert.True(slot.X >= gutter && slot.Y >= gutter
                && slot.X + slot.Width + gutter <= pageSize && slot.Y + slot.Height + gutter <= pageSize, $"{name}: {slot} leaves the page");
            foreach (var other in placed)
            {
                if (other.Page != slot.Page) continue;
                bool apart = slot.X >= other.X + other.Width + gutter || other.X >= slot.X + slot.Width + gutter
                    || slot.Y >= other.Y + other.Height + gutter || other.Y >= slot.Y + slot.Height + gutter;
                Assert.True(apart, $"{name}: {slot} is within the gutter of {other}");
            }
            placed.Add(slot);
        }
        Assert.Equal(pages, shelves.Pages);
    }

    [Fact]
    public void A_page_is_started_only_when_the_current_one_is_full()
    {
        var shelves = new GlyphShelves(64, 4);
        int started = 0;
        // 64 wide with a gutter of 4 holds two 26-wide glyphs per shelf, two 26-high shelves per page.
        for (int i = 0; i < 8; i++)
        {
            shelves.Place(26, 26, out bool newPage);
            if (newPage) started++;
            Assert.Equal(i / 4 + 1, started);
        }
    }
}
