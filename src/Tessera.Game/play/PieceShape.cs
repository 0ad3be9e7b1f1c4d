namespace Tessera;

/// <summary>A board cell: column from the left, row from the bottom, 0–7 each.</summary>
public readonly record struct Cell(int Col, int Row);

/// <summary>
/// One piece shape of the catalogue as plain data: the cubes' whole-cell offsets from the piece's
/// bottom-left corner, in the piece's child order, plus its size, colour and orientations.
/// </summary>
public sealed class PieceShape
{
    public PieceShape(int id, string name, Cell[] cubes, int rows, int cols, int colorId, int rotateNextId, int[] otherRotateIds)
    {
        Id = id;
        Name = name;
        Cubes = cubes;
        Rows = rows;
        Cols = cols;
        ColorId = colorId;
        RotateNextId = rotateNextId;
        OtherRotateIds = otherRotateIds;
        foreach (var c in cubes)
        {
            if (c.Col is >= 0 and < Consts.ROW_COL && c.Row is >= 0 and < Consts.ROW_COL)
            {
                Mask |= BoardRules.Bit(c.Col, c.Row);
            }
        }
    }

    public int Id { get; }

    /// <summary>The shape family ("bar3", "corner5"), shared by its orientations.</summary>
    public string Name { get; }

    public Cell[] Cubes { get; }

    /// <summary>Height in cells (the piece's Size.x).</summary>
    public int Rows { get; }

    /// <summary>Width in cells (the piece's Size.y).</summary>
    public int Cols { get; }

    public int ColorId { get; }

    public int RotateNextId { get; }

    public int[] OtherRotateIds { get; }

    /// <summary>The cubes as board bits with the piece at cell (0, 0).</summary>
    public ulong Mask { get; }

    public int CubeCount => Cubes.Length;

    /// <summary>The cubes turned a quarter turn clockwise, moved back so the lowest column and row are 0.</summary>
    public static Cell[] TurnClockwise(IReadOnlyList<Cell> cubes)
    {
        var turned = new Cell[cubes.Count];
        int minCol = int.MaxValue, minRow = int.MaxValue;
        for (int i = 0; i < cubes.Count; i++)
        {
            turned[i] = new Cell(cubes[i].Row, -cubes[i].Col);
            minCol = Math.Min(minCol, turned[i].Col);
            minRow = Math.Min(minRow, turned[i].Row);
        }

        for (int i = 0; i < turned.Length; i++)
        {
            turned[i] = new Cell(turned[i].Col - minCol, turned[i].Row - minRow);
        }

        return turned;
    }
}
