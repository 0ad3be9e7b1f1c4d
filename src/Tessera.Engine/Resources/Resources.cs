namespace Tessera.Engine;

/// <summary>Something that can produce resources by path ("Config/Level", "Audio/Put").</summary>
public interface IResourceProvider
{
    /// <summary>Returns the asset at the path when this provider has it and it is of type T.</summary>
    bool TryLoad<T>(string path, out T? asset)
        where T : class;
}

/// <summary>
/// Resources by path. One path may hold one asset of each kind (a template and a sprite can share
/// "UI/Block"); <see cref="Load{T}"/> picks the one of the asked type. Registered assets win over
/// providers; a miss returns null and logs once per path and type, so a missing resource is visible
/// without flooding the log. Each game (each <see cref="EngineContext"/>) has its own table.
/// </summary>
public static class Resources
{
    private static Table S => EngineContext.Current.Get<Table>();

    /// <summary>Registers an asset; it replaces an earlier asset of the same type at that path.</summary>
    public static void Register(string path, object asset) => Put(path, new Entry(asset.GetType(), asset, null));

    /// <summary>Registers an asset made on first load (and cached), so start-up need not build everything.</summary>
    public static void RegisterLazy<T>(string path, Func<T?> factory)
        where T : class => Put(path, new Entry(typeof(T), null, () => factory()));

    public static void AddProvider(IResourceProvider provider)
    {
        Table s = S;
        lock (s)
        {
            s.providers.Add(provider);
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

    /// <summary>Forgets everything registered in this game.</summary>
    public static void Reset()
    {
        Table s = S;
        lock (s)
        {
            s.entries.Clear();
            s.providers.Clear();
            s.missLogged.Clear();
        }
    }

    private static void Put(string path, Entry entry)
    {
        Table s = S;
        lock (s)
        {
            if (!s.entries.TryGetValue(path, out var list))
            {
                list = new List<Entry>(1);
                s.entries[path] = list;
            }

            list.RemoveAll(e => e.Declared == entry.Declared);
            list.Add(entry);
            s.missLogged.RemoveWhere(m => m.Item1 == path);
        }
    }

    private static bool TryLoad<T>(string path, out T? asset, bool logMiss)
        where T : class
    {
        Table s = S;
        if (TryRegistered(s, path, out asset))
        {
            return true;
        }

        IResourceProvider[] providers;
        lock (s)
        {
            providers = s.providers.ToArray();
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
            lock (s)
            {
                first = s.missLogged.Add((path, typeof(T)));
            }

            if (first)
            {
                Log.Warning($"resource not found: {path} ({typeof(T).Name})");
            }
        }

        return false;
    }

    private static bool TryRegistered<T>(Table s, string path, out T? asset)
        where T : class
    {
        asset = null;
        Entry? lazy = null;
        lock (s)
        {
            if (!s.entries.TryGetValue(path, out var list))
            {
                return false;
            }

            foreach (var e in list)
            {
                if (e.Value is T ready)
                {
                    asset = ready;
                    return true;
                }
            }

            foreach (var e in list)
            {
                // A factory declared as a base type may still make a T; one declared as an unrelated type cannot.
                if (e.Factory != null && (typeof(T).IsAssignableFrom(e.Declared) || e.Declared.IsAssignableFrom(typeof(T))))
                {
                    lazy = e;
                    break;
                }
            }
        }

        if (lazy == null)
        {
            return false;
        }

        // Made outside the lock: a factory may load other resources.
        object? made = lazy.Factory!();
        lock (s)
        {
            if (made != null && s.entries.TryGetValue(path, out var list))
            {
                int i = list.IndexOf(lazy);
                if (i >= 0)
                {
                    list[i] = new Entry(lazy.Declared, made, null);
                }
            }
        }

        asset = made as T;
        return asset != null;
    }

    private sealed record Entry(Type Declared, object? Value, Func<object?>? Factory);

    // Locked on itself: registration may run on a worker while the main thread loads.
    private sealed class Table
    {
        public readonly Dictionary<string, List<Entry>> entries = new();
        public readonly List<IResourceProvider> providers = new();
        public readonly HashSet<(string, Type)> missLogged = new();
    }
}
