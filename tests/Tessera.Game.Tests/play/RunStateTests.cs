/*
 * Checks the run's data on its own, with no scene. Placement.Of works out a move from a board
 * mask, a piece mask, a mode and the current streak, and changes no run by itself.
 * RunState.Resolve then applies that result to the board, the colours, both scores and the streak.
 * The remaining tests hold the board mask to the cell colours and cover the gem goal. Bit i of a
 * mask is column i % 8, row i / 8, with row 0 at the bottom.
 */
namespace Tessera.Tests.Play;

/// <summary>The run as data: the placement step and the state it moves on, without a scene.</summary>
public class RunStateTests
{
    // Row 0 lacks (7, 0) and column 7 lacks (7, 0) and (7, 1): a vertical bar of two on (7, 0) completes both.
    private static readonly ulong _corner = Boards.Parse(
        ".......X",
        ".......X",
        ".......X",
        ".......X",
        ".......X",
        ".......X",
        "........",
        "XXXXXXX.");

    [Fact]
    public void APlacementSaysWhatItFillsClearsAndScores()
    {
        // The bar is built at the origin and shifted to column 7, row 0, so it covers (7, 0) and
        // (7, 1).
        ulong bar = BoardRules.Bit(0, 0) | BoardRules.Bit(0, 1);
        var p = Placement.Of(_corner, BoardRules.Shift(bar, 7, 0), GameMode.Classic, new ComboState(1, 2));

        Assert.Equal(_corner | BoardRules.Bit(7, 0) | BoardRules.Bit(7, 1), p.Filled);
        Assert.Equal((byte)0b1, p.FullRows);
        Assert.Equal((byte)0b1000_0000, p.FullCols);
        Assert.Equal(2, p.Lines);
        Assert.Equal(0UL, p.After);
        Assert.Equal(ScoreRules.Score(GameMode.Classic, 2, 2, new ComboState(1, 2)), p.Score);

        var rows = new List<int>();
        var cols = new List<int>();
        var cells = new List<Cell>();
        p.CollectClears(rows, cols, cells);
        Assert.Equal(new[] { 0 }, rows);
        Assert.Equal(new[] { 7 }, cols);
        // Row 0 and column 7 share (7, 0), which is collected once: 8 + 8 - 1 = 15. The row comes
        // first, so index 7 is the shared corner and index 8 is already the column's next cell up.
        Assert.Equal(15, cells.Count);
        Assert.Equal(new Cell(7, 0), cells[7]);
        Assert.Equal(new Cell(7, 1), cells[8]);
    }

    [Fact]
    public void APlacementThatCompletesNothingIsAMiss()
    {
        // A miss keeps the combo at 1 and only raises the miss count, from 0 to 1.
        var p = Placement.Of(_corner, BoardRules.Bit(3, 3), GameMode.EventScores, new ComboState(1, 0));
        Assert.Equal((0, 0UL, _corner | BoardRules.Bit(3, 3)), (p.Lines, p.Cleared, p.After));
        Assert.Equal(new ComboState(1, 1), p.Score.Next);
    }

    [Fact]
    public void ResolvingAPlacementClearsItsLinesAndMovesScoresAndStreakOn()
    {
        var run = new RunState();
        for (int i = 0; i < BoardRules.CELLS; i++)
        {
            if ((_corner & (1UL << i)) != 0)
            {
                run.SetColor(i % 8, i / 8, 3);
            }
        }

        run.SetColor(7, 0, 5);
        run.SetColor(7, 1, 5);
        var changes = new List<(int, int)>();
        run.Score.Changed += (old, now) => changes.Add((old, now));
        // The bar is already coloured on the run's board, so masking out the prepared corner
        // leaves just its two cells as the piece.
        var p = Placement.Of(_corner, run.Board & ~_corner, GameMode.Classic, run.Streak.Value);

        run.Resolve(p);
        Assert.Equal(0UL, run.Board);
        Assert.All(run.Colors.ToArray(), c => Assert.Equal(0, c));
        Assert.Equal((p.Score.Score, p.Score.WeightScore, p.Score.Next), (run.Score.Value, run.WeightScore.Value, run.Streak.Value));
        Assert.Equal(new[] { (0, p.Score.Score) }, changes);

        // A reset is a fresh start, told by the run's start rather than as a change.
        run.Score.Reset(0);
        // Neither the reset nor writing 0 over 0 raises Changed, so the list still holds only the
        // entry from Resolve.
        run.Score.Value = 0;
        Assert.Single(changes);
    }

    [Fact]
    public void TheBoardMaskFollowsTheColours()
    {
        var run = new RunState();
        run.SetColor(2, 3, 4);
        run.SetColor(5, 6, 101);
        Assert.Equal(BoardRules.Bit(2, 3) | BoardRules.Bit(5, 6), run.Board);
        Assert.Equal(101, run.ColorAt(5, 6));

        // A cell can be emptied by colour 0 or by a mask; both must drop its bit as well as its
        // colour.
        run.SetColor(2, 3, 0);
        run.ClearCells(BoardRules.Bit(5, 6));
        Assert.Equal((0UL, 0, 0), (run.Board, run.ColorAt(2, 3), run.ColorAt(5, 6)));
    }

    /// <summary>
    /// An index with a nonzero count becomes kind 101 + index: { 0, 3, 0, 2 } keeps indexes 1 and 3
    /// as kinds 102 and 104, with 3 and 2 left.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 0, 2 }, new[] { 102, 104 }, new[] { 3, 2 })]
    [InlineData(new[] { 0, 0 }, new int[0], new int[0])]
    public void AGemGoalKeepsTheWantedKindsInOrder(int[] wanted, int[] kinds, int[] left)
    {
        var run = new RunState();
        run.LoadGemGoal(wanted);
        Assert.Equal(kinds, run.GemKinds);
        Assert.Equal(left, run.GemsLeft);

        // A level that asks for nothing is never won by its gems.
        Assert.False(run.AllGemsCollected);
        for (int k = 0; k < run.GemsLeft.Count; k++)
        {
            run.GemsLeft[k] = 0;
        }

        Assert.Equal(kinds.Length > 0, run.AllGemsCollected);
    }
}
