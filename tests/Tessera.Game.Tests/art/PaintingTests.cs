/*
 * Compares painted pictures, glyphs and shapes with what a viewer would notice, and reads a
 * written PNG back without the help of its writer. RowDifference turns a visible seam into a
 * number that can be held against the picture's average. For the PNG, the test walks the chunks,
 * checks each with Crc, inflates the joined data and undoes the row filter by hand.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera.Tests.Art;

/// <summary>The painter's own guarantees: repeatable output, seamless bands, and files that other tools can read.</summary>
public sealed class PaintingTests
{
    [Fact]
    public void APictureIsTheSameEveryTimeAndItsBandsJoinWithoutSeams()
    {
        PaintedImage first = SceneArt.Picture("t", 5, 3), second = SceneArt.Picture("t", 5, 3);
        Assert.Equal(first.Rgba, second.Rgba);

        // A band that drew anything differently (another random draw, a wrong offset) would leave a row
        // jump far above the picture's ordinary row-to-row change.
        int band = SceneArt.BandHeight(first.Width);
        // Without a second band the loop below would have no joint to look at and would pass
        // without testing anything.
        Assert.True(first.Height > band);
        // Rows count from 1 because each is compared with the one above it.
        double ordinary = Enumerable.Range(1, first.Height - 1).Average(y => RowDifference(first, y));
        for (int y = band; y < first.Height; y += band)
        {
            // The added 2 keeps a nearly flat picture from failing over a tiny step: an average of
            // 1.5 allows anything under 8.
            Assert.True(RowDifference(first, y) < (ordinary * 4) + 2, $"seam at row {y}");
        }
    }

    [Fact]
    public void EveryGlyphTheWordsAndNumbersUseExists()
    {
        string text = string.Concat(ArtCatalog.lineWords) + ArtCatalog.COMBO_WORD + "0123456789+x" + "New best!";
        Assert.All(text.Where(c => c != ' '), c => Assert.True(StrokeFont.Has(c), $"no glyph for '{c}'"));
        Assert.True(StrokeFont.Measure("Unbelievable", 100) > StrokeFont.Measure("Good", 100));
    }

    [Fact]
    public void APaintedShapeHasSmoothEdges()
    {
        using var c = new PaintCanvas(40, 40, 3);
        c.Fill(new Circle(20, 20, 12.3f), Theme.text);
        PaintedImage img = c.ToImage("disc");
        var alphas = Enumerable.Range(0, 40 * 40).Select(i => img.Rgba[(i * 4) + 3]).ToArray();
        // Index 820 is the pixel at the disc's centre; index 0 is the corner, about 28 pixels away
        // and so well outside the 12.3 radius.
        Assert.Equal(255, alphas[(20 * 40) + 20]);
        Assert.Equal(0, alphas[0]);
        // A hard edge would give only 0 and 255, so some alpha in between proves the smoothing.
        Assert.Contains(alphas, a => a is > 40 and < 215);
    }

    [Fact]
    public void PngFilesHaveValidChunksAndTheirPixels()
    {
        string path = Path.Combine(Path.GetTempPath(), $"tessera-{Guid.NewGuid():N}.png");
        try
        {
            // The 24 bytes run from 0 to 230 in tens, all different, so a swapped channel, pixel
            // or row shows.
            byte[] rgba = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 10)).ToArray();
            PngWriter.Write(path, 3, 2, rgba);
            byte[] file = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);

            var idat = new MemoryStream();
            for (int pos = 8; pos < file.Length;)
            {
                int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
                // A chunk is length, type, data and checksum. The checksum covers type and data
                // but not the length, hence the start at pos + 4 and the len + 4 bytes.
                Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + len)), Crc(file.AsSpan(pos + 4, len + 4)));
                if (System.Text.Encoding.ASCII.GetString(file, pos + 4, 4) == "IDAT")
                {
                    // The data may be split over several IDAT chunks that form one zlib stream, so
                    // they are joined before inflating.
                    idat.Write(file, pos + 8, len);
                }

                // Length, type and checksum take 4 bytes each; a header chunk with 13 bytes of
                // data moves pos on by 25.
                pos += 12 + len;
            }

            idat.Position = 0;
            var raw = new MemoryStream();
            using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            {
                z.CopyTo(raw);
            }

            // One filter byte per row, then the row; "Sub" rows add the pixel to the left back.
            byte[] r = raw.ToArray();
            Assert.Equal(2 * (1 + (3 * 4)), r.Length);
            var decoded = new byte[rgba.Length];
            for (int y = 0; y < 2; y++)
            {
                for (int i = 0; i < 12; i++)
                {
                    // The first pixel of a row has no left neighbour and adds 0. For y = 1, i = 5
                    // the neighbour is decoded[13], one whole pixel of four bytes back.
                    byte left = i >= 4 ? decoded[(y * 12) + i - 4] : (byte)0;
                    decoded[(y * 12) + i] = (byte)(r[(y * 13) + 1 + i] + (r[y * 13] == 1 ? left : 0));
                }
            }

            Assert.Equal(rgba, decoded);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Mean absolute change per channel byte between row y and the row above, so y must be at least
    /// 1.
    /// </summary>
    private static double RowDifference(PaintedImage img, int y)
    {
        long sum = 0;
        int stride = img.Width * 4;
        for (int i = 0; i < stride; i++)
        {
            sum += Math.Abs(img.Rgba[(y * stride) + i] - img.Rgba[((y - 1) * stride) + i]);
        }

        return sum / (double)stride;
    }

    /// <summary>
    /// Bit-by-bit CRC-32 as PNG uses it, kept separate from the writer so that a mistake there
    /// cannot confirm itself.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFFu;
    }
}
