using Tessera.Engine;

namespace Tessera;

/// <summary>What <see cref="RunStore.Read"/> found of a saved run besides its board and tray.</summary>
public readonly record struct SavedRunScores(int Score, int WeightScore, bool HasTray);

/// <summary>
/// The saved run in the save store, scoped to the current event: written from the run after every move,
/// read back when a run resumes, deleted when a run starts or a level ends. The keys and their text are
/// those of <see cref="SavedRun"/>.
/// </summary>
public static class RunStore
{
    /// <summary>A run was left unfinished: it is offered for resume.</summary>
    public static bool HasUnfinished => JsonPrefs.HasKey(SavedRun.KEY_SCORE, false) && !GameData.IsOver;

    /// <summary>Writes the board, the tray and both scores, saving without forcing.</summary>
    public static void Save(RunState run)
    {
        JsonPrefs.SetString(SavedRun.KEY_CUBES, SavedRun.EncodeBoard(run.Colors), false);
        SaveTrayAndScores(run);
    }

    /// <summary>Writes the tray and both scores (a restored run that was dealt a new tray keeps its board as saved).</summary>
    public static void SaveTrayAndScores(RunState run)
    {
        JsonPrefs.SetString(SavedRun.KEY_BOTTOM_BLOCKS, SavedRun.EncodeTray(run), false);
        JsonPrefs.SetInt(SavedRun.KEY_SCORE, run.Score.Value, false);
        JsonPrefs.SetInt(SavedRun.KEY_WEIGHT_SCORE, run.WeightScore.Value, false);
        JsonPrefs.Save(false);
    }

    /// <summary>Deletes the saved run, the gem bar's counts with it, and saves at once.</summary>
    public static void Delete()
    {
        JsonPrefs.DeleteKeyFromString(SavedRun.KEY_CUBES, false);
        JsonPrefs.DeleteKeyFromString(SavedRun.KEY_BOTTOM_BLOCKS, false);
        JsonPrefs.DeleteKeyFromString(SavedRun.KEY_TOP_GEMS, false);
        JsonPrefs.DeleteKeyFromInt(SavedRun.KEY_SCORE, false);
        JsonPrefs.DeleteKeyFromInt(SavedRun.KEY_WEIGHT_SCORE, false);
        JsonPrefs.Save(true);
    }

    /// <summary>
    /// Reads the saved run into <paramref name="colors"/> (64 cells) and the three tray arrays. A part that
    /// cannot be trusted is dropped on its own, logged, and the rest kept: a bad board reads as empty, a bad
    /// tray as none (a new one is dealt), a negative score as 0. A weighted score of 0 is the score.
    /// </summary>
    public static SavedRunScores Read(PieceCatalog catalog, Span<int> colors, int[] ids, int[] gemIdx, int[] gemIds)
    {
        int score = JsonPrefs.GetInt(SavedRun.KEY_SCORE, false, 0);
        int weightScore = JsonPrefs.GetInt(SavedRun.KEY_WEIGHT_SCORE, false, 0);
        string board = JsonPrefs.GetString(SavedRun.KEY_CUBES, false, string.Empty) ?? string.Empty;
        string tray = JsonPrefs.GetString(SavedRun.KEY_BOTTOM_BLOCKS, false, string.Empty) ?? string.Empty;
        if (score < 0)
        {
            Drop("score", $"the saved score {score} is negative");
            score = 0;
        }

        if (weightScore < 0)
        {
            Drop("weighted score", $"the saved weighted score {weightScore} is negative");
            weightScore = 0;
        }

        if (board.Length > 0 && !SavedRun.TryDecodeBoard(board, colors, out string problem))
        {
            Drop("board", problem);
            board = string.Empty;
        }

        if (board.Length == 0)
        {
            colors.Clear();
        }

        if (!SavedRun.IsNoTray(tray) && !SavedRun.TryDecodeTray(tray, catalog, ids, gemIdx, gemIds, out problem))
        {
            Drop("tray", problem);
            tray = string.Empty;
        }

        // Zeros written another way still name no piece; a run restored with nothing to place could never go on.
        bool hasTray = !SavedRun.IsNoTray(tray) && (ids[0] != 0 || ids[1] != 0 || ids[2] != 0);
        return new SavedRunScores(score, weightScore == 0 ? score : weightScore, hasTray);
    }

    private static void Drop(string part, string problem) =>
        Log.Warning($"[Game] the saved {part} is dropped and the rest of the run kept: {problem}");
}
