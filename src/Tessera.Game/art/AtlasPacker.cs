using Tessera.Engine;

namespace Tessera;

/// <summary>Where one packed rectangle went: its page and its top-left corner inside the padding.</summary>
internal readonly record struct PackedRect(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Shelf packing: tallest first, left to right along shelves, a new shelf below when a row is full and a
/// new page when a page is full. Every rectangle keeps <c>padding</c> free pixels on each side.
/// </summary>
internal static class AtlasPacker
{
    public const int PAGE = 2048;
    public const int PADDING = 2;

    /// <summary>Packs the sizes; returns one placement per size (same order) and each page's used height.</summary>
    public static (PackedRect[] Rects, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes, int page = PAGE, int padding = PADDING)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) =>
        {
            int byHeight = sizes[b].Height.CompareTo(sizes[a].Height);
            return byHeight != 0 ? byHeight : sizes[b].Width.CompareTo(sizes[a].Width);
        });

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

            if (pageIndex >= 0 && x + w > page)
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
