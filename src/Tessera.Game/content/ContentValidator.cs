/*
 * Loads the event, level, group, text and key tables and tests them row by row and against each
 * other. Validate creates one problem list and passes it to each check in turn, and each adds a
 * sentence per violation. A bad row is reported and the walk goes on, so one run can list mistakes
 * from several tables. The list is logged and returned only after the last check; an empty list
 * means no violation was found.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Checks the shipped tables against the rules the code relies on and logs every violation, so a
/// content mistake shows at start-up rather than as a wrong screen later.
/// </summary>
public static partial class ContentValidator
{
    /// <summary>Keys the code itself asks the string table for.</summary>
    public static readonly string[] requiredTextKeys =
    {
        "confirm_old_data", "btn_yes", "btn_no", "event_unlock", "event_end", "event_start_time",
        "event_remain_time", "video_not_ready", "video_play_failed",
        "ui_time_1", "ui_time_2", "ui_time_3", "ui_time_4", "ui_time_5", "ui_time_6",
    };

    /// <summary>
    /// Every key a run keeps per event, by its "Keys" type marker. The store only finds earlier runs'
    /// keys through "Keys", so each must be listed there with the suffix of every event to be wiped
    /// when the event changes.
    /// </summary>
    public static readonly (string marker, string key)[] eventScopedKeys = BuildEventScopedKeys();

    /// <summary>
    /// Pairs each key with its type marker, colon included, in the form CheckKeys reads from the
    /// marker lines. A key added to GameData.eventScopedIntKeys is required in Keys for each event
    /// from then on.
    /// </summary>
    private static (string, string)[] BuildEventScopedKeys()
    {
        var keys = new List<(string, string)> { ("s:", "cubes_8"), ("s:", "bottom_blocks"), ("s:", "top_gems"), ("i:", "score"), ("i:", "weightScore") };
        foreach (string key in GameData.eventScopedIntKeys)
        {
            keys.Add(("i:", key));
        }

        return keys.ToArray();
    }

    /// <summary>Checks all content and returns the violations, each also logged as an error.</summary>
    public static IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        // A table without a list counts as empty, which CheckEvents reports; the same array then
        // serves the board and key checks.
        var events = Util.LoadJson<EventListModel.Config>(EventListModel.TABLE_PATH).list ?? [];
        CheckEvents(events, problems);
        CheckCatalogue("Config/Event1Levels", "Config/Event1Groups", problems);
        CheckCatalogue("Config/Event2Levels", "Config/Event2Groups", problems);
        CheckBoards(events, problems);
        CheckLocalization(problems);
        CheckKeys(events, problems);
        CheckGuideBoards(PieceCatalog.Current, problems);
        foreach (string problem in problems)
        {
            Log.Error("content: " + problem);
        }

        return problems;
    }

    private static void CheckEvents(EventListVO?[] events, List<string> problems)
    {
        if (events.Length == 0)
        {
            problems.Add($"{EventListModel.TABLE_PATH} has no events");
        }

        for (int i = 0; i < events.Length; i++)
        {
            var evt = events[i];
            // An empty row still uses up its position: with row 2 empty, the event in row 3 must
            // have ID 3.
            if (evt == null)
            {
                problems.Add($"{EventListModel.TABLE_PATH} row {i + 1} is empty");
                continue;
            }

            // The schedule puts event n in the n-th week, so IDs must count 1, 2, 3 in table order.
            if (evt.ID != i + 1)
            {
                problems.Add($"{EventListModel.TABLE_PATH} row {i + 1} has ID {evt.ID}, expected {i + 1}");
            }

            if (evt.endTime <= 0)
            {
                problems.Add($"event {evt.ID} has no window length (endTime {evt.endTime})");
            }

            if (string.IsNullOrWhiteSpace(evt.title) || string.IsNullOrWhiteSpace(evt.info) || string.IsNullOrWhiteSpace(evt.levelsPath))
            {
                problems.Add($"event {evt.ID} lacks a title, an info text or a levelsPath");
            }
        }
    }

    /// <summary>
    /// Checks a level table and its group table against each other. Group g is found by position,
    /// at groups[g - 1], so the order of the rows is tested first. The number of levels in each
    /// group is then compared with the group rows in both directions.
    /// </summary>
    private static void CheckCatalogue(string levelsPath, string groupsPath, List<string> problems)
    {
        var groups = Util.LoadJson<Event1LevelsModel.ConfigGroup>(groupsPath).list ?? [];
        var levels = Util.LoadJson<Event1LevelsModel.Config>(levelsPath).list ?? [];
        if (levels.Length == 0)
        {
            problems.Add($"{levelsPath} has no levels");
        }

        for (int i = 0; i < groups.Length; i++)
        {
            if (groups[i] is not { } group)
            {
                problems.Add($"{groupsPath} row {i + 1} is empty");
            }
            else if (group.id != i + 1)
            {
                problems.Add($"{groupsPath} row {i + 1} is group {group.id}, but the row of group g must be row g");
            }
        }

        // Sorted, so group problems come out by ascending group number whatever the order of the
        // level table.
        var counts = new SortedDictionary<int, int>();
        var numbers = new HashSet<int>();
        // Null until the first level is read; counts is empty then too, so the first level is not
        // reported as out of place.
        int? lastGroup = null;
        foreach (var level in levels)
        {
            if (level == null)
            {
                problems.Add($"{levelsPath} has an empty row");
                continue;
            }

            // The map lays a group's cells in one run, in play order: a group listed in two places would
            // light a cell of the wrong level and collect its picture too early.
            if (level.group != lastGroup && counts.ContainsKey(level.group))
            {
                // With levels in groups 1, 1, 2, 1 the fourth is reported: its group differs from
                // lastGroup, 2, and already has a count.
                problems.Add($"{levelsPath}: level {level.level} of group {level.group} comes after group {lastGroup} began; a group's levels must be listed together");
            }

            lastGroup = level.group;

            if (!numbers.Add(level.level))
            {
                problems.Add($"{levelsPath} lists level {level.level} twice");
            }

            // A repeated level number still counts here, so it takes part in the grid comparison
            // below.
            counts[level.group] = counts.GetValueOrDefault(level.group) + 1;
            CheckLevel(levelsPath, level, problems);
        }

        foreach (var (number, count) in counts)
        {
            // The range tests must precede the index, or group 0 or a number past the last row
            // would throw.
            if (number < 1 || number > groups.Length || groups[number - 1] == null)
            {
                problems.Add($"{levelsPath}: group {number} of {count} level(s) has no row in {groupsPath}");
                continue;
            }

            var group = groups[number - 1]!;
            // The grid must be filled exactly: 3 x 4 needs 12 levels, and 11 or 13 are both
            // reported.
            if (group.row * group.col != count)
            {
                problems.Add($"{groupsPath}: group {number} has a {group.row} x {group.col} grid for {count} level(s)");
            }
        }

        // The loop above starts from the levels and cannot see a group that no level names, so
        // this one starts from the group rows.
        for (int g = 1; g <= groups.Length; g++)
        {
            if (groups[g - 1] != null && !counts.ContainsKey(g))
            {
                problems.Add($"{groupsPath}: group {g} has no levels in {levelsPath}");
            }
        }
    }

    private static void CheckLevel(string levelsPath, EventLevelsVO level, List<string> problems)
    {
        // The mode decides which target is tested: a score level's requireGem and a gem level's
        // requireScore are not looked at.
        switch (level.mode)
        {
            case (int)GameMode.EventScores:
                if (level.requireScore <= 0)
                {
                    problems.Add($"{levelsPath}: score level {level.level} has no target score");
                }

                break;
            case (int)GameMode.EventGems:
                // Counts of [0, 2] pass, while null, [], [0, 0] and [2, -1] fail. The null test
                // comes first because the others read the array.
                if (level.requireGem == null || level.requireGem.Length == 0 || !level.requireGem.Any(n => n > 0) || level.requireGem.Any(n => n < 0))
                {
                    problems.Add($"{levelsPath}: gem level {level.level} asks for no gems (requireGem must hold counts of 0 or more, at least one above 0)");
                }

                break;
            default:
                problems.Add($"{levelsPath}: level {level.level} has mode {level.mode}; it must be 1 (score) or 2 (gems)");
                break;
        }
    }

    /// <summary>
    /// Walks the text table once, collecting the IDs, then looks up the required keys among them. A
    /// row without an ID is left out; one with an ID counts as present even when its English text
    /// is missing, since that is a problem of its own.
    /// </summary>
    private static void CheckLocalization(List<string> problems)
    {
        const string path = LocalizationControl.TABLE_PATH;
        var rows = Util.LoadWrapped<LocalListVO>(path, "values").values ?? [];
        var seen = new HashSet<string>();
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row == null || string.IsNullOrEmpty(row.ID))
            {
                problems.Add($"{path} row {i + 1} has no ID");
                continue;
            }

            // A repeated row is not skipped: its texts are tested below like those of any other
            // row.
            if (!seen.Add(row.ID))
            {
                problems.Add($"{path}: \"{row.ID}\" is listed twice; the later row wins");
            }

            if (string.IsNullOrEmpty(row.English))
            {
                problems.Add($"{path}: \"{row.ID}\" has no English text");
            }
            else if (!string.IsNullOrEmpty(row.ChineseSimplified))
            {
                foreach (Match hole in PlaceholderRegex().Matches(row.ChineseSimplified))
                {
                    // The whole placeholder must be found, format included: {0:00} in Chinese is
                    // not met by {0} in English. Their order may differ.
                    if (!row.English.Contains(hole.Value, StringComparison.Ordinal))
                    {
                        problems.Add($"{path}: \"{row.ID}\" has {hole.Value} in Chinese but not in English");
                    }
                }
            }
        }

        foreach (string key in requiredTextKeys)
        {
            if (!seen.Contains(key))
            {
                problems.Add($"{path} lacks \"{key}\", which the game asks for");
            }
        }
    }

    /// <summary>
    /// Gathers the listed keys into a set of marker and key pairs, then looks up each event-scoped
    /// key with the suffix of each event. Without the asset there is nothing to compare, so one
    /// problem stands for all the missing keys.
    /// </summary>
    private static void CheckKeys(EventListVO?[] events, List<string> problems)
    {
        var asset = Resources.Load<TextAsset>("Keys");
        if (asset == null)
        {
            problems.Add("Keys is missing; saved runs of earlier events will not be wiped when the event changes");
            return;
        }

        if (asset.text.Contains('\r', StringComparison.Ordinal))
        {
            // Splitting on the line feed leaves the carriage return at the end of the line, so a
            // marker line would not be recognised and a last key would not equal the one looked
            // up.
            problems.Add("Keys has carriage returns; lines must end with a line feed alone or their last key is never found");
        }

        var listed = new HashSet<(string, string)>();
        string marker = "s";
        foreach (string line in asset.text.Split('\n'))
        {
            if (line is "s:" or "i:" or "f:" or "d:" or "l:")
            {
                // A marker holds for the lines after it until the next one: "s:" followed by
                // "cubes_8_evt_1,top_gems_evt_1" lists two keys under "s:".
                marker = line;
                continue;
            }

            // Empty parts are dropped but keys are not trimmed, so a space after a comma becomes
            // part of the key.
            foreach (string key in line.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                listed.Add((marker, key));
            }
        }

        foreach (var evt in events)
        {
            if (evt == null)
            {
                continue;
            }

            string suffix = "_evt_" + evt.ID.ToString(CultureInfo.InvariantCulture);
            foreach (var (keyMarker, key) in eventScopedKeys)
            {
                // Event 2 needs cubes_8_evt_2 under "s:" and score_evt_2 under "i:"; the right key
                // under another marker does not count.
                if (!listed.Contains((keyMarker, key + suffix)))
                {
                    problems.Add($"Keys lacks {key + suffix} under {keyMarker}");
                }
            }
        }
    }

    /// <summary>
    /// Matches numbered placeholders with or without a format, such as {0} and {1:00}; text like
    /// {name} does not match and is not compared.
    /// </summary>
    [GeneratedRegex("\\{[0-9]+(:[^}]*)?\\}")]
    private static partial Regex PlaceholderRegex();
}
