/*
 * Measures the classic scene in a real window, either for speed or for allocations. Frame lets the
 * demo player run, keeps a copy of the draw list with the most commands, then has BareScene draw
 * that list in a plain Raylib loop and prints the ratios. Alloc counts the bytes allocated by the
 * idle scene first and under the demo player second. Both open the scene through OpenClassic and
 * step it by a fixed 1/60 s, so game time does not depend on how fast frames are drawn.
 */
using System.Diagnostics;
using Tessera.App;
using Tessera.Engine;
using Tessera.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Bench;

/// <summary>
/// The live classic scene in the window while the demo player plays (clears, words, particles,
/// shakes), frame by frame, against a bare Raylib loop drawing the same primitives; and the managed
/// allocations of the idle scene and of play.
/// </summary>
internal static class PlayFrameCase
{
    /// <summary>
    /// Counted in frames of 1/60 s: warm-up is 10 s of game time, the measured play 60 s, and each
    /// allocation sample 10 s.
    /// </summary>
    private const int WARM_UP = 600;
    private const int FRAMES = 3600;
    private const int BARE_FRAMES = 1200;
    private const int ALLOC_FRAMES = 600;

    public static int Frame()
    {
        string dir = DataDir();
        using WindowHost host = OpenClassic(dir);
        var player = AutoPlayer.Begin(fast: false);
        for (int i = 0; i < WARM_UP; i++)
        {
            host.Step(PlayBench.STEP);
        }

        var wall = new List<double>(FRAMES);
        var cpu = new List<double>(FRAMES);
        var busiest = new DrawList();
        int busiestCount = 0;
        int placedBefore = player.Placements;
        for (int i = 0; i < FRAMES; i++)
        {
            // Processor time is read outside the wall-clock span, so reading it does not lengthen
            // the wall figure. It covers all threads of the process and can therefore exceed the
            // wall time.
            TimeSpan c0 = Environment.CpuUsage.TotalTime;
            long t0 = Stopwatch.GetTimestamp();
            host.Step(PlayBench.STEP);
            wall.Add(PlayBench.Ms(Stopwatch.GetTimestamp() - t0));
            cpu.Add((Environment.CpuUsage.TotalTime - c0).TotalMilliseconds);
            // The copy is made after both timings are stored, so it is charged to no frame. On a
            // tie the earlier frame is kept.
            if (host.DrawList.Count > busiestCount)
            {
                busiestCount = host.DrawList.Count;
                Snapshot(host.DrawList, busiest);
            }
        }

        int placed = player.Placements - placedBefore;
        using BareScene bare = BareScene.FromDrawList(busiestCount > 0 ? busiest : host.DrawList, host.Viewport, FontPath());
        var bareWall = new List<double>(BARE_FRAMES);
        var bareCpu = new List<double>(BARE_FRAMES);
        // The first 300 of the 1500 passes are drawn but not recorded, which leaves 1200 samples.
        for (int i = 0; i < BARE_FRAMES + 300; i++)
        {
            TimeSpan c0 = Environment.CpuUsage.TotalTime;
            long t0 = Stopwatch.GetTimestamp();
            Rl.BeginDrawing();
            bare.Draw(BareScene.gameBackground);
            Rl.EndDrawing();
            if (i >= 300)
            {
                bareWall.Add(PlayBench.Ms(Stopwatch.GetTimestamp() - t0));
                bareCpu.Add((Environment.CpuUsage.TotalTime - c0).TotalMilliseconds);
            }
        }

        // CPU is compared by its mean and wall time by its median, so a few costly frames move the
        // CPU ratio but hardly the wall ratio.
        double oursCpu = cpu.Sum() / cpu.Count, bareCpuMean = bareCpu.Sum() / bareCpu.Count;
        Console.WriteLine($"play-frame: {FRAMES} frames of classic play under the demo player ({placed} placements), {host.Viewport.WindowWidth}x{host.Viewport.WindowHeight}, no frame cap");
        Console.WriteLine($"play-frame: bare Raylib draws the busiest frame's {bare.SpriteCount} sprites and {bare.LabelCount} texts");
        Console.WriteLine($"ours wall per frame: {PlayBench.Summary(wall)}");
        Console.WriteLine($"bare wall per frame: {PlayBench.Summary(bareWall)}");
        wall.Sort();
        bareWall.Sort();
        Console.WriteLine($"ours CPU per frame {oursCpu:F3} ms (process, renderer threads included); bare {bareCpuMean:F3} ms");
        // Percentile needs ascending samples and takes one by rank without averaging: for 3600
        // frames the median is index 1799, for 1200 it is index 599.
        Console.WriteLine($"play-frame median ratio {PlayBench.Percentile(wall, 0.5) / PlayBench.Percentile(bareWall, 0.5):F2}, CPU ratio {oursCpu / bareCpuMean:F2}, p99 {PlayBench.Percentile(wall, 0.99):F2} ms (budget 16.7 ms)");
        return 0;
    }

    public static int Alloc()
    {
        string dir = DataDir();
        using WindowHost host = OpenClassic(dir);
        for (int i = 0; i < WARM_UP; i++)
        {
            host.Step(PlayBench.STEP);
        }

        // The idle sample must come before AutoPlayer.Begin, as the player would otherwise be
        // placing pieces during it.
        long idle = Measure(host);
        var player = AutoPlayer.Begin(fast: false);
        for (int i = 0; i < WARM_UP; i++)
        {
            host.Step(PlayBench.STEP);
        }

        // Taken after the player's own warm-up, so the printed placements are those of the
        // measured frames alone.
        int placed = player.Placements;
        long play = Measure(host);
        Console.WriteLine($"play-alloc: idle classic scene {idle} B over {ALLOC_FRAMES} frames; under the demo player {play} B over {ALLOC_FRAMES} frames ({player.Placements - placed} placements)");
        Console.WriteLine($"play-alloc idle {idle / (double)ALLOC_FRAMES:F1} B/frame, play {play / (double)ALLOC_FRAMES:F1} B/frame");
        return 0;
    }

    private static long Measure(WindowHost host)
    {
        // This counter covers the calling thread only; allocations made by other threads during
        // the steps are not in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ALLOC_FRAMES; i++)
        {
            host.Step(PlayBench.STEP);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. A frame rate of 0 leaves frames
    /// uncapped, so the timings show the cost of the work and not a wait.
    /// </summary>
    private static WindowHost OpenClassic(string dataDir)
    {
        Log.MinimumLevel = LogLevel.Error;
        // The store the game itself uses: typed, so counters written every second allocate nothing.
        Platform.Prefs = new FilePreferenceStore(dataDir);
        WindowHost host = AppMain.CreateHost(new HostOptions { DataDir = dataDir, Mute = true, TargetFrameRate = 0, SizeGiven = true }, dataDir);
        PlayBench.OpenClassic();
        return host;
    }

    /// <summary>
    /// Copies a frame's commands into <paramref name="into"/>, a list made once before the measured frames:
    /// a new list per copy is a large-object allocation, which among measured frames can bring on a full collection.
    /// </summary>
    internal static void Snapshot(DrawList list, DrawList into)
    {
        // Emptying the list first keeps a previous, longer copy from leaving commands behind.
        into.Clear();
        foreach (var item in list.Items)
        {
            // Add returns a reference to the new slot, and the assignment fills it.
            into.Add() = item;
        }
    }

    private static string DataDir()
    {
        // The process id keeps benches running at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "tessera-bench-play-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        return dir;
    }

    internal static string FontPath() =>
        new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf" }.FirstOrDefault(File.Exists)
        ?? throw new FileNotFoundException("the play-frame case needs DejaVu Sans");
}
