using Tessera.Engine;

namespace Tessera;

/// <summary>Packs painted images onto pages and copies their edge pixels into the padding, so bilinear sampling never bleeds.</summary>
internal static class AtlasBuilder
{
    public static SpriteAtlas Build(string atlasName, IReadOnlyList<PaintedImage> images, int page = AtlasPacker.PAGE)
    {
        var sizes = new (int, int)[images.Count];
        for (int i = 0; i < images.Count; i++)
        {
            sizes[i] = (images[i].Width, images[i].Height);
        }

        var (rects, heights) = AtlasPacker.Pack(sizes, page);
        var textures = new Texture2D[heights.Count];
        for (int p = 0; p < heights.Count; p++)
        {
            int w = 0;
            foreach (var r in rects)
            {
                if (r.Page == p)
                {
                    w = Math.Max(w, r.X + r.Width + AtlasPacker.PADDING);
                }
            }

            // Sized to what it holds: a power-of-two page wasted up to three quarters of its memory, and GL 3.3 has no need of one.
            textures[p] = new Texture2D(w, heights[p], null, $"{atlasName}#{p}") { KeepPixels = false };
        }

        var sprites = new Dictionary<string, Sprite>(images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            PackedRect r = rects[i];
            Blit(textures[r.Page], images[i], r.X, r.Y, AtlasPacker.PADDING);
            sprites[images[i].Name] = new Sprite(textures[r.Page], images[i].Name, new RectI(r.X, r.Y, r.Width, r.Height), images[i].Border);
        }

        return new SpriteAtlas(atlasName, textures, sprites);
    }

    /// <summary>Copies the image and repeats its outermost pixels <paramref name="extrude"/> times outwards.</summary>
    private static void Blit(Texture2D dst, PaintedImage src, int ox, int oy, int extrude)
    {
        int tw = dst.width;
        byte[] d = dst.pixels;
        for (int y = -extrude; y < src.Height + extrude; y++)
        {
            int sy = Math.Clamp(y, 0, src.Height - 1);
            int dy = oy + y;
            if (dy < 0 || dy >= dst.height)
            {
                continue;
            }

            for (int x = -extrude; x < src.Width + extrude; x++)
            {
                int sx = Math.Clamp(x, 0, src.Width - 1);
                int dx = ox + x;
                if (dx < 0 || dx >= tw)
                {
                    continue;
                }

                int si = ((sy * src.Width) + sx) * 4, di = ((dy * tw) + dx) * 4;
                d[di] = src.Rgba[si];
                d[di + 1] = src.Rgba[si + 1];
                d[di + 2] = src.Rgba[si + 2];
                d[di + 3] = src.Rgba[si + 3];
            }
        }
    }
}
