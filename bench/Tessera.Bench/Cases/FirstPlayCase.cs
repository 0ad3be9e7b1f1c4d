using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessera.App;
using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.Bench;

/// <summary>
/// Leaving the title for play: on a title whose start-up is done, a click on Classic, then every frame
/// until the board has been up for a second. Reports the frame that builds the board, the first that
/// draws it and the worst after them, against bare Raylib drawing that first frame's commands. Each
/// round is a new process, since the game loads its art once per process.
/// </summary>
internal static class FirstPlayCase
{
    private const int ROUNDS = 5;
    private const string ROUND = "first-play-round";

    public static int Run()
    {
        var build = new List<double>();
        var first = new List<double>();
        var worst = new List<double>();
        var bare = new List<double>();
        for (int r = 0; r < ROUNDS; r++)
        {
            using Process p = Children.Start(Children.Bench, ROUND);
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null && !line.StartsWith(ROUND + " ", StringComparison.Ordinal))
            {
            }

            p.WaitForExit();
            if (line == null)
            {
                Console.Error.WriteLine($"first-play: round {r + 1} printed no figures");
                return 1;
            }

            double[] f = line[(ROUND.Length + 1)..].Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            build.Add(f[0]);
            first.Add(f[1]);
            worst.Add(f[2]);
            bare.Add(f[3]);
            Console.WriteLine($"first-play: round {r + 1}: building {f[0]:F2} ms, first play frame {f[1]:F2} ms, worst after it {f[2]:F2} ms, bare {f[3]:F2} ms");
        }

        double cm = Children.Median(build), fm = Children.Median(first), wm = Children.Median(worst), bm = Children.Median(bare);
        Console.WriteLine($"first-play: medians of {ROUNDS} rounds: the frame that builds the board {cm:F2} ms, the first play frame {fm:F2} ms = {fm / bm:F2} x bare Raylib drawing it ({bm:F2} ms), the worst of the second after {wm:F2} ms = {wm / bm:F2} x");
        return 0;
    }

    /// <summary>One round, in its own process: prints "first-play-round BUILD FIRST WORST BARE" in milliseconds.</summary>
    public static int Round()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tessera-bench-first-play-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            Log.MinimumLevel = LogLevel.Error;
            Platform.Prefs = new FilePreferenceStore(dir);
            using WindowHost host = AppMain.CreateHost(new HostOptions { DataDir = dir, Mute = true, TargetFrameRate = 0, SizeGiven = true }, dir);
            AssetCache.ShippedFolder = Path.Combine(AppContext.BaseDirectory, AssetCache.SHIPPED_FOLDER_NAME);
            GameApp.Install();
            GameData.PlayCount = 3;
            GuideData.SetCurrentGuide((int)Guide.End);
            GameApp.Start();
            Launch? launch = null;
            for (int i = 0; i < 1200 && launch?.ButtonsLive != true; i++)
            {
                host.Step(PlayBench.STEP);
                launch = GameObject.Find("Launch")?.GetComponent<Launch>();
            }

            // What the title still does after its buttons come up (the memory release) is not play's; the
            // title's settings cap the frame rate, which would hide the cost of a frame.
            Steps(host, 1f);
            Application.targetFrameRate = 0;
            host.TargetFrameRate = 0;
            GameObject button = GameObject.Find("btnClassic") ?? throw new InvalidOperationException("the title has no Classic button");
            Vector2 at = UIGeometry.LocalToLayout(button.transform, button.transform.rect.center);
            host.InjectPointer(at, true);
            host.Step(PlayBench.STEP);
            host.InjectPointer(at, false);
            string title = SceneManager.activeScene.name;
            // The scene changes at the end of a frame, so the board is built in one frame and first drawn in the next.
            double building = -1, firstPlay = -1, worst = 0;
            DrawList? firstList = null;
            for (int i = 0; i < 600; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step(PlayBench.STEP);
                double ms = PlayBench.Ms(Stopwatch.GetTimestamp() - t0);
                if (building < 0)
                {
                    if (SceneManager.activeScene.name != title)
                    {
                        building = ms;
                        i = 599 - 61;
                    }
                }
                else if (firstPlay < 0)
                {
                    firstPlay = ms;
                    firstList = new DrawList();
                    PlayFrameCase.Snapshot(host.DrawList, firstList);
                }
                else
                {
                    worst = Math.Max(worst, ms);
                }
            }

            if (firstList == null)
            {
                Console.Error.WriteLine("first-play: the click on Classic opened no play scene");
                return 1;
            }

            List<double> bare;
            using (BareScene scene = BareScene.FromDrawList(firstList, host.Viewport, PlayFrameCase.FontPath()))
            {
                bare = scene.TimeFrames(30, 60);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ROUND} {building:F3} {firstPlay:F3} {worst:F3} {Children.Median(bare):F3}"));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Steps(WindowHost host, float seconds)
    {
        for (float t = 0; t < seconds; t += PlayBench.STEP)
        {
            host.Step(PlayBench.STEP);
        }
    }
}
