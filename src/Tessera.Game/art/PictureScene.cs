/*
 * Paints a landscape layer by layer onto a PaintCanvas, each call covering or blending over what
 * earlier calls left, so callers work from the sky forward and end with Finish. The moment decides
 * colours and which layers appear, while sizes and positions follow the picture's width and
 * height. Scattered shapes draw from one random sequence shared by the methods, so adding,
 * removing or reordering calls moves the shapes painted after them. Hill and Aurora use seeded
 * noise instead and leave that sequence untouched.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The layers pictures are built from (sky, sun, stars, clouds, hills, trees, water, weather), painted in a
/// moment's light. Sizes are given for a 660-pixel picture and scale with the canvas.
/// </summary>
internal sealed class PictureScene
{
    private readonly Random _rng;

    /// <summary>
    /// Width and height are those of the whole picture, not of the canvas, which may hold only a
    /// band. Scenes for different bands line up when they get the same seed and the same calls in
    /// the same order.
    /// </summary>
    public PictureScene(PaintCanvas canvas, int width, int height, Moment moment, SceneColors colors, int seed)
    {
        C = canvas;
        M = moment;
        Colors = colors;
        Seed = seed;
        _rng = new Random(seed);
        W = width;
        H = height;
        // The shorter side sets the unit, so shapes keep their proportions in pictures that aren't
        // square.
        U = MathF.Min(W, H) / (float)Theme.PICTURE;
    }

    public PaintCanvas C { get; }

    public Moment M { get; }

    public SceneColors Colors { get; }

    public int Seed { get; }

    public float W { get; }

    public float H { get; }

    /// <summary>Pixels per design unit (1 on a 660-pixel picture).</summary>
    public float U { get; }

    public bool IsNight => M.IsMoon;

    public float Rand(float min, float max) => min + ((max - min) * (float)_rng.NextDouble());

    /// <summary>A ground colour in this light; depth 0 is nearest, 1 fades into the sky's haze.</summary>
    public Color Lit(Color c, float depth)
    {
        Color lit = Theme.Mix(c, M.Light, M.LightMix);
        if (M.Weather == Weather.Snow)
        {
            lit = Theme.Mix(lit, Theme.snow, 0.55f);
        }

        // Haze stops at 60%, so even the farthest ground keeps some of its own colour.
        return Theme.Mix(lit, M.SkyBottom, Math.Clamp(depth, 0f, 1f) * 0.6f);
    }

    /// <summary>
    /// The rectangle covers the full height but the gradient ends at the horizon; below it the last
    /// stop continues. At 660 pixels and 0.75, SkyMid falls at 247.5 and SkyBottom holds from 495
    /// down.
    /// </summary>
    public void Sky(float horizon = 0.75f)
    {
        C.Fill(new RoundRect(0, 0, W, H, 0), Paint.Vertical(0, H * horizon, M.SkyTop, M.SkyMid, M.SkyBottom));
    }

    public void SunOrMoon(float scale = 1f)
    {
        if (M.Weather == Weather.Rain)
        {
            return;
        }

        float x = M.SunX * W, y = M.SunY * H, r = 34 * U * scale;
        C.Fill(new Circle(x, y, r * 4.5f), Paint.Radial(x, y, r * 4.5f, M.Sun.WithAlpha(0.45f), M.Sun.WithAlpha(0.12f), M.Sun.WithAlpha(0f)));
        if (M.IsMoon)
        {
            var disc = new Circle(x, y, r * 0.85f);
            // Cutting a circle shifted right and up out of the disc leaves a crescent lit at the
            // lower left.
            C.Fill(new Subtract<Circle, Circle>(disc, new Circle(x + (r * 0.45f), y - (r * 0.25f), r * 0.75f)), M.Sun);
        }
        else
        {
            C.Fill(new Circle(x, y, r), Paint.Radial(x, y, r, Theme.Shade(M.Sun, 0.5f), M.Sun));
        }
    }

    public void Stars(float share = 1f)
    {
        // The count is truncated: Stars = 0.5 with a full share gives 75, of which every 17th from
        // the first, five in all, gets a sparkle.
        int n = (int)(M.Stars * 150 * share);
        for (int i = 0; i < n; i++)
        {
            float x = Rand(0, W), y = Rand(0, H * 0.6f), r = Rand(0.6f, 1.9f) * U;
            // Stars dim towards the horizon. As y stays below 0.6 H, the second factor never drops
            // under about 0.14 and alpha stays positive.
            float a = Rand(0.35f, 1f) * (1f - (y / (H * 0.7f)));
            C.Fill(new Circle(x, y, r), Theme.text.WithAlpha(a));
            if (i % 17 == 0)
            {
                CubeArt.Sparkle(C, x, y, r * 5f, Theme.text.WithAlpha(a));
            }
        }
    }

    public void Clouds(int count, float yMin, float yMax, float alpha = 0.85f)
    {
        // Night clouds already at 0.4 or fainter keep their alpha; the default 0.85 drops to about
        // 0.3.
        if (M.Weather is Weather.Aurora || (M.IsMoon && alpha > 0.4f))
        {
            alpha *= 0.35f;
        }

        Color col = Theme.Mix(Theme.cloud, M.SkyBottom, M.Weather == Weather.Rain ? 0.75f : 0.15f);
        for (int i = 0; i < count; i++)
        {
            float cx = Rand(-0.05f, 1.05f) * W, cy = Rand(yMin, yMax) * H, s = Rand(0.7f, 1.3f) * U * (M.Weather == Weather.Rain ? 1.6f : 1f);
            var blob = new Blob(cy + (10 * s), (cx - (34 * s), cy, 20 * s), (cx, cy - (14 * s), 30 * s), (cx + (32 * s), cy - (4 * s), 23 * s), (cx + (58 * s), cy + 2, 14 * s), (cx - (58 * s), cy + 4, 12 * s));
            // The darker copy, set slightly lower, goes first so that the cloud leaves only its
            // underside showing.
            C.Fill(new Moved<Blob>(blob, 0, 6 * s), Theme.Mix(col, M.SkyMid, 0.5f).WithAlpha(alpha * 0.5f));
            C.Fill(blob, Paint.Vertical(cy - (44 * s), cy + (10 * s), col.WithAlpha(alpha), Theme.Mix(col, M.SkyMid, 0.3f).WithAlpha(alpha)));
        }
    }

    /// <summary>A ground layer whose top follows smooth noise: y = base ± amplitude, features about <paramref name="wavelength"/> wide.</summary>
    public Hill Hill(float baseY, float amplitude, float wavelength, Color color, float depth, int salt, bool ridge = true)
    {
        // Layers with different salts get different outlines; repeating a salt repeats the noise.
        int seed = Seed + (salt * 7919);
        float bY = baseY * H, amp = amplitude * H, wl = wavelength * W;
        // Noise in [0, 1] is stretched to [-1, 1], and a high value raises the ground because y
        // grows downwards. Base 0.7 and amplitude 0.05 at 660 pixels keep the top between 429 and
        // 495.
        var hill = new Hill(W, H, x => bY - (amp * ((Noise.Fractal1(seed, x / wl, 3) * 2f) - 1f)));
        Color top = Lit(color, depth);
        C.Fill(hill, Paint.Vertical(bY - amp, H, Theme.Shade(top, 0.05f), Theme.Shade(top, -0.25f)));
        if (ridge)
        {
            // Subtracting the hill moved down by 3 units leaves just a thin lit band along its
            // top.
            C.Fill(new Subtract<Hill, Moved<Hill>>(hill, new Moved<Hill>(hill, 0, 3 * U)), Theme.Shade(top, 0.25f).WithAlpha(0.7f));
        }

        return hill;
    }

    /// <summary>
    /// The height is in pixels and the colour is used as given, without the moment's light, so pass
    /// one that has already been through Lit.
    /// </summary>
    public void Pine(float x, float baseY, float h, Color col)
    {
        Color trunkCol = Theme.Mix(Theme.trunk, col, 0.4f);
        C.Fill(new RoundRect(x - (h * 0.045f), baseY - (h * 0.2f), h * 0.09f, h * 0.22f, 1), trunkCol);
        for (int i = 0; i < 3; i++)
        {
            // Each tier is 0.42 h tall but starts 0.22 h below the last, so it overlaps the one
            // above. The lowest ends 0.14 h above the base, covering the top of the trunk.
            float top = baseY - h + (i * h * 0.22f), w = h * (0.22f + (i * 0.09f)), bottom = top + (h * 0.42f);
            var tier = new Polygon(new(x, top), new(x + w, bottom), new(x - w, bottom));

            // Two flat tones, lit from the left: crisp at small sizes and cheap to paint.
            C.Fill(tier, Theme.Shade(col, -0.14f));
            C.Fill(new Polygon(new(x, top), new(x, bottom - (h * 0.03f)), new(x - w, bottom)), Theme.Shade(col, 0.1f));
            if (M.Weather == Weather.Snow)
            {
                C.Fill(new Intersect<Polygon, Polygon>(tier, new Polygon(new(x - w, top - 2), new(x + w, top - 2), new(x + w, top + (h * 0.14f)), new(x - w, top + (h * 0.18f)))), Theme.snow);
            }
        }
    }

    /// <summary>
    /// Unlike Pine, this mixes the light in itself, so the colour should come unlit. Autumn takes
    /// one random number and Blossom 18, so the weather also shifts whatever is scattered later.
    /// </summary>
    public void RoundTree(float x, float baseY, float h, Color col)
    {
        Color leaf = M.Weather switch
        {
            Weather.Autumn => Theme.Mix(Theme.autumnLeaf, Theme.autumnLeafDeep, Rand(0f, 1f)),
            Weather.Snow => Theme.Mix(col, Theme.snow, 0.2f),
            _ => col,
        };
        leaf = Theme.Mix(leaf, M.Light, M.LightMix * 0.8f);
        // The trunk is painted before the crown, which hides its upper end.
        C.Fill(new Capsule(x, baseY, x, baseY - (h * 0.45f), h * 0.05f), Theme.Mix(Theme.trunk, M.Light, M.LightMix));
        float r = h * 0.3f, cy = baseY - (h * 0.62f);
        var crown = new Blob(float.NaN, (x, cy - (r * 0.3f), r), (x - (r * 0.6f), cy + (r * 0.25f), r * 0.72f), (x + (r * 0.62f), cy + (r * 0.2f), r * 0.75f));
        C.Fill(crown, Paint.Linear(x - r, cy - r, x + r, cy + r, Theme.Shade(leaf, 0.18f), Theme.Shade(leaf, -0.2f)));
        if (M.Weather == Weather.Snow)
        {
            C.Fill(new Subtract<Blob, Moved<Blob>>(crown, new Moved<Blob>(crown, 0, r * 0.3f)), Theme.snow);
        }
        else if (M.Weather == Weather.Blossom)
        {
            for (int i = 0; i < 9; i++)
            {
                C.Fill(new Circle(x + Rand(-r, r), cy + Rand(-r, r * 0.8f), r * 0.12f), Theme.blossom);
            }
        }
    }

    /// <summary>Still water from <paramref name="top"/> (share of the height) down, with shimmer lines and the sun's path.</summary>
    public void Water(float top)
    {
        float y0 = top * H;
        Color near = Lit(Colors.Water, 0.1f), far = Theme.Mix(Colors.Water, M.SkyBottom, 0.55f);
        C.Fill(new RoundRect(0, y0, W, H - y0, 0), Paint.Vertical(y0, H, far, near, Theme.Shade(near, -0.25f)));
        for (int i = 0; i < 40; i++)
        {
            // The power crowds shimmer towards the far shore: a draw of 0.5 lands about a third of
            // the way down. Lines lengthen as they come nearer.
            float y = y0 + (MathF.Pow(Rand(0f, 1f), 1.6f) * (H - y0)), x = Rand(0, W), len = Rand(10, 46) * U * (1 + ((y - y0) / H));
            C.Fill(new Capsule(x - len, y, x + len, y, 1.1f * U), Theme.Shade(far, 0.35f).WithAlpha(0.35f));
        }

        if (M.Weather != Weather.Rain)
        {
            float sx = M.SunX * W;
            for (int i = 0; i < 14; i++)
            {
                // Dividing by 15 for 14 strokes keeps the last one above the bottom edge, while
                // length and alpha (0.55 to 0.16) shrink on the way down.
                float y = y0 + (4 * U) + (i * (H - y0) / 15f), len = (30 - (i * 1.2f)) * U * Rand(0.6f, 1.2f);
                C.Fill(new Capsule(sx - len, y, sx + len, y, 2.2f * U), M.Sun.WithAlpha(0.55f - (i * 0.03f)));
            }
        }
    }

    public void Birds(int count)
    {
        // Returning before any draw means a skipped flock uses up no random numbers.
        if (IsNight || M.Weather == Weather.Rain)
        {
            return;
        }

        Color ink = Theme.Mix(M.SkyTop, Theme.shadow, 0.6f);
        for (int i = 0; i < count; i++)
        {
            float x = Rand(0.15f, 0.85f) * W, y = Rand(0.12f, 0.35f) * H, s = Rand(5, 9) * U;
            C.Fill(new StrokePath(new[] { new Vector2[] { new(x - s, y - (s * 0.4f)), new(x - (s * 0.4f), y - (s * 0.5f)), new(x, y), new(x + (s * 0.4f), y - (s * 0.5f)), new(x + s, y - (s * 0.4f)) } }, 1.2f * U), ink.WithAlpha(0.8f));
        }
    }

    /// <summary>Soft light curtains across the upper sky.</summary>
    public void Aurora()
    {
        int seed = Seed + 31;
        for (int i = 0; i < 70; i++)
        {
            float t = i / 70f, x = t * W;
            // Noise sampled at slowly rising positions changes little between neighbouring
            // strokes, so the 70 overlapping, blurred columns merge into one waving curtain. Tops
            // lie between 0.18 and 0.30 H.
            float y = (0.18f + (0.12f * Noise.Fractal1(seed, t * 3f, 2))) * H;
            float len = (0.12f + (0.14f * Noise.Value1(seed + 5, t * 6f))) * H;
            Color col = Theme.Mix(Theme.auroraGreen, Theme.auroraViolet, Noise.Value1(seed + 9, t * 2f));
            C.Fill(new Capsule(x, y, x + (6 * U), y + len, 9 * U), Paint.Vertical(y - (9 * U), y + len, col.WithAlpha(0f), col.WithAlpha(0.3f), col.WithAlpha(0f)), soft: 8 * U, blend: Blend.Add);
        }
    }

    /// <summary>Rain, snow, petals or leaves over everything, and a soft edge darkening.</summary>
    public void Finish()
    {
        switch (M.Weather)
        {
            case Weather.Rain:
                for (int i = 0; i < 240; i++)
                {
                    // Starting beyond both sides keeps the slanting streaks from thinning out at
                    // the edges.
                    float x = Rand(-0.1f, 1.1f) * W, y = Rand(0, 1) * H, len = Rand(10, 22) * U;
                    C.Fill(new Capsule(x, y, x - (len * 0.3f), y + len, 0.8f * U), Theme.rain.WithAlpha(Rand(0.2f, 0.5f)));
                }

                break;
            case Weather.Snow:
                for (int i = 0; i < 170; i++)
                {
                    float r = Rand(1.2f, 3.6f) * U;
                    C.Fill(new Circle(Rand(0, W), Rand(0, H), r), Theme.snow.WithAlpha(Rand(0.6f, 0.95f)), soft: r * 0.6f);
                }

                break;
            case Weather.Blossom:
            case Weather.Autumn:
                for (int i = 0; i < 46; i++)
                {
                    float x = Rand(0, W), y = Rand(0, H), r = Rand(3, 6) * U;
                    Color col = M.Weather == Weather.Blossom ? Theme.blossom : Theme.Mix(Theme.autumnLeaf, Theme.autumnLeafDeep, Rand(0, 1));
                    // Half a turn covers every orientation, since an ellipse looks the same after
                    // 180 degrees.
                    C.Fill(new Rotated<Ellipse>(new Ellipse(x, y, r, r * 0.5f), x, y, Rand(0, MathF.PI)), col.WithAlpha(0.9f));
                }

                break;
            case Weather.Fog:
                for (int i = 0; i < 3; i++)
                {
                    float y = (0.45f + (i * 0.17f)) * H;
                    // The bands overhang the picture by a tenth on each side, which keeps their
                    // blurred ends out of view.
                    C.Fill(new RoundRect(-W * 0.1f, y, W * 1.2f, 40 * U, 20 * U), M.SkyBottom.WithAlpha(0.45f), soft: 36 * U);
                }

                break;
        }

        // Only stored here: WriteInto applies it to the finished pixels, so it darkens everything
        // on the canvas, in Clear weather too.
        C.Vignette = (0.3f, 110 * U, (int)W, (int)H);
    }
}
