using System.Numerics;
using System.Runtime.InteropServices;
using Tessera.Engine;

namespace Tessera;

public sealed partial class BlockGame
{
    private readonly List<Cube> _clearCubes = new(24);
    private readonly List<int> _clearRows = new(8);
    private readonly List<int> _clearCols = new(8);
    private readonly List<Cell> _clearCells = new(24);
    private readonly List<PieceShape> _trayShapes = new(3);
    private readonly List<Cell> _dropCells = new(9);
    private int _dragColor;

    /// <summary>The last trial placement as the rules see it: what it fills, what it clears, what it scores.</summary>
    private Placement _placement;

    /// <summary>Cubes the last trial placement would clear (the placed piece's own among them).</summary>
    public IReadOnlyList<Cube> ClearPreview => _clearCubes;

    public IReadOnlyList<int> ClearRows => _clearRows;

    public IReadOnlyList<int> ClearCols => _clearCols;

    private static float HalfBoard => Consts.ROW_COL * Consts.CUBE_SIZE / 2f;

    /// <summary>The board's filled cells as bits (row × 8 + column), as the run holds them.</summary>
    public ulong BoardMask() => Run.Board;

    /// <summary>The last trial placement (<see cref="GetCanClearCubes"/>).</summary>
    public Placement LastPlacement => _placement;

    /// <summary>May <paramref name="b"/> be placed at its current position?</summary>
    public bool CheckBlockCanDrop(Block b)
    {
        var (col0, row0) = CornerCell(b);
        if (TutorialAnchor() is { } anchor)
        {
            return col0 == anchor.Col && row0 == anchor.Row;
        }

        _dropCells.Clear();
        foreach (var cube in b.cubes)
        {
            var (dc, dr) = OffsetCell(cube);
            _dropCells.Add(new Cell(dc, dr));
        }

        return BoardRules.Fits(BoardMask(), CollectionsMarshal.AsSpan(_dropCells), col0, row0);
    }

    /// <summary>Is there a whole-cell position where <paramref name="b"/> may go? Leaves <paramref name="b"/> at the place found.</summary>
    public bool CheckBlockCanDropByAllPosition(Block b)
    {
        b.transform.localScale = Vector3.One;
        bool found = BoardRules.FindFit(BoardMask(), PieceMask(b), (int)b.Size.X, (int)b.Size.Y, out var at, TutorialAnchor());
        if (found)
        {
            MoveToCell(b, at);
        }

        return found;
    }

    /// <summary>May <paramref name="b"/> go with its bottom-left corner on <paramref name="at"/>? Cells off the board never fit.</summary>
    public bool FitsAt(Block b, Cell at)
    {
        int rows = (int)b.Size.X, cols = (int)b.Size.Y;
        if (at.Col < 0 || at.Row < 0 || at.Col > Consts.ROW_COL - cols || at.Row > Consts.ROW_COL - rows)
        {
            return false;
        }

        if (TutorialAnchor() is { } anchor)
        {
            return at == anchor;
        }

        return (BoardMask() & BoardRules.Shift(PieceMask(b), at.Col, at.Row)) == 0;
    }

    /// <summary>The corner nearest to <paramref name="from"/> where <paramref name="b"/> fits (ties to the lower row, then the left); false when it fits nowhere.</summary>
    public bool FindNearestFit(Block b, Cell from, out Cell at)
    {
        at = default;
        int best = int.MaxValue;
        for (int row = 0; row < Consts.ROW_COL; row++)
        {
            for (int col = 0; col < Consts.ROW_COL; col++)
            {
                int d = ((col - from.Col) * (col - from.Col)) + ((row - from.Row) * (row - from.Row));
                if (d < best && FitsAt(b, new Cell(col, row)))
                {
                    best = d;
                    at = new Cell(col, row);
                }
            }
        }

        return best != int.MaxValue;
    }

    /// <summary>Would placing <paramref name="b"/> at its position complete a row or a column?</summary>
    public bool CheckBlockCanClear(Block b) => BoardRules.HasFullLine(Run.Board | PlacedMask(b));

    /// <summary>Is there a position where <paramref name="b"/> fits and completes a line? Leaves <paramref name="b"/> there.</summary>
    public bool CheckBlockCanClearByAllPosition(Block b)
    {
        b.transform.localScale = Vector3.One;
        bool found = BoardRules.FindClearingFit(BoardMask(), PieceMask(b), (int)b.Size.X, (int)b.Size.Y, out var at);
        if (found)
        {
            MoveToCell(b, at);
        }

        return found;
    }

    /// <summary>Fills the clear preview for <paramref name="b"/> at its position: rows bottom up, then columns, each cube once.</summary>
    public void GetCanClearCubes(Block b)
    {
        _dragColor = b.CubeColor;
        _clearCubes.Clear();
        CopyCubes();
        _FillCubes(b, _tempCubes, true);
        _placement = Placement.Of(Run.Board, PlacedMask(b), GameData.gameMode, Run.Streak.Value);
        _placement.CollectClears(_clearRows, _clearCols, _clearCells);
        foreach (var cell in _clearCells)
        {
            _clearCubes.Add(_tempCubes[cell.Col, cell.Row]!);
        }
    }

    public void CopyCubes() => Array.Copy(_gameCubes, _tempCubes, _gameCubes.Length);

    /// <summary>Writes <paramref name="b"/>'s cubes into <paramref name="grid"/>; for the real board the cubes also leave the piece.</summary>
    public void _FillCubes(Block b, Cube?[,] grid, bool isTemp)
    {
        var (col0, row0) = CornerCell(b);
        foreach (var cube in b.cubes)
        {
            var (dc, dr) = OffsetCell(cube);
            int col = col0 + dc, row = row0 + dr;
            if (col < 0 || col >= Consts.ROW_COL || row < 0 || row >= Consts.ROW_COL)
            {
                Log.Warning($"piece {b.blockId} has a cube off the board at ({col}, {row}); it is left out");
                continue;
            }

            grid[col, row] = cube;
            if (!isTemp)
            {
                Run.SetColor(col, row, cube.CacheColor >= 0 ? cube.CacheColor : cube.CubeColor);
            }

            if (!isTemp && gameContainer != null)
            {
                cube.transform.SetParent(gameContainer, worldPositionStays: true);
                cube.CopyRefCube = null;
                cube.OnDragEnd();
                if (cube.GetComponent<CanvasGroup>() is { } group)
                {
                    GameObject.Destroy(group);
                }
            }
        }
    }

    /// <summary>Commits <paramref name="b"/>: its cubes join the board, an empty tray is refilled, the run is saved.</summary>
    public void FillBlockToCubes(Block b)
    {
        // The commit answers from the run as it stands; a preview made for another board is made again.
        if (_placement != Placement.Of(Run.Board, PlacedMask(b), GameData.gameMode, Run.Streak.Value))
        {
            RestLightClearCubes();
            GetCanClearCubes(b);
            LightClearCubes();
        }

        _FillCubes(b, _gameCubes, false);
        if (GameData.gameMode == GameMode.Classic && !GuideData.IsGuideFinished)
        {
            return;
        }

        if (blockBottomBar != null && blockBottomBar.BlockCount == 0)
        {
            blockBottomBar.Generate3Blocks();
            GameData.GenerateBlocksByLevel += 3;
        }

        SaveCubes();
    }

    public int GetEmptyCount() => BoardRules.EmptyCount(BoardMask());

    /// <summary>
    /// True when no tray piece fits anywhere. With <paramref name="showOver"/> the run stops, the board
    /// greys out cube by cube and then <paramref name="callback"/> runs.
    /// </summary>
    public bool CheckOver(bool showOver, Action? callback)
    {
        if (!IsStuck())
        {
            return false;
        }

        if (!showOver)
        {
            return true;
        }

        IsRunning = false;
        UIManager.ShowBlock();
        StartCoroutine(SetGameContainerGrayAnim(true, () =>
        {
            UIManager.RemoveBlock();
            if (blockBottomBar != null)
            {
                blockBottomBar.Gray = true;
            }

            callback?.Invoke();
        }));
        return true;
    }

    /// <summary>Does no piece of the tray fit (other orientations too while the rotate tool is on)?</summary>
    public bool IsStuck()
    {
        _trayShapes.Clear();
        if (blockBottomBar != null)
        {
            var catalog = PieceCatalog.Current;
            for (int i = 0; i < blockBottomBar.slots.Length; i++)
            {
                var block = blockBottomBar.BlockAt(i);
                var shape = block == null ? null : catalog.Get(block.blockId);
                if (shape != null)
                {
                    _trayShapes.Add(shape);
                }
            }
        }

        bool rotate = blockBottomBar?.IsRotateMode ?? false;
        return BoardRules.IsStuck(BoardMask(), _trayShapes, rotate, PieceCatalog.Current.Get, TutorialAnchor());
    }

    /// <summary>Lights the cubes of the clear preview in the held piece's colour.</summary>
    public void LightClearCubes()
    {
        foreach (var cube in _clearCubes)
        {
            if (Alive.Is(cube))
            {
                cube.TempChangeColor(_dragColor);
            }
        }
    }

    public void RestLightClearCubes()
    {
        foreach (var cube in _clearCubes)
        {
            if (Alive.Is(cube))
            {
                cube.RestColor();
            }
        }
    }

    /// <summary>The cell of a piece's bottom-left corner (truncating toward zero, as placements are whole cells).</summary>
    private static (int Col, int Row) CornerCell(Block b)
    {
        var p = b.GetRightPosition();
        return ((int)(p.X / Consts.CUBE_SIZE), (int)(p.Y / Consts.CUBE_SIZE));
    }

    private static (int Col, int Row) OffsetCell(Cube cube)
    {
        var c = cube.transform.localPosition;
        return ((int)(c.X / Consts.CUBE_SIZE), (int)(c.Y / Consts.CUBE_SIZE));
    }

    /// <summary>The board bits <paramref name="b"/>'s cubes cover at its position; cubes off the board are left out.</summary>
    private static ulong PlacedMask(Block b)
    {
        var (col0, row0) = CornerCell(b);
        ulong mask = 0;
        foreach (var cube in b.cubes)
        {
            var (dc, dr) = OffsetCell(cube);
            int col = col0 + dc, row = row0 + dr;
            if (col is >= 0 and < Consts.ROW_COL && row is >= 0 and < Consts.ROW_COL)
            {
                mask |= BoardRules.Bit(col, row);
            }
        }

        return mask;
    }

    /// <summary>A piece's cubes as board bits with its corner on cell (0, 0).</summary>
    private static ulong PieceMask(Block b)
    {
        ulong mask = 0;
        foreach (var cube in b.cubes)
        {
            var (col, row) = OffsetCell(cube);
            if (col is >= 0 and < Consts.ROW_COL && row is >= 0 and < Consts.ROW_COL)
            {
                mask |= BoardRules.Bit(col, row);
            }
        }

        return mask;
    }

    private static void MoveToCell(Block b, Cell at) =>
        b.transform.localPosition = new Vector3((at.Col * Consts.CUBE_SIZE) - HalfBoard, (at.Row * Consts.CUBE_SIZE) - HalfBoard, 0f);

    /// <summary>During the first three tutorial steps a piece may go only on one cell.</summary>
    private static Cell? TutorialAnchor()
    {
        if (GameData.gameMode != GameMode.Classic)
        {
            return null;
        }

        return GuideData.CurrentGuide switch
        {
            0 => new Cell(2, 3),
            1 => new Cell(2, 2),
            2 => new Cell(3, 3),
            _ => null,
        };
    }
}
