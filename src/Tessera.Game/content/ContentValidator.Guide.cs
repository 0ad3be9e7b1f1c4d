using System.Globalization;
using Tessera.Engine;

namespace Tessera;

public static partial class ContentValidator
{
    /// <summary>
    /// Plays the tutorial's four boards through: each is added to what the step before left and may hold no
    /// full line, the step's piece must land on empty cells and clear at least one line, and the last piece
    /// must need its turn.
    /// </summary>
    public static void CheckGuideBoards(PieceCatalog catalog, List<string> problems)
    {
        ulong left = 0;
        for (int guide = (int)Guide.Guide1; guide <= (int)Guide.Guide4; guide++)
        {
            string path = GuideSteps.BoardPath(guide);
            if (!TryReadGuideBoard(path, problems, out ulong board))
            {
                return;
            }

            if ((board & left) != 0)
            {
                problems.Add($"{path} puts cubes on cells the step before leaves filled");
            }

            left |= board;

            // The step before has just taught that a full line clears; one left standing says otherwise.
            if (BoardRules.HasFullLine(left))
            {
                problems.Add($"{path} starts with a full line");
            }

            int dealt = PlayContent.tutorialPieceIds[guide];
            var (pieceId, at) = GuideStateMachine.GetStateByGuide(guide) is GuideDragState drag
                ? (dealt, drag.Anchor)
                : (catalog.Get(dealt)?.RotateNextId ?? 0, Guide4State.target);
            var shape = catalog.Get(pieceId);
            if (shape == null)
            {
                problems.Add($"{path}: the step's piece {pieceId} is not in the catalogue");
                return;
            }

            if (guide == (int)Guide.Guide4 && catalog.Get(dealt) is { } unturned && BoardRules.FitsAnywhere(left, unturned))
            {
                problems.Add($"{path}: piece {dealt} fits without being turned, so the rotate lesson teaches nothing");
            }

            ulong placed = BoardRules.Placed(shape, at.Col, at.Row);
            if (at.Col + shape.Cols > Consts.ROW_COL || at.Row + shape.Rows > Consts.ROW_COL || (left & placed) != 0)
            {
                problems.Add($"{path}: piece {pieceId} does not fit on empty cells at ({at.Col}, {at.Row})");
                return;
            }

            var placement = Placement.Of(left, placed, GameMode.Classic, default);
            if (placement.Lines == 0)
            {
                problems.Add($"{path}: placing piece {pieceId} at ({at.Col}, {at.Row}) clears no line");
            }

            left = placement.After;
        }
    }

    /// <summary>An 8 x 8 grid of piece colours (0 for empty), top row first, as a board mask.</summary>
    private static bool TryReadGuideBoard(string path, List<string> problems, out ulong board)
    {
        // Bits are set as fields are read, so after a false return the mask may be partly filled
        // and must not be used.
        board = 0;
        var rows = CSV.Decode(Resources.Load<TextAsset>(path)?.text);
        if (rows == null)
        {
            problems.Add($"{path} is missing");
            return false;
        }

        // Blank lines are dropped wherever they stand; a line of 8 blank fields stays and fails
        // the number test.
        rows.RemoveAll(r => r.Count == 1 && string.IsNullOrWhiteSpace(r[0]));
        if (rows.Count != Consts.ROW_COL || rows.Any(r => r.Count != Consts.ROW_COL))
        {
            problems.Add($"{path} must be {Consts.ROW_COL} lines of {Consts.ROW_COL} fields");
            return false;
        }

        for (int line = 0; line < Consts.ROW_COL; line++)
        {
            for (int col = 0; col < Consts.ROW_COL; col++)
            {
                string field = rows[line][col].Trim();
                if (!int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out int colour) || colour < 0 || colour > PieceCatalog.PALETTE_SIZE)
                {
                    problems.Add($"{path} line {line + 1} field {col + 1} is \"{field}\", not a piece colour 0 to {PieceCatalog.PALETTE_SIZE}");
                    return false;
                }

                if (colour > 0)
                {
                    board |= BoardRules.Bit(col, Consts.ROW_COL - 1 - line);
                }
            }
        }

        return true;
    }
}
