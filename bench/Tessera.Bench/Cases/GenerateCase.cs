/*
 * Times three operations on thousands of random crowded boards: refilling the scene's tray with
 * its pieces, testing whether the board is stuck, and the bare draw of piece ids by a separate
 * generator. Each trial sets a board and scores in the live headless scene, runs the three calls
 * in a row between clock readings, then steps one frame. The seeds are fixed, so every run draws
 * its boards and scores from the same random sequence.
 */
using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// The cost of dealing a tray and of the stuck-board test on crowded boards, through the scene's own
/// tray and board, so a tray refill can be judged against a frame's budget.
/// </summary>
internal static class GenerateCase
{
    private const int WARM_UP = 300;
    private const int RUNS = 5000;

    public static int Run()
    {
        Log.MinimumLevel = LogLevel.Warning;
        using HeadlessHost host = PlayBench.ClassicHeadless(seed: 5);
        var game = GameManager.Ins!.blockGame!;
        var tray = game.blockBottomBar!;
        var random = new Random(17);
        var generate = new List<double>(RUNS);
        var generateNoGc = new List<double>(RUNS);
        var checkOver = new List<double>(RUNS);
        var pure = new List<double>(RUNS);
        var generator = new TrayGenerator(PieceCatalog.Current, () => LevelModel.Instance);
        var ids = new int[3];
        int stuck = 0;
        long generateBytes = 0;
        for (int i = 0; i < WARM_UP + RUNS; i++)
        {
            // The fill chance runs from 0.6 up to 0.9: a draw of 0.5 gives 0.6 + 0.15 = 0.75.
            // CrowdedBoard then empties a cell in full lines, so the real fill can end slightly
            // lower.
            game.SetCubes(PlayBench.CrowdedBoard(random, 0.6 + (random.NextDouble() * 0.3)));
            GameData.Score = random.Next(5000);
            GameData.WeightScore = random.Next(5000);

            // A collection of any generation also raises the generation 0 count, so comparing this
            // one counter catches every collection during the call.
            int gcBefore = GC.CollectionCount(0);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            tray.Generate3Blocks();
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            bool collected = GC.CollectionCount(0) != gcBefore;
            bool isStuck = game.CheckOver(false, null);
            long t2 = Stopwatch.GetTimestamp();
            // The request is built inside the timed span, so reading the board mask counts towards
            // this figure, while the ids array is reused and costs nothing here.
            generator.Generate(new TrayRequest(GameMode.Classic, GameData.HighScore, GameData.WeightScore, GameData.Score, game.BoardMask()), ids);
            long t3 = Stopwatch.GetTimestamp();
            // Warm-up trials do the full work but record nothing, so exactly 5000 samples remain
            // and the byte total can be divided by RUNS.
            if (i >= WARM_UP)
            {
                generate.Add(PlayBench.Ms(t1 - t0));
                generateBytes += b1 - b0;
                if (!collected)
                {
                    generateNoGc.Add(PlayBench.Ms(t1 - t0));
                }

                checkOver.Add(PlayBench.Ms(t2 - t1));
                pure.Add(PlayBench.Ms(t3 - t2));
                stuck += isStuck ? 1 : 0;
            }

            // Let the frame destroy what the trial left behind, as play would.
            host.StepFrames(1);
        }

        Console.WriteLine($"generate: {RUNS} crowded boards (60-90 % filled, no full line), {stuck} of them stuck for the tray dealt");
        Console.WriteLine($"Generate3Blocks (tray with its pieces): {PlayBench.Summary(generate)}");
        Console.WriteLine($"Generate3Blocks, calls without a garbage collection: {PlayBench.Summary(generateNoGc)}");
        Console.WriteLine($"Generate3Blocks allocates {generateBytes / (double)RUNS:F0} B a call on average");
        Console.WriteLine($"TrayGenerator.Generate (the draw and fit tests alone): {PlayBench.Summary(pure)}");
        Console.WriteLine($"CheckOver: {PlayBench.Summary(checkOver)}");
        generate.Sort();
        checkOver.Sort();
        Console.WriteLine($"generate worst {generate[^1]:F3} ms, CheckOver worst {checkOver[^1]:F3} ms (budget 1 ms)");
        return 0;
    }
}
