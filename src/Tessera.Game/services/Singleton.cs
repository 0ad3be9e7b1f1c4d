namespace Tessera;

/// <summary>
/// A plain class that exists once per running game, made on first use. The concrete class runs its own
/// <see cref="Init"/> from its parameterless constructor.
/// </summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static readonly object _lock = new();

    public static T Instance
    {
        get
        {
            Slot slot = GameContext.Get<Slot>();
            if (slot.instance == null)
            {
                lock (_lock)
                {
                    slot.instance ??= new T();
                }
            }

            return slot.instance;
        }
    }

    public static bool IsNull => GameContext.Get<Slot>().instance == null;

    public abstract void Init();

    /// <summary>Puts <paramref name="instance"/> in place of this game's one (null: the next use builds afresh).</summary>
    protected static void Replace(T? instance) => GameContext.Get<Slot>().instance = instance;

    private sealed class Slot
    {
        public volatile T? instance;
    }
}
