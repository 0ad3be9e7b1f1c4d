/*
 * Checks the events' pictures and starting boards, adding a line to the problem list for each
 * fault found instead of throwing. CheckBoards loads the level and group tables of each event,
 * looks up its pictures among the art's sprite paths and passes each level to CheckBoard. That
 * method parses the board's text into a 64-bit mask of filled cells, which BoardRules then tests
 * for full lines and for room for the first tray's pieces.
 */
using System.Globalization;
using Tessera.Engine;

namespace Tessera;

public static partial class ContentValidator
{
    /// <summary>
    /// Each event's levels have a starting board at its levelsPath: 8 rows of 8 known colours, no line
    /// already full, and room for every piece the level's first tray may hold (a level's first tray is
    /// drawn from the first stage's normal list). Each map page and album picture the events name is painted.
    /// </summary>
    private static void CheckBoards(EventListVO?[] events, List<string> problems)
    {
        var checkedPaths = new HashSet<string>();
        var pictures = new HashSet<string>(ArtLibrary.SpritePaths());
        var firstTray = FirstTrayShapes();
        foreach (var evt in events)
        {
            if (evt == null)
            {
                continue;
            }

            // Event 1 has its own pair of tables; every other ID uses the second pair.
            bool first = evt.ID == 1;
            var levels = Util.LoadJson<Event1LevelsModel.Config>(first ? "Config/Event1Levels" : "Config/Event2Levels").list ?? [];
            var groups = Util.LoadJson<Event1LevelsModel.ConfigGroup>(first ? "Config/Event1Groups" : "Config/Event2Groups").list ?? [];
            foreach (var group in groups)
            {
                if (group == null)
                {
                    continue;
                }

                // The two pictures are named by different fields: in event 2, a group with id 3
                // and groupID 7 needs EventImg/1_7 as its map page and EventImg/2_3 as its album
                // picture.
                CheckPicture("EventImg/1_" + group.groupID.ToString(CultureInfo.InvariantCulture), $"the map page of group {group.id}", pictures, problems);
                CheckPicture(string.Format(CultureInfo.InvariantCulture, "EventImg/{0}_{1}", evt.ID, group.id), $"the album picture of event {evt.ID}, group {group.id}", pictures, problems);
            }

            // Boards shared by several events are checked once. The key includes the table because
            // the same path under event 1 goes with another list of levels: events 2 and 3 on one
            // path share a key, event 1 does not. The pictures are checked above this skip, since
            // their names depend on the event.
            if (string.IsNullOrWhiteSpace(evt.levelsPath) || !checkedPaths.Add(evt.levelsPath + (first ? "|1" : "|2")))
            {
                continue;
            }

            foreach (var level in levels)
            {
                if (level != null)
                {
                    CheckBoard(evt.levelsPath + level.level.ToString(CultureInfo.InvariantCulture), level, firstTray, problems);
                }
            }
        }
    }

    private static void CheckPicture(string path, string what, HashSet<string> pictures, List<string> problems)
    {
        if (!pictures.Contains(path))
        {
            problems.Add($"{what} ({path}) is not painted by the art");
        }
    }

    /// <summary>The distinct pieces of the first stage's normal list, by id: what a level's first tray may hold.</summary>
    internal static List<PieceShape> FirstTrayShapes()
    {
        var shapes = new List<PieceShape>();
        var catalog = PieceCatalog.Current;
        // Sorting the ids keeps the piece that CheckBoard reports the same from run to run. Ids
        // the catalog does not know are left out here without a problem line.
        foreach (int id in LevelModel.Instance.GetLevelById(1).BlockIds.Distinct().Order())
        {
            if (catalog.Get(id) is { } shape)
            {
                shapes.Add(shape);
            }
        }

        return shapes;
    }

    /// <summary>
    /// Stops at the first fault that leaves the board unreadable, but a readable board can be
    /// reported both for a full line and for lack of room.
    /// </summary>
    private static void CheckBoard(string path, EventLevelsVO level, List<PieceShape> firstTray, List<string> problems)
    {
        var text = Resources.Load<TextAsset>(path);
        if (text == null)
        {
            problems.Add($"level {level.level} has no starting board at {path}");
            return;
        }

        var rows = CSV.Decode(text.text) ?? [];
        // Drops blank rows at the end only, such as one left by a final line break; a blank row in
        // between still counts and fails a check below. A row with no fields is blank too, as All
        // is true for it.
        while (rows.Count > 0 && rows[^1].All(string.IsNullOrWhiteSpace))
        {
            rows.RemoveAt(rows.Count - 1);
        }

        // The loops below index every row and field up to ROW_COL, so the shape must be settled
        // first.
        if (rows.Count != Consts.ROW_COL || rows.Any(r => r.Count != Consts.ROW_COL))
        {
            problems.Add($"{path} is not 8 rows of 8 fields");
            return;
        }

        ulong board = 0;
        for (int r = 0; r < Consts.ROW_COL; r++)
        {
            for (int k = 0; k < Consts.ROW_COL; k++)
            {
                string field = rows[r][k].Trim();
                // An empty cell must be written as the number of NONE; a blank field does not
                // parse and is reported.
                if (!int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out int colour) || (colour != CubeColors.NONE && !CubeColors.IsStorable(colour)))
                {
                    problems.Add($"{path} row {r + 1} field {k + 1} is \"{field}\", not a colour");
                    return;
                }

                if (colour != CubeColors.NONE)
                {
                    // The text's first row is the top of the board, so rows are flipped: with 8
                    // rows, row 0 goes to 7 and row 7 to 0. Only whether a cell is filled is kept,
                    // as the checks below need no colours.
                    board |= BoardRules.Bit(k, Consts.ROW_COL - 1 - r);
                }
            }
        }

        if (BoardRules.HasFullLine(board))
        {
            problems.Add($"{path} starts with a full line");
        }

        foreach (var shape in firstTray)
        {
            if (!BoardRules.FitsAnywhere(board, shape))
            {
                problems.Add($"{path} has no room for piece {shape.Id}, which the level's first tray may hold");
                // One line per board is enough; as the pieces are sorted, it names the lowest id
                // that does not fit.
                break;
            }
        }
    }
}
