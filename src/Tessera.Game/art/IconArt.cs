/*
 * Draws the interface glyphs from simple shapes in a fixed 96-unit design space. Paint makes a
 * finished, named image, while PaintInto draws on a canvas the caller owns, which is how the level
 * map gets its lock and play signs. PaintInto sets the canvas zoom, picks the drawing by name and
 * puts the zoom back. Holes and gaps are made with erasing fills, so these must come after the ink
 * they cut and before any ink that belongs on top.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// White geometric glyphs on a 96-pixel square with rounded 8-pixel strokes; buttons tint or frame them.
/// Names: "Icon" + the thing ("IconSettings", "IconHome", ...).
/// </summary>
internal static class IconArt
{
    private const int SCALE = 4;
    /// <summary>
    /// Half the stroke width, since strokes are given by their half-width: an 8-unit stroke makes
    /// this 4.
    /// </summary>
    private const float H = Theme.ICON_STROKE * 0.5f;

    /// <summary>
    /// Names without the "Icon" prefix, which Paint adds. Each entry needs a matching case in
    /// PaintInto; without one the glyph is left blank and a warning is logged.
    /// </summary>
    public static readonly string[] names =
    {
        "Settings", "Home", "Restart", "Music", "Sound", "SoundOff", "MusicOff", "Vibration", "Language", "Album", "Rotate",
        "Add", "Close", "Lock", "Trophy", "Star", "Play", "Video", "Check", "Crown", "Info", "Back", "Share",
        "Stats",
    };

    public static PaintedImage Paint(string name)
    {
        using var c = new PaintCanvas(Theme.ICON, Theme.ICON, SCALE);
        PaintInto(c, name, 1f);
        return c.ToImage("Icon" + name);
    }

    /// <summary>Paints the glyph in white onto <paramref name="c"/>, its 96-unit design scaled by <paramref name="zoom"/>.</summary>
    public static void PaintInto(PaintCanvas c, string name, float zoom)
    {
        // The caller's zoom is kept and restored at the end, so later drawing on the same canvas
        // is not scaled.
        float keep = c.Zoom;
        c.Zoom = zoom;
        Color ink = Theme.text;
        switch (name)
        {
            case "Settings": Gear(c, ink); break;
            case "Home": Home(c, ink); break;
            case "Restart": Restart(c, ink); break;
            case "Music": Music(c, ink); break;
            // The slash must follow the glyph, because it erases part of it.
            case "MusicOff": Music(c, ink); Slash(c, ink); break;
            case "Sound": Speaker(c, ink, waves: true); break;
            // The waves are left out, so the slash crosses the speaker alone.
            case "SoundOff": Speaker(c, ink, waves: false); Slash(c, ink); break;
            case "Vibration": Vibration(c, ink); break;
            case "Language": Globe(c, ink); break;
            case "Album": Album(c, ink); break;
            case "Rotate": RotateTool(c, ink); break;
            case "Add": Line(c, 48, 20, 48, 76, ink, 1.25f); Line(c, 20, 48, 76, 48, ink, 1.25f); break;
            case "Close": Line(c, 24, 24, 72, 72, ink, 1.25f); Line(c, 72, 24, 24, 72, ink, 1.25f); break;
            case "Lock": Lock(c, ink); break;
            case "Trophy": Trophy(c, ink); break;
            case "Star": c.Fill(new Grown<Polygon>(Polygon.Regular(48, 51, 36, 5, inner: 16), 3f), ink); break;
            case "Play": c.Fill(new Grown<Polygon>(new Polygon(new(34, 22), new(76, 48), new(34, 74)), 4f), ink); break;
            case "Video": Video(c, ink); break;
            case "Check": c.Fill(new StrokePath(new[] { new Vector2[] { new(20, 50), new(40, 70), new(76, 28) } }, H * 1.3f), ink); break;
            case "Crown": Crown(c, ink); break;
            case "Info": c.Fill(new Ring(48, 48, 36, H), ink); c.Fill(new Circle(48, 30, 5.5f), ink); Line(c, 48, 44, 48, 66, ink); break;
            case "Back": c.Fill(new StrokePath(new[] { new Vector2[] { new(58, 20), new(30, 48), new(58, 76) } }, H * 1.25f), ink); break;
            case "Share": Share(c, ink); break;
            case "Stats": Stats(c, ink); break;
            default: Log.Warning($"icon art: no icon named {name}"); break;
        }

        c.Zoom = keep;
    }

    private static void Line(PaintCanvas c, float x0, float y0, float x1, float y1, Color ink, float weight = 1f) =>
        c.Fill(new Capsule(x0, y0, x1, y1, H * weight), ink);

    private static void Slash(PaintCanvas c, Color ink)
    {
        // Clears a band of half-width 8.8 before the line of half-width 4 is drawn, leaving a gap
        // of 4.8 on both sides that sets the slash off from the glyph.
        c.Fill(new Capsule(18, 18, 80, 80, H * 2.2f), Theme.highlight, blend: Blend.Erase);
        Line(c, 18, 18, 80, 80, ink);
    }

    /// <summary>
    /// Walks round the centre adding four points per tooth: up from radius 29 to 40, across the tip
    /// and down again. Growing the polygon then rounds it, and the hub is cut out.
    /// </summary>
    private static void Gear(PaintCanvas c, Color ink)
    {
        const int TEETH = 8;
        var pts = new List<Vector2>();
        for (int i = 0; i < TEETH; i++)
        {
            float a = MathF.Tau * i / TEETH;
            float step = MathF.Tau / TEETH;
            foreach (var (da, r) in new[] { (-0.3f, 29f), (-0.17f, 40f), (0.17f, 40f), (0.3f, 29f) })
            {
                // A tooth has 45 degrees to itself. The offset 0.3 becomes 16.2 degrees, so its
                // foot spans 32.4 and leaves a valley of 12.6 before the next one.
                float aa = a + (da * step * 1.2f);
                pts.Add(new Vector2(48 + (r * MathF.Cos(aa)), 48 + (r * MathF.Sin(aa))));
            }
        }

        var body = new Grown<Polygon>(new Polygon(pts.ToArray()), 2.5f);
        c.Fill(new Subtract<Grown<Polygon>, Circle>(body, new Circle(48, 48, 12)), ink);
    }

    private static void Home(PaintCanvas c, Color ink)
    {
        c.Fill(new StrokePath(new[] { new Vector2[] { new(14, 46), new(48, 17), new(82, 46) } }, H), ink);
        // An open path of wall, floor and wall; the roof line closes the top, and the door stands
        // on the floor at y = 80.
        c.Fill(new StrokePath(new[] { new Vector2[] { new(26, 42), new(26, 80), new(70, 80), new(70, 42) } }, H), ink);
        c.Fill(new RoundRect(41, 56, 14, 24, 4), ink);
    }

    private static void Restart(PaintCanvas c, Color ink) => CircularArrow(c, ink, 48, 50, 28, (-MathF.PI * 0.5f) + 0.45f, MathF.PI * 1.62f);

    /// <summary>An arc with an arrowhead at its end, pointing along the way it turns.</summary>
    private static void CircularArrow(PaintCanvas c, Color ink, float cx, float cy, float r, float from, float sweep)
    {
        // The arc stops 0.22 radians early to make room for the head, about 6 units at radius 28.
        // The sign keeps this right for either direction of turn.
        float back = 0.22f * MathF.Sign(sweep);
        c.Fill(new Arc(cx, cy, r, from, sweep - back, H), ink);
        float a = from + sweep - back;
        var end = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        // The tangent at the arc's end, turned round for a negative sweep. The head's tip lies 16
        // units ahead along it, its base 4 behind and 13 to either side.
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * MathF.Sign(sweep);
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var head = new Polygon(end + (along * 16f), end - (along * 4f) + (radial * 13f), end - (along * 4f) - (radial * 13f));
        c.Fill(new Grown<Polygon>(head, 2f), ink);
    }

    private static void Music(PaintCanvas c, Color ink)
    {
        // The second note is the first moved 40 right and 8 up; stems and beam keep the same
        // offset, so both stems are 44 long.
        c.Fill(new Rotated<Ellipse>(new Ellipse(30, 70, 12, 9), 30, 70, -0.4f), ink);
        c.Fill(new Rotated<Ellipse>(new Ellipse(70, 62, 12, 9), 70, 62, -0.4f), ink);
        Line(c, 40, 68, 40, 24, ink);
        Line(c, 80, 60, 80, 16, ink);
        c.Fill(new Capsule(40, 24, 80, 16, H * 1.6f), ink);
    }

    private static void Speaker(PaintCanvas c, Color ink, bool waves)
    {
        c.Fill(new Grown<Polygon>(new Polygon(new(14, 38), new(28, 38), new(48, 20), new(48, 76), new(28, 58), new(14, 58)), 3f), ink);
        if (waves)
        {
            // Start is minus half the sweep, which centres the wave on the direction pointing
            // right.
            c.Fill(new Arc(50, 48, 15, -0.75f, 1.5f, H * 0.85f), ink);
            c.Fill(new Arc(50, 48, 30, -0.8f, 1.6f, H * 0.85f), ink);
        }
    }

    private static void Vibration(PaintCanvas c, Color ink)
    {
        c.Fill(new Subtract<RoundRect, RoundRect>(new RoundRect(30, 12, 36, 72, 9), new RoundRect(37, 20, 22, 50, 3)), ink);
        c.Fill(new Circle(48, 77, 3), ink);
        foreach (int side in new[] { -1, 1 })
        {
            // The side factor mirrors the zigzag: it starts at x = 20 or 76 and its bends point
            // away from the phone.
            float x = 48 + (side * 28);
            c.Fill(new StrokePath(new[] { new Vector2[] { new(x, 30), new(x + (side * 6), 38), new(x, 46), new(x + (side * 6), 54), new(x, 62) } }, H * 0.7f), ink);
        }
    }

    private static void Globe(PaintCanvas c, Color ink)
    {
        c.Fill(new Ring(48, 48, 34, H), ink);
        c.Fill(EllipseStroke(48, 48, 14, 34, H * 0.8f), ink);
        Line(c, 48, 14, 48, 82, ink, 0.8f);
        Line(c, 16, 48, 80, 48, ink, 0.8f);
        // The two parallels are drawn too long and cut by the circle, so their ends meet the rim;
        // 17 units off centre they keep about 59 units of length.
        c.Fill(new Intersect<StrokePath, Circle>(new StrokePath(new[] { new Vector2[] { new(10, 31), new(86, 31) }, new Vector2[] { new(10, 65), new(86, 65) } }, H * 0.7f), new Circle(48, 48, 34)), ink);
    }

    /// <summary>Three bars of a chart on a base line.</summary>
    private static void Stats(PaintCanvas c, Color ink)
    {
        // The bars differ in top and height but all end at y = 76, two units above the upper edge
        // of the base line.
        c.Fill(new RoundRect(16, 46, 16, 30, 4), ink);
        c.Fill(new RoundRect(40, 20, 16, 56, 4), ink);
        c.Fill(new RoundRect(64, 34, 16, 42, 4), ink);
        Line(c, 12, 82, 84, 82, ink);
    }

    private static void Album(PaintCanvas c, Color ink)
    {
        c.Fill(new Subtract<RoundRect, RoundRect>(new RoundRect(22, 12, 62, 56, 8), new RoundRect(29, 19, 48, 42, 3)), ink.WithAlpha(0.6f));
        // Erases an area two units larger than the front frame, so a clear gap parts it from the
        // fainter frame behind. It must run between the two frames.
        c.Fill(new RoundRect(10, 26, 64, 58, 8), Theme.text, blend: Blend.Erase);
        c.Fill(new Subtract<RoundRect, RoundRect>(new RoundRect(12, 28, 60, 54, 8), new RoundRect(19, 35, 46, 40, 3)), ink);
        // The hills are clipped to the window of the front frame, so they follow its rounded
        // corners.
        c.Fill(new Intersect<Polygon, RoundRect>(new Polygon(new(19, 75), new(34, 52), new(44, 64), new(52, 56), new(65, 75)), new RoundRect(19, 35, 46, 40, 3)), ink);
        c.Fill(new Circle(53, 45, 5), ink);
    }

    private static void RotateTool(PaintCanvas c, Color ink)
    {
        c.Fill(new Rotated<RoundRect>(new RoundRect(36, 36, 24, 24, 5), 48, 48, 0.3f), ink);
        CircularArrow(c, ink, 48, 48, 31, MathF.PI * 0.75f, MathF.PI * 1.35f);
    }

    private static void Lock(PaintCanvas c, Color ink)
    {
        // Half a circle from the left over the top to the right. It ends at x = 31 and 65, where
        // the two lines carry the shackle down into the body, which starts at y = 44.
        c.Fill(new Arc(48, 40, 17, MathF.PI, MathF.PI, H), ink);
        Line(c, 31, 40, 31, 48, ink);
        Line(c, 65, 40, 65, 48, ink);
        c.Fill(new RoundRect(20, 44, 56, 42, 9), ink);
        // The keyhole is cut from the finished body, so whatever is behind the icon shows through
        // it.
        c.Fill(new Circle(48, 60, 6), Theme.highlight, blend: Blend.Erase);
        c.Fill(new Capsule(48, 62, 48, 73, 3), Theme.highlight, blend: Blend.Erase);
    }

    private static void Trophy(PaintCanvas c, Color ink)
    {
        var cup = new Polygon(Cup());
        c.Fill(new Grown<Polygon>(cup, 1f), ink);
        c.Fill(new Arc(24, 34, 11, MathF.PI * 0.5f, MathF.PI, H * 0.8f), ink);
        // The negative sweep bulges the right handle outwards to the right, mirroring the left
        // one.
        c.Fill(new Arc(72, 34, 11, MathF.PI * 0.5f, -MathF.PI, H * 0.8f), ink);
        c.Fill(new RoundRect(43, 54, 10, 16, 2), ink);
        c.Fill(new RoundRect(28, 70, 40, 12, 4), ink);
        c.Fill(Polygon.Regular(48, 34, 9, 5, inner: 4), Theme.highlight, blend: Blend.Erase);
    }

    /// <summary>
    /// The cup's outline: two rim corners, then 13 points of a half circle from (72, 36) through
    /// the bottom at (48, 60) to (24, 36). The sides between rim and curve are straight.
    /// </summary>
    private static Vector2[] Cup()
    {
        var pts = new List<Vector2> { new(24, 16), new(72, 16) };
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.PI * i / 12f;
            pts.Add(new Vector2(48 + (24 * MathF.Cos(a)), 36 + (24 * MathF.Sin(a))));
        }

        return pts.ToArray();
    }

    private static void Video(PaintCanvas c, Color ink)
    {
        c.Fill(new RoundRect(10, 24, 58, 48, 10), ink);
        c.Fill(new Grown<Polygon>(new Polygon(new(68, 42), new(86, 30), new(86, 66), new(68, 54)), 2f), ink);
        c.Fill(new Grown<Polygon>(new Polygon(new(32, 37), new(50, 48), new(32, 59)), 1.5f), Theme.highlight, blend: Blend.Erase);
    }

    private static void Crown(PaintCanvas c, Color ink)
    {
        // Growing by 3 takes the lower edge from 70 to 73, so a one-unit slit stays above the band
        // at 74.
        c.Fill(new Grown<Polygon>(new Polygon(new(16, 70), new(14, 32), new(33, 50), new(48, 24), new(63, 50), new(82, 32), new(80, 70)), 3f), ink);
        c.Fill(new RoundRect(15, 74, 66, 9, 4), ink);
        c.Fill(new Circle(14, 29, 6), ink);
        c.Fill(new Circle(48, 21, 6), ink);
        c.Fill(new Circle(82, 29, 6), ink);
    }

    private static void Share(PaintCanvas c, Color ink)
    {
        // The lines end inside the discs, which hide their round caps.
        Line(c, 30, 48, 66, 26, ink, 0.8f);
        Line(c, 30, 48, 66, 70, ink, 0.8f);
        c.Fill(new Circle(28, 48, 11), ink);
        c.Fill(new Circle(68, 24, 11), ink);
        c.Fill(new Circle(68, 72, 11), ink);
    }

    private static StrokePath EllipseStroke(float cx, float cy, float rx, float ry, float half)
    {
        var pts = new Vector2[49];
        for (int i = 0; i < pts.Length; i++)
        {
            // Dividing by 48 for 49 points makes the last one fall on the first, which closes the
            // stroke; without that repeat a gap would remain.
            float a = MathF.Tau * i / (pts.Length - 1);
            pts[i] = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return new StrokePath(new[] { pts }, half);
    }
}
