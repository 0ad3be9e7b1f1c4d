using System.Numerics;

namespace Tessera;

/// <summary>
/// What putting a piece down does, worked out from plain board data: the board with the piece in, the
/// lines that completes and the cells they clear, and the score answer with the streak that follows.
/// The drag preview, the commit, the demo player and the content checks all ask this one step.
/// </summary>
public readonly record struct Placement(ulong Placed, ulong Filled, byte FullRows, byte FullCols, ulong Cleared, ScoreResult Score)
{
    /// <summary>The board once the completed lines are gone.</summary>
    public ulong After => Filled & ~Cleared;

    /// <summary>Rows and columns completed together.</summary>
    public int Lines => BitOperations.PopCount(FullRows) + BitOperations.PopCount(FullCols);

    /// <summary>The piece's cubes <paramref name="placed"/> (board bits) put on <paramref name="board"/>, scored in <paramref name="mode"/> from <paramref name="streak"/>.</summary>
    public static Placement Of(ulong board, ulong placed, GameMode mode, ComboState streak)
    {
        ulong filled = board | placed;
        ulong cleared = BoardRules.FullLines(filled, out byte rows, out byte cols);
        int lines = BitOperations.PopCount(rows) + BitOperations.PopCount(cols);
        var score = ScoreRules.Score(mode, BitOperations.PopCount(placed), lines, streak);
        return new Placement(placed, filled, rows, cols, cleared, score);
    }

    /// <summary>A piece of the catalogue put with its bottom-left corner on <paramref name="at"/>, which keeps it on the board.</summary>
    public static Placement Of(ulong board, PieceShape shape, Cell at, GameMode mode, ComboState streak) =>
        Of(board, BoardRules.Placed(shape, at.Col, at.Row), mode, streak);

    /// <summary>The completed rows and columns and the cells they clear, in the order the board clears them.</summary>
    public void CollectClears(List<int> rows, List<int> cols, List<Cell> cells) => BoardRules.CollectClears(FullRows, FullCols, rows, cols, cells);
}
