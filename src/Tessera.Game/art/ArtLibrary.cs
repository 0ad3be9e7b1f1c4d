using System.Collections.Concurrent;
using System.Diagnostics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Every painted sprite, atlas and material of the game, registered by resource path. Registration only
/// records factories; the painting happens on first load or, better, in a group's warm-up off the main
/// thread. Painted results are kept for the process, so registering again (a new host) costs nothing.
/// </summary>
public static class ArtLibrary
{
    public const string GROUP_BLOCKS = "Blocks";
    public const string GROUP_UI = "UI";
    /// <summary>What only play draws (line words, combo and bonus numbers, particles): loaded as play begins, never for the title.</summary>
    public const string GROUP_PARTICLE = "Particle";
    public const string GROUP_EVENT_IMG = "EventImg";

    public const string ATLAS_BLOCKS = "Atlas/Blocks";
    public const string ATLAS_WORDS = "Atlas/Words";
    public const string ATLAS_NUM_COMBO = "Atlas/NumCombo";
    public const string ATLAS_NUM_BONUS = "Atlas/NumBonus";
    public const string ATLAS_UI = "Atlas/UI";
    public const string ATLAS_PARTICLE = "Atlas/Particle";
    public const string ATLAS_EVENT_PAGE = "Atlas/EventPage";

    private static readonly LazyAtlas[] _atlases =
    {
        new(ATLAS_BLOCKS, GROUP_BLOCKS, ArtCatalog.Blocks),
        new(ATLAS_WORDS, GROUP_PARTICLE, ArtCatalog.Words),
        new(ATLAS_NUM_COMBO, GROUP_PARTICLE, () => ArtCatalog.Numbers(Theme.numberCombo)),
        new(ATLAS_NUM_BONUS, GROUP_PARTICLE, () => ArtCatalog.Numbers(Theme.numberBonus)),
        new(ATLAS_UI, GROUP_UI, ArtCatalog.Ui),
        new(ATLAS_PARTICLE, GROUP_PARTICLE, ArtCatalog.Particles),
        new(ATLAS_EVENT_PAGE, GROUP_EVENT_IMG, ArtCatalog.EventPageCells),
    };

    private static readonly Lazy<IReadOnlyList<LazyPicture>> _pictures = new(ArtCatalog.Pictures);

    private static readonly Lazy<Sprite> _bootBackground = new(static () =>
    {
        PaintedImage image = PaintSafely(new PaintJob("BootBackground", UiArt.Background));
        return new Sprite(image.ToTexture(), image.Name, null, image.Border);
    });


    /// <summary>
    /// Starts loading what only play draws, on workers, once per process, so the first clear finds it
    /// ready (a sprite asked for sooner is loaded on the spot, never missing).
    /// </summary>
    public static Task WarmUpPlayAsync() => WarmUpAsync(GROUP_PARTICLE);

    /// <summary>The screen background on a texture of its own, for the boot frame that comes before any atlas is painted.</summary>
    public static Sprite BootBackground => _bootBackground.Value;

    /// <summary>Registers every sprite, atlas and material path; paints nothing yet.</summary>
    public static void RegisterAll()
    {
        foreach (var a in _atlases)
        {
            Resources.RegisterLazy(a.Path, () => a.Atlas);
            foreach (var job in a.Jobs.Value)
            {
                string name = job.Name;
                Resources.RegisterLazy(a.Path + "/" + name, () => a.Atlas.GetSprite(name));
                if (job.Alias != null)
                {
                    Resources.RegisterLazy(job.Alias, () => a.Atlas.GetSprite(name));
                }
            }
        }

        foreach (var p in _pictures.Value)
        {
            Resources.RegisterLazy(p.Path, () => p.Sprite);
        }

        foreach (var (path, make) in ArtCatalog.Materials())
        {
            Resources.RegisterLazy(path, make);
        }
    }

    private static readonly ConcurrentDictionary<string, Lazy<Task>> _warmUps = new();

    /// <summary>
    /// Paints one resource group ("Blocks", "UI", "Particle", "EventImg") on worker threads, once per
    /// process: a start-up prefetch and the group's own request share the work.
    /// </summary>
    public static Task WarmUpAsync(string group) =>
        _warmUps.GetOrAdd(group, static g => new Lazy<Task>(() => IsMade(g) ? Task.CompletedTask : Task.Run(() => WarmUp(g)))).Value;

    // A group the prefetch has already made is ready in the frame that asks, not after a trip through the pool.
    private static bool IsMade(string group) =>
        _atlases.All(a => a.Group != group || a.IsMade) && (group != GROUP_EVENT_IMG || _pictures.Value.All(p => p.IsMade)) && _atlases.Any(a => a.Group == group);

    /// <summary>
    /// Paints the named atlases and pictures on worker threads, leaving the rest of their groups for the
    /// groups' own warm-up: a screen that needs only these first gets the cores for them alone.
    /// </summary>
    public static Task PaintAsync(params string[] paths) => Task.Run(() =>
    {
        var work = new List<Action>();
        foreach (var a in _atlases.Where(a => paths.Contains(a.Path)))
        {
            work.Add(() => _ = a.Atlas);
        }

        foreach (var p in _pictures.Value.Where(p => paths.Contains(p.Path)))
        {
            work.Add(() => _ = p.Sprite);
        }

        Parallel.ForEach(work, WarmUpWorkers.Options, w => w());
    });

    /// <summary>Every sprite path registered by <see cref="RegisterAll"/>, atlas-qualified and aliased.</summary>
    public static IEnumerable<string> SpritePaths()
    {
        foreach (var a in _atlases)
        {
            foreach (var job in a.Jobs.Value)
            {
                yield return a.Path + "/" + job.Name;
                if (job.Alias != null)
                {
                    yield return job.Alias;
                }
            }
        }

        foreach (var p in _pictures.Value)
        {
            yield return p.Path;
        }
    }

    public static IEnumerable<string> AtlasPaths() => _atlases.Select(a => a.Path);

    public static IEnumerable<string> MaterialPaths() => ArtCatalog.Materials().Select(m => m.Path);

    /// <summary>Paints everything (all groups in parallel) and returns how long it took.</summary>
    public static TimeSpan PaintAll()
    {
        var watch = Stopwatch.StartNew();
        Parallel.ForEach(new[] { GROUP_BLOCKS, GROUP_UI, GROUP_PARTICLE, GROUP_EVENT_IMG }, WarmUpWorkers.Options, WarmUp);
        return watch.Elapsed;
    }

    /// <summary>
    /// A look at the art: writes every atlas page and picture as PNG into <paramref name="folder"/>, and each
    /// page again over the game's background ("_onbg"), which is how a player sees transparent edges.
    /// </summary>
    public static void DumpPng(string folder)
    {
        Directory.CreateDirectory(folder);
        PaintAll();
        foreach (var a in _atlases)
        {
            SpriteAtlas atlas = a.Atlas;
            for (int i = 0; i < atlas.textures.Count; i++)
            {
                Texture2D t = atlas.textures[i];
                string file = Path.Combine(folder, $"{a.Path.Replace('/', '_')}_{i}");
                PngWriter.Write(file + ".png", t.width, t.height, t.pixels);
                PngWriter.Write(file + "_onbg.png", t.width, t.height, OverBackground(t.pixels));
            }
        }

        foreach (var p in _pictures.Value)
        {
            Texture2D t = p.Sprite.texture;
            PngWriter.Write(Path.Combine(folder, p.Path.Replace('/', '_') + ".png"), t.width, t.height, OverBackground(t.pixels));
        }

        PaintedImage screen = ArtPreview.ClassicScreen();
        PngWriter.Write(Path.Combine(folder, "Preview_Classic.png"), screen.Width, screen.Height, screen.Rgba);
    }

    private static byte[] OverBackground(byte[] rgba)
    {
        var o = new byte[rgba.Length];
        Color bg = Theme.backgroundBottom;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3] / 255f;
            o[i] = (byte)((rgba[i] * a) + (bg.r * 255f * (1f - a)));
            o[i + 1] = (byte)((rgba[i + 1] * a) + (bg.g * 255f * (1f - a)));
            o[i + 2] = (byte)((rgba[i + 2] * a) + (bg.b * 255f * (1f - a)));
            o[i + 3] = 255;
        }

        return o;
    }

    internal static SpriteAtlas? FindAtlas(string path) => _atlases.FirstOrDefault(a => a.Path == path)?.Atlas;

    /// <summary>Every atlas and picture as a job that paints it afresh (never read from files) and hands it on, for the build's content step.</summary>
    internal static IEnumerable<(string Path, Action<ParallelOptions> Make)> ContentJobs(Action<SpriteAtlas> keepAtlas, Action<PaintedImage> keepImage)
    {
        foreach (var a in _atlases)
        {
            LazyAtlas atlas = a;
            yield return (atlas.Path, options =>
            {
                if (atlas.PaintNow(options) is { } painted)
                {
                    keepAtlas(painted);
                }
            });
        }

        foreach (var p in _pictures.Value)
        {
            LazyPicture picture = p;
            yield return (picture.Path, _ =>
            {
                if (picture.PaintNow() is { } painted)
                {
                    keepImage(painted);
                }
            });
        }
    }

    private static void WarmUp(string group)
    {
        var watch = Stopwatch.StartNew();
        var work = new List<Action>();
        foreach (var a in _atlases)
        {
            if (a.Group == group)
            {
                work.Add(() => _ = a.Atlas);
            }
        }

        if (group == GROUP_EVENT_IMG)
        {
            foreach (var p in _pictures.Value)
            {
                work.Add(() => _ = p.Sprite);
            }
        }

        if (work.Count == 0)
        {
            Log.Warning($"art warm-up: no group named {group}");
            return;
        }

        Parallel.ForEach(work, WarmUpWorkers.Options, w => w());
        CanvasPool.Trim();
        Log.Info($"art warm-up {group}: {watch.ElapsedMilliseconds} ms");
    }

    private sealed class LazyAtlas
    {
        private readonly Lazy<SpriteAtlas> _atlas;

        public LazyAtlas(string path, string group, Func<IReadOnlyList<PaintJob>> jobs)
        {
            Path = path;
            Group = group;
            Jobs = new Lazy<IReadOnlyList<PaintJob>>(jobs);
            _atlas = new Lazy<SpriteAtlas>(Paint);
        }

        public string Path { get; }

        public string Group { get; }

        public Lazy<IReadOnlyList<PaintJob>> Jobs { get; }

        public SpriteAtlas Atlas => _atlas.Value;

        public bool IsMade => _atlas.IsValueCreated;

        /// <summary>Paints every sprite and packs them; null when a painter failed (the atlas then has stand-ins and is not worth keeping).</summary>
        public SpriteAtlas? PaintNow(ParallelOptions options) => PaintNow(options, out SpriteAtlas atlas) ? atlas : null;

        private SpriteAtlas Paint()
        {
            if (AssetCache.LoadAtlas(Path) is { } kept)
            {
                return kept;
            }

            if (PaintNow(WarmUpWorkers.ForCaller, out SpriteAtlas atlas))
            {
                AssetCache.KeepAtlasLater(atlas);
            }

            return atlas;
        }

        private bool PaintNow(ParallelOptions options, out SpriteAtlas atlas)
        {
            IReadOnlyList<PaintJob> jobs = Jobs.Value;
            var images = new PaintedImage[jobs.Count];
            int failed = 0;
            int[] order = Enumerable.Range(0, jobs.Count).OrderBy(i => !jobs[i].Large).ToArray();
            Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, i =>
            {
                images[i] = PaintSafely(jobs[i], out bool painted);
                if (!painted)
                {
                    Interlocked.Increment(ref failed);
                }
            });

            atlas = AtlasBuilder.Build(Path, images);
            return failed == 0;
        }
    }

    /// <summary>A painter that throws must not take the game down: it leaves a small magenta square and a log line.</summary>
    internal static PaintedImage PaintSafely(PaintJob job) => PaintSafely(job, out _);

    /// <summary>As <see cref="PaintSafely(PaintJob)"/>; <paramref name="painted"/> is false for the stand-in, which is never kept on disk.</summary>
    internal static PaintedImage PaintSafely(PaintJob job, out bool painted)
    {
        painted = true;
        try
        {
            PaintedImage image = job.Paint();
            return image.Name == job.Name ? image : image with { Name = job.Name };
        }
        catch (Exception e)
        {
            painted = false;
            Log.Error(e, $"painting {job.Name} failed");
            using var c = new PaintCanvas(8, 8, 1);
            c.Clear(Theme.missing);
            return c.ToImage(job.Name);
        }
    }
}

/// <summary>
/// One sprite to paint into an atlas; <paramref name="Alias"/> is an extra resource path for it. A
/// <paramref name="Large"/> job is started before the others, so the atlas does not wait on it at the end.
/// </summary>
internal sealed record PaintJob(string Name, Func<PaintedImage> Paint, string? Alias = null, bool Large = false);

/// <summary>A picture painted into a texture of its own (large pictures shown one or a few at a time).</summary>
internal sealed class LazyPicture
{
    private readonly Lazy<Sprite> _sprite;

    private readonly Func<PaintedImage> _paint;

    public LazyPicture(string path, Func<PaintedImage> paint)
    {
        Path = path;
        _paint = paint;
        _sprite = new Lazy<Sprite>(() =>
        {
            PaintedImage? image = AssetCache.LoadImage(path);
            if (image == null)
            {
                image = ArtLibrary.PaintSafely(new PaintJob(path, paint), out bool painted);
                if (painted)
                {
                    // The texture may give its pixels up once uploaded; this keeps the array alive till written.
                    PaintedImage keep = image;
                    AssetCache.KeepLater(folder => AssetCache.SaveImage(keep, folder));
                }
            }

            return new Sprite(image.ToTexture(), path, null, image.Border);
        });
    }

    public string Path { get; }

    public Sprite Sprite => _sprite.Value;

    public bool IsMade => _sprite.IsValueCreated;

    /// <summary>Paints the picture afresh; null when its painter failed.</summary>
    public PaintedImage? PaintNow()
    {
        PaintedImage image = ArtLibrary.PaintSafely(new PaintJob(Path, _paint), out bool painted);
        return painted ? image : null;
    }
}
