/*
 * Feeds the game damaged preference values and checks what its getters make of them. The theory
 * stores one bad value under one key, then has Read turn the property behind that key into a short
 * word or number, while the warnings in Logs are counted. The other test starts a step earlier: it
 * writes a whole damaged preference file to a temporary folder and loads it through
 * FilePreferenceStore.
 */
using Tessera.Engine;

namespace Tessera.Tests;

/// <summary>
/// Saved values that no play writes (typed by hand, damaged, or kept as text by the file's reader because
/// they fitted no type): each is read as something safe, and the log says so once a key for each start.
/// </summary>
public sealed class HostileSaveTests : GameStateTest
{
    /// <summary>
    /// A stored value must be an int or a string, because the theory casts whatever is not an int
    /// to string. The last column uses the words Read returns, so a new key here needs a case there
    /// too.
    /// </summary>
    public static TheoryData<string, object, string> Values => new()
    {
        // the key, what the store holds, what the game reads
        { GuideData.KEY_CURR_GUIDE, "abc", "finished" },
        { GuideData.KEY_CURR_GUIDE, "true", "finished" },
        { GuideData.KEY_CURR_GUIDE, " 2", "2" },
        { GuideData.KEY_CURR_GUIDE, 7, "finished" },
        { GameData.KEY_HIGH_SCORE, "1500", "1500" },
        { GameData.KEY_HIGH_SCORE, "{\"a\": 1}", "0" },
        { GameData.KEY_HIGH_SCORE, -50, "0" },
        { GameData.KEY_COMBO_COUNT_BY_LEVEL, -3, "0" },
        { Event1LevelsModel.KEY_EVENT1_USER_LEVEL, -5, "0" },
        { PlayerStats.KEY_LINES, -9, "0" },
        { SettingData.KEY_MUSIC_ENABLE, int.MinValue, "off" },
        { SettingData.KEY_MUSIC_ENABLE, int.MaxValue - 1, "on" },
        { SettingData.KEY_VIBRATE_ENABLE, 2, "on" },
        { SettingData.KEY_SOUND_ENABLE, "yes", "on" },
        { GameData.KEY_CURR_EVENT_ID, -1, "kept" },
        { GameData.KEY_CURR_EVENT_ID, int.MinValue, "kept" },
        { GameData.KEY_CURR_EVENT_ID, int.MaxValue - 1, "kept" },
        { GameData.KEY_CURR_EVENT_ID, "x", "kept" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueNoPlayWritesIsReadAsSomethingSafeAndSaidOnce(string key, object stored, string expected)
    {
        GameContent.Install();
        // The guide rows check this 1200 again at the end: a damaged guide value must not cost the
        // score. The high score rows begin at 0, so a leftover 1200 cannot stand in for the
        // result.
        GameData.HighScore = key == GameData.KEY_HIGH_SCORE ? 0 : 1200;
        // Read looks for this entry in the event rows: it is what a wrongly detected event change
        // would wipe.
        JsonPrefs.SetString("score_evt_1", "a saved level run", true);
        if (stored is int i)
        {
            Prefs.SetInt(key, i);
        }
        else
        {
            Prefs.SetString(key, (string)stored);
        }

        Assert.Equal(expected, Read(key));
        // The count is a baseline rather than an exact number; the second read below must leave it
        // unchanged.
        int lines = Logs.Count(l => l.level == LogLevel.Warning);
        Assert.True(lines >= 1, "nothing was logged");

        // Getters may run every frame; the event is checked once a start.
        if (key != GameData.KEY_CURR_EVENT_ID)
        {
            Assert.Equal(expected, Read(key));
            Assert.Equal(lines, Logs.Count(l => l.level == LogLevel.Warning));
        }
        if (key == GuideData.KEY_CURR_GUIDE)
        {
            Assert.Equal(1200, GameData.HighScore);
        }
    }

    [Fact]
    public void APrefsFileCopiedAloneWithAHandEditKeepsThePlayersProgress()
    {
        string folder = Directory.CreateTempSubdirectory("tessera-hostile-").FullName;
        try
        {
            // The bytes begin with a UTF-8 byte order mark, and the int section holds a fraction,
            // a word and a boolean. 1500.0 must read as 1500, "done" as a finished guide and true
            // as a play count of 0.
            File.WriteAllBytes(Path.Combine(folder, FilePreferenceStore.FILE_NAME), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(
                "{\"int\": {\"HighScore\": 1500.0, \"curr_guide\": \"done\", \"evt1_user_lv\": 4, \"PlayCount\": true}, \"float\": {}, \"string\": {}}")]);
            // Disposed when the try block ends, so before the finally block deletes its folder.
            using var store = new FilePreferenceStore(folder);
            Platform.Prefs = store;
            GameContent.Install();

            Assert.Equal((1500, true, 4, 0), (GameData.HighScore, GuideData.IsGuideFinished, Event1LevelsModel.Instance.UserSuccessLevel, GameData.PlayCount));
            Assert.Contains(Logs, l => l.text.Contains("\"PlayCount\"", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Keys without a case of their own fall to the default and read the combo count, so a
    /// forgotten case gives a wrong number, not an error.
    /// </summary>
    private static string Read(string key)
    {
        switch (key)
        {
            case GuideData.KEY_CURR_GUIDE:
                return GuideData.IsGuideFinished ? "finished" : GuideData.CurrentGuide.ToString(System.Globalization.CultureInfo.InvariantCulture);
            case GameData.KEY_CURR_EVENT_ID:
                // This case changes state: the current event becomes 1 and whatever the getter
                // returned is passed on as the previous event. A second read would therefore start
                // from 1 and no longer test the damaged id.
                int prev = GameData.CurrEventID;
                GameData.CurrEventID = 1;
                Launch.CheckEvent(prev);
                return JsonPrefs.HasKey("score_evt_1", true) ? "kept" : "wiped";
            case SettingData.KEY_MUSIC_ENABLE or SettingData.KEY_SOUND_ENABLE or SettingData.KEY_VIBRATE_ENABLE:
                bool on = key == SettingData.KEY_MUSIC_ENABLE ? SettingData.MusicEnable : key == SettingData.KEY_SOUND_ENABLE ? SettingData.SoundEnable : SettingData.VibrateEnable;
                return on ? "on" : "off";
            case Event1LevelsModel.KEY_EVENT1_USER_LEVEL:
                return Event1LevelsModel.Instance.UserSuccessLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            case PlayerStats.KEY_LINES:
                return PlayerStats.LinesCleared.ToString(System.Globalization.CultureInfo.InvariantCulture);
            case GameData.KEY_HIGH_SCORE:
                return GameData.HighScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
            default:
                return GameData.ComboCountByLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
