/*
 * Checks the atlas packer on its own, with seeded random sizes and a set of equal squares, and
 * through the atlases that the registered art paints. xUnit builds a new instance for each test,
 * so the constructor has registered and painted all art before a test loads an atlas or sprite
 * from Resources. Both overlap tests end in TooClose; the painted one wraps sprite rectangles in
 * PackedRect to use it.
 */
using Tessera.Engine;
using Tessera.Engine.Tests;

namespace Tessera.Tests.Art;

public sealed class AtlasPackingTests : InGame
{
    public AtlasPackingTests()
    {
        ArtLibrary.RegisterAll();
        ArtLibrary.PaintAll();
    }

    [Theory]
    [InlineData(1, 300, 200, 1)]
    [InlineData(2, 40, 600, 60)]
    [InlineData(3, 12, 2100, 300)]
    public void PackedRectanglesStayOnTheirPageAndNeverTouch(int seed, int count, int maxSide, int minSide)
    {
        // A fixed seed repeats the same sizes on each run, so a failing pair of indices can be
        // looked up again. Next excludes its upper bound, hence maxSide + 1.
        var rng = new Random(seed);
        var sizes = Enumerable.Range(0, count).Select(_ => (rng.Next(minSide, maxSide + 1), rng.Next(minSide, maxSide + 1))).ToArray();
        var (rects, heights) = AtlasPacker.Pack(sizes);

        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            // Results must come back in input order and without the padding in their size, as
            // callers match them by index.
            Assert.Equal(sizes[i], (r.Width, r.Height));
            Assert.True(r.X >= AtlasPacker.PADDING && r.Y >= AtlasPacker.PADDING);
            Assert.True(r.Y + r.Height + AtlasPacker.PADDING <= heights[r.Page]);
            // The right edge is held to PAGE only if both padded sides fit a page. A larger
            // rectangle is still checked against its page's height above.
            if (r.Width + (2 * AtlasPacker.PADDING) <= AtlasPacker.PAGE && r.Height + (2 * AtlasPacker.PADDING) <= AtlasPacker.PAGE)
            {
                Assert.True(r.X + r.Width + AtlasPacker.PADDING <= AtlasPacker.PAGE);
            }

            for (int j = i + 1; j < rects.Length; j++)
            {
                Assert.False(TooClose(r, rects[j]), $"rectangles {i} and {j} overlap or share padding");
            }
        }
    }

    // Twenty-six cubes of 240 in one row of a full-width page would leave most of it empty.
    [Fact]
    public void WhatFitsOnOnePageIsPackedIntoLittleMoreThanItsArea()
    {
        var sizes = Enumerable.Repeat((240, 240), 26).ToArray();
        var (rects, heights) = AtlasPacker.Pack(sizes);

        int width = rects.Max(r => r.X + r.Width + AtlasPacker.PADDING);
        // Counts each square with padding on both sides. The cast comes before the multiplication,
        // so the product is worked out in 64 bits.
        long area = sizes.Sum(s => (long)(s.Item1 + (2 * AtlasPacker.PADDING)) * (s.Item2 + (2 * AtlasPacker.PADDING)));
        Assert.Single(heights);
        Assert.True(width * (long)heights[0] <= area * 1.2, $"a {width}x{heights[0]} page for {area} pixels of sprites");
    }

    [Fact]
    public void ThePaintedAtlasesHaveNoOverlappingSprites()
    {
        foreach (string atlasPath in ArtLibrary.AtlasPaths())
        {
            SpriteAtlas atlas = Resources.Load<SpriteAtlas>(atlasPath)!;
            var sprites = atlas.Names.Select(n => atlas.GetSprite(n)!).ToArray();
            foreach (var s in sprites)
            {
                Assert.True(s.rect.x + s.rect.width <= s.texture.width && s.rect.y + s.rect.height <= s.texture.height, $"{atlasPath}/{s.name} leaves its page");
            }

            for (int i = 0; i < sprites.Length; i++)
            {
                for (int j = i + 1; j < sprites.Length; j++)
                {
                    // Sprites on different textures may have equal coordinates without touching.
                    // Only pairs on one texture go further, which is why both get page 0 below.
                    if (sprites[i].texture != sprites[j].texture)
                    {
                        continue;
                    }

                    var a = sprites[i].rect;
                    var b = sprites[j].rect;
                    var pa = new PackedRect(0, a.x, a.y, a.width, a.height);
                    var pb = new PackedRect(0, b.x, b.y, b.width, b.height);
                    Assert.False(TooClose(pa, pb), $"{atlasPath}: {sprites[i].name} and {sprites[j].name} overlap");
                }
            }
        }
    }

    [Fact]
    public void EdgePixelsAreRepeatedIntoThePaddingSoSamplingDoesNotBleed()
    {
        Sprite s = Resources.Load<Sprite>("Atlas/UI/Background")!;
        byte[] p = s.texture.pixels;
        int w = s.texture.width;
        for (int y = s.rect.y; y < s.rect.y + s.rect.height; y += 37)
        {
            for (int k = 1; k <= AtlasPacker.PADDING; k++)
            {
                Assert.Equal(Pixel(p, w, s.rect.x, y), Pixel(p, w, s.rect.x - k, y));
                Assert.Equal(Pixel(p, w, s.rect.x + s.rect.width - 1, y), Pixel(p, w, s.rect.x + s.rect.width - 1 + k, y));
            }
        }

        // The corner needs its own check, since the loop above only looks straight left and right.
        Assert.Equal(Pixel(p, w, s.rect.x, s.rect.y), Pixel(p, w, s.rect.x - 1, s.rect.y - 1));
    }

    /// <summary>
    /// Reads the four bytes of a pixel as one number, so a single comparison covers all of its
    /// channels.
    /// </summary>
    private static uint Pixel(byte[] p, int w, int x, int y) => BitConverter.ToUInt32(p, ((y * w) + x) * 4);

    /// <summary>Whether two rectangles overlap once each is grown by the padding.</summary>
    private static bool TooClose(PackedRect a, PackedRect b)
    {
        if (a.Page != b.Page)
        {
            return false;
        }

        int pad = AtlasPacker.PADDING;
        // The comparisons are strict, so grown rectangles may meet edge to edge. With a padding of
        // 2, one ending at x = 12 grows to 14 and one starting at 16 grows to 14: 14 < 14 is
        // false, so they pass, while a start at 15 fails.
        return a.X - pad < b.X + b.Width + pad && b.X - pad < a.X + a.Width + pad &&
               a.Y - pad < b.Y + b.Height + pad && b.Y - pad < a.Y + a.Height + pad;
    }
}
