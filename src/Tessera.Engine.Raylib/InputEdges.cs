namespace Tessera.Engine.Raylib;

/// <summary>One input edge as the window system delivered it, in arrival order.</summary>
internal readonly record struct RawInput(RawInputKind kind, int code, bool down, float x, float y);

internal enum RawInputKind
{
    Key,
    Button,
    Move,
}

/// <summary>
/// The edges heard from the window as they arrive (by <see cref="GlfwInput"/> or <see cref="Win32Input"/>),
/// for the host to take once a frame. Filled and drained on the main thread, inside and after the event poll.
/// </summary>
internal static class InputEdges
{
    private const int CAPACITY = 512;

    private static readonly RawInput[] _queue = new RawInput[CAPACITY];
    private static int _count;
    private static int _dropped;

    /// <summary>True while a hook feeds the queue; otherwise the host reads the state once a frame.</summary>
    public static bool Installed { get; set; }

    /// <summary>Edges queued since the last <see cref="Clear"/>.</summary>
    public static ReadOnlySpan<RawInput> Pending => _queue.AsSpan(0, _count);

    /// <summary>Edges lost because the queue was full since the last clear (a stalled frame under a flood of motion).</summary>
    public static int TakeDropped()
    {
        int n = _dropped;
        _dropped = 0;
        return n;
    }

    public static void Clear() => _count = 0;

    public static void Push(in RawInput e)
    {
        if (_count == CAPACITY)
        {
            _dropped++;
            return;
        }

        _queue[_count++] = e;
    }

    /// <summary>Motion between two edges only matters where it ends: the last position replaces the one before.</summary>
    public static void Move(float x, float y)
    {
        if (_count > 0 && _queue[_count - 1].kind == RawInputKind.Move)
        {
            _queue[_count - 1] = new RawInput(RawInputKind.Move, 0, false, x, y);
        }
        else
        {
            Push(new RawInput(RawInputKind.Move, 0, false, x, y));
        }
    }
}
