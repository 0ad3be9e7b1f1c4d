/*
 * Paints the three looks of a level cell as square, nine-sliced tiles with the same rounded
 * outline. Locked and Current mix their frost colour from the scene of the given page, while
 * Passed needs no page because it is just a thin frame. The lock and play glyphs are painted by
 * IconArt on small canvases of their own, then tinted and laid over the tile.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>The level map's cells over a page picture: frosted while locked, clear once passed, glowing when current.</summary>
internal static class EventArt
{
    private const int SIZE = 220;
    private const int GAP = 2;
    private const int SCALE = 2;

    /// <summary>The frost takes a little of its page picture's sky, so each page's cells match their picture.</summary>
    private static Color FrostOf(int page) => Theme.Mix(Theme.frost, SceneArt.MomentOf(1, page).SkyMid, 0.3f);

    public static PaintedImage Locked(string name, int page)
    {
        using var c = new PaintCanvas(SIZE, SIZE, SCALE);
        var tile = new RoundRect(GAP, GAP, SIZE - (2 * GAP), SIZE - (2 * GAP), 14);
        Color frost = FrostOf(page);
        c.Fill(tile, Paint.Linear(0, 0, SIZE, SIZE, Theme.Shade(frost, 0.3f).WithAlpha(0.97f), frost.WithAlpha(0.93f), Theme.Shade(frost, -0.12f).WithAlpha(0.95f)));

        // Frost grain and a diagonal sheen, so the tiles read as ice rather than flat paint.
        for (int i = 0; i < 26; i++)
        {
            // Position and radius come from hashes of page and index, so the grain differs by page
            // without any random state; a hash of 0.5 gives a radius of 15.
            float x = Noise.Hash(page, i, 1) * SIZE, y = Noise.Hash(page, i, 2) * SIZE, r = 6 + (Noise.Hash(page, i, 3) * 18);
            c.Fill(new Circle(x, y, r), Theme.highlight.WithAlpha(0.12f), soft: r, blend: Blend.Atop);
        }

        // The band lies between the lines x + y = 120 and x + y = 160, cut to the tile so it stays
        // inside the gap and the rounded corner.
        c.Fill(new Intersect<Polygon, RoundRect>(new Polygon(new(0, 120), new(120, 0), new(160, 0), new(0, 160)), tile), Theme.highlight.WithAlpha(0.22f));
        // Two shifted copies make the bevel: moving down-right leaves a light top-left edge,
        // moving up-left a dark bottom-right one.
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(tile, new Moved<RoundRect>(tile, 3, 3)), Theme.highlight.WithAlpha(0.8f), blend: Blend.Atop);
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(tile, new Moved<RoundRect>(tile, -3, -3)), Theme.Shade(frost, -0.35f).WithAlpha(0.8f), blend: Blend.Atop);
        using var glyph = new PaintCanvas(64, 64, SCALE);
        IconArt.PaintInto(glyph, "Lock", 64f / Theme.ICON);
        // The 64-unit glyph starts at 110 - 32 = 78 and ends at 142, so it is centred.
        c.DrawTinted(glyph, Theme.Shade(frost, -0.3f).WithAlpha(0.55f), (SIZE / 2) - 32, (SIZE / 2) - 32);
        // Gap and corner radius take 2 + 14 = 16 units, within the 24-unit border, so stretching
        // does not distort the corners.
        return c.ToImage(name, new Border(24, 24, 24, 24));
    }

    public static PaintedImage Passed(string name)
    {
        using var c = new PaintCanvas(SIZE, SIZE, SCALE);
        var tile = new RoundRect(GAP, GAP, SIZE - (2 * GAP), SIZE - (2 * GAP), 14);
        // A frame two units thick; the inside stays unpainted and lets the picture through.
        c.Fill(new Subtract<RoundRect, Grown<RoundRect>>(tile, new Grown<RoundRect>(tile, -2)), Theme.highlight.WithAlpha(0.55f));
        return c.ToImage(name, new Border(24, 24, 24, 24));
    }

    public static PaintedImage Current(string name, int page)
    {
        using var c = new PaintCanvas(SIZE, SIZE, SCALE);
        var tile = new RoundRect(GAP, GAP, SIZE - (2 * GAP), SIZE - (2 * GAP), 14);
        Color frost = FrostOf(page);
        c.Fill(tile, Paint.Radial(SIZE * 0.5f, SIZE * 0.5f, SIZE * 0.7f, Theme.text.WithAlpha(0.35f), Theme.Shade(frost, 0.3f).WithAlpha(0.75f)));
        // The soft glow goes under the crisp six-unit gold frame that follows.
        c.Fill(new Subtract<Grown<RoundRect>, Grown<RoundRect>>(new Grown<RoundRect>(tile, -2), new Grown<RoundRect>(tile, -16)), Theme.gold.WithAlpha(0.5f), soft: 8f);
        c.Fill(new Subtract<RoundRect, Grown<RoundRect>>(tile, new Grown<RoundRect>(tile, -6)), Paint.Vertical(0, SIZE, Theme.goldLight, Theme.gold, Theme.goldDeep));
        using var play = new PaintCanvas(96, 96, SCALE);
        IconArt.PaintInto(play, "Play", 1f);
        // The dark copy sits four units lower and is drawn first, as a drop shadow for the white
        // glyph.
        c.DrawTinted(play, Theme.goldOutline.WithAlpha(0.5f), (SIZE / 2) - 46, (SIZE / 2) - 44);
        c.DrawTinted(play, Theme.text, (SIZE / 2) - 46, (SIZE / 2) - 48);
        return c.ToImage(name, new Border(24, 24, 24, 24));
    }
}
