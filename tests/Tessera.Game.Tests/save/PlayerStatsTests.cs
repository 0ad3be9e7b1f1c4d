/*
 * Checks the lifetime counters: how play raises them, how they outlive a restart and an event
 * change, and how the statistics popup shows them. A PlayHost runs the game, and two hosts used in
 * turn on one MemoryPreferenceStore act as a relaunch, the first being disposed before the second
 * begins. The number of levels passed is a sum of the stored past levels and the progress of the
 * two events, so an event change has to move progress into the past count before wiping it.
 */
using Tessera.Engine;
using Tessera.Tests.Play;

namespace Tessera.Tests.Save;

public sealed class PlayerStatsTests
{
    [Fact]
    public void APlacementThatClearsALineCountsItAndTheNextStartReadsEveryCounterBack()
    {
        var prefs = new MemoryPreferenceStore();
        using (var play = new PlayHost(prefs, before: static () => GameData.PlayCount = 3))
        {
            play.WaitForPlay();
            Assert.Equal(1, PlayerStats.ClassicRuns);
            // The last row lacks columns 3 to 5. The piece placed at 3, 0 fills them, which
            // completes one row of 8 cubes: 1 line and 8 cubes counted.
            play.SetBoard("........", "........", "........", "........", "........", "........", "........", "222...22");
            play.SetTray(2, 3, 6);
            play.Place(0, 3, 0);
            play.Step(2.5f);
            Assert.Equal(1, PlayerStats.LinesCleared);
            Assert.Equal(8, PlayerStats.CubesCleared);
            Assert.InRange(PlayerStats.SecondsPlayed, 5, 10);
        }

        // The resumed run is not a new one; everything counted before is still there.
        using (var again = new PlayHost(prefs))
        {
            again.WaitForPlay();
            Assert.Equal(1, PlayerStats.ClassicRuns);
            Assert.Equal(1, PlayerStats.LinesCleared);
            Assert.Equal(8, PlayerStats.CubesCleared);
            Assert.True(prefs.HasKey(PlayerStats.KEY_SECONDS));
        }
    }

    [Fact]
    public void ANewWeeklyEventKeepsTheLevelsPassedBeforeTheirProgressIsWiped()
    {
        using var host = new PlayHost();
        JsonPrefs.SetInt(Launch.KEY_EVT1_USER_LV, 4, true);
        JsonPrefs.SetInt(Launch.KEY_EVT2_USER_LV, 2, true);
        Assert.Equal(6, PlayerStats.AdventureLevelsPassed);

        // The new id is set first, because CheckEvent takes only the previous one and compares it
        // with the current id.
        GameData.CurrEventID = 2;
        Launch.CheckEvent(1);
        Assert.Equal(1, host.Count("the current event changes from 1 to 2"));
        Assert.Equal(1, host.Count("6 levels passed are kept as past levels"));
        // The event's own progress is gone, yet the sum stays 6, because the 4 + 2 levels now sit
        // in the past count.
        Assert.False(JsonPrefs.HasKey(Launch.KEY_EVT1_USER_LV, true));
        Assert.Equal(6, PlayerStats.AdventureLevelsPassed);

        // 6 past levels and 3 new ones give 9.
        JsonPrefs.SetInt(Launch.KEY_EVT2_USER_LV, 3, true);
        Assert.Equal(9, PlayerStats.AdventureLevelsPassed);
        EventFavModel.Instance.AddFav(new EventFavVO { eventID = 1, groupId = 2, time = 5 });
        Assert.Equal(1, PlayerStats.PicturesCollected);
    }

    [Fact]
    public void FullLevelCountsAddUpToAFullCountNotANegativeOne()
    {
        using var host = new PlayHost();
        // The three values add up to 6,442,450,941, far beyond an int, so the sum has to stop at
        // int.MaxValue instead of wrapping.
        JsonPrefs.SetInt(PlayerStats.KEY_PAST_LEVELS, int.MaxValue, true);
        JsonPrefs.SetInt(Launch.KEY_EVT1_USER_LV, int.MaxValue, true);
        JsonPrefs.SetInt(Launch.KEY_EVT2_USER_LV, int.MaxValue, true);
        Assert.Equal(int.MaxValue, PlayerStats.AdventureLevelsPassed);
        // Values and rowKeys run in the same order, so a row is found by its key and not by a
        // fixed position.
        Assert.Equal("2,147,483,647", StatsPop.Values()[Array.IndexOf(StatsPop.rowKeys, "stats_levels")]);
    }

    /// <summary>
    /// A negative stored value counts as 0, so -5 and 1 give 1; a full counter stays full; a
    /// negative step is ignored, so 10 and -3 stay 10.
    /// </summary>
    [Theory]
    [InlineData(-5, 1, 1)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(10, -3, 10)]
    public void CountersOnlyGrowAndADamagedValueCountsFromNothing(int stored, int by, int expected) =>
        Assert.Equal(expected, PlayerStats.Add(stored, by));

    /// <summary>
    /// 3599 is 59 * 60 + 59. The last row is 12060 seconds, or 3 hours and 21 minutes; from an hour
    /// on the seconds are no longer shown.
    /// </summary>
    [Theory]
    [InlineData(0, "0 min 0 s", "0分0秒")]
    [InlineData(3599, "59 min 59 s", "59分59秒")]
    [InlineData((3 * 3600) + 1260, "3 h 21 min", "3小时21分")]
    public void PlayTimeReadsInMinutesThenHoursInBothLanguages(int seconds, string english, string chinese)
    {
        using var host = new PlayHost();
        Assert.Equal(english, StatsPop.PlayTime(seconds));
        LocalizationControl.Instance.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        Assert.Equal(chinese, StatsPop.PlayTime(seconds));
    }

    [Fact]
    public void TheSettingsOpenTheStatisticsWithTheStoredNumbersAndEscClosesThemAlone()
    {
        using var play = new PlayHost();
        play.WaitForPlay();
        PlayerStats.LinesCleared = 1234;
        PlayerStats.SecondsPlayed = 61;
        // With no popup open, Escape opens the settings; the steps of 0.6 s give each popup time
        // to open or close before it is used.
        play.Host.PressKey(Key.Escape);
        play.Step(0.6f);
        SettingPop settings = PopupManager.Instance!.GetPop<SettingPop>()!;
        play.Host.Click(settings.btnStats!.gameObject);
        play.Step(0.6f);
        StatsPop stats = PopupManager.Instance.GetPop<StatsPop>()!;
        Assert.Equal("1,234", stats.values[Array.IndexOf(StatsPop.rowKeys, "stats_lines")].text);
        // Only the minutes are compared, since play time may still be counted while the popups
        // open.
        Assert.StartsWith("1 min ", stats.values[Array.IndexOf(StatsPop.rowKeys, "stats_time")].text, StringComparison.Ordinal);

        // Esc closes the statistics and leaves the settings under them.
        play.Host.PressKey(Key.Escape);
        play.Step(0.6f);
        Assert.False(stats.IsAlive);
        Assert.True(settings.IsAlive);
    }
}
