using Tessera.Engine;

namespace Tessera;

/// <summary>The board well, its empty cells, the two intro tiles and the drop preview.</summary>
internal static class BoardArt
{
    private const int SCALE = 3;

    /// <summary>The well under the 8 × 8 cells: a rounded dark plate with a 2-unit lighter inner border; 9-sliced.</summary>
    public static PaintedImage Well()
    {
        const int SIZE = 160, R = 32, M = 12;
        using var c = new PaintCanvas(SIZE, SIZE, SCALE);
        var plate = new RoundRect(M, M - 4, SIZE - (2 * M), SIZE - (2 * M), R);
        c.Fill(new Moved<RoundRect>(plate, 0, 8), Theme.shadow.WithAlpha(0.5f), soft: 10f);
        c.Fill(plate, Theme.boardWell);
        c.Fill(new Subtract<Grown<RoundRect>, Grown<RoundRect>>(new Grown<RoundRect>(plate, -2), new Grown<RoundRect>(plate, -4)), Theme.boardWellBorder);
        const float B = M + R + 8;
        return c.ToImage("BoardWell", new Border(B, B, B, B));
    }

    /// <summary>An empty cell: a rounded square 8 units smaller than the cell, no outline.</summary>
    public static PaintedImage Cell()
    {
        using var c = new PaintCanvas(Theme.CUBE, Theme.CUBE, SCALE);
        float s = Theme.CUBE - (2 * Theme.CELL_INSET);
        var cell = new RoundRect(Theme.CELL_INSET, Theme.CELL_INSET, s, s, s * Theme.CUBE_RADIUS);
        c.Fill(cell, Theme.boardCell);
        c.Fill(new Subtract<RoundRect, Moved<RoundRect>>(cell, new Moved<RoundRect>(cell, 0, 3)), Theme.shadow.WithAlpha(0.28f), blend: Blend.Atop);
        return c.ToImage("BoardCell");
    }

    /// <summary>The checkerboard intro tiles (the two tile templates): glossy like cubes, in two board tones.</summary>
    public static PaintedImage IntroTile(int which)
    {
        using var c = new PaintCanvas(Theme.CUBE, Theme.CUBE, SCALE);
        CubeArt.Body(c, which == 1 ? Theme.introTileA : Theme.introTileB, 2);
        return c.ToImage("IntroTile" + which);
    }

    /// <summary>The drop preview: a translucent ghost of a cube with a bright rim, tinted by the piece's colour.</summary>
    public static PaintedImage Preview()
    {
        using var c = new PaintCanvas(Theme.CUBE, Theme.CUBE, SCALE);
        float s = Theme.CUBE - (2 * Theme.CUBE_INSET);
        var cube = new RoundRect(Theme.CUBE_INSET, Theme.CUBE_INSET, s, s, s * Theme.CUBE_RADIUS);
        c.Fill(cube, Theme.text.WithAlpha(0.28f));
        c.Fill(new Subtract<RoundRect, Grown<RoundRect>>(cube, new Grown<RoundRect>(cube, -5)), Theme.text.WithAlpha(0.85f));
        return c.ToImage("Preview");
    }
}
