/*
 * Paints the interface's pieces in code and returns them as PaintedImages. The public methods
 * other than DrawIcon and Rays open a PaintCanvas, paint it from back to front and end in ToImage,
 * with a Border where the image is 9-sliced. Shadows, rims and outlines are cut from one base
 * shape by wrapping it in Moved, Grown or Subtract. DrawIcon, Knob, RibbonShape, Rays and
 * SpinnerInto paint onto a canvas the caller owns, so several images can share them. Nothing is
 * kept between calls; colours come from Theme or the caller.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>Panels, buttons, switches, badges, bars and the screen-wide pieces (background, glow, masks, banners).</summary>
internal static class UiArt
{
    private const int SCALE = 3;

    /// <summary>The popup panel: rounded, a lighter 3-unit border and a soft drop shadow; 9-sliced.</summary>
    public static PaintedImage Panel()
    {
        const int SIZE = 200, M = 18, R = Theme.PANEL_RADIUS;
        using var c = new PaintCanvas(SIZE, SIZE, SCALE);
        // The body spans y 12 to 176, so 24 units stay free below it against 18 at the sides. Its
        // shadow drops to 186 and has 14 units left, as much as its softness.
        var body = new RoundRect(M, M - 6, SIZE - (2 * M), SIZE - (2 * M), R);
        c.Fill(new Moved<RoundRect>(body, 0, 10), Theme.shadow.WithAlpha(0.55f), soft: 14f);
        c.Fill(body, Paint.Vertical(body.Y, body.Y + body.H, Theme.Shade(Theme.panelBorder, 0.12f), Theme.panelBorder));
        var face = new Grown<RoundRect>(body, -Theme.PANEL_BORDER);
        c.Fill(face, Paint.Vertical(body.Y, body.Y + body.H, Theme.Shade(Theme.panel, 0.06f), Theme.panel));
        // The slices must clear the curved corners. At the bottom the 24 free units plus R make
        // exactly M + R + 6, so moving the body means changing B too.
        const float B = M + R + 6;
        return c.ToImage("Panel", new Border(B, B, B, B));
    }

    /// <summary>A recessed area inside a panel (lists, the score box).</summary>
    public static PaintedImage Inset()
    {
        const int SIZE = 96, R = 24;
        using var c = new PaintCanvas(SIZE, SIZE, SCALE);
        var body = new RoundRect(2, 2, SIZE - 4, SIZE - 4, R);
        c.Fill(body, Theme.panelInset);
        // Cutting the body, moved down 4, out of itself leaves a strip along the top edge that
        // thins out toward the upright sides. The negative offset in the next fill puts a strip on
        // the bottom edge instead.
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(body, new Moved<RoundRect>(body, 0, 4)), Theme.shadow.WithAlpha(0.5f), blend: Blend.Atop);
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(body, new Moved<RoundRect>(body, 0, -2)), Theme.panelBorder.WithAlpha(0.6f), blend: Blend.Atop);
        const float B = R + 6;
        return c.ToImage("Inset", new Border(B, B, B, B));
    }

    /// <summary>A pill button with a darker lip under it, which reads as pressed when it is scaled down.</summary>
    public static PaintedImage Button(string name, Color face)
    {
        const int W = 220, HEIGHT = 140, FACE_H = 112, LIP = 12, M = 8;
        using var c = new PaintCanvas(W, HEIGHT, SCALE);
        var top = new RoundRect(M, 4, W - (2 * M), FACE_H, FACE_H * 0.5f);
        var lip = new Moved<RoundRect>(top, 0, LIP);
        c.Fill(new Moved<RoundRect>(top, 0, LIP + 4), Theme.shadow.WithAlpha(0.45f), soft: 6f);
        c.Fill(lip, Theme.Shade(face, -0.35f));
        c.Fill(top, Paint.Vertical(top.Y, top.Y + FACE_H, Theme.Shade(face, 0.22f), face, Theme.Shade(face, -0.08f)));
        var gloss = new RoundRect(top.X + 18, top.Y + 6, top.W - 36, FACE_H * 0.42f, FACE_H * 0.21f);
        c.Fill(gloss, Paint.Vertical(top.Y, top.Y + (FACE_H * 0.5f), Theme.highlight.WithAlpha(0.35f), Theme.highlight.WithAlpha(0.04f)));
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(top, new Moved<RoundRect>(top, 0, 3)), Theme.highlight.WithAlpha(0.45f), blend: Blend.Atop);
        // The sides come to 8 + 56 + 4 = 68, past the round ends, which leaves 84 of 220 units to
        // stretch. The second value is the 24 units below the face plus 30.
        float side = M + (FACE_H * 0.5f) + 4;
        return c.ToImage(name, new Border(side, HEIGHT - 4 - FACE_H + 30, side, 40));
    }

    /// <summary>A round button with a lip; <paramref name="icon"/> is painted on it when given.</summary>
    public static PaintedImage RoundButton(string name, Color face, string? icon, float iconScale = 0.62f)
    {
        const int SIZE = 120, LIP = 9;
        // The canvas is 9 units taller than wide to hold the lip. The face spans y 6 to 110, the
        // lip ends at 119 and the shadow at 122, with 7 units left for its softness of 5.
        using var c = new PaintCanvas(SIZE, SIZE + LIP, SCALE);
        const float CX = SIZE * 0.5f, CY = (SIZE * 0.5f) - 2, R = (SIZE * 0.5f) - 8;
        c.Fill(new Circle(CX, CY + LIP + 3, R), Theme.shadow.WithAlpha(0.45f), soft: 5f);
        c.Fill(new Circle(CX, CY + LIP, R), Theme.Shade(face, -0.35f));
        c.Fill(new Circle(CX, CY, R), Paint.Vertical(CY - R, CY + R, Theme.Shade(face, 0.25f), face, Theme.Shade(face, -0.1f)));
        c.Fill(new Intersect<Ellipse, Circle>(new Ellipse(CX, CY - (R * 0.5f), R * 0.72f, R * 0.38f), new Circle(CX, CY, R)), Paint.Vertical(CY - R, CY, Theme.highlight.WithAlpha(0.32f), Theme.highlight.WithAlpha(0.03f)));
        c.Fill(new Subtract<Circle, Circle>(new Circle(CX, CY, R), new Circle(CX, CY + 3, R)), Theme.highlight.WithAlpha(0.5f), blend: Blend.Atop);
        // The icon goes on last, over gloss and rim, centred on the face and not on the taller
        // canvas. By default its size is 104 * 0.62 = 64.48.
        if (icon != null)
        {
            DrawIcon(c, icon, CX, CY, R * 2 * iconScale);
        }

        return c.ToImage(name);
    }

    /// <summary>Paints an icon glyph centred at (cx, cy) with the given size, with a faint dark drop under it.</summary>
    public static void DrawIcon(PaintCanvas c, string icon, float cx, float cy, float size)
    {
        // The glyph takes the target's scale so both have the same pixel density. Its sides are
        // cut to whole units, 64 for a size of 64.48, so size must be at least 1 to leave any
        // area.
        using var glyph = new PaintCanvas((int)size, (int)size, c.Scale);
        IconArt.PaintInto(glyph, icon, size / Theme.ICON);
        int x = (int)MathF.Round(cx - (size * 0.5f)), y = (int)MathF.Round(cy - (size * 0.5f));
        c.DrawTinted(glyph, Theme.shadow.WithAlpha(0.35f), x, y + 3);
        c.Draw(glyph, x, y);
    }

    /// <summary>
    /// Paints a switch's track in its on or off colour. Without the knob it can be paired with
    /// SwitchKnob, which uses the same radius of 27.
    /// </summary>
    public static PaintedImage SwitchTrack(string name, bool on, bool withKnob)
    {
        const int W = 136, HEIGHT = 76;
        using var c = new PaintCanvas(W, HEIGHT, SCALE);
        var track = new RoundRect(4, 6, W - 8, HEIGHT - 12, (HEIGHT - 12) * 0.5f);
        Color col = on ? Theme.success : Theme.off;
        c.Fill(track, Paint.Vertical(track.Y, track.Y + track.H, Theme.Shade(col, -0.2f), col));
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(track, new Moved<RoundRect>(track, 0, 4)), Theme.shadow.WithAlpha(0.35f), blend: Blend.Atop);
        if (withKnob)
        {
            // The centre lies 38 units from the left or right edge, so the knob keeps the same
            // 7-unit gap to the track's end in both states.
            Knob(c, on ? W - 38 : 38, HEIGHT * 0.5f, 27);
        }

        return c.ToImage(name);
    }

    /// <summary>
    /// Paints the knob alone. Its centre is 2 units above the middle, so the shadow ends at y 62
    /// and has 6 units left for its softness of 4.
    /// </summary>
    public static PaintedImage SwitchKnob()
    {
        using var c = new PaintCanvas(68, 68, SCALE);
        Knob(c, 34, 32, 27);
        return c.ToImage("SwitchKnob");
    }

    private static void Knob(PaintCanvas c, float cx, float cy, float r)
    {
        c.Fill(new Circle(cx, cy + 3, r), Theme.shadow.WithAlpha(0.45f), soft: 4f);
        c.Fill(new Circle(cx, cy, r), Paint.Vertical(cy - r, cy + r, Theme.text, Theme.Shade(Theme.textSecondary, 0.45f)));
    }

    /// <summary>A radio mark for lists of choices (the language list).</summary>
    public static PaintedImage Radio(bool on)
    {
        using var c = new PaintCanvas(64, 64, SCALE);
        c.Fill(new Circle(32, 32, 26), Theme.panelInset);
        c.Fill(new Ring(32, 32, 26, 3), on ? Theme.success : Theme.textSecondary);
        if (on)
        {
            c.Fill(new Circle(32, 32, 14), Paint.Vertical(18, 46, Theme.Shade(Theme.success, 0.3f), Theme.success));
        }

        return c.ToImage(on ? "RadioOn" : "RadioOff");
    }

    /// <summary>
    /// A light disc of radius 18 under a red one of 14 leaves a 4-unit rim. Both sit 1 unit above
    /// the middle, so the shadow ends at 41 and keeps 3 units for its softness.
    /// </summary>
    public static PaintedImage RedDot()
    {
        using var c = new PaintCanvas(44, 44, SCALE);
        c.Fill(new Circle(22, 23, 18), Theme.shadow.WithAlpha(0.4f), soft: 3f);
        c.Fill(new Circle(22, 21, 18), Theme.text);
        c.Fill(new Circle(22, 21, 14), Paint.Vertical(7, 35, Theme.Shade(Theme.danger, 0.25f), Theme.danger));
        return c.ToImage("RedDot");
    }

    /// <summary>The keyboard's focus ring: a white rounded outline with a dark halo, tinted where it is drawn; 9-sliced.</summary>
    public static PaintedImage FocusRing()
    {
        const int SIZE = 96, R = 30, W = 7;
        using var c = new PaintCanvas(SIZE, SIZE, SCALE);
        var outer = new RoundRect(6, 6, SIZE - 12, SIZE - 12, R);
        // The halo runs from 3 units outside the outline to 10 inside, so it shows for 3 units on
        // both sides of the 7-unit line painted over it.
        c.Fill(new Subtract<Grown<RoundRect>, Grown<RoundRect>>(new Grown<RoundRect>(outer, 3), new Grown<RoundRect>(outer, -W - 3)), Theme.shadow.WithAlpha(0.55f), soft: 3f);
        c.Fill(new Subtract<RoundRect, Grown<RoundRect>>(outer, new Grown<RoundRect>(outer, -W)), Theme.text);
        const float B = R + 10;
        return c.ToImage("FocusRing", new Border(B, B, B, B));
    }

    /// <summary>A count badge (9-sliced pill).</summary>
    public static PaintedImage Badge()
    {
        using var c = new PaintCanvas(72, 52, SCALE);
        var pill = new RoundRect(4, 3, 64, 44, 22);
        c.Fill(new Moved<RoundRect>(pill, 0, 2), Theme.shadow.WithAlpha(0.4f), soft: 3f);
        c.Fill(pill, Theme.text);
        c.Fill(new Grown<RoundRect>(pill, -4), Paint.Vertical(7, 43, Theme.Shade(Theme.danger, 0.25f), Theme.danger));
        return c.ToImage("Badge", new Border(30, 24, 30, 24));
    }

    /// <summary>
    /// Paints the empty bar as a recessed pill, shaded like Inset. The side slices of 26 cover the
    /// round ends, which stop at 2 + 22 = 24, so a longer bar keeps their form.
    /// </summary>
    public static PaintedImage BarTrack()
    {
        using var c = new PaintCanvas(120, 48, SCALE);
        var pill = new RoundRect(2, 2, 116, 44, 22);
        c.Fill(pill, Theme.panelInset);
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(pill, new Moved<RoundRect>(pill, 0, 4)), Theme.shadow.WithAlpha(0.55f), blend: Blend.Atop);
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(pill, new Moved<RoundRect>(pill, 0, -2)), Theme.panelBorder.WithAlpha(0.7f), blend: Blend.Atop);
        return c.ToImage("BarTrack", new Border(26, 22, 26, 22));
    }

    /// <summary>The progress fill, drawn at full width so a horizontal fill amount can cut it.</summary>
    public static PaintedImage BarFill()
    {
        const int W = 600, HEIGHT = 40;
        using var c = new PaintCanvas(W, HEIGHT, 2);
        var pill = new RoundRect(2, 2, W - 4, HEIGHT - 4, (HEIGHT - 4) * 0.5f);
        // The colours are spread over the full width, so cutting the bar short shows the first
        // part of the gradient instead of squeezing all of it in.
        c.Fill(pill, Paint.Linear(0, 0, W, 0, Theme.success, Theme.Mix(Theme.success, Theme.gold, 0.5f), Theme.gold));
        c.Fill(pill, Paint.Vertical(2, HEIGHT - 2, Theme.highlight.WithAlpha(0.4f), Theme.highlight.WithAlpha(0f), Theme.shadow.WithAlpha(0.25f)), blend: Blend.Atop);
        // The stripes are 14 units wide, 36 apart, and lean 20 units to the right toward the top.
        // Starting at -20 puts the first one's top edge at x 0; the last starts at 592 and runs
        // past the end. Intersecting with the pill trims both.
        for (int x = -20; x < W; x += 36)
        {
            c.Fill(new Intersect<Polygon, RoundRect>(new Polygon(new(x, HEIGHT), new(x + 14, HEIGHT), new(x + 34, 0), new(x + 20, 0)), pill), Theme.highlight.WithAlpha(0.1f));
        }

        return c.ToImage("BarFill");
    }

    /// <summary>
    /// Paints a light disc with a gold star on it. Growing the star by 1 unit rounds its points.
    /// </summary>
    public static PaintedImage BarMarker()
    {
        using var c = new PaintCanvas(64, 64, SCALE);
        c.Fill(new Circle(32, 34, 22), Theme.shadow.WithAlpha(0.4f), soft: 4f);
        c.Fill(new Circle(32, 32, 22), Theme.text);
        c.Fill(new Grown<Polygon>(Polygon.Regular(32, 33, 15, 5, inner: 7), 1f), Paint.Vertical(18, 46, Theme.gold, Theme.goldDeep));
        return c.ToImage("BarMarker");
    }

    /// <summary>The screen background: a vertical gradient, stretched to the screen.</summary>
    public static PaintedImage Background()
    {
        using var c = new PaintCanvas(32, 512, 1);
        c.Fill(new RoundRect(0, 0, 32, 512, 0), Paint.Vertical(0, 512, Theme.backgroundTop, Theme.backgroundBottom));
        return c.ToImage("Background");
    }

    /// <summary>A faint radial glow behind the board.</summary>
    public static PaintedImage Glow(string name, Color col, float alpha)
    {
        using var c = new PaintCanvas(256, 256, 1);
        // The circle touches the canvas edges, so alpha has to reach 0 at the rim or the glow
        // would end in a visible line. An alpha of 0.4 gives stops of 0.4, 0.18 and 0.
        c.Fill(new Circle(128, 128, 128), Paint.Radial(128, 128, 128, col.WithAlpha(alpha), col.WithAlpha(alpha * 0.45f), col.WithAlpha(0f)));
        return c.ToImage(name);
    }

    /// <summary>A plain white square: dimming masks and blockers are tinted images of it.</summary>
    public static PaintedImage Solid(string name, Color col)
    {
        using var c = new PaintCanvas(8, 8, 1);
        c.Clear(col);
        return c.ToImage(name);
    }

    /// <summary>The toast: a dark pill with a thin light rim; 9-sliced so any text fits.</summary>
    public static PaintedImage Toast()
    {
        const int W = 200, HEIGHT = 104;
        using var c = new PaintCanvas(W, HEIGHT, SCALE);
        var pill = new RoundRect(8, 6, W - 16, HEIGHT - 18, (HEIGHT - 18) * 0.5f);
        c.Fill(new Moved<RoundRect>(pill, 0, 5), Theme.shadow.WithAlpha(0.5f), soft: 6f);
        c.Fill(pill, Theme.dim);
        c.Fill(new Subtract<RoundRect, Grown<RoundRect>>(pill, new Grown<RoundRect>(pill, -2)), Theme.panelBorder);
        return c.ToImage("GlobalGameTip", new Border(56, 52, 56, 50));
    }

    /// <summary>The title ribbon: a gold band with folded ends, 9-sliced along its middle.</summary>
    public static PaintedImage Ribbon()
    {
        const int W = 320, HEIGHT = 120;
        using var c = new PaintCanvas(W, HEIGHT, SCALE);
        RibbonShape(c, 0, 0, W, HEIGHT);
        // The tails reach 66 * 1.25 = 82.5 units inward, so slices of 90 keep tails and folds
        // whole and only the plain band between them stretches.
        return c.ToImage("Ribbon", new Border(90, 30, 90, 30));
    }

    /// <summary>
    /// Paints a ribbon into the box at (x, y), for Ribbon and NewHigh. The order makes it look
    /// folded: both tails with their dark triangles first, then the main band over their inner
    /// parts. The tails are sized from h alone, so w must exceed 0.77 * h for the band to have any
    /// width.
    /// </summary>
    private static void RibbonShape(PaintCanvas c, float x, float y, float w, float h)
    {
        float band = h * 0.62f, top = y + (h * 0.1f), tail = h * 0.55f;
        Color deep = Theme.Shade(Theme.goldDeep, -0.35f);
        foreach (int side in new[] { -1, 1 })
        {
            float ex = side < 0 ? x : x + w, ix = ex - (side * tail * 1.25f);
            var end = new Polygon(new(ex, top + (h * 0.22f)), new(ix, top + (h * 0.22f)), new(ix, top + (h * 0.22f) + band), new(ex, top + (h * 0.22f) + band), new(ex - (side * tail * 0.45f), top + (h * 0.22f) + (band * 0.5f)));
            c.Fill(new Moved<Polygon>(end, 0, 4), Theme.shadow.WithAlpha(0.4f), soft: 4f);
            c.Fill(end, Paint.Vertical(top, top + band + (h * 0.22f), Theme.Shade(Theme.goldDeep, -0.1f), deep));
            // The dark triangle joins the band's lower edge to the tail's. Its outer side lies
            // tail * (1.25 - 0.55) = tail * 0.7 from the end, just where the main band starts, so
            // these factors must change together.
            var fold = new Polygon(new(ix, top + band), new(ix + (side * tail * 0.55f), top + band), new(ix + (side * tail * 0.55f), top + band + (h * 0.22f)));
            c.Fill(fold, Theme.Shade(deep, -0.3f));
        }

        var main = new RoundRect(x + (tail * 0.7f), top, w - (tail * 1.4f), band, 8);
        c.Fill(new Moved<RoundRect>(main, 0, 5), Theme.shadow.WithAlpha(0.45f), soft: 5f);
        c.Fill(main, Paint.Vertical(top, top + band, Theme.goldLight, Theme.gold, Theme.goldDeep));
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(main, new Moved<RoundRect>(main, 0, 3)), Theme.highlight.WithAlpha(0.6f), blend: Blend.Atop);
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(main, new Moved<RoundRect>(main, 0, -4)), Theme.goldOutline.WithAlpha(0.45f), blend: Blend.Atop);
    }

    /// <summary>The new-best banner: rays, a gold ribbon with "New best", a crown and sparkles.</summary>
    public static PaintedImage NewHigh()
    {
        const int W = 760, HEIGHT = 380;
        using var c = new PaintCanvas(W, HEIGHT, 2);
        Rays(c, W * 0.5f, HEIGHT * 0.52f, 250, 16, Theme.gold, 0.28f);
        c.Fill(new Circle(W * 0.5f, HEIGHT * 0.52f, 170), Paint.Radial(W * 0.5f, HEIGHT * 0.52f, 170, Theme.goldLight.WithAlpha(0.5f), Theme.gold.WithAlpha(0f)));
        RibbonShape(c, 40, 150, W - 80, 170);
        using var crown = new PaintCanvas(150, 150, 2);
        // The crown gets its own canvas so it can be stamped twice: dark at y 34, then gold at 28,
        // which leaves a dark edge below.
        IconArt.PaintInto(crown, "Crown", 150f / Theme.ICON);
        c.DrawTinted(crown, Theme.goldOutline, (int)(W * 0.5f) - 75, 34);
        c.DrawTinted(crown, Theme.gold, (int)(W * 0.5f) - 75, 28);
        PaintedImage words = WordArt.Text("NewHighText", "New best!", 64, new[] { Theme.text, Theme.goldLight }, Theme.goldOutline, 6f, 0f, 520);
        // Repeats RibbonShape's factors for y 150 and h 170: 150 + 17 + 52.7 = 219.7, the middle
        // of the band. If 0.1 or 0.62 changes there, it must change here.
        const float BAND_CENTER = 150 + (170 * 0.1f) + (170 * 0.62f * 0.5f);
        // WordArt.Text adds the drop below the letters, so their centre lies above the image's
        // middle; hence 0.46 and not a half.
        c.DrawImage(words, (int)((W - words.Width) * 0.5f), (int)(BAND_CENTER - (words.Height * 0.46f)));
        CubeArt.Sparkle(c, 120, 110, 18, Theme.text);
        CubeArt.Sparkle(c, 640, 96, 22, Theme.text);
        CubeArt.Sparkle(c, 600, 330, 14, Theme.goldLight);
        CubeArt.Sparkle(c, 170, 340, 12, Theme.goldLight);
        return c.ToImage("NewHigh");
    }

    /// <summary>Light rays around a centre (the burst behind rewards).</summary>
    public static void Rays(PaintCanvas c, float cx, float cy, float r, int count, Color col, float alpha)
    {
        for (int i = 0; i < count; i++)
        {
            // w is half a ray's angle and takes 0.55 of half a slot. With 16 rays a slot is 22.5
            // degrees and a ray about 12.4, so gaps stay between them. A count of 0 paints
            // nothing.
            float a = MathF.Tau * i / count, w = MathF.PI / count * 0.55f;
            var ray = new Polygon(new(cx, cy), new(cx + (r * MathF.Cos(a - w)), cy + (r * MathF.Sin(a - w))), new(cx + (r * MathF.Cos(a + w)), cy + (r * MathF.Sin(a + w))));
            c.Fill(ray, Paint.Radial(cx, cy, r, col.WithAlpha(alpha), col.WithAlpha(0f)));
        }
    }

    /// <summary>
    /// Paints twelve rays reaching the canvas edges, then a bright core that covers the point where
    /// they all meet.
    /// </summary>
    public static PaintedImage Burst()
    {
        using var c = new PaintCanvas(320, 320, 2);
        Rays(c, 160, 160, 160, 12, Theme.goldLight, 0.8f);
        c.Fill(new Circle(160, 160, 70), Paint.Radial(160, 160, 70, Theme.text.WithAlpha(0.9f), Theme.gold.WithAlpha(0f)));
        return c.ToImage("Burst");
    }

    /// <summary>The ad loading overlay: a small dark card with a spinning arc and three dots.</summary>
    public static PaintedImage AdsLoading()
    {
        const int SIZE = 300;
        using var c = new PaintCanvas(SIZE, SIZE, SCALE);
        var card = new RoundRect(20, 14, SIZE - 40, SIZE - 40, Theme.PANEL_RADIUS);
        c.Fill(new Moved<RoundRect>(card, 0, 8), Theme.shadow.WithAlpha(0.55f), soft: 12f);
        c.Fill(card, Theme.dim);
        c.Fill(new Subtract<RoundRect, Grown<RoundRect>>(card, new Grown<RoundRect>(card, -3)), Theme.panelBorder);
        SpinnerInto(c, SIZE * 0.5f, 124, 52);
        for (int i = 0; i < 3; i++)
        {
            c.Fill(new Circle(126 + (i * 24), 220, 7), Theme.textSecondary.WithAlpha(0.5f + (0.25f * i)));
        }

        return c.ToImage("AdsLoading");
    }

    /// <summary>
    /// The ring is centred on the canvas, so it stays in place when the image is turned about its
    /// middle.
    /// </summary>
    public static PaintedImage Spinner()
    {
        using var c = new PaintCanvas(128, 128, SCALE);
        SpinnerInto(c, 64, 64, 50);
        return c.ToImage("Spinner");
    }

    /// <summary>
    /// Paints a faint full ring, then a three-quarter arc over it. The arc is made of 24 short
    /// pieces so that colour and alpha can change along its length.
    /// </summary>
    private static void SpinnerInto(PaintCanvas c, float cx, float cy, float r)
    {
        c.Fill(new Ring(cx, cy, r, 7), Theme.panelBorder.WithAlpha(0.6f));
        const int STEPS = 24;
        for (int i = 0; i < STEPS; i++)
        {
            // Starts at the top and goes clockwise in steps of 270 / 24 = 11.25 degrees, ending at
            // the left. Alpha climbs from 0.2 to about 0.97, and the pieces' round caps overlap,
            // so no gaps show.
            float a0 = (-MathF.PI * 0.5f) + (MathF.PI * 1.5f * i / STEPS);
            c.Fill(new Arc(cx, cy, r, a0, MathF.PI * 1.5f / STEPS, 7), Theme.Mix(Theme.sky, Theme.success, i / (float)STEPS).WithAlpha(0.2f + (0.8f * i / STEPS)));
        }
    }

    /// <summary>The tutorial's pointing finger: a white hand with a dark outline, fingertip at the top left.</summary>
    public static PaintedImage Finger()
    {
        const int W = 140, HEIGHT = 170;
        using var c = new PaintCanvas(W, HEIGHT, SCALE);
        var index = new Capsule(40, 22, 40, 96, 15);
        var palm = new RoundRect(26, 78, 82, 78, 26);
        var middle = new Capsule(68, 84, 68, 108, 14);
        var ring = new Capsule(94, 94, 94, 114, 13);
        var thumb = new Capsule(30, 108, 14, 90, 12);
        // Joining the parts into one shape makes shadow and outline follow the outer contour,
        // without seams between fingers. The type spells out the tree of unions, so adding a part
        // changes it in the three uses below too.
        var hand = new Union<Union<Union<Capsule, RoundRect>, Union<Capsule, Capsule>>, Capsule>(
            new Union<Union<Capsule, RoundRect>, Union<Capsule, Capsule>>(new Union<Capsule, RoundRect>(index, palm), new Union<Capsule, Capsule>(middle, ring)), thumb);
        // The negative angle turns the hand about 20 degrees counter-clockwise, which takes the
        // index fingertip's centre from (40, 22) to about (18.5, 36.4).
        var turned = new Rotated<Union<Union<Union<Capsule, RoundRect>, Union<Capsule, Capsule>>, Capsule>>(hand, 70, 90, -0.35f);
        c.Fill(new Moved<Grown<Rotated<Union<Union<Union<Capsule, RoundRect>, Union<Capsule, Capsule>>, Capsule>>>>(new(turned, 5), 0, 5), Theme.shadow.WithAlpha(0.4f), soft: 6f);
        c.Fill(new Grown<Rotated<Union<Union<Union<Capsule, RoundRect>, Union<Capsule, Capsule>>, Capsule>>>(turned, 5), Theme.textOutline);
        c.Fill(turned, Paint.Vertical(10, HEIGHT, Theme.text, Theme.Shade(Theme.textSecondary, 0.5f)));
        return c.ToImage("Finger");
    }
}
