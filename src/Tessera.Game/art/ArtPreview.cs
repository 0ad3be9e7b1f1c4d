/*
 * Composes a still picture in a plain byte array, without a GPU. ClassicScreen calls Blit for one
 * sprite after another, back to front, so the order of the calls is the layering. For each pixel
 * Blit covers, Map finds the matching place in the sprite, Sample reads a blended colour there
 * through Px, and Blit mixes it over what is already in the array. The source textures must still
 * hold their pixels in memory.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A rough mock of the classic screen built from the painted sprites (bilinear, 9-sliced), so the art can
/// be judged together the way a player meets it. Used by the PNG dump only.
/// </summary>
internal static class ArtPreview
{
    /// <summary>
    /// Asking FindAtlas for an atlas loads or paints it if that has not happened yet, so this also
    /// works without PaintAll before it, only slower.
    /// </summary>
    public static PaintedImage ClassicScreen()
    {
        const int W = 540, H = 960;
        // Scales layout units to output pixels: the board's 960 units become 480, which with 30 on
        // either side fill the width of 540. Numbers not multiplied by K are already output
        // pixels.
        const float K = 0.5f;
        var img = new byte[W * H * 4];
        SpriteAtlas blocks = ArtLibrary.FindAtlas(ArtLibrary.ATLAS_BLOCKS)!, ui = ArtLibrary.FindAtlas(ArtLibrary.ATLAS_UI)!, words = ArtLibrary.FindAtlas(ArtLibrary.ATLAS_WORDS)!;
        SpriteAtlas num = ArtLibrary.FindAtlas(ArtLibrary.ATLAS_NUM_COMBO)!;
        Blit(img, W, H, ui.GetSprite("Background")!, 0, 0, W, H);
        float boardX = 60 * K, boardY = 560 * K, cell = Theme.CUBE * K;
        Blit(img, W, H, blocks.GetSprite("BoardGlow")!, boardX - 120, boardY - 120, (960 * K) + 240, (960 * K) + 240);
        Blit(img, W, H, blocks.GetSprite("BoardWell")!, boardX - 14, boardY - 14, (960 * K) + 28, (960 * K) + 28);
        // The fixed seed repeats the same board on each run, so dumps can be compared.
        var rng = new Random(5);
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                float x = boardX + (c * cell), y = boardY + (r * cell);
                Blit(img, W, H, blocks.GetSprite("BoardCell")!, x, y, cell, cell);
                int v = rng.Next(14);
                // Of the 14 values, 0 to 6 give "b1" to "b7", 7 gives a random gem from "b101" to
                // "b106", and 8 to 13 leave the cell empty, save for "b8" in the first four
                // columns of the bottom row. Numbers are drawn for the upper rows too, though only
                // rows 4 to 7 show blocks.
                string? name = v < 7 ? "b" + (v + 1) : v == 7 ? "b" + (101 + rng.Next(6)) : r == 7 && c < 4 ? "b8" : null;
                if (r >= 4 && name != null)
                {
                    Blit(img, W, H, blocks.GetSprite(name)!, x, y, cell, cell);
                }
            }
        }

        for (int i = 0; i < 3; i++)
        {
            Blit(img, W, H, blocks.GetSprite("Preview")!, boardX + ((2 + i) * cell), boardY + (2 * cell), cell, cell, Theme.sky);
            Blit(img, W, H, blocks.GetSprite("b5")!, 90 + (i * cell * 0.7f), 1590 * K, cell * 0.7f, cell * 0.7f);
            // The third cube goes back to the first column and one cube down, which makes an L
            // beside the straight piece.
            Blit(img, W, H, blocks.GetSprite("b2")!, 250 + (i * cell * 0.7f * (i == 2 ? 0 : 1)), (1590 * K) + (i == 2 ? cell * 0.7f : 0), cell * 0.7f, cell * 0.7f);
        }

        Sprite word = words.GetSprite("2")!;
        Blit(img, W, H, word, (W - (word.rect.width * K)) * 0.5f, boardY + 120, word.rect.width * K, word.rect.height * K);
        Sprite combo = words.GetSprite("Combo")!;
        Blit(img, W, H, combo, 110, boardY + 30, combo.rect.width * K, combo.rect.height * K);
        Sprite three = num.GetSprite("3")!;
        Blit(img, W, H, three, 110 + (combo.rect.width * K) + 6, boardY + 34, three.rect.width * K, three.rect.height * K);
        Blit(img, W, H, ui.GetSprite("BtnRoundPanel")!, 24, 40, 60, 64);
        Blit(img, W, H, ui.GetSprite("IconSettings")!, 36, 50, 36, 36);
        Blit(img, W, H, ui.GetSprite("IconCrown")!, 230, 60, 30, 30, Theme.gold);
        Blit(img, W, H, ui.GetSprite("BtnSky")!, 380, 1600 * K, 130, 70);
        Blit(img, W, H, ui.GetSprite("IconRotate")!, 423, (1600 * K) + 12, 40, 40);
        return new PaintedImage("PreviewClassic", W, H, img);
    }

    /// <summary>Draws a sprite into the box (x, y, w, h) with bilinear sampling, 9-sliced when it has borders.</summary>
    private static void Blit(byte[] dst, int dw, int dh, Sprite s, float x, float y, float w, float h, Color? tint = null)
    {
        Border b = s.border;
        float sl = b.left, sr = b.right, st = b.top, sb = b.bottom;
        // Shrinks the borders when the box is smaller than their sum. With borders of 40 and 40 in
        // a box 60 wide, k is 0.75 and each side is drawn 15 wide, so the middle keeps half the
        // box. Max avoids dividing by zero for a sprite without borders.
        float k = MathF.Min(1f, MathF.Min(w / MathF.Max(1, sl + sr), h / MathF.Max(1, st + sb)));
        float dl = sl * k * 0.5f, dr = sr * k * 0.5f, dt = st * k * 0.5f, db = sb * k * 0.5f;
        Color t = tint ?? Color.white;
        // Clipping to the array lets a sprite hang over the edge: the board's glow starts at x =
        // -90, and its first visible pixel is still measured from there, at 90.5.
        for (int py = Math.Max(0, (int)y); py < Math.Min(dh, (int)(y + h)); py++)
        {
            for (int px = Math.Max(0, (int)x); px < Math.Min(dw, (int)(x + w)); px++)
            {
                float u = Map(px + 0.5f - x, w, dl, dr, s.rect.width, sl, sr);
                float v = Map(py + 0.5f - y, h, dt, db, s.rect.height, st, sb);
                Color c = Sample(s.texture, s.rect.x + u, s.rect.y + v) * t;
                int o = ((py * dw) + px) * 4;
                // The colour is weighted by alpha here, over what lies beneath: a full channel at
                // alpha 0.25 over 200 gives 63.75 + 150, stored as 213.
                float a = c.a, ia = 1f - a;
                dst[o] = (byte)((c.r * 255 * a) + (dst[o] * ia));
                dst[o + 1] = (byte)((c.g * 255 * a) + (dst[o + 1] * ia));
                dst[o + 2] = (byte)((c.b * 255 * a) + (dst[o + 2] * ia));
                dst[o + 3] = (byte)Math.Min(255, (a * 255) + (dst[o + 3] * ia));
            }
        }
    }

    /// <summary>
    /// Turns a distance along one axis of the box into one along the sprite: the ends scale by
    /// their borders and the middle stretches. For size 100, drawn borders 10, source 60 and source
    /// borders 20, p = 5 gives 10, 50 gives 30 and 95 gives 50.
    /// </summary>
    private static float Map(float p, float size, float d0, float d1, float src, float s0, float s1)
    {
        if (s0 + s1 <= 0f)
        {
            return p / size * src;
        }

        if (p < d0)
        {
            return p / d0 * s0;
        }

        if (p > size - d1)
        {
            return src - ((size - p) / d1 * s1);
        }

        return s0 + ((p - d0) / MathF.Max(1e-3f, size - d0 - d1) * (src - s0 - s1));
    }

    private static Color Sample(Texture2D t, float u, float v)
    {
        // Texel centres lie at half units, hence the 0.5. The upper limit leaves room for the
        // neighbour at x + 1: a width of 64 stops at 62.999, so 62 and 63 are read. A texture must
        // be at least 2 pixels each way, or Clamp throws.
        float fx = Math.Clamp(u - 0.5f, 0, t.width - 1.001f), fy = Math.Clamp(v - 0.5f, 0, t.height - 1.001f);
        int x = (int)fx, y = (int)fy;
        float ax = fx - x, ay = fy - y;
        Color c00 = Px(t, x, y), c10 = Px(t, x + 1, y), c01 = Px(t, x, y + 1), c11 = Px(t, x + 1, y + 1);
        return Color.Lerp(Color.Lerp(c00, c10, ax), Color.Lerp(c01, c11, ax), ay);
    }

    /// <summary>
    /// Does no bounds check of its own; Sample's clamp keeps x and y within the texture.
    /// </summary>
    private static Color Px(Texture2D t, int x, int y)
    {
        int i = ((y * t.width) + x) * 4;
        return new Color(t.pixels[i] / 255f, t.pixels[i + 1] / 255f, t.pixels[i + 2] / 255f, t.pixels[i + 3] / 255f);
    }
}
