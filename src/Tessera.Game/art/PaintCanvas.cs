using System.Numerics;
using System.Runtime.CompilerServices;
using Tessera.Engine;

namespace Tessera;

/// <summary>How a painted shape combines with what is already on the canvas.</summary>
internal enum Blend
{
    Normal,
    Add,

    /// <summary>Removes coverage (punches holes): the paint's alpha scales how much is removed.</summary>
    Erase,

    /// <summary>Paints only where the canvas already has paint, keeping its alpha (shading inside a shape).</summary>
    Atop,
}

/// <summary>
/// A software canvas painted at <see cref="Scale"/> times its size and box-filtered down on output, so
/// edges stay smooth. Coordinates are output pixels (y down) of the whole picture; a canvas may hold just
/// a band of it starting at (<see cref="OriginX"/>, <see cref="OriginY"/>), so large pictures paint in
/// bands on several threads. Each shape is evaluated per sub-pixel from its signed distance, which also
/// gives one sub-pixel of analytic smoothing. Dispose returns the pixel buffer to a pool.
/// </summary>
internal sealed class PaintCanvas : IDisposable
{
    private readonly int _pw;
    private readonly int _ph;
    private readonly float _inv;
    private Vector4[] _px;

    public PaintCanvas(int width, int height, int scale = 3, int originX = 0, int originY = 0)
    {
        Width = width;
        Height = height;
        Scale = Math.Clamp(scale, 1, 4);
        OriginX = originX;
        OriginY = originY;
        _pw = width * Scale;
        _ph = height * Scale;
        _inv = 1f / Scale;
        _px = CanvasPool.Rent(_pw * _ph);
    }

    public int Width { get; }

    public int Height { get; }

    public int Scale { get; }

    public int OriginX { get; }

    public int OriginY { get; }

    /// <summary>Design units per output pixel: shapes written for a 96-pixel icon paint at any size.</summary>
    public float Zoom { get; set; } = 1f;

    /// <summary>Darkens towards the picture's edges on output: strength at the very edge, fading over the width in pixels.</summary>
    public (float Strength, float Width, int PictureWidth, int PictureHeight)? Vignette { get; set; }

    public void Dispose()
    {
        if (_px.Length > 0)
        {
            CanvasPool.Return(_px);
            _px = [];
        }
    }

    public void Clear(Color color) => Array.Fill(_px, Premultiplied(color), 0, _pw * _ph);

    /// <summary>Fills a shape; <paramref name="soft"/> widens the edge into a blur of that many pixels (shadows, glows).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill<TShape>(in TShape shape, in Paint paint, float soft = 0f, Blend blend = Blend.Normal, float opacity = 1f)
        where TShape : struct, IShape
    {
        float z = Zoom, inv = _inv / z;
        float ox = OriginX / z, oy = OriginY / z;
        RectF b = shape.Bounds.Inflate(soft + 1f);
        int x0 = Math.Max(0, (int)MathF.Floor((b.X0 - ox) * Scale * z));
        int y0 = Math.Max(0, (int)MathF.Floor((b.Y0 - oy) * Scale * z));
        int x1 = Math.Min(_pw, (int)MathF.Ceiling((b.X1 - ox) * Scale * z));
        int y1 = Math.Min(_ph, (int)MathF.Ceiling((b.Y1 - oy) * Scale * z));
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }

        // Distances are in design units; one sub-pixel of ramp is the analytic part of the smoothing.
        float ramp = soft > 0f ? soft : inv;
        float invRamp = 1f / ramp;
        float half = ramp * 0.5f;

        // Distances bound how far the edge is, so runs wholly outside are skipped and runs wholly inside are
        // filled without evaluating the shape; the margin covers shapes whose distance is an estimate.
        float run = Scale * z * 0.9f;
        bool solid = paint.IsSolid || paint.IsVertical;
        Color sc = paint.color;
        Vector4[] pixels = _px;
        for (int py = y0; py < y1; py++)
        {
            float y = ((py + 0.5f) * inv) + oy;
            int row = py * _pw;
            if (paint.IsVertical)
            {
                sc = paint.At(0f, y);
            }

            int px = x0;
            while (px < x1)
            {
                float x = ((px + 0.5f) * inv) + ox;
                float d = shape.Distance(x, y);
                if (d >= half)
                {
                    px += 1 + (int)((d - half) * run);
                    continue;
                }

                if (d <= -half)
                {
                    int end = Math.Min(x1, px + 1 + (int)((-half - d) * run));
                    if (solid)
                    {
                        PutRun(pixels.AsSpan(row + px, end - px), sc, opacity, blend);
                        px = end;
                        continue;
                    }

                    // Gradients are smooth: one colour per output pixel serves all of its sub-pixels.
                    int column = -1;
                    Color c = sc;
                    for (; px < end; px++)
                    {
                        if (px / Scale != column)
                        {
                            column = px / Scale;
                            c = paint.At(((column + 0.5f) * Scale * inv) + ox, y);
                        }

                        Put(ref pixels[row + px], c, opacity, blend);
                    }

                    continue;
                }

                float cov = 0.5f - (d * invRamp);
                if (soft > 0f)
                {
                    cov = cov * cov * (3f - (2f * cov));
                }

                Put(ref pixels[row + px], solid ? sc : paint.At(x, y), cov * opacity, blend);
                px++;
            }
        }
    }

    /// <summary>Keeps only what lies inside the shape (rounded picture corners).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clip<TShape>(in TShape shape)
        where TShape : struct, IShape
    {
        float z = Zoom, inv = _inv / z, ox = OriginX / z, oy = OriginY / z, s = Scale * z;
        for (int py = 0; py < _ph; py++)
        {
            float y = ((py + 0.5f) * inv) + oy;
            int row = py * _pw;
            for (int px = 0; px < _pw; px++)
            {
                float cov = Math.Clamp(0.5f - (shape.Distance(((px + 0.5f) * inv) + ox, y) * s), 0f, 1f);
                if (cov < 1f)
                {
                    _px[row + px] *= cov;
                }
            }
        }
    }

    /// <summary>Paints another canvas of the same scale over this one with its top-left at (x, y) of the picture.</summary>
    public void Draw(PaintCanvas source, int x, int y, float opacity = 1f) => Composite(source, x, y, opacity, null);

    /// <summary>Paints the source's silhouette in one colour (drops under glyphs, tinted glyphs).</summary>
    public void DrawTinted(PaintCanvas source, Color color, int x, int y) =>
        Composite(source, x, y, 1f, new Vector4(color.r * color.a, color.g * color.a, color.b * color.a, color.a));

    /// <summary>Paints a finished image over this canvas, each of its pixels covering its sub-pixels.</summary>
    public void DrawImage(PaintedImage image, int x, int y)
    {
        using var c = FromImage(image, Scale);
        Draw(c, x, y);
    }

    /// <summary>An image brought back onto a canvas (each pixel repeated over its sub-pixels) to paint it into another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PaintCanvas FromImage(PaintedImage image, int scale)
    {
        var c = new PaintCanvas(image.Width, image.Height, scale);
        for (int py = 0; py < c._ph; py++)
        {
            for (int px = 0; px < c._pw; px++)
            {
                int si = (((py / c.Scale) * image.Width) + (px / c.Scale)) * 4;
                float a = image.Rgba[si + 3] / 255f;
                c._px[(py * c._pw) + px] = new Vector4(image.Rgba[si] / 255f * a, image.Rgba[si + 1] / 255f * a, image.Rgba[si + 2] / 255f * a, a);
            }
        }

        return c;
    }

    public PaintedImage ToImage(string name, Border border = default)
    {
        byte[] rgba = new byte[Width * Height * 4];
        WriteInto(rgba, Width);
        return new PaintedImage(name, Width, Height, rgba, border);
    }

    /// <summary>Box-filters the sub-pixels down to straight-alpha RGBA8 at this band's place in a picture <paramref name="pictureWidth"/> wide.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteInto(byte[] rgba, int pictureWidth)
    {
        // The vignette factor separates into a column part and a row part, worked out once each.
        float[]? colKeep = null, rowKeep = null;
        float strength = 0f;
        if (Vignette is { } v)
        {
            strength = v.Strength;
            colKeep = new float[Width];
            rowKeep = new float[Height];
            for (int x = 0; x < Width; x++)
            {
                float g = x + OriginX + 0.5f, t = MathF.Max(0f, 1f - (MathF.Min(g, v.PictureWidth - g) / v.Width));
                colKeep[x] = 1f - (t * t);
            }

            for (int y = 0; y < Height; y++)
            {
                float g = y + OriginY + 0.5f, t = MathF.Max(0f, 1f - (MathF.Min(g, v.PictureHeight - g) / v.Width));
                rowKeep[y] = 1f - (t * t);
            }
        }

        float norm = 1f / (Scale * Scale);
        var max = new Vector4(255f);
        for (int y = 0; y < Height; y++)
        {
            int o = (((y + OriginY) * pictureWidth) + OriginX) * 4;
            for (int x = 0; x < Width; x++, o += 4)
            {
                int i = (y * Scale * _pw) + (x * Scale);
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Scale; sy++, i += _pw)
                {
                    for (int sx = 0; sx < Scale; sx++)
                    {
                        sum += _px[i + sx];
                    }
                }

                sum *= norm;
                if (sum.W <= 0.5f / 255f)
                {
                    continue;
                }

                float un = 255f / sum.W;
                if (colKeep != null)
                {
                    un *= 1f - (strength * (1f - (colKeep[x] * rowKeep![y])));
                }

                Vector4 c = Vector4.Clamp(new Vector4(sum.X * un, sum.Y * un, sum.Z * un, sum.W * 255f) + new Vector4(0.5f), Vector4.Zero, max);
                rgba[o] = (byte)c.X;
                rgba[o + 1] = (byte)c.Y;
                rgba[o + 2] = (byte)c.Z;
                rgba[o + 3] = (byte)c.W;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite(PaintCanvas source, int x, int y, float opacity, Vector4? tint)
    {
        if (source.Scale != Scale)
        {
            throw new ArgumentException("canvases of different scales", nameof(source));
        }

        int offX = (x - OriginX) * Scale, offY = (y - OriginY) * Scale;
        for (int sy = 0; sy < source._ph; sy++)
        {
            int dy = sy + offY;
            if (dy < 0 || dy >= _ph)
            {
                continue;
            }

            for (int sx = 0; sx < source._pw; sx++)
            {
                int dx = sx + offX;
                Vector4 src = source._px[(sy * source._pw) + sx];
                if (dx < 0 || dx >= _pw || src.W <= 0f)
                {
                    continue;
                }

                src = tint is { } t ? t * (src.W * opacity) : src * opacity;
                int di = (dy * _pw) + dx;
                _px[di] = src + (_px[di] * (1f - src.W));
            }
        }
    }

    private static Vector4 Premultiplied(Color c) => new(c.r * c.a, c.g * c.a, c.b * c.a, c.a);

    /// <summary>One colour over a run of whole coverage: opaque paint is a plain fill, the rest one blend per pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PutRun(Span<Vector4> run, Color c, float opacity, Blend blend)
    {
        float a = c.a * opacity;
        var src = new Vector4(c.r * a, c.g * a, c.b * a, a);
        if (blend == Blend.Normal && a >= 1f)
        {
            for (int i = 0; i < run.Length; i++)
            {
                run[i] = src;
            }

            return;
        }

        float keep = 1f - a;
        switch (blend)
        {
            case Blend.Normal:
                for (int i = 0; i < run.Length; i++)
                {
                    run[i] = src + (run[i] * keep);
                }

                break;
            case Blend.Add:
                for (int i = 0; i < run.Length; i++)
                {
                    run[i] = Vector4.Min(run[i] + src, Vector4.One);
                }

                break;
            default:
                for (int i = 0; i < run.Length; i++)
                {
                    Put(ref run[i], c, opacity, blend);
                }

                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(ref Vector4 p, Color c, float cov, Blend blend)
    {
        float a = c.a * cov;
        var src = new Vector4(c.r * a, c.g * a, c.b * a, a);
        switch (blend)
        {
            case Blend.Normal:
                p = a >= 1f ? src : src + (p * (1f - a));
                break;
            case Blend.Add:
                p = Vector4.Min(p + src, Vector4.One);
                break;
            case Blend.Erase:
                p *= 1f - a;
                break;
            case Blend.Atop:
                {
                    float keep = p.W;
                    p = (src * keep) + (p * (1f - a));
                    p.W = keep;
                    break;
                }
        }
    }
}
