namespace Tessera.Engine;

/// <summary>
/// Scenes are builders: code registered under a name and build index that creates the scene's objects.
/// Loading destroys every object not kept with <see cref="GameObject.DontDestroyOnLoad"/> and runs the
/// builder. Inside a frame the change waits for the end of the frame; outside one (before the first
/// frame, between frames) it happens at once. Registration may happen on a worker (an install running
/// while the window opens), so the tables are locked. Each game (each <see cref="EngineContext"/>) has
/// its own tables.
/// </summary>
public static class SceneManager
{
    private static Table S => EngineContext.Current.Get<Table>();

    /// <summary>Raised after a scene's builder has run.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => S.loaded += value;
        remove => S.loaded -= value;
    }

    public static Scene activeScene => Host.Current?.World.activeScene ?? default;

    public static int sceneCountInBuildSettings
    {
        get
        {
            Table s = S;
            lock (s)
            {
                return s.byIndex.Count;
            }
        }
    }

    /// <summary>Registers a scene's builder; a negative build index keeps it out of the build list, so it loads by name only.</summary>
    public static void Register(string name, int buildIndex, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("a scene needs a name", nameof(name));
        }

        Table s = S;
        lock (s)
        {
            if (s.byName.TryGetValue(name, out var old))
            {
                s.byIndex.Remove(old.index);
            }

            s.byName[name] = (buildIndex, build);
            if (buildIndex >= 0)
            {
                s.byIndex[buildIndex] = name;
            }
        }
    }

    public static bool IsRegistered(string name) => TryGetEntry(name, out _);

    public static void LoadScene(string name)
    {
        if (!TryGetEntry(name ?? string.Empty, out var entry))
        {
            Log.Error($"scene not registered: {name}");
            return;
        }

        Host? host = Host.Current;
        if (host == null)
        {
            Log.Error($"scene {name} cannot load without a running host");
            return;
        }

        host.RequestScene(new Scene(name!, entry.index));
    }

    public static void LoadScene(int buildIndex)
    {
        string? name;
        Table s = S;
        lock (s)
        {
            s.byIndex.TryGetValue(buildIndex, out name);
        }

        if (name == null)
        {
            Log.Error($"no scene registered with build index {buildIndex}");
            return;
        }

        LoadScene(name);
    }

    internal static void Build(SceneWorld world, Scene scene)
    {
        world.ReplaceScene(scene);
        if (TryGetEntry(scene.name, out var entry))
        {
            try
            {
                entry.build();
            }
            catch (Exception e)
            {
                Log.Error(e, $"building scene {scene.name}");
            }
        }

        try
        {
            S.loaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Error(e, $"sceneLoaded handler for {scene.name}");
        }
    }

    private static bool TryGetEntry(string name, out (int index, Action build) entry)
    {
        Table s = S;
        lock (s)
        {
            return s.byName.TryGetValue(name, out entry);
        }
    }

    private sealed class Table
    {
        public readonly Dictionary<string, (int index, Action build)> byName = new();
        public readonly Dictionary<int, string> byIndex = new();
        public Action<Scene>? loaded;
    }
}
