/*
 * Checks how EventListModel turns a base time and three events of a week each into consecutive
 * windows, and which event RefreshEvent makes current. The constructor sets the table and the
 * base, and SetNow moves the clock. A test stands for one run of the game: its first RefreshEvent
 * finds no current event, later ones start from the one already chosen.
 */
using Tessera.Engine;

namespace Tessera.Tests;

public sealed class EventScheduleTests : GameStateTest
{
    private const int WEEK = 604800;
    private const int B = 1_600_000_000;

    public EventScheduleTests()
    {
        Text("Config/EventList", "[" + string.Join(",", Enumerable.Range(1, 3).Select(id => $"{{\"ID\":{id},\"endTime\":{WEEK}}}")) + "]");
        GameData.EventStartTime = B;
    }

    [Fact]
    public void EachEventStartsAWeekAfterThePreviousOne()
    {
        var events = EventListModel.Instance.EventList;
        Assert.Equal(new[] { B, B + WEEK, B + (2 * WEEK) }, events.Select(e => e.startTime));
    }

    /// <summary>
    /// Windows include both ends, so B + WEEK lies in events 1 and 2 and the earlier one wins. One
    /// second later only event 2 holds.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(WEEK - 1, 1)]
    [InlineData(WEEK, 1)]
    [InlineData(WEEK + 1, 2)]
    [InlineData((3 * WEEK) - 5, 3)]
    [InlineData(3 * WEEK, 3)]
    public void AFreshRunPicksTheFirstWindowHoldingNow(int offset, int expected)
    {
        SetNow(B + offset);
        Assert.Equal(expected, EventListModel.Instance.RefreshEvent()?.ID);
        Assert.Equal(B, GameData.EventStartTime);
    }

    [Fact]
    public void TheCurrentEventStaysOnTheSharedInstantAndUntilTheNextRun()
    {
        var model = EventListModel.Instance;
        SetNow(B + 10);
        Assert.Equal(1, model.RefreshEvent()?.ID);
        SetNow(B + WEEK);
        Assert.Equal(1, model.RefreshEvent()?.ID);
        SetNow(B + WEEK + 1);
        Assert.Equal(2, model.RefreshEvent()?.ID);

        // No window holds this time, yet the current event stays and the base is not moved; only a
        // run without a current event restarts.
        SetNow(B + (10 * WEEK));
        Assert.Equal(2, model.RefreshEvent()?.ID);
        Assert.Equal(B, GameData.EventStartTime);
    }

    [Theory]
    [InlineData((3 * WEEK) + 1)]
    [InlineData(-1)]
    public void OutsideEveryWindowAFreshRunRestartsTheSchedule(int offset)
    {
        int now = B + offset;
        SetNow(now);
        var model = EventListModel.Instance;
        // Makes the model work out its windows from the old base first, so the later check proves
        // that they were worked out again.
        _ = model.EventList[2].startTime;

        Assert.Equal(1, model.RefreshEvent()?.ID);
        Assert.Equal(now, GameData.EventStartTime);
        Assert.Equal(now + (2 * WEEK), model.EventList[2].startTime);
        Assert.Equal(1, Count(LogLevel.Info, $"starts again from now"));
        Assert.Equal(1, model.RefreshEvent()?.ID);
        Assert.Equal(1, Count(LogLevel.Info, $"starts again from now"));
    }

    [Fact]
    public void AnEventThatEndsWhileTheGameRunsStaysCurrentAndTheLogSaysSoOnce()
    {
        var model = EventListModel.Instance;
        SetNow(B + (3 * WEEK) - 5);
        Assert.Equal(3, model.RefreshEvent()?.ID);
        Assert.Equal(0, Count(LogLevel.Info, "ended at"));

        // Event 3 ends at B + 3 weeks, so this refresh comes 8 s late, the number expected in the
        // log line.
        SetNow(B + (3 * WEEK) + 8);
        Assert.Equal(3, model.RefreshEvent()?.ID);
        model.NoteEnded(model.EventList[2], B + (3 * WEEK) + 9, "a level of it starts");
        Assert.Equal(3, model.RefreshEvent()?.ID);
        Assert.Equal(1, Count(LogLevel.Info, $"event 3 ended at {B + (3 * WEEK)}, 8 s ago"));
        Assert.Equal(B, GameData.EventStartTime);
    }

    [Fact]
    public void ResetStartTimeRecomputesEveryWindowFromTheBase()
    {
        var model = EventListModel.Instance;
        Assert.Equal(B + WEEK, model.EventList[1].startTime);
        // Start times are kept once worked out, so a new base has no effect until ResetStartTime
        // is called.
        GameData.EventStartTime = 5;
        Assert.Equal(B + WEEK, model.EventList[1].startTime);
        model.ResetStartTime();
        Assert.Equal(5 + WEEK, model.EventList[1].startTime);
    }
}
