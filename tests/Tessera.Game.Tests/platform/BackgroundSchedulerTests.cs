/*
 * Drives a BackgroundScheduler with a hand-moved clock, so the tests decide when delayed work
 * falls due. WaitIdle lets the scheduler's thread catch up before each check of what ran.
 */
using System.Collections.Concurrent;
using Tessera.Tests.Ads;

namespace Tessera.Tests.Device;

public class BackgroundSchedulerTests
{
    [Fact]
    public void PostedWorkGoesFirstAndDueWorkRunsInTheOrderItFallsDue()
    {
        var clock = new ManualTimeProvider();
        using var scheduler = new BackgroundScheduler("scheduler-test", clock);
        var ran = new ConcurrentQueue<string>();
        scheduler.Schedule(2, () => ran.Enqueue("late"));
        scheduler.Schedule(1, () =>
        {
            ran.Enqueue("early");
            scheduler.Post(() => ran.Enqueue("posted by early"));
        });
        // Being idle does not mean having nothing scheduled: both delayed items are still waiting
        // here, since the clock has not moved.
        Assert.True(scheduler.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.Empty(ran);

        // Moving to 2.5 makes both items due at once, yet the work posted by "early" must still
        // get in before "late".
        clock.Advance(2.5);
        Assert.True(scheduler.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.Equal(new[] { "early", "posted by early", "late" }, ran);
    }

    [Fact]
    public void WorkThatThrowsIsLoggedAndTheThreadGoesOn()
    {
        var clock = new ManualTimeProvider();
        using var scheduler = new BackgroundScheduler("scheduler-test", clock);
        bool after = false;
        scheduler.Post(() => throw new InvalidOperationException("broken work"));
        scheduler.Post(() => after = true);
        Assert.True(scheduler.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.True(after);
    }
}
