/*
 * Holds the player's record in two ways: run-time values sit in a State object fetched from
 * GameContext, while persisted values are read from and written to JsonPrefs on each access, with
 * no copy kept here. Persisted getters go through Get or GetCount, and their setters go through
 * Set, which writes the value and marks the store as having unsaved changes. The shared-key flag
 * passed along decides whether KeySuf is added to the key, so gameMode and CurrEvent must be right
 * before an event-scoped property is touched. Score and WeightScore are kept by the current
 * RunState instead.
 */
using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The player's record and the current run. Run-time members live as long as the game; the persisted
/// properties are typed views of save-store keys, shared or scoped to the current event.
/// </summary>
public static class GameData
{
    /// <summary>
    /// These strings are the names under which values sit in saved data, so changing one makes
    /// existing saves read as absent.
    /// </summary>
    public const string KEY_FIRST_ENTER_GAME_TIME = "FirstEnterGameTime";
    public const string KEY_EVENT_START_TIME = "EventStartTime";
    public const string KEY_HIGH_SCORE = "HighScore";
    public const string KEY_TEMP_HIGH_SCORE = "TempHighScore";
    public const string KEY_IS_OVER = "IsOver";
    public const string KEY_ENTER_LEVEL_COUNT = "EnterLevelCount";
    public const string KEY_PLAY_COUNT = "PlayCount";
    public const string KEY_ROTATE_TOOL_COUNT = "RotateToolCount";
    public const string KEY_COMBO_COUNT_BY_LEVEL = "ComboCountByLevel";
    /// <summary>
    /// The stored name differs from the pattern of the constant's name; saved data depends on the
    /// string as it stands.
    /// </summary>
    public const string KEY_SPIN_COUNT_BY_LEVEL = "SpinByLevel";
    public const string KEY_COMBO_MAX_BY_LEVEL = "ComboMaxByLevel";
    public const string KEY_START_LEVEL_TIME = "StartLevelTime";
    public const string KEY_REVIVE_COUNT = "ReviveCount";
    public const string KEY_CLEAR_CUBS_BY_LEVEL = "ClearCubsByLevel";
    public const string KEY_DROP_BLOCKS_BY_LEVEL = "DropBlocksByLevel";
    public const string KEY_GENERATE_BLOCKS_BY_LEVEL = "GenerateBlocksByLevel";
    public const string KEY_LEVEL_REAL_TIME = "LevelRealTime";
    public const string KEY_VIDEO_AD_COUNT = "VideoAdCount";
    public const string KEY_INTERSTIAL_AD_COUNT = "InterstialAdCount";
    public const string KEY_CURR_EVENT_ID = "CurrEventID";

    /// <summary>The int keys of this record that each event keeps for itself.</summary>
    public static readonly string[] eventScopedIntKeys =
    {
        KEY_IS_OVER, KEY_COMBO_COUNT_BY_LEVEL, KEY_SPIN_COUNT_BY_LEVEL, KEY_COMBO_MAX_BY_LEVEL,
        KEY_START_LEVEL_TIME, KEY_REVIVE_COUNT, KEY_CLEAR_CUBS_BY_LEVEL, KEY_DROP_BLOCKS_BY_LEVEL,
        KEY_GENERATE_BLOCKS_BY_LEVEL, KEY_LEVEL_REAL_TIME,
    };

    /// <summary>
    /// Together with CurrEvent this selects the key suffix, so changing it mid-run points the
    /// event-scoped properties at another set of stored values without moving any.
    /// </summary>
    public static GameMode gameMode
    {
        get => S.gameMode;
        set => S.gameMode = value;
    }

    public static int ActiveTime
    {
        get => S.activeTime;
        set => S.activeTime = value;
    }

    public static bool IsNewUser
    {
        get => S.isNewUser;
        set => S.isNewUser = value;
    }

    public static bool IsNewHigh
    {
        get => S.isNewHigh;
        set => S.isNewHigh = value;
    }

    /// <summary>The current run's score, held by the run (<see cref="RunState.Score"/>).</summary>
    public static int Score
    {
        get => RunState.Current.Score.Value;
        set => RunState.Current.Score.Value = value;
    }

    /// <summary>The current run's weighted score, held by the run (<see cref="RunState.WeightScore"/>).</summary>
    public static int WeightScore
    {
        get => RunState.Current.WeightScore.Value;
        set => RunState.Current.WeightScore.Value = value;
    }

    public static EnterLevelType EnterLevelType
    {
        get => S.enterLevelType;
        set => S.enterLevelType = value;
    }

    /// <summary>
    /// While this is null the suffix is empty, even outside Classic mode, and scoped values then
    /// share the unsuffixed keys.
    /// </summary>
    public static EventListVO? CurrEvent
    {
        get => S.currEvent;
        set => S.currEvent = value;
    }

    /// <summary>Suffix of event-scoped keys: "_evt_" + the event ID while an adventure event is played, else empty.</summary>
    public static string KeySuf =>
        gameMode != GameMode.Classic && CurrEvent != null
            ? "_evt_" + CurrEvent.ID.ToString(CultureInfo.InvariantCulture)
            : string.Empty;

    public static int FirstEnterGameTime
    {
        // Read through Get rather than GetCount, so a negative timestamp is returned as stored.
        get => Get(KEY_FIRST_ENTER_GAME_TIME, true, 0);
        set => Set(KEY_FIRST_ENTER_GAME_TIME, value, true);
    }

    public static int EventStartTime
    {
        get => Get(KEY_EVENT_START_TIME, true, 0);
        set => Set(KEY_EVENT_START_TIME, value, true);
    }

    public static int HighScore
    {
        get => GetCount(KEY_HIGH_SCORE, true, 0);
        set => Set(KEY_HIGH_SCORE, value, true);
    }

    public static int TempHighScore
    {
        get => GetCount(KEY_TEMP_HIGH_SCORE, true, 0);
        set => Set(KEY_TEMP_HIGH_SCORE, value, true);
    }

    public static bool IsOver
    {
        // Stored as an int: 1 is written for true and 0 for false, while on reading any positive
        // value counts as true and absent, unreadable or negative ones as false.
        get => Get(KEY_IS_OVER, false, 0) > 0;
        set => Set(KEY_IS_OVER, value ? 1 : 0, false);
    }

    public static int EnterLevelCount
    {
        get => GetCount(KEY_ENTER_LEVEL_COUNT, true, 0);
        set => Set(KEY_ENTER_LEVEL_COUNT, value, true);
    }

    public static int PlayCount
    {
        get => GetCount(KEY_PLAY_COUNT, true, 0);
        set => Set(KEY_PLAY_COUNT, value, true);
    }

    public static int RotateToolCount
    {
        // The default of 5 covers an absent or unreadable key only; a stored 0 stays 0, and a
        // stored negative gives 0, not 5.
        get => GetCount(KEY_ROTATE_TOOL_COUNT, true, 5);
        set => Set(KEY_ROTATE_TOOL_COUNT, value, true);
    }

    public static int ComboCountByLevel
    {
        // Passing false scopes the key: with event 12 outside Classic mode this reads
        // "ComboCountByLevel_evt_12", in Classic "ComboCountByLevel". A key read this way also
        // belongs in eventScopedIntKeys.
        get => GetCount(KEY_COMBO_COUNT_BY_LEVEL, false, 0);
        set => Set(KEY_COMBO_COUNT_BY_LEVEL, value, false);
    }

    public static int SpinCountByLevel
    {
        get => GetCount(KEY_SPIN_COUNT_BY_LEVEL, false, 0);
        set => Set(KEY_SPIN_COUNT_BY_LEVEL, value, false);
    }

    public static int ComboMaxByLevel
    {
        get => GetCount(KEY_COMBO_MAX_BY_LEVEL, false, 0);
        set => Set(KEY_COMBO_MAX_BY_LEVEL, value, false);
    }

    public static int StartLevelTimeByLevel
    {
        get => Get(KEY_START_LEVEL_TIME, false, 0);
        set => Set(KEY_START_LEVEL_TIME, value, false);
    }

    public static int ReviveCountByLevel
    {
        get => GetCount(KEY_REVIVE_COUNT, false, 0);
        set => Set(KEY_REVIVE_COUNT, value, false);
    }

    public static int ClearCubsByLevel
    {
        get => GetCount(KEY_CLEAR_CUBS_BY_LEVEL, false, 0);
        set => Set(KEY_CLEAR_CUBS_BY_LEVEL, value, false);
    }

    public static int DropBlocksByLevel
    {
        get => GetCount(KEY_DROP_BLOCKS_BY_LEVEL, false, 0);
        set => Set(KEY_DROP_BLOCKS_BY_LEVEL, value, false);
    }

    public static int GenerateBlocksByLevel
    {
        get => GetCount(KEY_GENERATE_BLOCKS_BY_LEVEL, false, 0);
        set => Set(KEY_GENERATE_BLOCKS_BY_LEVEL, value, false);
    }

    public static int LevelRealTime
    {
        get => GetCount(KEY_LEVEL_REAL_TIME, false, 0);
        set => Set(KEY_LEVEL_REAL_TIME, value, false);
    }

    public static int VideoAdCount
    {
        get => GetCount(KEY_VIDEO_AD_COUNT, true, 0);
        set => Set(KEY_VIDEO_AD_COUNT, value, true);
    }

    public static int InterstialAdCount
    {
        get => GetCount(KEY_INTERSTIAL_AD_COUNT, true, 0);
        set => Set(KEY_INTERSTIAL_AD_COUNT, value, true);
    }

    /// <summary>The event current at the last start; 0, which names no event, when the saved value cannot be read.</summary>
    public static int CurrEventID
    {
        // ReadInt is used directly because GetInt would fold absent and unreadable into one
        // default. A store without the key gives 1, a stored 7 gives 7, and text such as "abc"
        // gives 0.
        get => JsonPrefs.ReadInt(KEY_CURR_EVENT_ID, true, out int id) switch
        {
            IntRead.Absent => 1,
            IntRead.Read => id,
            _ => 0,
        };
        set => Set(KEY_CURR_EVENT_ID, value, true);
    }

    /// <summary>
    /// The default comes back both for a missing key and for a value that cannot be read as an int.
    /// </summary>
    private static int Get(string key, bool isShareKey, int defaultValue) => JsonPrefs.GetInt(key, isShareKey, defaultValue);

    /// <summary>
    /// A count that no play makes negative. A damaged save's negative one would show as a best of "-50"
    /// or hide the rotate tool past any bought use, so it reads as 0, and the log says so once.
    /// </summary>
    private static int GetCount(string key, bool isShareKey, int defaultValue)
    {
        // The stored value is not repaired here: -50 stays in the store and reads as 0 until a
        // setter overwrites it.
        int value = Get(key, isShareKey, defaultValue);
        if (value >= 0)
        {
            return value;
        }

        // Add returns true only on the first insertion, which limits the warning to one per key
        // for the life of this State. The key has no event suffix, so the same counter in two
        // events shares one warning.
        if (S.negativeLogged.Add(key))
        {
            Log.Warning($"save store: \"{key}\" holds {value.ToString(CultureInfo.InvariantCulture)}, which no play can give; it is read as 0");
        }

        return 0;
    }

    private static void Set(string key, int value, bool isShareKey)
    {
        // SetInt applies the event suffix and stores int.MaxValue as one less, so that value does
        // not read back exactly.
        JsonPrefs.SetInt(key, value, isShareKey);
        // False defers the flush: the call only marks unsaved changes, which keeps frequent
        // counter updates cheap.
        JsonPrefs.Save(false);
    }

    /// <summary>
    /// Looked up on each access instead of cached in a static field, so the values follow the
    /// current GameContext.
    /// </summary>
    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        /// <summary>
        /// These fields start at their type defaults and are not persisted, so whatever starts a
        /// game must set them.
        /// </summary>
        public GameMode gameMode;
        public int activeTime;
        public bool isNewUser;
        public bool isNewHigh;
        public EnterLevelType enterLevelType;
        public EventListVO? currEvent;
        public readonly HashSet<string> negativeLogged = new();
    }
}
