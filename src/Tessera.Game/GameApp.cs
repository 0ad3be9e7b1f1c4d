using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The game's entry for an executable or a test: <see cref="Install"/> once a host exists (content,
/// templates, scenes), then <see cref="Start"/> to open the first scene. The executable instead installs
/// on a worker while its window opens and goes through <see cref="Boot"/>, which draws at once.
/// </summary>
public static class GameApp
{
    /// <summary>Growth of the managed heap that a change between play scenes gives back.</summary>
    public const long SCENE_RELEASE_BYTES = 4L * 1024 * 1024;

    /// <summary>
    /// The art groups the title's start-up warms up (besides "Audio", which is sound). Play's effects
    /// ("Particle") are left out, so the title asks for them and finds them ready at once: the title never
    /// draws them, and play loads them as it begins.
    /// </summary>
    private static readonly string[] _artGroups = { ArtLibrary.GROUP_BLOCKS, ArtLibrary.GROUP_UI };

    /// <summary>Set when the boot could not install the content and quit; the process should end with a failure.</summary>
    public static bool StartFailed
    {
        get => S.startFailed;
        internal set => S.startFailed = value;
    }

    /// <summary>Registers the data files, the piece and UI templates and the scenes; reports content problems in the log.</summary>
    public static void Install()
    {
        GameContent.Install();
        var catalog = PieceCatalog.Current;
        _ = LevelModel.Instance;
        foreach (var problem in PlayContent.CheckFixedTrays(catalog))
        {
            Log.Error("[Content] " + problem);
        }

        PieceTemplates.Register(catalog);

        ArtLibrary.RegisterAll();
        foreach (string group in _artGroups)
        {
            ResourceWarmUp.Register(group, () => ArtLibrary.WarmUpAsync(group));
        }

        SoundLibrary.RegisterAll();
        ResourceWarmUp.Register("Audio", SoundLibrary.WarmUpAsync);

        UITemplates.Register();
        ModeTemplates.Register();
        TitleScene.Register();
        GameScene.Register();
    }

    /// <summary>
    /// Paints the boot frame's background on a worker when the title's art has to be painted too; call it
    /// before opening the window. With the art in the build or the cache the title's own background is
    /// ready for the boot frame, and painting this one would only take a worker from the start-up.
    /// </summary>
    public static void BeginWarmUp()
    {
        if (!HasTitleArt(AssetCache.ShippedFolder) && !HasTitleArt(AssetCache.Folder))
        {
            _ = Task.Run(static () => _ = ArtLibrary.BootBackground);
        }
    }

    // Presence only: a damaged entry is painted again, and the boot frame then paints its background itself.
    private static bool HasTitleArt(string? folder) => folder != null && AssetCache.Has(folder, ArtLibrary.ATLAS_UI);

    /// <summary>
    /// Starts, on workers, everything the title's intro waits for: the title's art, the sounds, then the
    /// other art groups, so the title's own warm-up requests find them done or under way. The executable
    /// calls it while the window opens: reading the build's content is light enough not to slow that (on
    /// a bounded set of workers), so the title finds it done; the boot scene calls it too, in case not.
    /// </summary>
    public static void BeginPrefetch()
    {
        if (S.titleArt != null)
        {
            return;
        }

        S.titleArt = ArtLibrary.PaintAsync(ArtLibrary.ATLAS_UI, ArtLibrary.ATLAS_BLOCKS, TitleScene.FIRST_CARD);
        _ = SoundLibrary.WarmUpAsync();
        _ = S.titleArt.ContinueWith(
            static _ =>
            {
                foreach (string group in _artGroups)
                {
                    _ = ArtLibrary.WarmUpAsync(group);
                }
            },
            TaskScheduler.Default);
    }

    /// <summary>
    /// Starts loading, on workers, the art and sound only play uses, which the title never needs: as the
    /// player leaves the title and again as a play scene is built; once per process.
    /// </summary>
    public static void BeginPlayPrefetch()
    {
        _ = ArtLibrary.WarmUpPlayAsync();
        _ = SoundLibrary.WarmUpPlayAsync();
    }

    /// <summary>Whether <see cref="BeginPrefetch"/> has started its work.</summary>
    internal static bool PrefetchBegun => S.titleArt != null;

    /// <summary>Whether the title can be built without waiting: the install is done and the prefetched title art is painted.</summary>
    public static bool ReadyForTitle => (S.installing?.IsCompleted ?? true) && S.titleArt is { IsCompleted: true };

    /// <summary>
    /// The executable's start: the boot scene shows the title's background in the first frame the window
    /// can draw, then prefetches and opens the title once <see cref="ReadyForTitle"/>.
    /// </summary>
    public static void Boot()
    {
        S.releaseAtSceneChanges = true;
        BootScene.Register();
        SceneManager.LoadScene(BootScene.NAME);
    }

    /// <summary>
    /// For a window host to call between frames while the boot scene shows: opens the title there as soon
    /// as it is ready, so its start-up runs in the next frame rather than in the one after the boot scene
    /// would have built it. True once the boot scene is gone (the title open, or the start failed).
    /// </summary>
    public static bool OpenTitleBetweenFrames()
    {
        if (SceneManager.activeScene.name != BootScene.NAME)
        {
            return true;
        }

        if (!PrefetchBegun || !ReadyForTitle)
        {
            return false;
        }

        BootScene.OpenTitle();
        return true;
    }

    /// <summary>
    /// Runs <see cref="Install"/> on a worker while the window opens; the preference store must already
    /// be in place. <see cref="FinishInstall"/> waits for it on the main thread.
    /// </summary>
    public static void BeginInstall() => S.installing ??= Task.Run(static () =>
    {
        Install();

        // The string table too: the title's first frame would read it otherwise.
        _ = LocalizationControl.Instance;
    });

    /// <summary>Waits for <see cref="BeginInstall"/>'s work, or installs now when nothing was begun.</summary>
    public static void FinishInstall()
    {
        Task? installing = S.installing;
        S.installing = null;
        if (installing == null)
        {
            Install();
            return;
        }

        // An install that failed fails here, on the main thread, as it would have without the worker.
        installing.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Loading, and painting when the build's content is missing, leave scratch behind, and textures give
    /// their pixel copies up only once uploaded, which the collector would keep committed for good. Called
    /// when the start-up's sound is ready, while the title still shows only its background, and again
    /// once the intro has drawn (so uploaded) every sprite of the title; the pauses go unseen.
    /// </summary>
    public static void ReleaseWarmUpMemory()
    {
        // The window icon's and the boot background's canvases would stay pooled for good otherwise.
        CanvasPool.Trim();
        MemoryRelease.Now();
        S.heldAfterRelease = GC.GetTotalMemory(false);
        if (Log.MinimumLevel == LogLevel.Debug)
        {
            GCMemoryInfo gc = GC.GetGCMemoryInfo();
            Log.Debug($"memory: {S.heldAfterRelease / 1024} KiB managed held after the warm-up's release, {gc.TotalCommittedBytes / 1024} KiB committed; {GC.GetTotalAllocatedBytes() / 1024} KiB allocated since the start, {GC.CollectionCount(0)} collections ({GC.CollectionCount(2)} full)");
        }
    }

    /// <summary>
    /// Called as a play scene is built, once the last one is gone: a pause nobody sees. After another play
    /// scene (a replay, the next level), when the managed heap has grown by <see cref="SCENE_RELEASE_BYTES"/>
    /// since memory was last given back (the pixels pictures gave up once on the GPU, the last levels'
    /// objects), it is given back now, so a long session keeps the size of its first minutes. Not on the
    /// way in from the title, whose play art may still be loading; and only in the executable, as a test
    /// process shares its heap among games.
    /// </summary>
    public static void ReleaseSceneMemory()
    {
        bool afterPlay = S.inPlay;
        S.inPlay = true;
        long held = GC.GetTotalMemory(false);
        if (!S.releaseAtSceneChanges || !afterPlay || held - S.heldAfterRelease < SCENE_RELEASE_BYTES)
        {
            return;
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        MemoryRelease.Now();
        S.heldAfterRelease = GC.GetTotalMemory(false);
        Log.Info($"memory: {(held - S.heldAfterRelease) / (1024 * 1024)} MiB of garbage given back at a scene change in {watch.ElapsedMilliseconds} ms");
    }

    /// <summary>The title is being built: the next play scene comes from it, not from play.</summary>
    public static void LeavePlay() => S.inPlay = false;

    /// <summary>Opens the first scene: the title, which starts the app up.</summary>
    public static void Start() => SceneManager.LoadScene(TitleScene.BUILD_INDEX);

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public Task? installing;
        public Task? titleArt;
        public bool startFailed;
        public bool releaseAtSceneChanges;
        public long heldAfterRelease;
        public bool inPlay;
    }
}
