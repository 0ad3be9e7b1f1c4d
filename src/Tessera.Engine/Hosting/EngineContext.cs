namespace Tessera.Engine;

/// <summary>
/// Everything one running game holds besides its scene tree: the resources, scenes, physics, platform
/// services and tween runner of the engine, and any state the game keeps behind its static API, each in
/// a slot made on first use (<see cref="Get{T}"/>). The static facades (<see cref="Resources"/>,
/// <see cref="Platform"/>, ...) read the current context, so two games never share state.
/// <para>A host owns one context: it takes the current one when no other host has it (so what was set up
/// before the window opened is kept), else makes its own, and disposes it with itself. The current
/// context follows the flow of work (an <see cref="AsyncLocal{T}"/>): workers started by a game see that
/// game's context, and tests running side by side each see their own. Code running with none fails
/// loudly (<see cref="Current"/>), so a stray write after a game has ended never reaches the next one.</para>
/// </summary>
public sealed class EngineContext : IDisposable
{
    private static readonly AsyncLocal<EngineContext?> _current = new();

    private readonly object _lock = new();
    private object?[] _slots = new object?[Slots.INITIAL];
    private readonly List<object> _made = new();
    private volatile bool _disposed;

    /// <summary>The current context. Code that runs with no live game has nothing to write to: that is a fault, not a new game.</summary>
    /// <exception cref="InvalidOperationException">No host is running in this flow of work and no context was begun.</exception>
    public static EngineContext Current
    {
        get
        {
            EngineContext? context = _current.Value;
            return context is { _disposed: false } ? context : throw new InvalidOperationException(
                context == null
                    ? "no game is running here: make a host, or call EngineContext.Begin() to set one up before it"
                    : "the game this code belonged to has ended: its host was disposed");
        }
    }

    /// <summary>The current context when there is a live one; never makes one.</summary>
    public static EngineContext? Existing => _current.Value is { _disposed: false } context ? context : null;

    /// <summary>The host running this context, or null before it opens and after it closes.</summary>
    public Host? Host { get; internal set; }

    public bool IsDisposed => _disposed;

    /// <summary>Makes a fresh context current for the rest of this flow of work and returns it.</summary>
    public static EngineContext Begin()
    {
        var context = new EngineContext();
        context.Enter();
        return context;
    }

    /// <summary>Makes this context current for the rest of this flow of work.</summary>
    public void Enter() => _current.Value = this;

    /// <summary>This context's <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        object?[] slots = _slots;
        int index = Slot<T>.Index;
        if (index < slots.Length && slots[index] is T found)
        {
            return found;
        }

        return Make<T>(index);
    }

    /// <summary>Disposes what the slots made (last made first) and forgets them; the context is no longer current anywhere.</summary>
    public void Dispose()
    {
        object[] made;
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            made = _made.ToArray();
            _made.Clear();
            _slots = new object?[Slots.INITIAL];
        }

        for (int i = made.Length - 1; i >= 0; i--)
        {
            if (made[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    Log.Error(e, $"disposing {made[i].GetType().Name}");
                }
            }
        }

        if (_current.Value == this)
        {
            _current.Value = null;
        }

        Host = null;
    }

    private T Make<T>(int index)
        where T : class, new()
    {
        lock (_lock)
        {
            if (index < _slots.Length && _slots[index] is T raced)
            {
                return raced;
            }
        }

        // Made outside the lock: a slot's constructor may ask for other slots.
        var made = new T();
        lock (_lock)
        {
            if (index >= _slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, _slots.Length * 2)];
                Array.Copy(_slots, grown, _slots.Length);
                _slots = grown;
            }

            if (_slots[index] is T other)
            {
                return other;
            }

            _slots[index] = made;
            if (!_disposed)
            {
                _made.Add(made);
            }
        }

        return made;
    }

    private static class Slots
    {
        public const int INITIAL = 64;

        // Numbers the slot types; the same numbering serves every context.
        public static int count;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref Slots.count) - 1;
    }
}
