using Tessera.App.Showcase;
using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.App;

/// <summary>Start-up: the command line, the data folder, the log, the preferences, the window and the first scene.</summary>
public static class AppMain
{
    public const string LOG_FILE = "tessera.log";

    /// <summary>A log above this size at start-up is set aside as tessera.log.old, so it never grows without end.</summary>
    public const long LOG_LIMIT = 4 * 1024 * 1024;

    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;

    /// <summary>Pixels a side of the icon file for the desktop's menu; larger sizes are scaled down from it.</summary>
    public const int ICON_FILE_SIZE = 256;

    public static int Run(string[] args)
    {
        AppOptions? options = AppOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"Tessera: {error}");
            return EXIT_USAGE;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(AppOptions.USAGE);
            return EXIT_OK;
        }

        if (options.SelfCheck)
        {
            return Tessera.SelfCheck.Run(Console.Out, Path.Combine(AppContext.BaseDirectory, "assets")) ? EXIT_OK : EXIT_FAILED;
        }

        if (options.WriteIconPath is string iconPath)
        {
            return WriteIcon(iconPath);
        }

        SystemFolders folders = SystemFolders.Current;
        string? dataNote = null;
        bool defaultDataDir = options.Host.DataDir == null && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(SystemFolders.DATA_DIR_VARIABLE));
        string dataDir = Path.GetFullPath(options.Host.DataDir ?? folders.DataDir(out dataNote));
        options.Host.DataDir = dataDir;
        using InstanceLock? instance = TakeDataDir(dataDir);
        if (instance == null)
        {
            Console.Error.WriteLine($"Tessera: another Tessera is running with the data folder {dataDir}; close it first (two would overwrite each other's saves)");
            return EXIT_FAILED;
        }

        // The game's state from here on; the window host takes it over (what the install puts in it on a
        // worker while the window opens is kept) and disposes it when it closes.
        using EngineContext game = EngineContext.Begin();
        Log.MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info;
        OpenLog(dataDir);
        if (dataNote != null)
        {
            Log.Info(dataNote);
        }

        // Read on a worker while the log, the preferences and the install get going: it is wanted only
        // when the window opens.
        Task<WindowPlacement?>? remembered = options.Host.SizeGiven ? null : Task.Run(() => WindowPlacement.Load(dataDir));
        if (instance.Problem != null)
        {
            Log.Warning(instance.Problem);
        }

        foreach (string warning in options.Warnings)
        {
            Log.Warning(warning);
        }

        // Opening the window is the slowest step of a start and needs none of the game: the game's own
        // start-up runs beside it, so the main thread reaches the window sooner.
        string cacheDir = folders.CacheDir(dataDir, defaultDataDir, AssetCache.FOLDER_NAME);
        Task<IPreferenceStore> prepared = Task.Run(() => Prepare(options, dataDir, cacheDir));
        IPreferenceStore? prefs = null;
        int exit = EXIT_OK;
        try
        {
            options.Host.Remembered = remembered?.GetAwaiter().GetResult();

            using WindowHost host = CreateHost(options.Host, dataDir, options.Showcase);
            using var driver = new AppDriver(host, options);
            prefs = prepared.GetAwaiter().GetResult();
            GameEntry.Start(host, options);
            host.Run();
            host.Quit();
            if (options.OpenScreen == null)
            {
                host.Placement.Save(dataDir);
            }

            exit = GameApp.StartFailed ? EXIT_FAILED : driver.ExitCode;
            Log.Info($"closing after {host.FramesPresented} frames");
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message);
            exit = EXIT_FAILED;
        }
        catch (Exception e)
        {
            Log.Error(e, "the game stopped");
            exit = EXIT_FAILED;
        }
        finally
        {
            // Even when the window failed, the start-up's store is closed once its worker is done.
            try
            {
                prefs ??= prepared.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Log.Error(e, "the start-up failed");
            }

            (prefs as IDisposable)?.Dispose();
            Log.CloseFile();
        }

        return exit;
    }

    /// <summary>The cache, the preferences and, for the game, the install and the prefetch of the title's content.</summary>
    private static IPreferenceStore Prepare(AppOptions options, string dataDir, string cacheDir)
    {
        if (!options.Showcase)
        {
            AssetCache.ShippedFolder = Path.Combine(AppContext.BaseDirectory, AssetCache.SHIPPED_FOLDER_NAME);
            AssetCache.Folder = cacheDir;
            _ = Task.Run(static () => AssetCache.SweepLeftovers(TimeSpan.FromMinutes(10)));
            GameApp.BeginWarmUp();
        }

        Platform.SystemMemoryMb = MachineFacts.MemoryMb() ?? Platform.SystemMemoryMb;
        // The screens opened for looking at set scores of their own; they must never reach real saves.
        IPreferenceStore prefs = options.OpenScreen != null ? new MemoryPreferenceStore() : new OpeningPreferenceStore(() => OpenPrefs(dataDir));
        Platform.Prefs = prefs;
        if (!options.Showcase)
        {
            GameApp.BeginInstall();
            GameApp.BeginPrefetch();
        }

        return prefs;
    }

    private static int WriteIcon(string path)
    {
        // The painters read the game's tables and settings, so they run in a game of their own.
        using EngineContext painting = EngineContext.Begin();
        try
        {
            AppIcon.WritePng(path, ICON_FILE_SIZE);
            return EXIT_OK;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Tessera: cannot write the icon {path}: {e.Message}");
            return EXIT_FAILED;
        }
    }

    /// <summary>Opens the window with every character of the game's string table (and of the showcase, when it is what runs) in the glyph atlas.</summary>
    public static WindowHost CreateHost(HostOptions options, string dataDir, bool showcase = true) =>
        new(options, dataDir, GlyphSeeds(showcase), Path.Combine(AppContext.BaseDirectory, AssetCache.SHIPPED_FOLDER_NAME, TextAtlas.BAKED_FILE_NAME));

    // Enumerated by the glyph atlas's worker, so the string table is read there, not before the window opens.
    // The game's texts are all in the build's glyphs; the showcase's few others would make the system's
    // fonts be read at every start.
    private static IEnumerable<string> GlyphSeeds(bool showcase)
    {
        if (showcase)
        {
            foreach (string text in ShowcaseScene.texts)
            {
                yield return text;
            }
        }

        yield return TextAtlas.ReadSeedFile(Path.Combine(AppContext.BaseDirectory, "assets", "Config", "Localization.json"));
    }

    /// <summary>Creates the data folder and takes its lock; null when another game holds it.</summary>
    private static InstanceLock? TakeDataDir(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging goes to stderr alone and the store reports its own failures; the game still starts.
            Console.Error.WriteLine($"[warn] the data folder {dataDir} is not usable: {e.Message}");
        }

        return InstanceLock.TryTake(dataDir);
    }

    private static void OpenLog(string dataDir)
    {
        string log = Path.Combine(dataDir, LOG_FILE);
        try
        {
            var info = new FileInfo(log);
            if (info.Exists && info.Length > LOG_LIMIT)
            {
                File.Move(log, log + ".old", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] the log {log} cannot be set aside: {e.Message}");
        }

        Log.OpenFile(log);
        Log.Info($"data folder {dataDir}");
    }

    private static IPreferenceStore OpenPrefs(string dataDir)
    {
        try
        {
            return new FilePreferenceStore(dataDir);
        }
        catch (Exception e)
        {
            Log.Error(e, $"the preferences in {dataDir} cannot be opened; this run keeps them in memory only");
            return new MemoryPreferenceStore();
        }
    }
}
