namespace Tessera;

/// <summary>
/// The workers that painting, rendering and loading at run time share, nested loops included. Each
/// painting worker holds a supersampled canvas, so the start-up's peak memory follows this count, not
/// the machine's cores; the build's content step, which no player waits on, uses every core instead.
/// </summary>
internal static class WarmUpWorkers
{
    public static readonly int count = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private static readonly TaskScheduler _scheduler = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, count).ConcurrentScheduler;

    /// <summary>Options for a parallel loop of the warm-up; loops nested in it inherit the same scheduler.</summary>
    public static ParallelOptions Options => new() { TaskScheduler = _scheduler, MaxDegreeOfParallelism = count };

    /// <summary>
    /// Options for a loop whose caller may hold a lazy value the workers wait on (an atlas asked for on
    /// the spot while its group warms up). Off the workers such a loop must not queue onto them: they
    /// and the caller would wait on each other for ever. It runs on the caller and the pool instead.
    /// </summary>
    public static ParallelOptions ForCaller => TaskScheduler.Current == _scheduler ? Options : new() { MaxDegreeOfParallelism = count };

    internal static TaskScheduler Scheduler => _scheduler;
}
