/*
 * Turns a top-down buffer of four bytes per pixel into a PNG, either in a file or as a byte array.
 * Both public methods pass a stream to the private Encode, which writes the signature, then the
 * IHDR, IDAT and IEND chunks in that order. Chunk frames each one and closes it with a checksum
 * looked up in a table built once at type initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera;

/// <summary>Writes RGBA8 pixels as a PNG file (for looking at the art outside the game).</summary>
internal static class PngWriter
{
    private static readonly uint[] _crcTable = MakeCrcTable();

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var file = File.Create(path);
        Encode(file, width, height, rgba);
    }

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var png = new MemoryStream();
        Encode(png, width, height, rgba);
        return png.ToArray();
    }

    /// <summary>
    /// Needs at least width × height × 4 bytes in rgba; extra bytes are ignored.
    /// </summary>
    private static void Encode(Stream file, int width, int height, byte[] rgba)
    {
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type 6 (RGBA); the last three header bytes stay zero,
        // which means no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // Disposing the compressor writes out its tail, so this block must end before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            var line = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                // Filter "Sub" shrinks smooth gradients a lot at no cost.
                line[0] = 1;
                int row = y * stride;
                for (int i = 0; i < stride; i++)
                {
                    byte left = i >= 4 ? rgba[row + i - 4] : (byte)0;
                    // Wraps modulo 256, as the filter expects: 10 after 250 is stored as 16.
                    line[i + 1] = (byte)(rgba[row + i] - left);
                }

                z.Write(line);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buf = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        s.Write(buf);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // Covers type and data but not the length; Crc leaves out the final inversion so that
        // calls can be chained.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        s.Write(buf);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // For n = 128, seven plain shifts give 1, and the eighth step yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        return t;
    }
}
