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
}
