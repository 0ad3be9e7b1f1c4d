/*
 * Turns a PNG screenshot into plain RGBA bytes so the tests can look at single pixels. Read walks
 * the file's chunks, takes size and format from IHDR, joins the IDAT data and inflates it.
 * Unfilter then rebuilds the rows from top to bottom, with Paeth as one of its predictors, and
 * widens RGB to RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera.EndToEnd.Tests;

/// <summary>A decoded PNG: 8-bit RGBA, row 0 at the top.</summary>
public sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Four bytes a pixel: in a picture 100 wide, (1, 2) starts at byte 804. Alpha is left out.
    /// Keep x below Width, as a larger one would land in the next row.
    /// </summary>
    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    /// <summary>Decodes the non-interlaced 8-bit RGB and RGBA files a screenshot is written as.</summary>
    public static Png Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 is the bit depth, byte 12 the interlace method and byte 9 the colour
                // type: 2 for RGB, 6 for RGBA.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 6 && data[9] != 2))
                {
                    throw new InvalidDataException($"{path}: only 8-bit non-interlaced RGB(A) is read here");
                }

                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are slices of one zlib stream, cut anywhere, so they are joined
                // before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // Length, type and checksum take 4 bytes each around the data: the 13-byte IHDR at 8
            // puts the next chunk at 33.
            at += 12 + length;
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        return new Png(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each row is stored as one filter byte and then its pixels, hence stride + 1.
            byte filter = raw[y * (stride + 1)];
            ReadOnlySpan<byte> src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            Span<byte> row = rows.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            ReadOnlySpan<byte> up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // a is the byte one pixel to the left, b the one above, c the one above a. They
                // must be rebuilt bytes, so the order of both loops matters.
                int a = x >= channels ? row[x - channels] : 0;
                int b = up[x];
                int c = x >= channels ? up[x - channels] : 0;
                int predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The sum wraps at 256: 250 + 10 gives 4.
                row[x] = (byte)(src[x] + predicted);
            }
        }

        if (channels == 4)
        {
            return rows;
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < rows.Length; i += 3, j += 4)
        {
            rgba[j] = rows[i];
            rgba[j + 1] = rows[i + 1];
            rgba[j + 2] = rows[i + 2];
            rgba[j + 3] = 255;
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c; ties go to a, then b, as the format demands. For
    /// 10, 20 and 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
