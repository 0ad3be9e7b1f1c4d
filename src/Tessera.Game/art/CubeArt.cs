/*
 * Paints cube and gem sprites by stacking filled shapes on a canvas, so the order of the fills
 * decides what covers what. Piece, GemCube and GemIcon open a canvas, add their layers and return
 * a named image. Cubes start from Body, whose returned outline places the later Gloss; the board's
 * intro tiles call Body too. Gem picks an outline by gem number and hands it to GemLayers, which
 * does the shading and ends with Sparkle. No state is kept between calls.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The cubes: seven piece colours with their inner marks, the grey cube, gem cubes and gem icons.</summary>
internal static class CubeArt
{
    private const int SCALE = 4;

    /// <summary>"b1".."b7" carry a mark, "b8" is the plain grey of a stuck board.</summary>
    public static PaintedImage Piece(int colour)
    {
        using var c = new PaintCanvas(Theme.CUBE, Theme.CUBE, SCALE);
        // The colour number is the palette index itself, so it must be valid there; the range test
        // below guards the mark, not this lookup.
        Color baseColor = Theme.pieces[colour];
        RoundRect body = Body(c, baseColor);
        if (colour is >= 1 and <= 7)
        {
            Mark(c, colour, baseColor);
        }

        // Gloss comes after the mark, so the sheen lies over mark and body alike.
        Gloss(c, body);
        return c.ToImage("b" + colour);
    }

    public static PaintedImage GemCube(int gem)
    {
        using var c = new PaintCanvas(Theme.CUBE, Theme.CUBE, SCALE);
        RoundRect body = Body(c, Theme.gemCube);
        Gloss(c, body);
        // Here the gem follows the gloss, so its own facets are not dulled by the cube's sheen.
        Gem(c, gem, 60, 61, 38);
        // Gem cubes share the "b" prefix with the pieces: gem 103 becomes "b103", which cannot
        // clash with "b1" to "b8".
        return c.ToImage("b" + gem);
    }

    public static PaintedImage GemIcon(int gem)
    {
        using var c = new PaintCanvas(Theme.ICON, Theme.ICON, SCALE);
        // Same radius as on the cube, so the gem keeps its proportions; only the centre changes to
        // suit the icon canvas.
        Gem(c, gem, 48, 49, 38);
        return c.ToImage("g" + gem);
    }

    /// <summary>The shaded body every cube shares; returns its outline for later layers.</summary>
    public static RoundRect Body(PaintCanvas c, Color baseColor, float inset = Theme.CUBE_INSET)
    {
        // Height is taken to equal width, so the canvas must be square. A smaller inset, such as
        // the 2 used for intro tiles, gives a larger body, and the proportions below follow from
        // size.
        float size = c.Width - (2 * inset);
        var body = new RoundRect(inset, inset, size, size, size * Theme.CUBE_RADIUS);
        Color top = Theme.Shade(baseColor, Theme.CUBE_TOP_LIGHTEN);
        Color bottom = Theme.Shade(baseColor, -Theme.CUBE_BOTTOM_DARKEN);
        c.Fill(body, Paint.Vertical(inset, inset + size, top, baseColor, bottom));

        // A raised face inside the rim reads as a bevel at small sizes.
        float rim = size * 0.09f;
        // With a size of 100 the rim is 9, so the face is 82 wide and starts 9 inside the body.
        // Its gradient is milder than the body's, which is what makes the rim stand out.
        var face = new RoundRect(inset + rim, inset + rim, size - (2 * rim), size - (2 * rim), size * 0.09f);
        c.Fill(face, Paint.Vertical(face.Y, face.Y + face.H, Theme.Shade(baseColor, 0.12f), Theme.Shade(baseColor, -0.06f)), opacity: 0.9f);

        // Soft shadow inside the bottom edge.
        c.Fill(body, Paint.Vertical(inset + (size * 0.72f), inset + size, Theme.shadow.WithAlpha(0f), Theme.shadow.WithAlpha(0.38f)), blend: Blend.Atop);

        // Thin highlight along the top-left edge: the body minus itself moved down-right.
        float edge = MathF.Max(2f, size * 0.03f);
        // A size of 100 moves the cut-out by 3 units both ways, leaving a sliver at the top and
        // left; below a size of about 67 the minimum of 2 applies.
        var crescent = new Subtract<RoundRect, Moved<RoundRect>>(body, new Moved<RoundRect>(body, edge, edge));
        c.Fill(crescent, Paint.Linear(inset, inset, inset + size, inset + size, Theme.highlight.WithAlpha(0.75f), Theme.highlight.WithAlpha(0.1f), Theme.highlight.WithAlpha(0f)), blend: Blend.Atop);
        return body;
    }

    /// <summary>A faint sheen over the upper half, the glossy look.</summary>
    private static void Gloss(PaintCanvas c, RoundRect body)
    {
        // Placed in fractions of the body, left of centre: it spans 6% to 34% of the height before
        // softening.
        var sheen = new Ellipse(body.X + (body.W * 0.42f), body.Y + (body.H * 0.2f), body.W * 0.36f, body.H * 0.14f);
        c.Fill(sheen, Theme.highlight.WithAlpha(0.16f), soft: body.W * 0.08f, blend: Blend.Atop);
    }

    /// <summary>Dot, ring, diamond, triangle, cross, bar, star: colour is never the only cue.</summary>
    private static void Mark(PaintCanvas c, int colour, Color baseColor)
    {
        const float CX = 60, CY = 60;
        Color ink = Theme.Shade(baseColor, -Theme.MARK_CONTRAST);
        Color glint = Theme.Shade(baseColor, Theme.MARK_CONTRAST);

        // A light copy one pixel lower makes the mark read as pressed into the face.
        for (int pass = 0; pass < 2; pass++)
        {
            // The glint goes down first and the ink covers it, so just the lower 1.5 units of the
            // light copy stay visible. Swapping the passes would hide the ink instead.
            float oy = pass == 0 ? 1.5f : 0f;
            Color col = pass == 0 ? glint.WithAlpha(0.7f) : ink;
            switch (colour)
            {
                case 1:
                    c.Fill(new Circle(CX, CY + oy, 13), col);
                    break;
                case 2:
                    c.Fill(new Ring(CX, CY + oy, 15, 5), col);
                    break;
                case 3:
                    c.Fill(new Polygon(new Vector2(CX, CY - 19 + oy), new Vector2(CX + 17, CY + oy), new Vector2(CX, CY + 19 + oy), new Vector2(CX - 17, CY + oy)), col);
                    break;
                case 4:
                    c.Fill(new Grown<Polygon>(Polygon.Regular(CX, CY + 3 + oy, 17, 3), 2f), col);
                    break;
                case 5:
                    c.Fill(new Union<Capsule, Capsule>(new Capsule(CX - 14, CY - 14 + oy, CX + 14, CY + 14 + oy, 5), new Capsule(CX + 14, CY - 14 + oy, CX - 14, CY + 14 + oy, 5)), col);
                    break;
                case 6:
                    c.Fill(new Capsule(CX - 18, CY + oy, CX + 18, CY + oy, 6), col);
                    break;
                default:
                    // Piece calls this for 1 to 7 alone, so the default case is colour 7, the
                    // star.
                    c.Fill(new Grown<Polygon>(Polygon.Regular(CX, CY + 1 + oy, 19, 5, inner: 8.5f), 1.5f), col);
                    break;
            }
        }
    }

    /// <summary>A faceted gem: ruby round, sapphire square, emerald hexagon, topaz drop, amethyst triangle, diamond star.</summary>
    public static void Gem(PaintCanvas c, int gem, float cx, float cy, float r)
    {
        // Gem numbers run from 101 to 106: 103 gives k = 2, the hexagon. Numbers outside are
        // clamped, so 100 paints the ruby and 110 the diamond rather than failing on the colour
        // lookup.
        int k = Math.Clamp(gem - 101, 0, 5);
        Color col = Theme.gems[k];
        switch (k)
        {
            case 0:
                GemLayers(c, new Polygon(CirclePoints(cx, cy, r * 0.86f, 40)), cx, cy, r, col);
                break;
            case 1:
                GemLayers(c, new Polygon(new Vector2(cx - (r * 0.78f), cy - (r * 0.78f)), new Vector2(cx + (r * 0.78f), cy - (r * 0.78f)), new Vector2(cx + (r * 0.78f), cy + (r * 0.78f)), new Vector2(cx - (r * 0.78f), cy + (r * 0.78f))), cx, cy, r, col);
                break;
            case 2:
                GemLayers(c, Polygon.Regular(cx, cy, r * 0.9f, 6, rotation: 0f), cx, cy, r, col);
                break;
            case 3:
                // The drop's visual middle lies below cy, so a lowered centre is passed on and the
                // table shrinks towards the wide part.
                GemLayers(c, new Polygon(DropPoints(cx, cy, r)), cx, cy + (r * 0.18f), r, col);
                break;
            case 4:
                // Outline and layers get the same shifted centre; if they differed, the table
                // would sit off-centre in the triangle.
                GemLayers(c, Polygon.Regular(cx, cy + (r * 0.2f), r * 1.02f, 3), cx, cy + (r * 0.2f), r, col);
                break;
            default:
                GemLayers(c, Polygon.Regular(cx, cy + (r * 0.06f), r * 1.02f, 5, inner: r * 0.5f), cx, cy + (r * 0.06f), r, col);
                break;
        }
    }

    /// <summary>
    /// Builds the gem from back to front: shadow, dark rim, body, light, table, glint, sparkle.
    /// Distances are fractions of r, so a gem scales as a whole; cx and cy must be the point the
    /// outline should shrink towards.
    /// </summary>
    private static void GemLayers(PaintCanvas c, Polygon outline, float cx, float cy, float r, Color col)
    {
        Color dark = Theme.Shade(col, -0.55f);
        c.Fill(new Moved<Polygon>(outline, 0, r * 0.1f), Theme.shadow.WithAlpha(0.45f), soft: r * 0.12f);
        // Slightly larger than the outline, so after the body is painted on top a dark edge of
        // 0.07 r remains, about 2.7 units at r = 38.
        c.Fill(new Grown<Polygon>(outline, r * 0.07f), dark);
        c.Fill(outline, Paint.Linear(cx - r, cy - r, cx + r, cy + r, Theme.Shade(col, 0.45f), col, Theme.Shade(col, -0.3f)));

        // Facets: the table is a smaller copy of the outline; the crown between them is lit from the top-left.
        Polygon table = outline.ScaledAbout(cx, cy, 0.52f);
        c.Fill(outline, Paint.Linear(cx, cy - r, cx, cy + r, Theme.highlight.WithAlpha(0.28f), Theme.highlight.WithAlpha(0f), Theme.shadow.WithAlpha(0.22f)), blend: Blend.Atop);
        c.Fill(new Grown<Polygon>(table, r * 0.035f), Theme.Shade(col, -0.25f).WithAlpha(0.6f));
        c.Fill(table, Paint.Linear(cx - (r * 0.5f), cy - (r * 0.5f), cx + (r * 0.5f), cy + (r * 0.5f), Theme.Shade(col, 0.6f), Theme.Shade(col, 0.15f)));
        var glint = new Polygon(new Vector2(cx - (r * 0.62f), cy - (r * 0.2f)), new Vector2(cx - (r * 0.22f), cy - (r * 0.62f)), new Vector2(cx - (r * 0.08f), cy - (r * 0.48f)), new Vector2(cx - (r * 0.48f), cy - (r * 0.06f)));
        // The glint is placed by radius and not by shape, so it is cut to the outline; otherwise
        // it could stick out of narrow gems.
        c.Fill(new Intersect<Polygon, Polygon>(glint, outline), Theme.highlight.WithAlpha(0.7f));
        Sparkle(c, cx + (r * 0.42f), cy - (r * 0.45f), r * 0.26f, Theme.highlight);
    }

    /// <summary>A four-pointed glint.</summary>
    public static void Sparkle(PaintCanvas c, float cx, float cy, float r, Color col)
    {
        // The soft halo is painted first so that the sharp star stays crisp above it.
        c.Fill(new Circle(cx, cy, r * 0.9f), col.WithAlpha(0.35f), soft: r * 0.6f);
        c.Fill(Polygon.Regular(cx, cy, r, 4, inner: r * 0.22f), col);
    }

    /// <summary>
    /// The end point is not repeated: 40 points stand 9 degrees apart and the last stops at 351,
    /// leaving the polygon to close itself.
    /// </summary>
    private static Vector2[] CirclePoints(float cx, float cy, float r, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            pts[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return pts;
    }

    private static Vector2[] DropPoints(float cx, float cy, float r)
    {
        // A round bottom with a point on top.
        float rr = r * 0.72f, by = cy + (r * 0.28f);
        var pts = new List<Vector2> { new(cx, cy - (r * 1.02f)) };
        const int N = 28;
        for (int i = 0; i <= N; i++)
        {
            // The arc runs from about -29 to 209 degrees. As y grows downwards, it goes from the
            // upper right through the bottom to the upper left, and the straight sides then join
            // its ends to the tip, the first point.
            float a = (-MathF.PI * 0.16f) + (MathF.PI * 1.32f * i / N);
            pts.Add(new Vector2(cx + (rr * MathF.Cos(a)), by + (rr * MathF.Sin(a))));
        }

        return pts.ToArray();
    }
}
