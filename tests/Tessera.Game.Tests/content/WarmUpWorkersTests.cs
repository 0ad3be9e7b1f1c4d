/*
 * Checks which threads run a Parallel.For given WarmUpWorkers.ForCaller. Called from outside the
 * workers, the loop must finish without them; called on a worker, it must stay on their scheduler.
 */
namespace Tessera.Tests.Content;

public class WarmUpWorkersTests
{
    [Fact]
    public async Task ALoopOffTheWorkersFinishesWhileEveryWorkerWaitsOnItsCaller()
    {
        // The shape of an atlas asked for on the spot: its caller holds the atlas while the workers of
        // its group's warm-up wait for that atlas.
        using var callerDone = new ManualResetEventSlim();
        // One blocking task for each worker, so none is free to help the loop.
        var waiting = new Task[WarmUpWorkers.count];
        for (int i = 0; i < waiting.Length; i++)
        {
            waiting[i] = Task.Factory.StartNew(() => callerDone.Wait(), CancellationToken.None, TaskCreationOptions.None, WarmUpWorkers.Scheduler);
        }

        int ran = 0;
        Task caller = Task.Run(() => Parallel.For(0, 16, WarmUpWorkers.ForCaller, _ => Interlocked.Increment(ref ran)));
        // A deadlock would hang the run, so the wait ends after 30 seconds and finished becomes
        // false.
        bool finished = await Task.WhenAny(caller, Task.Delay(TimeSpan.FromSeconds(30))) == caller;
        // Released before the assertions, so the workers are freed even when the test is about to
        // fail.
        callerDone.Set();
        await Task.WhenAll(waiting);

        Assert.True(finished, "the caller's loop waited on the workers that wait on it");
        Assert.Equal(16, ran);
    }

    [Fact]
    public async Task ALoopOnAWorkerStaysOnTheWorkers()
    {
        TaskScheduler? seen = null;
        await Task.Factory.StartNew(
            () => Parallel.For(0, 4, WarmUpWorkers.ForCaller, _ => seen = TaskScheduler.Current),
            CancellationToken.None,
            TaskCreationOptions.None,
            WarmUpWorkers.Scheduler);
        Assert.Same(WarmUpWorkers.Scheduler, seen);
    }
}
