/*
 * Checks which stored key each game property uses and what its getter gives when the stored value
 * is wrong. The current mode and event are static state that decides the key suffix, so tests set
 * them before touching a property and then look at the raw key in Prefs. Bad values are read as a
 * default or brought into range, with the stored value left as it was. The base class supplies an
 * empty store and a recorded log for each test.
 */
using System.Reflection;
using Tessera.Engine;

namespace Tessera.Tests;

public sealed class GameDataTests : GameStateTest
{
    /// <summary>
    /// Both conditions are needed: Classic ignores event 3, and an adventure mode with no event has
    /// no suffix either.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Classic, 3, "")]
    [InlineData(GameMode.EventGems, null, "")]
    [InlineData(GameMode.EventScores, 3, "_evt_3")]
    [InlineData(GameMode.EventGems, 12, "_evt_12")]
    public void KeySufNamesTheEventOnlyInAnAdventureModeWithAnEvent(GameMode mode, int? eventId, string expected)
    {
        GameData.gameMode = mode;
        GameData.CurrEvent = eventId is int id ? new EventListVO { ID = id } : null;
        Assert.Equal(expected, GameData.KeySuf);
    }

    [Fact]
    public void PerEventPropertiesAreKeptApartFromClassicOnes()
    {
        GameData.gameMode = GameMode.EventScores;
        GameData.CurrEvent = new EventListVO { ID = 3 };
        GameData.IsOver = true;
        GameData.HighScore = 900;

        // IsOver is stored under the event's own key, while HighScore has one key for all modes
        // and so reads 900 again in Classic below.
        Assert.Equal(1, Prefs.GetInt("IsOver_evt_3"));
        Assert.Equal(900, Prefs.GetInt("HighScore"));
        Assert.True(JsonPrefs.DataInvalid);

        GameData.gameMode = GameMode.Classic;
        // Classic reads the key without a suffix, which has not been written, so the run there is
        // not over.
        Assert.False(GameData.IsOver);
        Assert.Equal(900, GameData.HighScore);
    }

    [Fact]
    public void ANewPlayerHasFiveRotationsAndIsInTheFirstEvent()
    {
        Assert.Equal(5, GameData.RotateToolCount);
        Assert.Equal(1, GameData.CurrEventID);
        Assert.Equal(0, GameData.HighScore);
        Assert.False(GameData.IsOver);
    }

    [Fact]
    public void PropertiesUseTheirOwnStoredKeys()
    {
        GameData.SpinCountByLevel = 2;
        GameData.StartLevelTimeByLevel = 3;
        GameData.ReviveCountByLevel = 4;
        Assert.Equal(2, Prefs.GetInt("SpinByLevel"));
        Assert.Equal(3, Prefs.GetInt("StartLevelTime"));
        Assert.Equal(4, Prefs.GetInt("ReviveCount"));
    }

    [Fact]
    public void WrongTypesAndGarbageInTheStoreNeverBreakAGetterAndAreKept()
    {
        // Reflection finds the getters and the KEY_ constants, so a new public one joins this test
        // by itself. A KEY_ constant must be a string, or the cast below throws.
        var getters = typeof(GameData).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Concat(typeof(SettingData).GetProperties(BindingFlags.Public | BindingFlags.Static))
            .Where(p => p.CanRead)
            .ToArray();
        string[] keys = typeof(GameData).GetFields().Concat(typeof(SettingData).GetFields())
            .Where(f => f.IsLiteral && f.Name.StartsWith("KEY_", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Append(Event1LevelsModel.KEY_EVENT1_USER_LEVEL).Append(Event2LevelsModel.KEY_EVENT2_USER_LEVEL)
            .Append(EventFavModel.KEY_FAV).Append(JsonPrefs.VERSION)
            .ToArray();
        foreach (string key in keys)
        {
            // The text holds the comma and bar that separate stored lists, and ends with its own
            // key, so a value moved to another key would show in the last check.
            Prefs.SetString(key, "\u0000garbage,|{[" + key);
        }

        foreach (var getter in getters)
        {
            // Only an exception matters here; the values are discarded.
            getter.GetValue(null);
        }

        Assert.Equal(5, GameData.RotateToolCount);
        Assert.Null(EventFavModel.Instance.MyFav);
        Assert.Equal(Event1LevelsModel.Instance.Levels.FirstOrDefault(), Event1LevelsModel.Instance.NextLevel);
        // Neither the reads above nor this event clean-up may change or remove the damaged values.
        JsonPrefs.RemoveEventValues();
        Assert.All(keys, key => Assert.Equal("\u0000garbage,|{[" + key, Prefs.GetString(key)));
    }

    [Theory]
    [InlineData(GameData.KEY_HIGH_SCORE, nameof(GameData.HighScore))]
    [InlineData(GameData.KEY_ROTATE_TOOL_COUNT, nameof(GameData.RotateToolCount))]
    [InlineData(GameData.KEY_PLAY_COUNT, nameof(GameData.PlayCount))]
    [InlineData(GameData.KEY_ENTER_LEVEL_COUNT, nameof(GameData.EnterLevelCount))]
    [InlineData(GameData.KEY_REVIVE_COUNT, nameof(GameData.ReviveCountByLevel))]
    public void ANegativeStoredCountReadsAsZeroSaidOnceAndIsLeftForTheNextWrite(string key, string property)
    {
        Prefs.SetInt(key, -50);
        var getter = typeof(GameData).GetProperty(property)!;
        // Read twice so that the single warning proves it is given once and not on each read.
        Assert.Equal(0, getter.GetValue(null));
        Assert.Equal(0, getter.GetValue(null));
        Assert.Single(Logs, l => l.level == LogLevel.Warning && l.text.Contains($"\"{key}\" holds -50", StringComparison.Ordinal));
        Assert.Equal(-50, Prefs.GetInt(key));
    }

    [Fact]
    public void ANegativeStoredProgressReadsAsTheFirstLevel()
    {
        Text("Config/Event1Levels", "[{\"level\":1,\"group\":1},{\"level\":2,\"group\":1}]");
        // A count of -4 is taken as no level passed, which makes level 1 the next.
        Prefs.SetInt(Event1LevelsModel.KEY_EVENT1_USER_LEVEL, -4);
        Assert.Equal(1, Event1LevelsModel.Instance.NextLevel?.level);
        Assert.Equal(-4, Prefs.GetInt(Event1LevelsModel.KEY_EVENT1_USER_LEVEL));
    }

    [Fact]
    public void AStoredProgressPastTheLastLevelReadsAsAllPassedSaidOnce()
    {
        Text("Config/Event1Levels", "[{\"level\":1,\"group\":1},{\"level\":2,\"group\":1}]");
        Prefs.SetInt(Event1LevelsModel.KEY_EVENT1_USER_LEVEL, 999);
        // 999 is cut to the two levels that exist, so no next level remains. Both this read and
        // NextLevel depend on the count, yet one warning is logged.
        Assert.Equal(2, Event1LevelsModel.Instance.UserSuccessLevel);
        Assert.Null(Event1LevelsModel.Instance.NextLevel);
        Assert.Single(Logs, l => l.level == LogLevel.Warning && l.text.Contains("counts 999 levels passed of 2", StringComparison.Ordinal));
        Assert.Equal(999, Prefs.GetInt(Event1LevelsModel.KEY_EVENT1_USER_LEVEL));
    }
}
