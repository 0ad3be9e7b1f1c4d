/*
 * Checks the placement and clearing rules on boards held as 64-bit masks, with no scene or engine
 * running. Boards are drawn as text or built from their holes, pieces come from the shipped
 * catalogue by id, and each test asks one rule and compares the exact cell or list returned. The
 * exact positions matter because the search order decides which of several possible cells is
 * reported. Columns count from the left and rows from the bottom, both from 0.
 */
namespace Tessera.Tests.Play;

public class BoardRulesTests
{
    private static readonly PieceCatalog _pieces = Boards.ShippedCatalog();

    private static PieceShape Shape(int id) => _pieces.Get(id)!;

    /// <summary>
    /// Builds a straight bar from (0, 0), going up when standing and to the right when lying, so a
    /// test can use a length of eight without relying on a catalogue id.
    /// </summary>
    private static PieceShape Bar(int length, bool standing)
    {
        var cubes = Enumerable.Range(0, length).Select(i => standing ? new Cell(0, i) : new Cell(i, 0)).ToArray();
        return new PieceShape(100, "bar", cubes, standing ? length : 1, standing ? 1 : length, 1, 0, Array.Empty<int>());
    }

    [Fact]
    public void ASingleCubeFindsTheOneEmptyCell()
    {
        var hole = new Cell(5, 6);
        Assert.True(BoardRules.FindFit(Boards.FullExcept(hole), Shape(3), out var at));
        Assert.Equal(hole, at);
        Assert.False(BoardRules.FitsAnywhere(ulong.MaxValue, Shape(3)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABarOfEightIsTriedOnlyAtTheFirstLine(bool standing)
    {
        var bar = Bar(8, standing);
        Assert.True(BoardRules.FindFit(0, bar, out var at));
        Assert.Equal(new Cell(0, 0), at);

        // Trying a second line would hang the bar over the edge; with the first line full it must not fit.
        var blocked = standing ? 0xFFUL : 0x0101010101010101UL;
        // The first mask fills the bottom row and the second the left column. A standing bar of
        // eight can start only in the bottom row and a lying one only in the left column, so each
        // mask blocks all eight starts.
        Assert.False(BoardRules.FitsAnywhere(blocked, bar));
    }

    [Fact]
    public void TheSearchGoesBottomRowFirstThenLeftFirst()
    {
        var board = Boards.Parse(
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "XXX..XXX",
            "XXXX.XXX");
        // The bottom row has one free cell, (4, 0), which does not take shape 6. The search moves
        // up to row 1, where columns 3 and 4 are free, and reports the left one.
        Assert.True(BoardRules.FindFit(board, Shape(6), out var at));
        Assert.Equal(new Cell(3, 1), at);
        // Shape 5 does fit at (4, 0), so the lower row wins although the rows above offer more
        // room.
        Assert.True(BoardRules.FindFit(board, Shape(5), out at));
        Assert.Equal(new Cell(4, 0), at);
    }

    [Fact]
    public void CellsOutsideTheBoardAreClampedOntoTheEdge()
    {
        var board = BoardRules.Bit(7, 0);
        // The one filled cell is the bottom right corner. The shape is refused when anchored there
        // but fits one column left and one row up, where it no longer meets that cell.
        Assert.False(BoardRules.Fits(board, Shape(1), 7, 0));
        Assert.True(BoardRules.Fits(board, Shape(1), 6, 1));
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(4, 0, true)]
    [InlineData(5, 0, false)]
    public void ATutorialAnchorIsTheOnlyPlaceWhateverTheBoardHolds(int col, int row, bool fits)
    {
        // The board is full, so the answer depends on the edges alone: column 4 fits and column 5
        // hangs over. The anchor is handed back even when the answer is false.
        Assert.Equal(fits, BoardRules.FindFit(ulong.MaxValue, Shape(8), out var at, new Cell(col, row)));
        Assert.Equal(new Cell(col, row), at);
    }

    [Fact]
    public void ACubeSharedByARowAndAColumnIsListedOnce()
    {
        var board = Boards.Parse(
            "...X....",
            "...X....",
            "...X....",
            "...X....",
            "XXXXXXXX",
            "...X....",
            "...X....",
            "XXXXXXXX");
        var rows = new List<int>();
        var cols = new List<int>();
        var cells = new List<Cell>();
        BoardRules.CollectClears(board, rows, cols, cells);
        Assert.Equal(new[] { 0, 3 }, rows);
        Assert.Equal(new[] { 3 }, cols);
        // Two rows give 16 cells and the column adds 8 less the 2 crossings, which makes 22.
        Assert.Equal(22, cells.Count);
        Assert.Equal(cells.Count, cells.Distinct().Count());
        Assert.Equal(new Cell(0, 0), cells[0]);
        // Row cells come first, lowest row first, so index 15 is the last cell of row 3. The
        // column follows from index 16, going up and skipping rows 0 and 3.
        Assert.Equal(new Cell(7, 3), cells[15]);
        Assert.Equal(new[] { new Cell(3, 1), new Cell(3, 2), new Cell(3, 4), new Cell(3, 5), new Cell(3, 6), new Cell(3, 7) }, cells.Skip(16));
    }

    [Fact]
    public void AClearingFitNeedsTheLineToBeCompletedByThePiece()
    {
        var board = Boards.Parse(
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "XXXXX...");
        // Shape 2 covers columns 5 to 7, just the three missing cells. Shape 1 has plenty of room
        // on this board but completes no line, so the search for it must fail.
        Assert.True(BoardRules.FindClearingFit(board, Shape(2), out var at));
        Assert.Equal(new Cell(5, 0), at);
        Assert.False(BoardRules.FindClearingFit(board, Shape(1), out _));
    }

    [Fact]
    public void AnEmptyTrayIsNeverStuck() => Assert.False(BoardRules.IsStuck(ulong.MaxValue, Array.Empty<PieceShape>(), false, _pieces.Get));

    [Fact]
    public void OtherOrientationsCountOnlyWhileTheRotateToolIsOn()
    {
        // Only a standing bar of three fits: the lying one in the tray does not.
        var board = Boards.FullExcept(new Cell(4, 2), new Cell(4, 3), new Cell(4, 4));
        // The same board and tray give opposite answers, because with rotation on the rule looks
        // up the piece's other orientations through the function passed in.
        var tray = new[] { Shape(2) };
        Assert.True(BoardRules.IsStuck(board, tray, rotateMode: false, _pieces.Get));
        Assert.False(BoardRules.IsStuck(board, tray, rotateMode: true, _pieces.Get));
    }

    [Fact]
    public void EmptyCountCountsUnfilledCells() => Assert.Equal(61, BoardRules.EmptyCount(BoardRules.Bit(0, 0) | BoardRules.Bit(7, 7) | BoardRules.Bit(3, 4)));
}
