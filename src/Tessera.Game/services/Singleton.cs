namespace Tessera;

/// <summary>
/// A plain class that exists once per process, made on first use. The concrete class runs its own
/// <see cref="Init"/> from its parameterless constructor.
/// </summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static readonly object _lock = new();

    /// <summary>The instance; a subclass may clear it so that the next <see cref="Instance"/> builds afresh.</summary>
    protected static volatile T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance == null)
            {
                lock (_lock)
                {
                    if (_instance == null)
                    {
                        _instance = new T();
                        SingletonRegistry.Track(typeof(T), static () => _instance = null);
                    }
                }
            }

            return _instance;
        }
    }

    public static bool IsNull => _instance == null;

    public abstract void Init();
}
