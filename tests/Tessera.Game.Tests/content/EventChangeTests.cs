/*
 * Plays one session of the game, relaunches it, and starts the title at a chosen distance from the
 * first session's clock. The constructor saves an event run, a classic run, passed levels and two
 * pictures, then calls Relaunch. StartTitle moves the clock, installs the game and steps frames
 * until the buttons are live. The tests then compare what is left in Prefs and which event is
 * current.
 */
using Tessera.Engine;

namespace Tessera.Tests;

/// <summary>The title's start-up on a manual clock, after a run of an earlier week was saved and the game closed.</summary>
public sealed class EventChangeTests : HeadlessSceneTest
{
    private const int WEEK = 604800;
    private const int DAY = 86400;

    private static readonly string[] _runKeys = { "cubes_8_evt_1", "bottom_blocks_evt_1", "top_gems_evt_1", "score_evt_1", "weightScore_evt_1", "GenerateBlocksByLevel_evt_1" };

    private readonly int _base;

    public EventChangeTests()
    {
        AdSettings.Mode = AdMode.Instant;
        _base = GameTimer.From1970Timestamp();

        // Last week's session: event 1 was current, a level run was saved mid-play, two pictures were earned.
        GameContent.Install();
        GameData.EventStartTime = _base;
        GameData.CurrEventID = 1;
        GameData.HighScore = 1500;
        GuideData.MarkFinished(Prefs);
        GameData.CurrEvent = EventListModel.Instance.EventList[0];
        // The mode and the current event decide which key a SavedRun constant is stored under.
        // From here KEY_SCORE goes to score_evt_1, so both must be set before the writes below.
        GameData.gameMode = GameMode.EventGems;
        JsonPrefs.SetString(SavedRun.KEY_CUBES, new string('0', SavedRun.BOARD_LENGTH), false);
        JsonPrefs.SetString(SavedRun.KEY_BOTTOM_BLOCKS, "6,0,0,3,0,101,0,0,0,", false);
        JsonPrefs.SetString(SavedRun.KEY_TOP_GEMS, "2,0,1", false);
        JsonPrefs.SetInt(SavedRun.KEY_SCORE, 140, false);
        JsonPrefs.SetInt(SavedRun.KEY_WEIGHT_SCORE, 140, false);
        GameData.GenerateBlocksByLevel = 9;
        // Back in classic mode the same KEY_SCORE is stored without a suffix, so 700 does not
        // overwrite the event's 140.
        GameData.gameMode = GameMode.Classic;
        JsonPrefs.SetInt(SavedRun.KEY_SCORE, 700, false);
        Event1LevelsModel.Instance.UserSuccessLevel = 5;
        EventFavModel.Instance.AddFav(new EventFavVO { eventID = 1, groupId = 1, time = _base + 100 });
        EventFavModel.Instance.AddFav(new EventFavVO { eventID = 2, groupId = 3, time = _base - (3 * WEEK) });
        JsonPrefs.Save(true);

        // The game closes; what a new process knows of the store comes from the store itself.
        Relaunch();
    }

    private void StartTitle(int offset)
    {
        // The clock is set before the start-up, which chooses the current event by the time it
        // finds.
        SetNow(_base + offset);
        GameApp.Install();
        foreach (string group in Launch.warmUpGroups)
        {
            // Each group's work is replaced by a finished task, so the title has no painting to
            // wait for.
            ResourceWarmUp.Register(group, () => Task.CompletedTask);
        }

        GameApp.Start();
        // Stops as soon as the buttons are live. The limit of 200 frames turns a stuck start-up
        // into a failed assertion instead of an endless loop.
        for (int i = 0; i < 200 && GameObject.Find("Launch")?.GetComponent<Launch>()?.ButtonsLive != true; i++)
        {
            Host.StepFrames(1);
        }
    }

    [Fact]
    public void ANewWeekWipesTheSavedLevelRunAndTheLevelsPassedButKeepsThePicturesAndTheClassicRun()
    {
        Assert.All(_runKeys, key => Assert.True(Prefs.HasKey(key), key + " was not saved"));
        // Eight days is past the first window of seven and inside the second, so event 2 becomes
        // current.
        StartTitle(WEEK + DAY);

        Assert.Equal(2, GameData.CurrEventID);
        Assert.All(_runKeys, key => Assert.False(Prefs.HasKey(key), key + " outlived its event"));
        Assert.False(Prefs.HasKey(Event1LevelsModel.KEY_EVENT1_USER_LEVEL));
        Assert.Equal(700, Prefs.GetInt(SavedRun.KEY_SCORE));
        Assert.Equal(new[] { (1, 1), (2, 3) }, EventFavModel.Instance.MyFav!.Select(f => (f.eventID, f.groupId)));
        Assert.Equal(1500, GameData.HighScore);
        Assert.DoesNotContain(Logs, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// A day before the base and ten weeks after it both lie outside the schedule, so it restarts
    /// at the present time with event 1, whose saved run stays. Three weeks and a day falls in the
    /// fourth window: the base is kept and event 1's run is wiped.
    /// </summary>
    [Theory]
    [InlineData(-DAY, 1, true, false)]
    [InlineData((3 * WEEK) + DAY, 4, false, true)]
    [InlineData(10 * WEEK, 1, true, false)]
    public void AClockSetBackOrFarAheadRestartsOrAdvancesTheScheduleAndLosesNoPicture(int offset, int current, bool restarted, bool wiped)
    {
        StartTitle(offset);

        Assert.Equal(current, GameData.CurrEventID);
        Assert.Equal(current, GameData.CurrEvent!.ID);
        Assert.Equal(restarted ? _base + offset : _base, GameData.EventStartTime);
        Assert.True(GameData.CurrEvent.Contains(GameTimer.From1970Timestamp()));
        Assert.Equal(!wiped, Prefs.HasKey("top_gems_evt_1"));
        Assert.Equal(2, EventFavModel.Instance.MyFav!.Count);
        Assert.True(GameObject.Find("Launch")!.GetComponent<Launch>()!.ButtonsLive);
        Assert.DoesNotContain(Logs, l => l.level == LogLevel.Error);
    }
}
