using System.Numerics;

namespace Tessera.Engine;

/// <summary>The quads an image is made of, as pure functions of its rectangle and sprite.</summary>
internal static class SpriteGeometry
{
    /// <summary>The most quads <see cref="Sliced"/> writes.</summary>
    public const int MAX_SLICES = 9;

    /// <summary>The rectangle with the sprite's texture coordinates (the whole texture without a sprite).</summary>
    public static WidgetQuad Simple(float xMin, float yMin, float xMax, float yMax, Sprite? sprite)
    {
        var q = new WidgetQuad(xMin, yMin, xMax, yMax);
        if (sprite != null)
        {
            float tw = sprite.texture.width;
            float th = sprite.texture.height;
            q.u0 = sprite.rect.x / tw;
            q.u1 = (sprite.rect.x + sprite.rect.width) / tw;
            q.v0 = sprite.rect.y / th;
            q.v1 = (sprite.rect.y + sprite.rect.height) / th;
        }

        return q;
    }

    /// <summary>
    /// Nine slices of the rectangle: corners keep the sprite's border size (texture pixels over
    /// pixelsPerUnit), scaled down together when the rectangle is smaller than the two borders.
    /// Writes up to <see cref="MAX_SLICES"/> quads, skipping empty ones, and returns how many.
    /// </summary>
    public static int Sliced(float xMin, float yMin, float xMax, float yMax, Sprite sprite, float pixelsPerUnit, bool fillCenter, Span<WidgetQuad> output)
    {
        WidgetQuad full = Simple(xMin, yMin, xMax, yMax, sprite);
        float ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        Border b = sprite.border;

        // Borders larger than the sprite itself would give negative centre texture spans.
        float left = Math.Clamp(b.left, 0, sprite.rect.width);
        float right = Math.Clamp(b.right, 0, sprite.rect.width - left);
        float bottom = Math.Clamp(b.bottom, 0, sprite.rect.height);
        float top = Math.Clamp(b.top, 0, sprite.rect.height - bottom);

        float w = Math.Max(0, xMax - xMin);
        float h = Math.Max(0, yMax - yMin);
        float scaleX = ShrinkToFit((left + right) / ppu, w);
        float scaleY = ShrinkToFit((bottom + top) / ppu, h);

        Span<float> xs = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> vs = stackalloc float[4];

        float tw = sprite.texture.width;
        float th = sprite.texture.height;
        xs[0] = xMin;
        xs[1] = xMin + (left / ppu * scaleX);
        xs[2] = xMax - (right / ppu * scaleX);
        xs[3] = xMax;
        us[0] = full.u0;
        us[1] = full.u0 + (left / tw);
        us[2] = full.u1 - (right / tw);
        us[3] = full.u1;

        // Rows go up from the bottom; v runs down the texture, so the bottom row starts at v1.
        ys[0] = yMin;
        ys[1] = yMin + (bottom / ppu * scaleY);
        ys[2] = yMax - (top / ppu * scaleY);
        ys[3] = yMax;
        vs[0] = full.v1;
        vs[1] = full.v1 - (bottom / th);
        vs[2] = full.v0 + (top / th);
        vs[3] = full.v0;

        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (!fillCenter && row == 1 && col == 1)
                {
                    continue;
                }

                var q = new WidgetQuad(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row]);
                if (!q.IsEmpty)
                {
                    output[count++] = q;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Crops a quad to the fill amount (0..1) from the origin edge, cutting positions and texture
    /// coordinates alike so the visible part of the sprite is not squashed.
    /// </summary>
    public static WidgetQuad Filled(WidgetQuad q, FillMethod method, FillOrigin origin, float amount)
    {
        float f = float.IsNaN(amount) ? 0 : Math.Clamp(amount, 0, 1);
        if (method == FillMethod.Vertical)
        {
            if (origin == FillOrigin.Top)
            {
                q.yMin = q.yMax - (q.Height * f);
                q.v1 = q.v0 + ((q.v1 - q.v0) * f);
            }
            else
            {
                q.yMax = q.yMin + (q.Height * f);
                q.v0 = q.v1 - ((q.v1 - q.v0) * f);
            }
        }
        else if (origin == FillOrigin.Right)
        {
            q.xMin = q.xMax - (q.Width * f);
            q.u0 = q.u1 - ((q.u1 - q.u0) * f);
        }
        else
        {
            q.xMax = q.xMin + (q.Width * f);
            q.u1 = q.u0 + ((q.u1 - q.u0) * f);
        }

        return q;
    }

    /// <summary>
    /// The largest rectangle of the given aspect (width over height) inside the rectangle, placed so
    /// the pivot point (0..1 of each side) stays where it was.
    /// </summary>
    public static WidgetQuad PreserveAspect(WidgetQuad q, float aspect, Vector2 pivot)
    {
        float w = q.Width;
        float h = q.Height;
        if (!(aspect > 0) || float.IsInfinity(aspect) || w <= 0 || h <= 0)
        {
            return q;
        }

        if (w / h > aspect)
        {
            float nw = h * aspect;
            float px = q.xMin + (w * pivot.X);
            q.xMin = px - (nw * pivot.X);
            q.xMax = q.xMin + nw;
        }
        else
        {
            float nh = w / aspect;
            float py = q.yMin + (h * pivot.Y);
            q.yMin = py - (nh * pivot.Y);
            q.yMax = q.yMin + nh;
        }

        return q;
    }

    private static float ShrinkToFit(float borders, float size) => borders > size && borders > 0 ? size / borders : 1f;
}
