using System.Diagnostics;
using Tessera.App;
using Tessera.App.Showcase;
using Tessera.Engine;
using Tessera.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Bench;

/// <summary>The benchmark cases; each prints its figure as its last line.</summary>
internal static class Cases
{
    public const int FRAME_SPRITES = 300;
    public const int FRAME_LABELS = 30;
    private const int WARM_UP_FRAMES = 300;
    private const int ROUNDS = 10;
    private const int FRAMES_PER_ROUND = 200;
    private const int ALLOC_FRAMES = 600;
    private const int STARTUP_RUNS = 7;
    private const double MEMORY_SECONDS = 10;
    private const int MEMORY_ROUNDS = 5;
    private const int INTRO_MS = 500;
    private const float STEP = 1f / 60f;

    /// <summary>CPU per frame of the scaled showcase under the window host against bare Raylib drawing the same quads and texts.</summary>
    public static int Frame()
    {
        using var data = new BenchDir();
        using WindowHost host = OpenShowcase(data.Path, FRAME_SPRITES, FRAME_LABELS);
        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            host.Step(STEP);
        }

        string font = FontPath();
        using BareScene bare = BareScene.FromDrawList(host.DrawList, host.Viewport, font);
        Raylib_cs.Color clear = new(20, 23, 28, 255);
        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            BareFrame(bare, clear);
        }

        int quads = 0, texts = 0;
        foreach (DrawCommand c in host.DrawList.Items)
        {
            if (c.kind == DrawKind.Quad)
            {
                quads++;
            }
            else
            {
                texts++;
            }
        }

        Console.WriteLine($"frame: {quads} quads and {texts} text runs a frame ({host.LastQuadCount} quads with glyphs); bare Raylib: {bare.SpriteCount} sprites, {bare.LabelCount} DrawTextEx calls");
        Console.WriteLine($"frame: {ROUNDS} alternating rounds of {FRAMES_PER_ROUND} frames each, no vsync, no frame cap, {host.Viewport.WindowWidth}x{host.Viewport.WindowHeight} window");
        var ours = new Sample();
        var baseline = new Sample();
        for (int r = 0; r < ROUNDS; r++)
        {
            ours.Measure(() =>
            {
                for (int i = 0; i < FRAMES_PER_ROUND; i++)
                {
                    host.Step(STEP);
                }
            });
            baseline.Measure(() =>
            {
                for (int i = 0; i < FRAMES_PER_ROUND; i++)
                {
                    BareFrame(bare, clear);
                }
            });
        }

        double frames = ROUNDS * FRAMES_PER_ROUND;
        Console.WriteLine($"ours: {ours.WallMs / frames:F3} ms wall, {ours.CpuMs / frames:F3} ms process CPU (software renderer threads included), {ours.ThreadMs / frames:F3} ms main-thread CPU per frame");
        Console.WriteLine($"bare: {baseline.WallMs / frames:F3} ms wall, {baseline.CpuMs / frames:F3} ms process CPU, {baseline.ThreadMs / frames:F3} ms main-thread CPU per frame");
        Console.WriteLine($"main-thread CPU ratio {ours.ThreadMs / baseline.ThreadMs:F2} (the engine's frame and our draw calls against Raylib's own)");
        Console.WriteLine($"frame CPU ratio {ours.CpuMs / baseline.CpuMs:F2} (ours {ours.CpuMs / frames:F3} ms / bare {baseline.CpuMs / frames:F3} ms per frame; wall ratio {ours.WallMs / baseline.WallMs:F2})");
        return 0;
    }

    /// <summary>Managed bytes allocated on the main thread per steady frame of the showcase.</summary>
    public static int Alloc()
    {
        using var data = new BenchDir();
        using WindowHost host = OpenShowcase(data.Path, 0, 0);
        for (int i = 0; i < WARM_UP_FRAMES * 2; i++)
        {
            host.Step(STEP);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ALLOC_FRAMES; i++)
        {
            host.Step(STEP);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"alloc: {bytes} B over {ALLOC_FRAMES} steady frames after {WARM_UP_FRAMES * 2} warm-up frames");
        Console.WriteLine($"alloc {bytes / (double)ALLOC_FRAMES:F1} B/frame");
        return 0;
    }

    /// <summary>
    /// Process start to the first frame on screen: the executable with the showcase (or, with
    /// <paramref name="game"/>, the game with its content, art and sound warm-up) against a bare Raylib
    /// window. For the game it also reports when the title's buttons first take clicks, after the intro.
    /// Each run starts on a new data folder, as a first start does; <paramref name="warm"/> keeps one
    /// folder, so every run after the first reads the art and sound the first one kept.
    /// </summary>
    public static int Startup(bool game = false, bool warm = false)
    {
        var ours = new List<double>();
        var bare = new List<double>();
        var buttons = new List<double>();
        (string Game, string Bare)? native = game ? NativeBuilds.Get() : null;
        var nativeFirst = new List<double>();
        var nativeButtons = new List<double>();
        var nativeBare = new List<double>();
        using var kept = new BenchDir(tutorialDone: game);
        using var nativeKept = new BenchDir(tutorialDone: game);
        for (int i = 0; i < STARTUP_RUNS + 1; i++)
        {
            using var fresh = new BenchDir(tutorialDone: game);
            BenchDir data = warm ? kept : fresh;
            // --exit-after is a backstop: a title that never takes clicks ends the child, and the case fails, instead of hanging.
            double[] o = game
                ? Children.TimesToLines(Children.Game, new[] { "first-frame", "title-buttons" }, GameStartArgs(data.Path))
                : Children.TimesToLines(Children.Game, new[] { "first-frame" }, "--windowed", BareWindow.SIZE, "--showcase", "--data-dir", data.Path, "--report-first-frame", "--exit-after", "0");
            double b = Children.TimeToFirstFrame(Children.Bench, "bare-window", "0");
            double[]? n = null;
            double nb = 0;
            if (native is { } made)
            {
                using var nativeFresh = new BenchDir(tutorialDone: game);
                n = Children.TimesToLines(made.Game, new[] { "first-frame", "title-buttons" }, GameStartArgs((warm ? nativeKept : nativeFresh).Path));
                nb = Children.TimeToFirstFrame(made.Bare, "0");
            }

            // The first round only warms the disk cache (and, when warm, fills the data folder's).
            if (i > 0)
            {
                ours.Add(o[0]);
                bare.Add(b);
                if (game)
                {
                    buttons.Add(o[1]);
                }

                if (n != null)
                {
                    nativeFirst.Add(n[0]);
                    nativeButtons.Add(n[1]);
                    nativeBare.Add(nb);
                }
            }
        }

        double om = Children.Median(ours);
        double bm = Children.Median(bare);
        Console.WriteLine($"startup: ours {string.Join(", ", ours.Select(v => v.ToString("F0")))} ms; bare {string.Join(", ", bare.Select(v => v.ToString("F0")))} ms");
        if (game)
        {
            Console.WriteLine($"title buttons live: {string.Join(", ", buttons.Select(v => v.ToString("F0")))} ms (median {Children.Median(buttons):F0} ms, intro included)");
        }

        Console.WriteLine($"startup ratio {om / bm:F2} (ours {om:F0} ms / bare {bm:F0} ms, medians of {STARTUP_RUNS})");
        if (game)
        {
            // The goal: the title's intro plus a few bare first frames (fewer when the cache is warm).
            double goal = INTRO_MS + ((warm ? 1.5 : 2.5) * bm);
            Console.WriteLine($"startup game{(warm ? " warm" : "")}: title buttons live, median {Children.Median(buttons):F0} ms; bare window's first frame {bm:F0} ms (goal {goal:F0} ms = {INTRO_MS} ms + {(warm ? 1.5 : 2.5)} x bare)");
        }

        if (nativeFirst.Count > 0)
        {
            double nf = Children.Median(nativeFirst), nbt = Children.Median(nativeButtons), nbm = Children.Median(nativeBare);
            Console.WriteLine($"startup native: first frame {string.Join(", ", nativeFirst.Select(v => v.ToString("F0")))} ms; title buttons {string.Join(", ", nativeButtons.Select(v => v.ToString("F0")))} ms; native bare {string.Join(", ", nativeBare.Select(v => v.ToString("F0")))} ms");
            Console.WriteLine($"startup game{(warm ? " warm" : "")} native: first frame {nf:F0} ms = {nf / nbm:F2} x the native bare window's {nbm:F0} ms (goal 1.25 x); title buttons live {nbt:F0} ms (goal {INTRO_MS + (1.25 * nbm):F0} ms = {INTRO_MS} ms + 1.25 x native bare); JIT {om:F0} / {Children.Median(buttons):F0} ms");
        }

        return 0;
    }

    private static string[] GameStartArgs(string dataDir) =>
        ["--windowed", BareWindow.SIZE, "--mute", "--data-dir", dataDir, "--report-first-frame", "--control-stdin", "--exit-after", "60"];

    /// <summary>
    /// Peak resident memory over ten seconds: the showcase (or, with <paramref name="game"/>, the game's
    /// title with its whole warm-up, on a new data folder each round) against a bare Raylib window, in
    /// alternating rounds, and what each still holds at the end; for the game also what its data folder's
    /// cache holds afterwards.
    /// </summary>
    public static int Memory(bool game = false)
    {
        string seconds = MEMORY_SECONDS.ToString("R");
        var peak = new List<double>();
        var last = new List<double>();
        var barePeak = new List<double>();
        var bareLast = new List<double>();
        var cache = new List<double>();
        (string Game, string Bare)? native = game ? NativeBuilds.Get() : null;
        var nativePeak = new List<double>();
        var nativeLast = new List<double>();
        var nativeBarePeak = new List<double>();
        var nativeDrawPeak = new List<double>();
        for (int r = 0; r < MEMORY_ROUNDS; r++)
        {
            using var data = new BenchDir(tutorialDone: game);
            var ours = game
                ? Children.MemoryMiB(Children.Game, "--windowed", BareWindow.SIZE, "--mute", "--data-dir", data.Path, "--exit-after", seconds)
                : Children.MemoryMiB(Children.Game, "--windowed", BareWindow.SIZE, "--showcase", "--data-dir", data.Path, "--exit-after", seconds);
            var bare = Children.MemoryMiB(Children.Bench, "bare-window", seconds);
            peak.Add(ours.Peak);
            last.Add(ours.Last);
            barePeak.Add(bare.Peak);
            bareLast.Add(bare.Last);
            cache.Add(Children.FolderMiB(Path.Combine(data.Path, AssetCache.FOLDER_NAME)));
            if (native is { } made)
            {
                using var nativeData = new BenchDir(tutorialDone: game);
                var n = Children.MemoryMiB(made.Game, "--windowed", BareWindow.SIZE, "--mute", "--data-dir", nativeData.Path, "--exit-after", seconds);
                nativePeak.Add(n.Peak);
                nativeLast.Add(n.Last);
                nativeBarePeak.Add(Children.MemoryMiB(made.Bare, seconds).Peak);
                nativeDrawPeak.Add(Children.MemoryMiB(made.Bare, seconds, "--draw").Peak);
            }
        }

        double p = Children.Median(peak), l = Children.Median(last), bp = Children.Median(barePeak), bl = Children.Median(bareLast);
        Console.WriteLine($"memory: peak RSS (VmHWM) over {MEMORY_SECONDS:F0} s, medians of {MEMORY_ROUNDS} rounds; at the end ours {l:F1} MiB, bare {bl:F1} MiB");
        Console.WriteLine($"memory ratio {p / bp:F2} (ours {p:F1} MiB / bare {bp:F1} MiB)");
        if (game)
        {
            Console.WriteLine($"memory game: peak resident set over {MEMORY_SECONDS:F0} s {p:F0} MiB = {p / bp:F2} x the bare window ({bp:F0} MiB) (goal 2.0 x)");
            Console.WriteLine($"memory game: at the end (title, warm-up done) {l:F0} MiB = {l / bp:F2} x (goal 1.6 x)");
            Console.WriteLine($"memory game: the data folder's cache/ {Children.Median(cache):F1} MiB after one start (goal 16 MiB or none)");
        }

        if (nativePeak.Count > 0)
        {
            double np = Children.Median(nativePeak), nl = Children.Median(nativeLast), nbp = Children.Median(nativeBarePeak);
            Console.WriteLine($"memory game native: peak {np:F0} MiB = {np / nbp:F2} x the native bare window ({nbp:F0} MiB) (goal 1.4 x); at the title {nl:F0} MiB = {nl / nbp:F2} x (goal 1.2 x); JIT peak {p:F0} MiB, at the title {l:F0} MiB");
            double ndp = Children.Median(nativeDrawPeak);
            Console.WriteLine($"memory game native: against a native bare window that draws a line of text ({ndp:F0} MiB): peak {np / ndp:F2} x, at the title {nl / ndp:F2} x");
        }

        return 0;
    }

    /// <summary>
    /// The game under the adventure's demo player at full speed for <paramref name="minutes"/>, as a
    /// returning player whose adventure is open, so the first minute already shows every kind of screen
    /// (map, score and gem levels, results): its resident set after the first minute against at the end,
    /// which should be no higher (nothing grows as levels go by).
    /// </summary>
    public static int MemorySoak(double minutes)
    {
        minutes = minutes > 1 ? minutes : 10;
        using var data = new BenchDir(tutorialDone: true, adventureOpen: true);
        var samples = Children.ResidentOverTime(Children.Game, TimeSpan.FromMinutes(1), "--windowed", BareWindow.SIZE, "--mute", "--data-dir", data.Path, "--autoplay-fast", "adventure", "--exit-after", (minutes * 60).ToString("R"));
        Console.WriteLine($"memory game soak: resident set every minute {string.Join(", ", samples.Select(v => v.ToString("F0")))} MiB");
        double first = samples.Count > 0 ? samples[0] : double.NaN, end = samples.Count > 0 ? samples[^1] : double.NaN;
        Console.WriteLine($"memory game soak: after 1 min {first:F0} MiB, after {minutes:F0} min {end:F0} MiB = {end / first:F2} x (goal no higher)");
        return 0;
    }

    private static WindowHost OpenShowcase(string dataDir, int sprites, int labels)
    {
        Platform.Prefs = new MemoryPreferenceStore();
        WindowHost host = AppMain.CreateHost(new HostOptions { DataDir = dataDir, Mute = true, TargetFrameRate = 0, SizeGiven = true }, dataDir);
        ShowcaseScene.Open(host, sprites, labels);
        return host;
    }

    private static void BareFrame(BareScene bare, Raylib_cs.Color clear)
    {
        Rl.BeginDrawing();
        bare.Draw(clear);
        Rl.EndDrawing();
    }

    private static string FontPath()
    {
        foreach (string p in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf" })
        {
            if (File.Exists(p))
            {
                return p;
            }
        }

        throw new FileNotFoundException("the frame case needs DejaVu Sans (apt-get install fonts-dejavu-core)");
    }

    /// <summary>Wall, process CPU and main-thread CPU time summed over measured blocks.</summary>
    private sealed unsafe class Sample
    {
        private const int CLOCK_THREAD_CPUTIME_ID = 3;

        public double WallMs { get; private set; }

        public double CpuMs { get; private set; }

        public double ThreadMs { get; private set; }

        public void Measure(Action block)
        {
            TimeSpan cpu = Environment.CpuUsage.TotalTime;
            double thread = ThreadCpuMs();
            var wall = Stopwatch.StartNew();
            block();
            WallMs += wall.Elapsed.TotalMilliseconds;
            ThreadMs += ThreadCpuMs() - thread;
            CpuMs += (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds;
        }

        private static double ThreadCpuMs()
        {
            long* ts = stackalloc long[2];
            return clock_gettime(CLOCK_THREAD_CPUTIME_ID, ts) == 0 ? (ts[0] * 1e3) + (ts[1] / 1e6) : 0;
        }

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int clock_gettime(int clock, long* timespec);
    }

    private sealed class BenchDir : IDisposable
    {
        /// <param name="tutorialDone">Save the tutorial as finished, so the game's first scene is the title.</param>
        /// <param name="adventureOpen">Save a classic best that opens the adventure.</param>
        public BenchDir(bool tutorialDone = false, bool adventureOpen = false)
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessera-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
            if (tutorialDone || adventureOpen)
            {
                using var store = new FilePreferenceStore(Path);
                if (tutorialDone)
                {
                    GuideData.MarkFinished(store);
                }

                if (adventureOpen)
                {
                    store.SetInt(GameData.KEY_HIGH_SCORE, Consts.EVENT_GUIDE_SCORE);
                }

                store.Save();
            }
        }

        public string Path { get; }

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // left for the system's temp cleaning
            }
        }
    }
}
