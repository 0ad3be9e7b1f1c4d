/*
 * Paints the event artwork: the group pictures, the title card and the round icon. Each entry
 * point turns a 1-based event number into a theme index, builds a PictureScene from a moment, a
 * palette and a seed, and lets Compose pick the painter for that theme. Painters work from back to
 * front, since later fills cover earlier ones, and their Rand draws, taken in a fixed order,
 * decide the layout. Banded runs this whole job once per horizontal band, possibly in parallel,
 * and gathers the bands in one pixel array. A painter must therefore depend on its scene alone,
 * not on the band being drawn.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The collectable pictures: one theme per event (meadow, seaside, desert, city, mountains, forest, space,
/// reef), each group a different moment of it. Every picture is deterministic for its event and group.
/// </summary>
internal static class SceneArt
{
    /// <summary>
    /// Number of themes, and the divisor that wraps event numbers. It has to match the rows of
    /// _moments, the entries of _colors and the cases in Compose.
    /// </summary>
    public const int EVENTS = 8;
    public const int GROUPS = 6;

    /// <summary>Extra map pages of the first theme beyond its six album moments.</summary>
    public const int MAP_PAGES = 12;

    /// <summary>
    /// Sub-pixels along each axis, so one output pixel costs SCALE * SCALE = 4 of them.
    /// </summary>
    private const int SCALE = 2;

    /// <summary>Sub-pixels of one band: small enough that bands recycle the same pooled buffers.</summary>
    private const int BAND_SUBPIXELS = 1 << 18;

    /// <summary>
    /// One row per theme, in the order used by _colors and Compose. Position matters: group 1 takes
    /// the first entry, and the title card and icon take the second. Rows may differ in length,
    /// because MomentOf wraps by the length of the row it picked.
    /// </summary>
    private static readonly Moment[][] _moments =
    {
        new[] { Theme.dawn, Theme.day, Theme.dusk, Theme.night, Theme.autumn, Theme.winter, Theme.spring, Theme.noon, Theme.storm, Theme.fog, Theme.golden, Theme.aurora },
        new[] { Theme.dawn, Theme.day, Theme.dusk, Theme.night, Theme.storm, Theme.golden },
        new[] { Theme.dawn, Theme.noon, Theme.dusk, Theme.night, Theme.golden, Theme.aurora },
        new[] { Theme.dawn, Theme.day, Theme.dusk, Theme.night, Theme.fog, Theme.storm },
        new[] { Theme.dawn, Theme.day, Theme.dusk, Theme.night, Theme.winter, Theme.aurora },
        new[] { Theme.dawn, Theme.day, Theme.dusk, Theme.night, Theme.autumn, Theme.fog },
        new[] { Theme.dusk, Theme.night, Theme.aurora, Theme.dawn, Theme.golden, Theme.storm },
        new[] { Theme.day, Theme.noon, Theme.dusk, Theme.night, Theme.golden, Theme.dawn },
    };

    /// <summary>
    /// Palettes by theme index; reordering them without _moments and Compose would paint a scene in
    /// another theme's colours.
    /// </summary>
    private static readonly SceneColors[] _colors =
    {
        Theme.meadowColors, Theme.seaColors, Theme.desertColors, Theme.cityColors,
        Theme.mountainColors, Theme.forestColors, Theme.spaceColors, Theme.reefColors,
    };

    /// <summary>
    /// Both numbers count from 1 and wrap. Event 9 uses the first row again, and group 7 gives the
    /// first moment in a row of six but the seventh in the first theme's row of twelve. Zero is not
    /// allowed: (0 - 1) % 8 is -1 in C#, which fails as an index.
    /// </summary>
    public static Moment MomentOf(int evt, int group)
    {
        Moment[] list = _moments[(evt - 1) % EVENTS];
        return list[(group - 1) % list.Length];
    }

    /// <summary>The picture of an event's group at the given size.</summary>
    public static PaintedImage Picture(string name, int evt, int group, int width = Theme.PICTURE, int height = Theme.PICTURE)
    {
        int theme = (evt - 1) % EVENTS;
        return Banded(name, width, height, c =>
        {
            // The seed mixes event and group, so event 2 with group 3 gives 2000 + 111 = 2111.
            // Events 1 and 9 share a theme and palette but not a seed, so their layouts can
            // differ. The scene is built inside the callback, which gives each band its own copy
            // starting from the same state.
            var s = new PictureScene(c, width, height, MomentOf(evt, group), _colors[theme], (evt * 1000) + (group * 37));
            Compose(s, theme);
            s.Finish();
        });
    }

    /// <summary>The title card of an event: its daytime picture, rounded, in a gold frame.</summary>
    public static PaintedImage TitleCard(string name, int evt)
    {
        const int W = 720, HEIGHT = 360, R = 40;
        int theme = (evt - 1) % EVENTS;
        return Banded(name, W, HEIGHT, c =>
        {
            // Group 2 means the second moment of the row: day for five themes, noon for desert and
            // reef, night for space. The seed has no group part, so the layout is not that of the
            // group 2 picture.
            var s = new PictureScene(c, W, HEIGHT, MomentOf(evt, 2), _colors[theme], evt * 1000);
            Compose(s, theme);
            s.Finish();
            var card = new RoundRect(6, 6, W - 12, HEIGHT - 12, R);
            // The scene is finished before it is cut to the rounded card, and the frame goes on
            // last so that it lies over the cut edge.
            c.Clip(card);
            Frame(c, card, 6);
        });
    }

    /// <summary>The round event icon: a medallion of the theme in a gold ring.</summary>
    public static PaintedImage Icon(string name, int evt)
    {
        const int SIZE = 160;
        const float C = SIZE * 0.5f;
        int theme = (evt - 1) % EVENTS;
        return Banded(name, SIZE, SIZE, c =>
        {
            // Adding 1 to the seed gives the icon a different layout from the title card, which
            // uses evt * 1000.
            var s = new PictureScene(c, SIZE, SIZE, MomentOf(evt, 2), _colors[theme], (evt * 1000) + 1);
            Compose(s, theme);
            // The cut comes after the scene and before the gold, so the rings and the highlight
            // arc cover the rim of the disc.
            c.Clip(new Circle(C, C, C - 6));
            c.Fill(new Ring(C, C, C - 9, 5), Paint.Vertical(0, SIZE, Theme.goldLight, Theme.gold, Theme.goldDeep));
            c.Fill(new Ring(C, C, C - 14.5f, 1), Theme.goldOutline.WithAlpha(0.6f));
            c.Fill(new Arc(C, C, C - 9, MathF.PI * 1.1f, MathF.PI * 0.5f, 1.6f), Theme.highlight.WithAlpha(0.7f));
        });
    }

    /// <summary>Rows per band of a picture this wide.</summary>
    public static int BandHeight(int width) => Math.Max(16, BAND_SUBPIXELS / (width * SCALE * SCALE));

    /// <summary>
    /// Paints a picture in horizontal bands on worker threads, each band running the whole painting clipped
    /// to its rows; every band draws the same seeded scene, so they join without seams.
    /// </summary>
    private static PaintedImage Banded(string name, int width, int height, Action<PaintCanvas> paint)
    {
        var rgba = new byte[width * height * 4];
        int band = BandHeight(width);
        // Rounds up so that a partial last band is counted: 360 rows in bands of 91 make (360 +
        // 90) / 91 = 4 bands, the last one 87 rows high.
        int bands = (height + band - 1) / band;
        // The callback may run on several threads at once, so it must not change shared state. The
        // bands need no lock on the pixel array, since each covers its own rows.
        Parallel.For(0, bands, i =>
        {
            int y0 = i * band;
            // Passing y0 as the canvas origin lets painters use whole-picture coordinates in every
            // band. The canvas is disposed when the band ends, so the callback must not keep it.
            using var c = new PaintCanvas(width, Math.Min(band, height - y0), SCALE, 0, y0);
            paint(c);
            c.WriteInto(rgba, width);
        });
        return new PaintedImage(name, width, height, rgba);
    }

    /// <summary>
    /// Builds the gold border by subtracting a copy of the card shrunk by the frame width, then
    /// adds a 1.5 wide dark line just inside it. Both shapes follow the card's corners because both
    /// derive from the same rounded box.
    /// </summary>
    private static void Frame(PaintCanvas c, RoundRect card, float width)
    {
        // Growing by 0 leaves the shape as it is, but gives it the same type as the shrunken one
        // for the Subtract below.
        var outer = new Grown<RoundRect>(card, 0);
        c.Fill(new Subtract<Grown<RoundRect>, Grown<RoundRect>>(outer, new Grown<RoundRect>(card, -width)), Paint.Vertical(card.Y, card.Y + card.H, Theme.goldLight, Theme.gold, Theme.goldDeep));
        c.Fill(new Subtract<Grown<RoundRect>, Grown<RoundRect>>(new Grown<RoundRect>(card, -width), new Grown<RoundRect>(card, -width - 1.5f)), Theme.goldOutline.WithAlpha(0.5f));
    }

    /// <summary>
    /// Theme indexes 0 to 7 follow the order of _moments and _colors. The default branch serves
    /// index 7, so a ninth theme without its own case would be painted as a reef.
    /// </summary>
    private static void Compose(PictureScene s, int theme)
    {
        switch (theme)
        {
            case 0: Meadow(s); break;
            case 1: Seaside(s); break;
            case 2: Desert(s); break;
            case 3: City(s); break;
            case 4: Mountains(s); break;
            case 5: Forest(s); break;
            case 6: Space(s); break;
            default: Reef(s); break;
        }
    }

    /// <summary>
    /// The shared backdrop, to be painted before everything else in a scene. The aurora goes over
    /// the stars but under the sun or moon. Desert repeats these steps itself because it passes its
    /// own values to Sky and SunOrMoon, while Space and Reef paint other backgrounds.
    /// </summary>
    private static void SkyLayers(PictureScene s)
    {
        s.Sky();
        s.Stars();
        if (s.M.Weather == Weather.Aurora)
        {
            s.Aurora();
        }

        s.SunOrMoon();
    }

    /// <summary>
    /// Paints the far hill, the middle hill with its trees and cottage, then the near hill with
    /// pines and flowers. Each hill is drawn after what stands on the one behind, so it can hide
    /// the feet of those things.
    /// </summary>
    private static void Meadow(PictureScene s)
    {
        SkyLayers(s);
        s.Clouds(4, 0.1f, 0.34f);
        s.Birds(3);
        s.Hill(0.47f, 0.16f, 0.32f, s.Colors.Far, 0.75f, 1);
        Hill mid = s.Hill(0.6f, 0.14f, 0.45f, s.Colors.Mid, 0.4f, 2);
        for (int i = 0; i < 8; i++)
        {
            float x = s.Rand(0.04f, 0.96f) * s.W;
            // The foot sits 5 units below the hill's top line at that x, so no gap shows on a
            // slope. The other scenes sink their plants and buildings in the same way.
            s.RoundTree(x, mid.TopAt(x) + (5 * s.U), s.Rand(52, 78) * s.U, s.Lit(s.Colors.Accent, 0.35f));
        }

        Cottage(s, 0.68f * s.W, mid);
        Hill near = s.Hill(0.8f, 0.1f, 0.7f, s.Colors.Near, 0f, 3);
        for (int i = 0; i < 4; i++)
        {
            // The first two pines go to the left edge and the other two to the right edge, which
            // keeps the middle open for the cottage and hills behind.
            float x = (i < 2 ? s.Rand(0.02f, 0.2f) : s.Rand(0.8f, 0.98f)) * s.W;
            s.Pine(x, near.TopAt(x) + (8 * s.U), s.Rand(130, 180) * s.U, s.Lit(s.Colors.AccentDark, 0f));
        }

        Flowers(s, near);
    }

    /// <summary>
    /// All sizes are multiples of U, so the cottage scales with the picture. The base is 6 units
    /// below the hill line at x, and everything else is measured upward from there with negative
    /// offsets, as y runs down.
    /// </summary>
    private static void Cottage(PictureScene s, float x, Hill ground)
    {
        float u = s.U, y = ground.TopAt(x) + (6 * u);
        Color wall = s.Lit(Theme.sail, 0.3f), roof = s.Lit(Theme.lighthouse, 0.3f);
        s.C.Fill(new RoundRect(x - (26 * u), y - (38 * u), 52 * u, 38 * u, 2 * u), Paint.Vertical(y - (38 * u), y, wall, Theme.Shade(wall, -0.2f)));
        s.C.Fill(new Grown<Polygon>(new Polygon(new(x - (34 * u), y - (36 * u)), new(x, y - (62 * u)), new(x + (34 * u), y - (36 * u))), 2 * u), roof);
        // Windows glow at night and also in moments whose LightMix passes 0.25; Lighthouse and
        // Skyline use the same limit. The soft halo further down is for night only.
        Color window = s.IsNight || s.M.LightMix > 0.25f ? Theme.windowLight : Theme.Mix(s.Colors.Water, Theme.shadow, 0.3f);
        s.C.Fill(new RoundRect(x - (16 * u), y - (28 * u), 12 * u, 12 * u, 2 * u), window);
        s.C.Fill(new RoundRect(x + (4 * u), y - (24 * u), 12 * u, 24 * u, 2 * u), Theme.Shade(roof, -0.3f));
        if (s.IsNight)
        {
            s.C.Fill(new Circle(x - (10 * u), y - (22 * u), 26 * u), Theme.windowLight.WithAlpha(0.25f), soft: 20 * u, blend: Blend.Add);
        }
    }

    private static void Flowers(PictureScene s, Hill ground)
    {
        // The pattern reads as (Snow or Rain) or night. Flowers is the last step of Meadow, so
        // skipping its Rand draws here does not move anything else that Meadow places.
        if (s.M.Weather is Weather.Snow or Weather.Rain || s.IsNight)
        {
            return;
        }

        Color[] petals = { Theme.pink, Theme.gold, Theme.text, Theme.coral };
        for (int i = 0; i < 60; i++)
        {
            // Flowers lower on the slope are nearer, so they grow with their distance below the
            // hill line: the factor is 1.08 at 10 units, 1.5 at 60 and 2 at 120.
            float x = s.Rand(0, s.W), y = ground.TopAt(x) + (s.Rand(10, 120) * s.U), r = s.Rand(2, 4) * s.U * (1 + ((y - ground.TopAt(x)) / (120 * s.U)));
            s.C.Fill(new Circle(x, y, r), s.Lit(petals[i % petals.Length], 0f));
        }
    }

    /// <summary>
    /// Works from far to near: sky, distant land, water, boat, headland with lighthouse, and beach
    /// last. The headland fills the right and the beach the lower left, which leaves the boat
    /// visible between them.
    /// </summary>
    private static void Seaside(PictureScene s)
    {
        SkyLayers(s);
        s.Clouds(3, 0.1f, 0.3f);
        s.Birds(4);
        float horizon = 0.56f;
        s.Hill(horizon + 0.01f, 0.05f, 0.35f, s.Colors.Far, 0.7f, 4, ridge: false);
        s.Water(horizon);
        Boat(s, s.Rand(0.25f, 0.45f) * s.W, (horizon + 0.12f) * s.H);
        // A headland: a rounded rocky slope rising to the right, grass on its crown, bushes along the top.
        var cliff = new Hill(s.W, s.H, x => s.H * (0.46f + (0.62f * Smooth((0.7f - (x / s.W)) / 0.26f))) + (22 * s.U * ((Noise.Fractal1(s.Seed, x / (40 * s.U), 3) * 2f) - 1f)));
        Color rock = s.Lit(Theme.rock, 0.05f), grass = s.Lit(s.Colors.Mid, 0.05f);
        s.C.Fill(cliff, Paint.Vertical(0.42f * s.H, s.H, rock, Theme.Shade(rock, -0.35f)));
        for (int i = 0; i < 7; i++)
        {
            float x = s.Rand(0.55f, 1f) * s.W, y = cliff.TopAt(x) + (s.Rand(30, 140) * s.U), w = s.Rand(20, 50) * s.U;
            // Light and dark facets break up the rock face. Their corners can reach past the
            // headland, so each is intersected with it to keep them out of the sky and sea.
            var facet = new Polygon(new(x - w, y), new(x, y - (w * 0.7f)), new(x + (w * 0.8f), y + (w * 0.3f)));
            s.C.Fill(new Intersect<Polygon, Hill>(facet, cliff), Theme.Shade(rock, i % 2 == 0 ? 0.12f : -0.18f));
        }

        // Subtracting the headland moved down by 16 units leaves a strip of that depth along its
        // top, which becomes the grass. The beach gets its 4 unit foam line the same way.
        s.C.Fill(new Subtract<Hill, Moved<Hill>>(cliff, new Moved<Hill>(cliff, 0, 16 * s.U)), Paint.Vertical(0.38f * s.H, 0.52f * s.H, Theme.Shade(grass, 0.2f), grass));
        for (int i = 0; i < 6; i++)
        {
            float x = s.Rand(0.66f, 1f) * s.W, y = cliff.TopAt(x) + (4 * s.U), r = s.Rand(9, 16) * s.U;
            s.C.Fill(new Blob(y, (x - r, y - (r * 0.4f), r * 0.8f), (x, y - r, r), (x + r, y - (r * 0.5f), r * 0.75f)), Theme.Shade(grass, -0.1f));
        }

        // At 0.84 of the width the slope function has already reached 0, so the tower stands on
        // the level crown, where only the noise changes the height.
        Lighthouse(s, 0.84f * s.W, cliff.TopAt(0.84f * s.W) + (4 * s.U));
        // The top line is at 0.86 of the height up to x = 0.325 of the width, then sinks to 1.06,
        // below the picture, at 0.575. The sand therefore ends before the headland's crown begins.
        var beach = new Hill(s.W, s.H, x => s.H * (0.86f + (0.2f * Smooth(((x / s.W) - 0.45f) / 0.25f))) - (6 * s.U * Noise.Value1(s.Seed + 2, x / 40f)));
        Color sand = s.Lit(s.Colors.Near, 0f);
        s.C.Fill(beach, Paint.Vertical(0.84f * s.H, s.H, sand, Theme.Shade(sand, -0.2f)));
        s.C.Fill(new Subtract<Hill, Moved<Hill>>(beach, new Moved<Hill>(beach, 0, 4 * s.U)), Theme.text.WithAlpha(0.7f));
    }

    /// <summary>0 below −0.5, 1 above 0.5, smooth in between.</summary>
    private static float Smooth(float t)
    {
        // The shift puts the midpoint at t = 0. The cubic is flat at both ends, so slopes meet
        // level ground without a crease. For example, 0.25 becomes 0.75, and 0.5625 * 1.5 gives
        // about 0.84.
        t = Math.Clamp(t + 0.5f, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static void Boat(PictureScene s, float x, float y)
    {
        float u = s.U;
        Color hull = s.Lit(Theme.lighthouse, 0.2f), sail = s.Lit(Theme.sail, 0.2f);
        s.C.Fill(new Polygon(new(x - (34 * u), y - (10 * u)), new(x + (38 * u), y - (10 * u)), new(x + (26 * u), y + (4 * u)), new(x - (24 * u), y + (4 * u))), hull);
        s.C.Fill(new Capsule(x, y - (10 * u), x, y - (78 * u), 1.5f * u), Theme.Shade(hull, -0.4f));
        s.C.Fill(new Polygon(new(x + (3 * u), y - (76 * u)), new(x + (34 * u), y - (16 * u)), new(x + (3 * u), y - (16 * u))), sail);
        s.C.Fill(new Polygon(new(x - (3 * u), y - (64 * u)), new(x - (3 * u), y - (18 * u)), new(x - (26 * u), y - (18 * u))), Theme.Shade(sail, -0.1f));
        // The reflection is the front sail again, flipped about y + 4 units, which is the bottom
        // edge of the hull and so the waterline. The polygon must stay equal to the sail above or
        // the two will not match.
        s.C.Fill(new Mirrored<Polygon>(new Polygon(new(x + (3 * u), y - (76 * u)), new(x + (34 * u), y - (16 * u)), new(x + (3 * u), y - (16 * u))), y + (4 * u)), sail.WithAlpha(0.18f));
    }

    /// <summary>
    /// The tower tapers from 32 units wide at the foot to 20 at the top, with the lamp room and
    /// roof stacked above its height h.
    /// </summary>
    private static void Lighthouse(PictureScene s, float x, float y)
    {
        float u = s.U, h = 120 * u;
        Color body = s.Lit(Theme.sail, 0.1f), band = s.Lit(Theme.lighthouse, 0.1f);
        var tower = new Polygon(new(x - (16 * u), y), new(x - (10 * u), y - h), new(x + (10 * u), y - h), new(x + (16 * u), y));
        s.C.Fill(tower, body);
        for (int i = 0; i < 3; i++)
        {
            // The stripes have their lower edges at 0.15, 0.45 and 0.75 of the tower's height.
            // Each is a plain box wider than the tower, and the intersection gives it the tapered
            // sides.
            float by = y - (h * (0.15f + (i * 0.3f)));
            s.C.Fill(new Intersect<Polygon, RoundRect>(tower, new RoundRect(x - (20 * u), by - (14 * u), 40 * u, 14 * u, 0)), band);
        }

        s.C.Fill(new RoundRect(x - (13 * u), y - h - (24 * u), 26 * u, 24 * u, 3 * u), s.IsNight || s.M.LightMix > 0.25f ? Theme.windowLight : Theme.Shade(body, -0.3f));
        s.C.Fill(new Grown<Polygon>(new Polygon(new(x - (16 * u), y - h - (24 * u)), new(x, y - h - (40 * u)), new(x + (16 * u), y - h - (24 * u))), 2 * u), band);
        if (s.IsNight || s.M.Weather == Weather.Rain)
        {
            float ly = y - h - (12 * u);
            // The beam widens to the left and adds light to what is there. Its paint is fully
            // transparent at 0.7 of the width while the shape runs to 0.75, so its far edge cannot
            // show.
            s.C.Fill(new Polygon(new(x, ly), new(x - (s.W * 0.75f), ly - (60 * u)), new(x - (s.W * 0.75f), ly + (50 * u))), Paint.Linear(x, ly, x - (s.W * 0.7f), ly, Theme.windowLight.WithAlpha(0.5f), Theme.windowLight.WithAlpha(0f)), blend: Blend.Add);
        }
    }

    private static void Desert(PictureScene s)
    {
        s.Sky(0.8f);
        s.Stars();
        if (s.M.Weather == Weather.Aurora)
        {
            s.Aurora();
        }

        s.SunOrMoon(1.5f);
        s.Clouds(2, 0.1f, 0.25f, 0.6f);
        // The mesas come before the dunes, so that sand can cover their feet.
        Mesas(s, 0.63f * s.H);
        Hill dune1 = Dune(s, 0.64f, 0.1f, s.Colors.Far, 0.45f, 1);
        Hill dune2 = Dune(s, 0.76f, 0.12f, s.Colors.Mid, 0.2f, 2);
        Cactus(s, 0.2f * s.W, dune2.TopAt(0.2f * s.W) + (8 * s.U), 92 * s.U);
        // This cactus stands on the farther dune, so it is half as tall as the one on the middle
        // dune, which gives the sense of distance.
        Cactus(s, 0.34f * s.W, dune1.TopAt(0.34f * s.W) + (4 * s.U), 46 * s.U);
        Hill near = Dune(s, 0.9f, 0.1f, s.Colors.Near, 0f, 3);
        Cactus(s, 0.78f * s.W, near.TopAt(0.78f * s.W) + (10 * s.U), 130 * s.U);
    }

    /// <summary>
    /// Paints a dune and returns it so that the caller can stand things on its top line. The
    /// highlight is the dune minus a copy moved 14 units right and 10 down. That strip is deeper
    /// than 10 units where the dune climbs to the right, and thins out or vanishes where it falls
    /// to the right.
    /// </summary>
    private static Hill Dune(PictureScene s, float baseY, float amp, Color col, float depth, int salt)
    {
        Hill dune = s.Hill(baseY, amp, 0.75f, col, depth, salt + 10, ridge: false);
        Color lit = s.Lit(col, depth);

        // The wind side of a dune catches the light just under its crest.
        s.C.Fill(new Subtract<Hill, Moved<Hill>>(dune, new Moved<Hill>(dune, 14 * s.U, 10 * s.U)), Theme.Shade(lit, 0.2f).WithAlpha(0.8f));
        return dune;
    }

    private static void Mesas(PictureScene s, float y)
    {
        Color rock = s.Lit(s.Colors.Far, 0.6f);
        for (int i = 0; i < 3; i++)
        {
            float x = s.Rand(0.05f, 0.9f) * s.W, w = s.Rand(60, 120) * s.U, h = s.Rand(50, 90) * s.U;
            var mesa = new Polygon(new(x - w, y), new(x - (w * 0.72f), y - h), new(x + (w * 0.72f), y - h), new(x + w, y));
            s.C.Fill(mesa, Theme.Shade(rock, -0.05f * i));
            // Darkens the right half as the shadow side. The box reaches 1 beyond the top and the
            // base so that the shade covers those edges fully, and the intersection trims it to
            // the sloping side.
            s.C.Fill(new Intersect<Polygon, RoundRect>(mesa, new RoundRect(x, y - h - 1, w, h + 2, 0)), Theme.Shade(rock, -0.12f - (0.05f * i)));
        }
    }

    /// <summary>
    /// Trunk and arms are all fractions of h, so one call scales the whole plant. The left arm
    /// leaves the trunk at 0.45 of the height and ends at 0.75; the right one runs from 0.3 to
    /// 0.55.
    /// </summary>
    private static void Cactus(PictureScene s, float x, float y, float h)
    {
        Color col = s.Lit(s.Colors.Accent, 0f);
        float r = h * 0.09f;
        s.C.Fill(new Capsule(x, y, x, y - h, r), Paint.Linear(x - r, 0, x + r, 0, Theme.Shade(col, 0.15f), Theme.Shade(col, -0.2f)));
        s.C.Fill(new StrokePath(new[] { new Vector2[] { new(x, y - (h * 0.45f)), new(x - (h * 0.25f), y - (h * 0.45f)), new(x - (h * 0.25f), y - (h * 0.75f)) } }, r * 0.75f), col);
        s.C.Fill(new StrokePath(new[] { new Vector2[] { new(x, y - (h * 0.3f)), new(x + (h * 0.22f), y - (h * 0.3f)), new(x + (h * 0.22f), y - (h * 0.55f)) } }, r * 0.7f), Theme.Shade(col, -0.05f));
    }

    private static void City(PictureScene s)
    {
        SkyLayers(s);
        s.Clouds(3, 0.08f, 0.3f, 0.7f);
        float ground = 0.74f * s.H;
        // The three rows share one ground line. Nearer rows are lower and have wider buildings, so
        // the towers behind stay visible above them.
        Skyline(s, ground, 0.55f, 26, 70, 0.7f, 1);
        Skyline(s, ground, 0.35f, 40, 110, 0.4f, 2);
        Skyline(s, ground, 0.2f, 54, 150, 0.1f, 3);
        s.Water(0.74f);
        Color deck = s.Lit(s.Colors.AccentDark, 0f);
        // Buildings reach 4 units below the ground line, and so does this deck, which is 8 units
        // high and centred on the line. It covers their feet and the edge of the water, whose 0.74
        // must stay equal to the share used for ground.
        s.C.Fill(new RoundRect(0, ground - (4 * s.U), s.W, 8 * s.U, 0), deck);
        for (int i = 0; i < 30; i++)
        {
            float x = s.Rand(0, s.W), y = ground + (s.Rand(8, 140) * s.U), len = s.Rand(6, 20) * s.U;
            s.C.Fill(new Capsule(x, y, x, y + len, 1.6f * s.U), Theme.windowLight.WithAlpha(s.IsNight ? 0.35f : 0.12f));
        }
    }

    /// <summary>
    /// Fills one row of buildings from left to right. The salt selects the palette colour and the
    /// window size, and only rows above 1 can get roof masts. Widths must be positive, since the
    /// outer loop ends only when x passes the right edge.
    /// </summary>
    private static void Skyline(PictureScene s, float ground, float heightShare, float minW, float maxW, float depth, int salt)
    {
        Color body = s.Lit(salt == 3 ? s.Colors.Near : salt == 2 ? s.Colors.Mid : s.Colors.Far, depth);
        float lit = s.IsNight ? 0.7f : s.M.LightMix > 0.25f ? 0.35f : 0.06f;
        // Starts up to 30 units off the left edge, so the first building can be cut by the border
        // instead of always beginning there.
        float x = -s.Rand(0, 30) * s.U;
        while (x < s.W)
        {
            float w = s.Rand(minW, maxW) * s.U, h = s.Rand(0.4f, 1f) * heightShare * s.H;
            float top = ground - h;
            Color col = Theme.Shade(body, s.Rand(-0.08f, 0.08f));
            // The body is 3 units narrower than the step to the next building, which leaves a
            // narrow gap between neighbours.
            s.C.Fill(new RoundRect(x, top, w - (3 * s.U), h + (4 * s.U), 2 * s.U), Paint.Vertical(top, ground, Theme.Shade(col, 0.08f), col));
            if (salt > 1 && s.Rand(0, 1) < 0.3f)
            {
                s.C.Fill(new Capsule(x + (w * 0.5f), top, x + (w * 0.5f), top - (18 * s.U), 1.5f * s.U), col);
            }

            // Window size and spacing are fractions of the cell. In the nearest row a cell of 14
            // units gives windows of 9.8 by 12.6, repeated every 19.6 across and 22.4 down. The
            // loop limits keep the last column and row inside the walls.
            float cell = (salt == 3 ? 14 : 10) * s.U;
            for (float wy = top + cell; wy < ground - cell; wy += cell * 1.6f)
            {
                for (float wx = x + (cell * 0.7f); wx < x + w - (cell * 1.2f); wx += cell * 1.4f)
                {
                    // The draw is made for every window, lit or not, so the share of lit windows
                    // does not alter the sequence of draws for later buildings.
                    bool on = s.Rand(0, 1) < lit;
                    s.C.Fill(new RoundRect(wx, wy, cell * 0.7f, cell * 0.9f, 1), on ? Theme.windowLight.WithAlpha(0.9f) : Theme.Shade(col, -0.2f).WithAlpha(0.7f));
                }
            }

            x += w;
        }
    }

    /// <summary>
    /// Both ranges are painted with their reflections before the lake, because the half-transparent
    /// water laid over them tints the mirrored peaks. The far range has snow in every moment, the
    /// near one only in snowy weather.
    /// </summary>
    private static void Mountains(PictureScene s)
    {
        SkyLayers(s);
        s.Clouds(3, 0.12f, 0.32f, 0.6f);
        float lake = 0.7f * s.H;
        Peaks(s, 0.46f, 0.2f, s.Colors.Far, 0.6f, 1, lake, snow: true);
        Peaks(s, 0.6f, 0.13f, s.Colors.Mid, 0.3f, 2, lake, snow: s.M.Weather == Weather.Snow);
        Color water = s.Lit(s.Colors.Water, 0.3f);
        s.C.Fill(new RoundRect(0, lake, s.W, s.H - lake, 0), Theme.Mix(water, s.M.SkyBottom, 0.3f).WithAlpha(0.55f));
        Hill shore = s.Hill(0.88f, 0.03f, 0.5f, s.Colors.Near, 0f, 5);
        for (int i = 0; i < 9; i++)
        {
            float x = s.Rand(0, 1) * s.W;
            s.Pine(x, shore.TopAt(x) + (8 * s.U), s.Rand(70, 130) * s.U, s.Lit(s.Colors.AccentDark, 0f));
        }
    }

    /// <summary>A range of sharp peaks with snow on the high parts, and its reflection in the lake below.</summary>
    private static void Peaks(PictureScene s, float baseY, float amp, Color col, float depth, int salt, float lake, bool snow)
    {
        int seed = s.Seed + (salt * 131);
        float bY = baseY * s.H, a = amp * s.H;

        // Peaks at jittered spacing joined by straight flanks, roughened by a little noise.
        int n = 6 + salt;
        var px = new float[n + 1];
        var py = new float[n + 1];
        for (int i = 0; i <= n; i++)
        {
            // Each point moves at most 0.3 of a step either way as long as Hash stays between 0
            // and 1. Neighbours then remain at least 0.4 of a step apart, which keeps px rising
            // and the division in Ridge away from zero.
            px[i] = ((i + ((Noise.Hash(seed, i) - 0.5f) * 0.6f)) / n) * s.W;
            // Even points are peaks, 0.6 to 1.4 times a above the base line. Odd points are
            // valleys, up to 0.2 times a below it.
            py[i] = (i & 1) == 0 ? bY - (a * (0.6f + (0.8f * Noise.Hash(seed, i, 1)))) : bY + (a * 0.2f * Noise.Hash(seed, i, 2));
        }

        // Returns the top line at x by finding the segment that holds x and interpolating between
        // its ends. The search stops at the last segment and t is clamped, so an x outside the
        // points takes the height of the nearest end. Noise of a few units then roughens the
        // straight flank.
        float Ridge(float x)
        {
            int k = 0;
            while (k < n - 1 && x > px[k + 1])
            {
                k++;
            }

            float t = Math.Clamp((x - px[k]) / (px[k + 1] - px[k]), 0f, 1f);
            return py[k] + ((py[k + 1] - py[k]) * t) + (6 * s.U * ((Noise.Fractal1(seed + 7, x / (18 * s.U), 3) * 2f) - 1f));
        }

        var range = new Hill(s.W, lake, Ridge);
        Color lit = s.Lit(col, depth);
        // Cuts the range off at the lake line, so that the fill stops there and the mirrored copy
        // starts exactly at the shore.
        var clipped = new Intersect<Hill, RoundRect>(range, new RoundRect(0, 0, s.W, lake, 0));
        s.C.Fill(clipped, Paint.Vertical(bY - a, lake, Theme.Shade(lit, 0.08f), Theme.Shade(lit, -0.22f)));

        // The sunlit flank of each peak, a lighter copy shifted left.
        s.C.Fill(new Subtract<Intersect<Hill, RoundRect>, Moved<Hill>>(clipped, new Moved<Hill>(range, -16 * s.U, 0)), Theme.Shade(lit, 0.12f).WithAlpha(0.8f));
        s.C.Fill(new Mirrored<Intersect<Hill, RoundRect>>(clipped, lake), Theme.Shade(lit, -0.15f).WithAlpha(0.6f));
        if (snow)
        {
            // The lower edge of the snow; what lies between it and the ridge turns white. Depth is
            // 0.6 of the height beyond 0.55 * a, measured from the lowest valley level. A peak at
            // bY - a has a height of 1.2 * a, so its cap is 0.39 * a deep, and low ridges get only
            // the noise term.
            var below = new Hill(s.W, s.H, x =>
            {
                float r = Ridge(x);
                float height = (bY + (a * 0.2f)) - r;
                return r + MathF.Max(0f, (height - (a * 0.55f)) * 0.6f) + (5 * s.U * Noise.Value1(seed + 3, x / (6 * s.U)));
            });
            s.C.Fill(new Subtract<Intersect<Hill, RoundRect>, Hill>(clipped, below), Paint.Vertical(bY - (a * 1.4f), bY, Theme.snow, Theme.Mix(Theme.snow, lit, 0.3f)));
        }
    }

    private static void Forest(PictureScene s)
    {
        SkyLayers(s);
        s.Clouds(2, 0.1f, 0.25f, 0.6f);
        float[] rows = { 0.5f, 0.6f, 0.72f, 0.86f };
        Color[] cols = { s.Colors.Far, s.Colors.Mid, s.Colors.Accent, s.Colors.AccentDark };
        for (int r = 0; r < rows.Length; r++)
        {
            // Depth runs 0.8, 0.54, 0.28, 0.02 from the back row to the front, while the trees
            // grow by 34 units per row and stand farther apart.
            float depth = 0.8f - (r * 0.26f);
            Hill ground = s.Hill(rows[r], 0.025f, 0.4f, cols[r], depth, 20 + r, ridge: false);
            Color tree = s.Lit(cols[r], depth);
            float step = (24 + (r * 16)) * s.U;
            // Runs from just left of the picture to one step beyond the right, so crowns cut by
            // the border still appear. The step factor is at least 0.7, so x always advances.
            for (float x = -s.Rand(0, step); x < s.W + step; x += step * s.Rand(0.7f, 1.2f))
            {
                // Trees may stand outside the picture, so x is clamped before asking the hill for
                // its height.
                s.Pine(x, ground.TopAt(Math.Clamp(x, 0, s.W)) + (6 * s.U), (s.Rand(60, 90) + (r * 34)) * s.U, Theme.Shade(tree, s.Rand(-0.08f, 0.06f)));
            }

            if (r < rows.Length - 1)
            {
                // A soft strip of mist separates this row from the next one. It extends a tenth of
                // the width past both sides, which keeps its faded ends out of view. The front row
                // gets none.
                s.C.Fill(new RoundRect(-s.W * 0.1f, (rows[r] * s.H) - (8 * s.U), s.W * 1.2f, 36 * s.U, 18 * s.U), s.M.SkyBottom.WithAlpha(0.35f), soft: 24 * s.U);
            }
        }

        if (s.IsNight || s.M.Weather == Weather.Fog)
        {
            for (int i = 0; i < 40; i++)
            {
                float x = s.Rand(0, s.W), y = s.Rand(0.55f, 0.95f) * s.H;
                s.C.Fill(new Circle(x, y, 7 * s.U), Theme.goldLight.WithAlpha(0.35f), soft: 6 * s.U, blend: Blend.Add);
                s.C.Fill(new Circle(x, y, 1.8f * s.U), Theme.goldLight);
            }
        }
    }

    private static void Space(PictureScene s)
    {
        Moment m = s.M;
        Color deep = Theme.Mix(m.SkyTop, Theme.shadow, 0.7f);
        s.C.Fill(new RoundRect(0, 0, s.W, s.H, 0), Paint.Vertical(0, s.H, deep, Theme.Mix(m.SkyMid, Theme.shadow, 0.65f), Theme.Mix(m.SkyBottom, Theme.shadow, 0.6f)));
        for (int i = 0; i < 9; i++)
        {
            float x = s.Rand(0, s.W), y = s.Rand(0.1f, 0.7f) * s.H, r = s.Rand(80, 190) * s.U;
            Color col = i % 2 == 0 ? Theme.Mix(Theme.nebulaA, m.SkyMid, 0.4f) : Theme.Mix(Theme.nebulaB, m.SkyBottom, 0.4f);
            s.C.Fill(new Circle(x, y, r), Paint.Radial(x, y, r, col.WithAlpha(0.22f), col.WithAlpha(0f)), blend: Blend.Add);
        }

        for (int i = 0; i < 260; i++)
        {
            float r = s.Rand(0.5f, 1.8f) * s.U, a = s.Rand(0.3f, 1f);
            float x = s.Rand(0, s.W), y = s.Rand(0, s.H);
            s.C.Fill(new Circle(x, y, r), Theme.text.WithAlpha(a));
            // Seven of the 260 stars, at i = 0, 40 and so on up to 240, also get a sparkle.
            if (i % 40 == 0)
            {
                CubeArt.Sparkle(s.C, x, y, 8 * s.U, Theme.text);
            }
        }

        // The ringed planet changes side, size and colour from picture to picture; a comet crosses some.
        bool left = (s.Seed / 37 & 1) == 1;
        float px = (left ? s.Rand(0.25f, 0.4f) : s.Rand(0.6f, 0.75f)) * s.W, py = s.Rand(0.22f, 0.42f) * s.H, pr = s.Rand(70, 130) * s.U;
        Color pa = Theme.Mix(Theme.planetA, m.Sun, 0.2f), pb = Theme.Mix(Theme.planetB, m.SkyMid, 0.2f);
        bool swap = (s.Seed & 1) == 1;
        Planet(s, px, py, pr, swap ? pb : pa, ring: true);
        // The smaller planet takes the opposite side and the other colour, at 0.25 to 0.45 of the
        // large one's radius.
        Planet(s, (left ? s.Rand(0.7f, 0.88f) : s.Rand(0.12f, 0.3f)) * s.W, s.Rand(0.12f, 0.3f) * s.H, pr * s.Rand(0.25f, 0.45f), swap ? pa : pb, ring: false);
        // The comet's position is drawn only when this test passes, so the craters below also
        // shift with it. Every band gets the same result from the same seed, so the bands still
        // agree.
        if (s.Rand(0, 1) < 0.6f)
        {
            float cx = s.Rand(0.15f, 0.55f) * s.W, cy = s.Rand(0.5f, 0.62f) * s.H, dir = left ? -1f : 1f;
            float tx = cx + (dir * 170 * s.U), ty = cy - (90 * s.U);
            s.C.Fill(new Capsule(cx, cy, tx, ty, 5 * s.U), Paint.Linear(cx, cy, tx, ty, Theme.text, Theme.nebulaB.WithAlpha(0f)), soft: 4 * s.U, blend: Blend.Add);
            s.C.Fill(new Circle(cx, cy, 5 * s.U), Theme.text);
        }

        Color rock = Theme.Mix(s.Colors.Near, m.Light, 0.3f);
        var surface = new Hill(s.W, s.H, x => (0.84f * s.H) - (30 * s.U * Noise.Fractal1(s.Seed, x / (s.W * 0.4f), 3)));
        s.C.Fill(surface, Paint.Vertical(0.78f * s.H, s.H, rock, Theme.Shade(rock, -0.5f)));
        s.C.Fill(new Subtract<Hill, Moved<Hill>>(surface, new Moved<Hill>(surface, 0, 3 * s.U)), Theme.Shade(rock, 0.35f));
        for (int i = 0; i < 9; i++)
        {
            float x = s.Rand(0, s.W), y = s.Rand(0.88f, 0.98f) * s.H, r = s.Rand(10, 30) * s.U;
            s.C.Fill(new Ellipse(x, y, r, r * 0.35f), Theme.Shade(rock, -0.35f));
            // Subtracting the same ellipse moved up by 2 units leaves a thin crescent along the
            // lower edge, which reads as a lit rim.
            s.C.Fill(new Subtract<Ellipse, Moved<Ellipse>>(new Ellipse(x, y, r, r * 0.35f), new Moved<Ellipse>(new Ellipse(x, y, r, r * 0.35f), 0, -2 * s.U)), Theme.Shade(rock, 0.25f));
        }
    }

    /// <summary>
    /// Order gives the depth: the whole ring first, then the halo and the body over it, and finally
    /// the lower half of the ring again in front. All parts are multiples of r, so planets of any
    /// size keep their proportions.
    /// </summary>
    private static void Planet(PictureScene s, float x, float y, float r, Color col, bool ring)
    {
        var body = new Circle(x, y, r);
        Ellipse ringShape = new(x, y, r * 1.9f, r * 0.45f);
        var ringBand = new Rotated<Subtract<Ellipse, Ellipse>>(new Subtract<Ellipse, Ellipse>(ringShape, new Ellipse(x, y, r * 1.35f, r * 0.28f)), x, y, -0.35f);
        if (ring)
        {
            s.C.Fill(ringBand, Theme.planetRing.WithAlpha(0.75f));
        }

        s.C.Fill(new Circle(x, y, r * 1.25f), Paint.Radial(x, y, r * 1.25f, col.WithAlpha(0.3f), col.WithAlpha(0f)));
        s.C.Fill(body, Paint.Linear(x - r, y - r, x + r, y + r, Theme.Shade(col, 0.35f), col, Theme.Shade(col, -0.55f)));
        for (int i = 0; i < 4; i++)
        {
            float by = y - (r * 0.6f) + (i * r * 0.38f);
            // The stripes lie at -0.6, -0.22, 0.16 and 0.54 of the radius from the centre. They
            // are wider than the planet and are cut to its disc.
            s.C.Fill(new Intersect<Ellipse, Circle>(new Ellipse(x, by, r * 1.1f, r * 0.07f), body), Theme.Shade(col, i % 2 == 0 ? -0.15f : 0.15f).WithAlpha(0.6f));
        }

        if (ring)
        {
            // The ring's near half passes in front of the planet.
            s.C.Fill(new Intersect<Rotated<Subtract<Ellipse, Ellipse>>, RoundRect>(ringBand, new RoundRect(x - (r * 2), y, r * 4, r * 2, 0)), Theme.planetRing.WithAlpha(0.85f));
        }
    }

    private static void Reef(PictureScene s)
    {
        Moment m = s.M;
        Color surface = Theme.Mix(s.Colors.Mid, m.SkyBottom, 0.35f), deep = Theme.Mix(s.Colors.Water, m.SkyTop, 0.3f);
        // The night shades are set before the gradient because deep also tints the distant fish
        // below.
        if (s.IsNight)
        {
            surface = Theme.Mix(surface, Theme.shadow, 0.5f);
            deep = Theme.Mix(deep, Theme.shadow, 0.6f);
        }

        s.C.Fill(new RoundRect(0, 0, s.W, s.H, 0), Paint.Vertical(0, s.H, surface, Theme.Mix(surface, deep, 0.5f), deep));
        for (int i = 0; i < 6; i++)
        {
            float x = s.Rand(-0.1f, 1f) * s.W, w = s.Rand(20, 50) * s.U;
            // Each shaft slants to the right and widens by 40 units on its way down, from w to w +
            // 40. It fades to nothing at 0.8 of the height, where the shape ends.
            s.C.Fill(new Polygon(new(x, 0), new(x + w, 0), new(x + w + (120 * s.U), s.H * 0.8f), new(x + (80 * s.U), s.H * 0.8f)), Paint.Vertical(0, s.H * 0.8f, Theme.text.WithAlpha(s.IsNight ? 0.05f : 0.16f), Theme.text.WithAlpha(0f)), blend: Blend.Add);
        }

        // This shoal comes before the sea floor and plants, so it stays behind them. The second,
        // larger shoal is painted after the corals and swims in front.
        Fish(s, 9, 0.18f, 0.5f, Theme.Mix(Theme.fish, deep, 0.5f), 0.9f);
        Hill floor = s.Hill(0.86f, 0.04f, 0.6f, s.Colors.Near, 0.2f, 7);
        for (int i = 0; i < 8; i++)
        {
            float x = s.Rand(0, s.W);
            Seaweed(s, x, floor.TopAt(x) + (6 * s.U), s.Rand(90, 200) * s.U);
        }

        for (int i = 0; i < 4; i++)
        {
            float x = s.Rand(0, s.W);
            CoralFan(s, x, floor.TopAt(x) + (6 * s.U), s.Rand(50, 80) * s.U, i % 2 == 0 ? Theme.violet : Theme.amber);
        }

        for (int i = 0; i < 8; i++)
        {
            float x = s.Rand(0, s.W);
            CoralTree(s, x, floor.TopAt(x) + (8 * s.U), s.Rand(70, 120) * s.U, i % 2 == 0 ? s.Colors.Accent : Theme.coral2);
        }

        Fish(s, 6, 0.45f, 0.75f, Theme.fishAlt, 1.6f);
        for (int i = 0; i < 22; i++)
        {
            float x = s.Rand(0, s.W), y = s.Rand(0, 0.85f) * s.H, r = s.Rand(2, 7) * s.U;
            s.C.Fill(new Ring(x, y, r, 0.9f * s.U), Theme.text.WithAlpha(0.55f));
            s.C.Fill(new Circle(x - (r * 0.35f), y - (r * 0.35f), r * 0.25f), Theme.text.WithAlpha(0.7f));
        }

        if (s.IsNight)
        {
            for (int i = 0; i < 50; i++)
            {
                float x = s.Rand(0, s.W), y = s.Rand(0.2f, 0.95f) * s.H;
                s.C.Fill(new Circle(x, y, 5 * s.U), Theme.nebulaB.WithAlpha(0.35f), soft: 5 * s.U, blend: Blend.Add);
            }
        }
    }

    private static void Seaweed(PictureScene s, float x, float y, float h)
    {
        int n = 10;
        var pts = new Vector2[n + 1];
        float phase = s.Rand(0, MathF.Tau);
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            // The sway is multiplied by t, so the root stays at x and the tip can move up to 10
            // units sideways.
            pts[i] = new Vector2(x + (MathF.Sin(phase + (t * 5f)) * 10 * s.U * t), y - (h * t));
        }

        Color col = Theme.Mix(s.Colors.Accent, s.Colors.Mid, 0.5f);
        col = Theme.Mix(Theme.lime, col, 0.55f);
        s.C.Fill(new StrokePath(new[] { pts }, 5 * s.U), Theme.Shade(col, s.IsNight ? -0.5f : -0.1f));
    }

    /// <summary>
    /// Collects all branches first and strokes them in one fill, so a single gradient runs over the
    /// whole coral.
    /// </summary>
    private static void CoralTree(PictureScene s, float x, float y, float h, Color col)
    {
        Color c = s.IsNight ? Theme.Shade(col, -0.4f) : col;
        var lines = new List<Vector2[]>();
        // Adds its own segment, then two shorter ones turned to either side. Depth 3 gives 1 + 2 +
        // 4 + 8 = 15 segments. The left branch is completed before the right one draws its angle,
        // so swapping the two calls would change the shape.
        void Branch(Vector2 from, float angle, float len, int depth)
        {
            var to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * len;
            lines.Add(new[] { from, to });
            if (depth > 0)
            {
                Branch(to, angle - s.Rand(0.3f, 0.6f), len * 0.7f, depth - 1);
                Branch(to, angle + s.Rand(0.3f, 0.6f), len * 0.7f, depth - 1);
            }
        }

        // Minus a quarter turn points up, as y runs down. Lengths of 0.4, 0.28, 0.196 and 0.137 of
        // h add up to about 1.01 * h, so the gradient from y - h to y spans even a straight
        // branch.
        Branch(new Vector2(x, y), -MathF.PI * 0.5f, h * 0.4f, 3);
        s.C.Fill(new StrokePath(lines, 4.5f * s.U), Paint.Vertical(y - h, y, Theme.Shade(c, 0.25f), Theme.Shade(c, -0.2f)));
    }

    /// <summary>A sea fan: a half disc of fine ribs on a short stalk.</summary>
    private static void CoralFan(PictureScene s, float x, float y, float r, Color col)
    {
        Color c = s.IsNight ? Theme.Shade(col, -0.4f) : Theme.Mix(col, s.Colors.Mid, 0.25f);
        var lines = new List<Vector2[]>();
        for (int i = 0; i <= 8; i++)
        {
            // Nine ribs from 1.1 to 1.9 times pi, 18 degrees apart. The sine is negative there, so
            // all of them point upward, and i = 4 is vertical.
            float a = MathF.PI * (1.1f + (0.8f * i / 8f));
            lines.Add(new[] { new Vector2(x, y), new Vector2(x + (r * MathF.Cos(a)), y + (r * MathF.Sin(a))) });
        }

        s.C.Fill(new Intersect<Circle, RoundRect>(new Circle(x, y, r), new RoundRect(x - r, y - r, 2 * r, r, 0)), c.WithAlpha(0.45f));
        s.C.Fill(new StrokePath(lines, 2 * s.U), Theme.Shade(c, 0.2f));
    }

    private static void Fish(PictureScene s, int count, float yMin, float yMax, Color col, float scale)
    {
        for (int i = 0; i < count; i++)
        {
            float x = s.Rand(0.05f, 0.95f) * s.W, y = s.Rand(yMin, yMax) * s.H, r = s.Rand(10, 18) * s.U * scale;
            bool left = s.Rand(0, 1) < 0.5f;
            // The sign mirrors the fish: the tail lies at negative multiples of dir and the eye at
            // positive ones, so a fish with dir = -1 faces left.
            float dir = left ? -1 : 1;
            Color body = s.IsNight ? Theme.Shade(col, -0.4f) : col;
            s.C.Fill(new Polygon(new(x - (dir * r * 0.8f), y), new(x - (dir * r * 1.6f), y - (r * 0.6f)), new(x - (dir * r * 1.6f), y + (r * 0.6f))), Theme.Shade(body, -0.15f));
            s.C.Fill(new Ellipse(x, y, r, r * 0.55f), Paint.Vertical(y - (r * 0.55f), y + (r * 0.55f), Theme.Shade(body, 0.25f), Theme.Shade(body, -0.15f)));
            s.C.Fill(new Capsule(x - (dir * r * 0.1f), y - (r * 0.5f), x - (dir * r * 0.1f), y + (r * 0.5f), r * 0.1f), Theme.text.WithAlpha(0.6f));
            s.C.Fill(new Circle(x + (dir * r * 0.55f), y - (r * 0.1f), r * 0.12f), Theme.shadow);
        }
    }
}
