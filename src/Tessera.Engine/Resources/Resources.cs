namespace Tessera.Engine;

/// <summary>Something that can produce resources by path ("Config/Level", "Audio/Put").</summary>
public interface IResourceProvider
{
    /// <summary>Returns the asset at the path when this provider has it and it is of type T.</summary>
    bool TryLoad<T>(string path, out T? asset)
        where T : class;
}

/// <summary>
/// Resources by path. Registered assets win over providers; a miss returns null and logs once per path,
/// so a missing resource is visible without flooding the log.
/// </summary>
public static class Resources
{
    private static readonly object _lock = new();
    private static readonly Dictionary<string, object> _assets = new();
    private static readonly Dictionary<string, Func<object?>> _factories = new();
    private static readonly List<IResourceProvider> _providers = new();
    private static readonly HashSet<string> _missLogged = new();

    public static void Register(string path, object asset)
    {
        lock (_lock)
        {
            _assets[path] = asset;
            _missLogged.Remove(path);
        }
    }

    /// <summary>Registers an asset made on first load (and cached), so start-up need not build everything.</summary>
    public static void RegisterLazy(string path, Func<object?> factory)
    {
        lock (_lock)
        {
            _assets.Remove(path);
            _factories[path] = factory;
            _missLogged.Remove(path);
        }
    }

    public static void AddProvider(IResourceProvider provider)
    {
        lock (_lock)
        {
            _providers.Add(provider);
        }
    }

    public static bool Exists<T>(string path)
        where T : class => TryLoad<T>(path, out _, logMiss: false);

    public static T? Load<T>(string path)
        where T : class
    {
        TryLoad<T>(path, out var asset, logMiss: true);
        return asset;
    }

    /// <summary>Forgets everything; hosts call it when they are torn down so tests do not leak into each other.</summary>
    public static void Reset()
    {
        lock (_lock)
        {
            _assets.Clear();
            _factories.Clear();
            _providers.Clear();
            _missLogged.Clear();
        }
    }

    private static bool TryLoad<T>(string path, out T? asset, bool logMiss)
        where T : class
    {
        Func<object?>? factory = null;
        lock (_lock)
        {
            if (_assets.TryGetValue(path, out var found))
            {
                asset = found as T;
                return asset != null;
            }

            _factories.TryGetValue(path, out factory);
        }

        if (factory != null)
        {
            object? made = factory();
            lock (_lock)
            {
                if (made != null)
                {
                    _assets[path] = made;
                    _factories.Remove(path);
                }
            }

            asset = made as T;
            if (asset != null)
            {
                return true;
            }
        }

        IResourceProvider[] providers;
        lock (_lock)
        {
            providers = _providers.ToArray();
        }

        foreach (var provider in providers)
        {
            if (provider.TryLoad(path, out asset))
            {
                return true;
            }
        }

        asset = null;
        if (logMiss)
        {
            bool first;
            lock (_lock)
            {
                first = _missLogged.Add(path);
            }

            if (first)
            {
                Log.Warning($"resource not found: {path} ({typeof(T).Name})");
            }
        }

        return false;
    }
}
