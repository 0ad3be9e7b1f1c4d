using System.Numerics;

namespace Tessera;

/// <summary>
/// The placement rules over plain board data: the board is a 64-bit mask, bit (row × 8 + column)
/// set for a filled cell, so the rules run without scene objects and cost nothing per call.
/// </summary>
public static class BoardRules
{
    public const int CELLS = Consts.ROW_COL * Consts.ROW_COL;

    private const ulong ROW0 = 0xFFUL;
    private const ulong COL0 = 0x0101010101010101UL;

    public static ulong Bit(int col, int row) => 1UL << ((row * Consts.ROW_COL) + col);

    public static bool IsFilled(ulong board, int col, int row) => (board & Bit(col, row)) != 0;

    public static int EmptyCount(ulong board) => CELLS - BitOperations.PopCount(board);

    /// <summary>The piece's cubes as board bits with its bottom-left corner on (col, row); the piece must lie on the board.</summary>
    public static ulong Placed(PieceShape shape, int col, int row) => Shift(shape.Mask, col, row);

    public static ulong Shift(ulong mask, int col, int row) => mask << ((row * Consts.ROW_COL) + col);

    /// <summary>
    /// May the piece go with its bottom-left corner on (col0, row0)? Each cube's cell is clamped onto the
    /// board, so a piece hanging over an edge is tested against the edge cells.
    /// </summary>
    public static bool Fits(ulong board, PieceShape shape, int col0, int row0) => Fits(board, shape.Cubes, col0, row0);

    /// <summary>As <see cref="Fits(ulong, PieceShape, int, int)"/> for a piece given as its cubes' offsets from its corner.</summary>
    public static bool Fits(ulong board, ReadOnlySpan<Cell> cubes, int col0, int row0)
    {
        foreach (var c in cubes)
        {
            int col = Math.Clamp(col0 + c.Col, 0, Consts.ROW_COL - 1);
            int row = Math.Clamp(row0 + c.Row, 0, Consts.ROW_COL - 1);
            if (IsFilled(board, col, row))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The first position, bottom row first and left first within a row, where the piece fits. With a
    /// tutorial anchor the piece fits there and nowhere else, whatever the board holds.
    /// </summary>
    public static bool FindFit(ulong board, PieceShape shape, out Cell at, Cell? tutorialAnchor = null) =>
        FindFit(board, shape.Mask, shape.Rows, shape.Cols, out at, tutorialAnchor);

    /// <summary>As <see cref="FindFit(ulong, PieceShape, out Cell, Cell?)"/> for a piece given as its cube bits at cell (0, 0) and its size.</summary>
    public static bool FindFit(ulong board, ulong mask, int rows, int cols, out Cell at, Cell? tutorialAnchor = null)
    {
        int maxRow = Consts.ROW_COL - rows, maxCol = Consts.ROW_COL - cols;
        if (tutorialAnchor is { } anchor)
        {
            at = anchor;
            return anchor.Row >= 0 && anchor.Row <= maxRow && anchor.Col >= 0 && anchor.Col <= maxCol;
        }

        for (int row = 0; row <= maxRow; row++)
        {
            for (int col = 0; col <= maxCol; col++)
            {
                if ((board & Shift(mask, col, row)) == 0)
                {
                    at = new Cell(col, row);
                    return true;
                }
            }
        }

        at = default;
        return false;
    }

    public static bool FitsAnywhere(ulong board, PieceShape shape, Cell? tutorialAnchor = null) => FindFit(board, shape, out _, tutorialAnchor);

    /// <summary>Is any row or column of the board full?</summary>
    public static bool HasFullLine(ulong board)
    {
        for (int i = 0; i < Consts.ROW_COL; i++)
        {
            ulong row = ROW0 << (i * Consts.ROW_COL);
            if ((board & row) == row)
            {
                return true;
            }
        }

        for (int i = 0; i < Consts.ROW_COL; i++)
        {
            ulong col = COL0 << i;
            if ((board & col) == col)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Is there a position where the piece fits and completes at least one line?</summary>
    public static bool FindClearingFit(ulong board, PieceShape shape, out Cell at) =>
        FindClearingFit(board, shape.Mask, shape.Rows, shape.Cols, out at);

    public static bool FindClearingFit(ulong board, ulong mask, int rows, int cols, out Cell at)
    {
        for (int row = 0; row <= Consts.ROW_COL - rows; row++)
        {
            for (int col = 0; col <= Consts.ROW_COL - cols; col++)
            {
                ulong placed = Shift(mask, col, row);
                if ((board & placed) == 0 && HasFullLine(board | placed))
                {
                    at = new Cell(col, row);
                    return true;
                }
            }
        }

        at = default;
        return false;
    }

    /// <summary>The board's full rows and columns as bits (bit i for row or column i) and the cells they hold.</summary>
    public static ulong FullLines(ulong board, out byte rows, out byte cols)
    {
        rows = 0;
        cols = 0;
        ulong cells = 0;
        for (int i = 0; i < Consts.ROW_COL; i++)
        {
            ulong row = ROW0 << (i * Consts.ROW_COL);
            if ((board & row) == row)
            {
                rows |= (byte)(1 << i);
                cells |= row;
            }

            ulong col = COL0 << i;
            if ((board & col) == col)
            {
                cols |= (byte)(1 << i);
                cells |= col;
            }
        }

        return cells;
    }

    /// <summary>
    /// The full lines of a board and the cells they would clear: full rows bottom to top, each left to
    /// right, then full columns left to right, each bottom to top without the cells already listed.
    /// </summary>
    public static void CollectClears(ulong board, List<int> rows, List<int> cols, List<Cell> cells)
    {
        FullLines(board, out byte fullRows, out byte fullCols);
        CollectClears(fullRows, fullCols, rows, cols, cells);
    }

    /// <summary>As <see cref="CollectClears(ulong, List{int}, List{int}, List{Cell})"/> for lines already found.</summary>
    public static void CollectClears(byte fullRows, byte fullCols, List<int> rows, List<int> cols, List<Cell> cells)
    {
        rows.Clear();
        cols.Clear();
        cells.Clear();
        for (int r = 0; r < Consts.ROW_COL; r++)
        {
            if ((fullRows & (1 << r)) != 0)
            {
                rows.Add(r);
                for (int c = 0; c < Consts.ROW_COL; c++)
                {
                    cells.Add(new Cell(c, r));
                }
            }
        }

        for (int c = 0; c < Consts.ROW_COL; c++)
        {
            if ((fullCols & (1 << c)) != 0)
            {
                cols.Add(c);
                for (int r = 0; r < Consts.ROW_COL; r++)
                {
                    if ((fullRows & (1 << r)) == 0)
                    {
                        cells.Add(new Cell(c, r));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Does no tray piece fit anywhere? Other orientations count only while the rotate tool is on. An
    /// empty tray is never stuck.
    /// </summary>
    public static bool IsStuck(ulong board, IReadOnlyList<PieceShape> tray, bool rotateMode, Func<int, PieceShape?> shapeOf, Cell? tutorialAnchor = null)
    {
        if (tray.Count == 0)
        {
            return false;
        }

        for (int i = 0; i < tray.Count; i++)
        {
            if (FitsAnywhere(board, tray[i], tutorialAnchor))
            {
                return false;
            }
        }

        if (rotateMode)
        {
            for (int i = 0; i < tray.Count; i++)
            {
                foreach (int id in tray[i].OtherRotateIds)
                {
                    var other = shapeOf(id);
                    if (other != null && FitsAnywhere(board, other, tutorialAnchor))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }
}
