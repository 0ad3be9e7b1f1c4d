using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>One thing to show on a tile: the resource path (also its caption unless one is given) and its kind.</summary>
internal readonly record struct GalleryEntry(string Path, GalleryTileKind Kind = GalleryTileKind.Sprite, string? Caption = null);

/// <summary>
/// Appends section titles and rows of tiles to a page's list. A tile is a dark inset with a picture
/// area on top and its resource path in small text underneath.
/// </summary>
internal sealed class GalleryGrid
{
    public const float WIDTH = 1080f;
    public const float MARGIN = 36f;
    public const float GAP = 20f;
    public const float CAPTION = 64f;
    public const int CAPTION_SIZE = 28;

    private readonly RectTransform _content;

    public GalleryGrid(RectTransform content)
    {
        _content = content;
    }

    public int TileCount { get; private set; }

    public void Section(string title, int count = 0)
    {
        RectTransform row = Row("Section", 88f);
        string text = count > 0 ? $"{title}  ·  {count}" : title;
        RectTransform t = UITemplates.Box("Title", row, new Vector2(WIDTH - (2f * MARGIN), 88f), new Vector2(0f, -8f));
        Label label = ScreenLook.Text(t, text, Theme.TYPE_BODY, Theme.gold, TextAnchor.LowerLeft, bold: true);
        label.outlineColor = Theme.textOutline;
        label.outlineWidth = 3f;
    }

    /// <summary>Tiles of <paramref name="height"/>, <paramref name="columns"/> a row; <paramref name="fill"/> puts the picture in each tile's box.</summary>
    public void Tiles(IReadOnlyList<GalleryEntry> entries, int columns, float height, Action<GalleryEntry, RectTransform, RectTransform> fill)
    {
        float width = TileWidth(columns);
        RectTransform? row = null;
        for (int i = 0; i < entries.Count; i++)
        {
            int col = i % columns;
            if (col == 0)
            {
                row = Row("Row", height);
            }

            GalleryEntry entry = entries[i];
            float x = -(WIDTH / 2f) + MARGIN + (col * (width + GAP)) + (width / 2f);
            RectTransform tile = UITemplates.Box(entry.Path, row!, new Vector2(width, height), new Vector2(x, 0f));
            Image back = ScreenLook.Img(tile, "Inset", Theme.panelInset);
            back.raycastTarget = false;
            GalleryTile info = tile.gameObject.AddComponent<GalleryTile>();
            info.path = entry.Path;
            info.kind = entry.Kind;

            RectTransform caption = UITemplates.Box("Path", tile, new Vector2(width - 24f, CAPTION - 8f), new Vector2(0f, (-height / 2f) + (CAPTION / 2f) + 6f));
            Label label = ScreenLook.Text(caption, entry.Caption ?? entry.Path, CAPTION_SIZE, Theme.textSecondary);
            label.resizeTextMinSize = 20;
            label.lineSpacing = 0.9f;

            RectTransform box = UITemplates.Box("Picture", tile, new Vector2(width - 32f, height - CAPTION - 24f), new Vector2(0f, (CAPTION - 12f) / 2f));
            fill(entry, box, tile);
            TileCount++;
        }
    }

    public static float TileWidth(int columns) => (WIDTH - (2f * MARGIN) - ((columns - 1) * GAP)) / columns;

    /// <summary>Empty space under the last row, so it can be scrolled clear of the window's bottom edge.</summary>
    public void End() => Row("End", 40f);

    private RectTransform Row(string name, float height)
    {
        var row = new GameObject(name, _content).transform;
        row.sizeDelta = new Vector2(WIDTH, height);
        return row;
    }
}
