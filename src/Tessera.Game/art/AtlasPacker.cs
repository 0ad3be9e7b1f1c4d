using Tessera.Engine;

namespace Tessera;

/// <summary>Where one packed rectangle went: its page and its top-left corner inside the padding.</summary>
internal readonly record struct PackedRect(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Shelf packing: tallest first, left to right along shelves, a new shelf below when a row is full and a
/// new page when a page is full. What fits on one page is packed at the shelf width that gives the page
/// the least area, since a page costs its width times its height in memory. Every rectangle keeps
/// <c>padding</c> free pixels on each side.
/// </summary>
internal static class AtlasPacker
{
    public const int PAGE = 2048;
    public const int PADDING = 2;

    // Shelf widths tried for a single page go up in steps this wide.
    private const int WIDTH_STEP = 4;

    /// <summary>Packs the sizes; returns one placement per size (same order) and each page's used height.</summary>
    public static (PackedRect[] Rects, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes, int page = PAGE, int padding = PADDING)
    {
        var order = new int[sizes.Count];
        int widest = 0;
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
            widest = Math.Max(widest, sizes[i].Width + (2 * padding));
        }

        Array.Sort(order, (a, b) =>
        {
            int byHeight = sizes[b].Height.CompareTo(sizes[a].Height);
            return byHeight != 0 ? byHeight : sizes[b].Width.CompareTo(sizes[a].Width);
        });

        var packed = Shelve(sizes, order, page, page, padding);
        long least = packed.PageHeights.Count == 1 ? UsedWidth(packed.Rects, padding) * (long)packed.PageHeights[0] : long.MaxValue;
        for (int width = widest; width < page && least != long.MaxValue; width += WIDTH_STEP)
        {
            var narrower = Shelve(sizes, order, width, page, padding);
            long area = narrower.PageHeights.Count == 1 ? UsedWidth(narrower.Rects, padding) * (long)narrower.PageHeights[0] : long.MaxValue;
            if (area < least)
            {
                least = area;
                packed = narrower;
            }
        }

        return packed;
    }

    private static int UsedWidth(PackedRect[] rects, int padding)
    {
        int used = 0;
        foreach (PackedRect r in rects)
        {
            used = Math.Max(used, r.X + r.Width + padding);
        }

        return used;
    }

    private static (PackedRect[] Rects, List<int> PageHeights) Shelve(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int width, int page, int padding)
    {
        var rects = new PackedRect[sizes.Count];
        var heights = new List<int>();
        int pageIndex = -1, x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + (2 * padding), h = sizes[i].Height + (2 * padding);
            if (w > page || h > page)
            {
                // Too big to share a page: it gets one of its own, sized to it.
                Log.Warning($"atlas: a {sizes[i].Width}x{sizes[i].Height} sprite exceeds the {page} page; packed alone");
                heights.Add(h);
                rects[i] = new PackedRect(heights.Count - 1, padding, padding, sizes[i].Width, sizes[i].Height);
                pageIndex = -1;
                continue;
            }

            if (pageIndex >= 0 && x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (pageIndex < 0 || y + h > page)
            {
                heights.Add(0);
                pageIndex = heights.Count - 1;
                x = 0;
                y = 0;
                shelf = 0;
            }

            rects[i] = new PackedRect(pageIndex, x + padding, y + padding, sizes[i].Width, sizes[i].Height);
            x += w;
            shelf = Math.Max(shelf, h);
            heights[pageIndex] = Math.Max(heights[pageIndex], y + h);
        }

        return (rects, heights);
    }
}
