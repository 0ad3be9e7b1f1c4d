using System.Diagnostics;
using System.Numerics;
using Tessera.App;
using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.Bench;

/// <summary>
/// The heaviest moment of play in the window: a run of clears builds a long combo, then one placement
/// of the big square clears three rows and three columns at once and passes the best score (words,
/// numbers, particles, shake, the new-best banner). Reports the worst and p99 frame of the two seconds
/// that follow and the collections in them.
/// </summary>
internal static class ClearFrameCase
{
    private const int COMBO_CLEARS = 8;
    private const float MEASURED_SECONDS = 2f;
    private const int BAR3 = 2;
    private const int SQUARE3 = 15;

    // Rows 0-2 full but their three left cells and columns 0-2 full but their three bottom cells: the
    // big square in the corner completes six lines.
    private static readonly string[] _sixLines =
    {
        "555.....",
        "555.....",
        "555.....",
        "555.....",
        "555.....",
        "...55555",
        "...55555",
        "...55555",
    };

    // The bottom row full but its three right cells: a lying bar of three clears it.
    private static readonly string[] _oneLine = Enumerable.Repeat("........", 7).Append("44444...").ToArray();

    /// <param name="screenshot">Where to write a picture of the moment 1.4 s after the release (for a look), or null.</param>
    public static int Run(string? screenshot = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tessera-bench-clear-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Log.MinimumLevel = LogLevel.Error;
        Platform.Prefs = new FilePreferenceStore(dir);
        using WindowHost host = AppMain.CreateHost(new HostOptions { DataDir = dir, Mute = true, TargetFrameRate = 0, SizeGiven = true }, dir);
        GameData.HighScore = 1_000_000;
        PlayBench.OpenClassic();
        Steps(host, 4f);
        BlockGame board = GameManager.Ins!.blockGame!;

        for (int i = 0; i < COMBO_CLEARS; i++)
        {
            Place(host, board, _oneLine, new[] { BAR3, BAR3, BAR3 }, 5, 0);
            Steps(host, 1.5f);
        }

        int combo = board.CurrentCombo;
        int scoreBefore = GameData.Score;

        // Just ahead of the score, so this placement is the one that passes the best.
        GameData.HighScore = scoreBefore + 1;
        Prepare(host, board, _sixLines, new[] { SQUARE3, BAR3, BAR3 });
        var busiest = new DrawList();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        TimeSpan paused = GC.GetTotalPauseDuration();
        double longestPause = 0;
        int seen = gen0;
        var frames = new List<double>();
        int busiestCount = 0;
        Drag(host, board, 0, 0, 0, frames);
        for (float t = 0; t < MEASURED_SECONDS; t += PlayBench.STEP)
        {
            if (screenshot != null && frames.Count == 84)
            {
                host.RequestScreenshot(Path.GetFullPath(screenshot));
            }

            frames.Add(Frame(host));
            if (host.DrawList.Count > busiestCount)
            {
                busiestCount = host.DrawList.Count;
                PlayFrameCase.Snapshot(host.DrawList, busiest);
            }

            if (GC.CollectionCount(0) != seen)
            {
                seen = GC.CollectionCount(0);
                longestPause = Math.Max(longestPause, GC.GetGCMemoryInfo(GCKind.Any).PauseDurations[0].TotalMilliseconds);
            }
        }

        int d0 = GC.CollectionCount(0) - gen0, d1 = GC.CollectionCount(1) - gen1, d2 = GC.CollectionCount(2) - gen2;
        double pausedMs = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;

        int cleared = (GameData.Score - scoreBefore) > 0 ? CountEmpty(board) : 0;
        Console.WriteLine($"clear-frame: combo of {combo} before, then a square that clears 6 lines ({cleared} of 64 cells empty after), score {scoreBefore} -> {GameData.Score} past the best");
        Console.WriteLine($"clear-frame: {frames.Count} frames of {host.Viewport.WindowWidth}x{host.Viewport.WindowHeight} from the release, no frame cap: {PlayBench.Summary(frames)}");
        Console.WriteLine($"clear-frame: collections gen0 {d0}, gen1 {d1}, gen2 {d2}; paused {pausedMs:F2} ms in all, longest {longestPause:F2} ms");

        // The machine's own pace: bare Raylib drawing the busiest of those frames as often.
        List<double> bare;
        using (BareScene scene = BareScene.FromDrawList(busiestCount > 0 ? busiest : host.DrawList, host.Viewport, PlayFrameCase.FontPath()))
        {
            bare = scene.TimeFrames(60, frames.Count);
        }

        Console.WriteLine($"clear-frame: bare Raylib drawing the busiest frame ({busiestCount} commands) as often: {PlayBench.Summary(bare)}");
        frames.Sort();
        Console.WriteLine($"clear-frame worst {frames[^1]:F2} ms, p99 {PlayBench.Percentile(frames, 0.99):F2} ms (goal worst 8 ms; bare worst {bare[^1]:F2} ms, ratio {frames[^1] / bare[^1]:F2}), gen2 {d2}, longest pause {longestPause:F2} ms (goal none over 2 ms)");
        return 0;
    }

    private static void Place(WindowHost host, BlockGame board, string[] picture, int[] tray, int col, int row)
    {
        Prepare(host, board, picture, tray);
        Drag(host, board, 0, col, row, null);
    }

    private static void Prepare(WindowHost host, BlockGame board, string[] picture, int[] tray)
    {
        board.ReadCsv(picture.Select(r => r.Select(ch => ch == '.' ? "0" : ch.ToString()).ToList()).ToList());
        board.blockBottomBar!.GenerateFixed(tray, false, null, null);
        Steps(host, 1f);
    }

    /// <summary>Drags a slot's piece to put its corner on (col, row) the way a player does, a frame per move.</summary>
    private static void Drag(WindowHost host, BlockGame board, int slot, int col, int row, List<double>? frames)
    {
        BlockBottomBar tray = board.blockBottomBar!;
        Vector2 from = CentreOf(tray.slots[slot].gameObject);
        Block block = tray.BlockAt(slot)!;
        float half = GameScene.BOARD_SIZE / 2f;
        Vector2 to = CentreOf(board.gameContainer!.gameObject) + new Vector2((col * 120f) - half + (60f * block.Size.Y), (row * 120f) - half + (60f * block.Size.X));
        Vector2 start = Vector2.Normalize(to - from) * 12f;
        host.InjectPointer(from, true);
        Frame(host);
        for (int i = 0; i <= 8; i++)
        {
            host.InjectPointer(Vector2.Lerp(from, to, i / 8f) + start, true);
            Frame(host);
        }

        host.InjectPointer(to + start + new Vector2(0f, 0.5f), true);
        Frame(host);
        host.InjectPointer(to + start + new Vector2(0f, 0.5f), false);
        double release = Frame(host);
        frames?.Add(release);
    }

    private static Vector2 CentreOf(GameObject target) => UIGeometry.LocalToLayout(target.transform, target.transform.rect.center);

    private static int CountEmpty(BlockGame board)
    {
        int empty = 0;
        for (int c = 0; c < Consts.ROW_COL; c++)
        {
            for (int r = 0; r < Consts.ROW_COL; r++)
            {
                empty += board.CubeAt(c, r) == null ? 1 : 0;
            }
        }

        return empty;
    }

    private static void Steps(WindowHost host, float seconds)
    {
        for (float t = 0; t < seconds; t += PlayBench.STEP)
        {
            Frame(host);
        }
    }

    private static double Frame(WindowHost host)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Step(PlayBench.STEP);
        return PlayBench.Ms(Stopwatch.GetTimestamp() - t0);
    }
}
