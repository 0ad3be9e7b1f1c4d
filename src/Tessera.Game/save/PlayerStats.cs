namespace Tessera;

/// <summary>
/// The player's lifetime numbers for the statistics popup. Each counter is a shared key of the save
/// store, raised where the run's own counters are and saved with them; the adventure's and the
/// album's are read from their own records.
/// </summary>
public static class PlayerStats
{
    public const string KEY_CLASSIC_RUNS = "StatClassicRuns";
    public const string KEY_BEST_COMBO = "StatBestCombo";
    public const string KEY_LINES = "StatLines";
    public const string KEY_CUBES = "StatCubes";
    public const string KEY_SECONDS = "StatSeconds";

    /// <summary>Levels passed in earlier weekly events, whose own progress is wiped when a new event begins.</summary>
    public const string KEY_PAST_LEVELS = "StatPastLevels";

    /// <summary>Classic runs started fresh after the tutorial.</summary>
    public static int ClassicRuns
    {
        get => Get(KEY_CLASSIC_RUNS);
        set => Set(KEY_CLASSIC_RUNS, value);
    }

    public static int BestCombo
    {
        get => Get(KEY_BEST_COMBO);
        set => Set(KEY_BEST_COMBO, value);
    }

    public static int LinesCleared
    {
        get => Get(KEY_LINES);
        set => Set(KEY_LINES, value);
    }

    public static int CubesCleared
    {
        get => Get(KEY_CUBES);
        set => Set(KEY_CUBES, value);
    }

    /// <summary>Seconds of play in every mode.</summary>
    public static int SecondsPlayed
    {
        get => Get(KEY_SECONDS);
        set => Set(KEY_SECONDS, value);
    }

    public static int BestScore => GameData.HighScore;

    /// <summary>Levels passed in this week's event (both catalogues) and in every earlier one; a full count stays full.</summary>
    public static int AdventureLevelsPassed => Add(Get(KEY_PAST_LEVELS), CurrentEventLevels());

    public static int PicturesCollected => EventFavModel.Instance.MyFav?.Count ?? 0;

    /// <summary>A placement cleared <paramref name="lines"/> rows and columns holding <paramref name="cubes"/> cubes.</summary>
    public static void RecordClear(int lines, int cubes)
    {
        if (lines <= 0)
        {
            return;
        }

        LinesCleared = Add(LinesCleared, lines);
        CubesCleared = Add(CubesCleared, cubes);
    }

    public static void RecordCombo(int combo)
    {
        if (combo > BestCombo)
        {
            BestCombo = combo;
        }
    }

    /// <summary>Before a new weekly event wipes the adventure's progress, its passed levels are kept here.</summary>
    public static void KeepPastLevels() => Set(KEY_PAST_LEVELS, Add(Get(KEY_PAST_LEVELS), CurrentEventLevels()));

    /// <summary>Counters only grow; a damaged value (negative) counts from nothing, and a full one stays full.</summary>
    internal static int Add(int value, int by) => (int)Math.Min(int.MaxValue, (long)Math.Max(value, 0) + Math.Max(by, 0));

    /// <summary>Levels passed in this week's event, both catalogues.</summary>
    internal static int CurrentEventLevels() =>
        Add(JsonPrefs.GetInt(Launch.KEY_EVT1_USER_LV, true, 0), JsonPrefs.GetInt(Launch.KEY_EVT2_USER_LV, true, 0));

    private static int Get(string key)
    {
        int value = JsonPrefs.GetInt(key, true, 0);
        if (value >= 0)
        {
            return value;
        }

        JsonPrefs.ReportReadAs(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture), "a count", "0");
        return 0;
    }

    private static void Set(string key, int value)
    {
        JsonPrefs.SetInt(key, value, true);
        JsonPrefs.Save(false);
    }
}
