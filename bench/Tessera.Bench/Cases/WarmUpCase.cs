using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// What the start-up's warm-up costs: every sound rendered, then each art group painted, once each (the
/// results are kept for the process), with wall time and the process's CPU time. Run it under
/// `taskset -c 0-1` to see what a two-core machine waits for before the title's intro.
/// </summary>
internal static class WarmUpCase
{
    public static int Run()
    {
        Log.MinimumLevel = LogLevel.Warning;
        double wall = 0, cpu = 0;
        void Measure(string what, Action work)
        {
            var clock = Stopwatch.StartNew();
            TimeSpan before = Process.GetCurrentProcess().TotalProcessorTime;
            work();
            double w = clock.Elapsed.TotalMilliseconds;
            double c = (Process.GetCurrentProcess().TotalProcessorTime - before).TotalMilliseconds;
            wall += w;
            cpu += c;
            Console.WriteLine($"{what,-10} wall {w,6:F0} ms  cpu {c,6:F0} ms");
        }

        Measure("sounds", () => Task.WaitAll(SoundLibrary.WarmUpAsync(), SoundLibrary.WarmUpPlayAsync()));
        foreach (string group in new[] { ArtLibrary.GROUP_BLOCKS, ArtLibrary.GROUP_UI, ArtLibrary.GROUP_PARTICLE, ArtLibrary.GROUP_EVENT_IMG })
        {
            Measure(group, () => ArtLibrary.WarmUpAsync(group).GetAwaiter().GetResult());
        }

        Console.WriteLine($"warm-up on {Environment.ProcessorCount} cores: wall {wall:F0} ms, cpu {cpu:F0} ms");
        return 0;
    }
}
