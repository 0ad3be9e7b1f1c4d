namespace Tessera.Engine;

/// <summary>
/// Scenes are builders: code registered under a name and build index that creates the scene's objects.
/// Loading destroys every object not kept with <see cref="GameObject.DontDestroyOnLoad"/> and runs the
/// builder. Inside a frame the change waits for the end of the frame; outside one (before the first
/// frame, between frames) it happens at once. Registration may happen on a worker (an install running
/// while the window opens), so the tables are locked.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, (int index, Action build)> _byName = new();
    private static readonly Dictionary<int, string> _byIndex = new();
    private static readonly object _lock = new();

    /// <summary>Raised after a scene's builder has run.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static Scene activeScene => Host.Current?.World.activeScene ?? default;

    public static int sceneCountInBuildSettings
    {
        get
        {
            lock (_lock)
            {
                return _byIndex.Count;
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

        lock (_lock)
        {
            if (_byName.TryGetValue(name, out var old))
            {
                _byIndex.Remove(old.index);
            }

            _byName[name] = (buildIndex, build);
            if (buildIndex >= 0)
            {
                _byIndex[buildIndex] = name;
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
        lock (_lock)
        {
            _byIndex.TryGetValue(buildIndex, out name);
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
            sceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Error(e, $"sceneLoaded handler for {scene.name}");
        }
    }

    private static bool TryGetEntry(string name, out (int index, Action build) entry)
    {
        lock (_lock)
        {
            return _byName.TryGetValue(name, out entry);
        }
    }

    /// <summary>Forgets every registration and handler (host shutdown).</summary>
    internal static void Reset()
    {
        lock (_lock)
        {
            _byName.Clear();
            _byIndex.Clear();
        }

        sceneLoaded = null;
    }
}
