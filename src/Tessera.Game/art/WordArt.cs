using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>Words and numbers painted from the stroke face: gradient fill, thick dark outline, a chunky drop and a gloss.</summary>
internal static class WordArt
{
    private const int SCALE = 2;

    /// <summary>Line words "1".."6" and "Combo": the gold and sky-violet captions over the board.</summary>
    public static PaintedImage Word(string name, string text, Color[] fill, Color outline, float cap = 112, float tiltDegrees = -4f, int maxWidth = 880) =>
        Text(name, text, cap, fill, outline, Theme.WORD_OUTLINE + 2, tiltDegrees, maxWidth);

    /// <summary>One glyph of a number style, the text labels' digits when they are drawn from sprites.</summary>
    public static PaintedImage Digit(string name, char glyph, NumberStyle style) =>
        Text(name, glyph.ToString(), style.Height, style.Fill, style.Outline, style.OutlineWidth, 0f, 1000);

    public static PaintedImage Text(string name, string text, float cap, Color[] fill, Color outline, float outlineWidth, float tiltDegrees, int maxWidth)
    {
        float width = StrokeFont.Measure(text, cap);
        if (width > maxWidth)
        {
            cap *= maxWidth / width;
            width = maxWidth;
        }

        float half = cap * StrokeFont.WEIGHT * 0.5f;
        float depth = MathF.Max(3f, cap * 0.06f);
        float margin = outlineWidth + 6f;
        float tilt = tiltDegrees * MathF.PI / 180f;
        float inkW = width, inkH = cap + (2 * half);
        float rotW = (MathF.Abs(inkW * MathF.Cos(tilt)) + MathF.Abs(inkH * MathF.Sin(tilt))), rotH = (MathF.Abs(inkW * MathF.Sin(tilt)) + MathF.Abs(inkH * MathF.Cos(tilt)));
        int w = (int)MathF.Ceiling(rotW + (2 * margin));
        int h = (int)MathF.Ceiling(rotH + (2 * margin) + depth);
        using var c = new PaintCanvas(w, h, SCALE);

        // Lay out around the canvas centre, then turn every point by the tilt.
        float cx = w * 0.5f, cy = (h - depth) * 0.5f;
        float baseline = cy + (cap * 0.5f);
        var glyphs = StrokeFont.Layout(text, cx - (width * 0.5f), baseline, cap);
        var center = new Vector2(cx, cy);
        float cos = MathF.Cos(tilt), sin = MathF.Sin(tilt);
        Vector2 Turn(Vector2 p)
        {
            Vector2 d = p - center;
            return center + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        }

        var paths = new List<StrokePath>(glyphs.Count);
        foreach (var lines in glyphs)
        {
            paths.Add(new StrokePath(lines.Select(l => l.Select(Turn).ToArray()).ToArray(), half));
        }

        Vector2 top = Turn(new Vector2(cx, baseline - cap - half)), bottom = Turn(new Vector2(cx, baseline + half));
        var fillPaint = Paint.Linear(top.X, top.Y, bottom.X, bottom.Y, Glossed(fill));
        Color drop = Theme.Shade(outline, -0.35f);

        foreach (var p in paths)
        {
            c.Fill(new Moved<Grown<StrokePath>>(new Grown<StrokePath>(p, outlineWidth), 0, depth + 2), Theme.shadow.WithAlpha(0.45f), soft: 5f);
        }

        foreach (var p in paths)
        {
            c.Fill(new Moved<Grown<StrokePath>>(new Grown<StrokePath>(p, outlineWidth), 0, depth), drop);
        }

        foreach (var p in paths)
        {
            c.Fill(new Grown<StrokePath>(p, outlineWidth), outline);
        }

        foreach (var p in paths)
        {
            c.Fill(p, fillPaint);
        }

        return c.ToImage(name);
    }

    /// <summary>The fill gradient at eight stops with a white gloss fading out over its upper half.</summary>
    private static Color[] Glossed(Color[] fill)
    {
        var paint = Paint.Vertical(0, 1, fill);
        var stops = new Color[8];
        for (int i = 0; i < stops.Length; i++)
        {
            float t = i / (float)(stops.Length - 1);
            stops[i] = Theme.Mix(paint.At(0, t), Theme.highlight.WithAlpha(1f), 0.45f * MathF.Max(0f, 1f - (2f * t)));
        }

        return stops;
    }
}
