using System.Buffers.Binary;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The program's icon, for the window and the desktop's menu: three cubes of a tray piece, coral, amber
/// and teal, on the board's night-blue tile. Painted at any size from one design of 128 units.
/// </summary>
public static class AppIcon
{
    /// <summary>The size handed to the window; window managers scale it for title bars and switchers.</summary>
    public const int WINDOW_SIZE = 128;

    private const float DESIGN = 128f;

    /// <summary>Straight-alpha RGBA8 pixels, row 0 at the top.</summary>
    public static byte[] Paint(int size)
    {
        size = Math.Clamp(size, 16, 1024);
        float k = size / DESIGN;
        using var c = new PaintCanvas(size, size, 4);
        c.Fill(new RoundRect(4 * k, 4 * k, 120 * k, 120 * k, 28 * k), Tessera.Paint.Vertical(4 * k, 124 * k, Theme.backgroundBottom, Theme.boardWell));
        c.Fill(new RoundRect(4 * k, 4 * k, 120 * k, 120 * k, 28 * k), Theme.boardGlow.WithAlpha(0.35f), blend: Blend.Atop, soft: 10 * k);

        // An L of three cubes, the fourth cell of the square left open as a well cell.
        int cube = (int)MathF.Round(48 * k);
        (int col, int row, int colour)[] cells = { (0, 0, 1), (0, 1, 2), (1, 1, 4) };
        int left = (int)MathF.Round(16 * k);
        int top = (int)MathF.Round(16 * k);
        int step = (int)MathF.Round(50 * k);
        c.Fill(new RoundRect(left + step + (3 * k), top + (3 * k), cube - (6 * k), cube - (6 * k), 8 * k), Theme.boardCell);
        foreach ((int col, int row, int colour) in cells)
        {
            using var piece = new PaintCanvas(cube, cube, 4);
            CubeArt.Body(piece, Theme.pieces[colour], MathF.Max(1f, 2 * k));
            c.Draw(piece, left + (col * step), top + (row * step));
        }

        var rgba = new byte[size * size * 4];
        c.WriteInto(rgba, size);
        return rgba;
    }

    /// <summary>Writes the icon as a PNG of <paramref name="size"/> pixels (for the desktop's menu entry).</summary>
    public static void WritePng(string path, int size)
    {
        size = Math.Clamp(size, 16, 1024);
        PngWriter.Write(path, size, size, Paint(size));
    }

    /// <summary>
    /// Writes the Windows icon: one PNG entry a size, which every Windows since Vista reads, from the
    /// 16 pixels of a file list to the 256 of a large tile.
    /// </summary>
    public static void WriteIco(string path)
    {
        int[] sizes = [16, 24, 32, 48, 64, 128, 256];
        byte[][] images = Array.ConvertAll(sizes, s => PngWriter.Encode(s, s, Paint(s)));
        using var file = File.Create(path);
        var head = new byte[6 + (16 * sizes.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)sizes.Length);
        int offset = head.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            Span<byte> entry = head.AsSpan(6 + (16 * i), 16);
            entry[0] = entry[1] = (byte)(sizes[i] & 0xFF); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += images[i].Length;
        }

        file.Write(head);
        foreach (byte[] image in images)
        {
            file.Write(image);
        }
    }

    /// <summary>
    /// Writes the macOS icon: PNG entries of each type the Finder and the Dock pick from, the "@2x" ones
    /// for Retina screens, up to 1024 pixels.
    /// </summary>
    public static void WriteIcns(string path)
    {
        (string type, int size)[] entries =
        [
            ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("icp6", 64), ("ic07", 128),
            ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
        ];
        var painted = new Dictionary<int, byte[]>();
        using var body = new MemoryStream();
        var head = new byte[8];
        foreach ((string type, int size) in entries)
        {
            if (!painted.TryGetValue(size, out byte[]? png))
            {
                png = PngWriter.Encode(size, size, Paint(size));
                painted[size] = png;
            }

            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), 8 + png.Length);
            body.Write(head);
            body.Write(png);
        }

        using var file = File.Create(path);
        System.Text.Encoding.ASCII.GetBytes("icns", head);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), 8 + (int)body.Length);
        file.Write(head);
        body.WriteTo(file);
    }
}
