namespace Tessera.Engine;

/// <summary>
/// The one thread that reads streamed clips ahead of their players. Its own thread, not the pool's, so
/// a busy warm-up cannot starve the music; it ends when no stream is left and starts again for the next.
/// </summary>
internal static class StreamFeeder
{
    /// <summary>How often a stream is looked at: far less than the ring lasts.</summary>
    private const int PERIOD_MS = 20;

    private const int IDLE_EXIT_MS = 5000;

    private static readonly object _lock = new();
    private static readonly List<ClipStream> _streams = new();
    private static readonly AutoResetEvent _wake = new(false);
    private static Thread? _thread;

    public static void Add(ClipStream stream)
    {
        lock (_lock)
        {
            _streams.Add(stream);
            if (_thread == null)
            {
                // Shared by every game in the process, it carries none's context; each stream's own is entered for it.
                using (ExecutionContext.SuppressFlow())
                {
                    _thread = new Thread(Run) { IsBackground = true, Name = "sound feeder", Priority = ThreadPriority.AboveNormal };
                    _thread.Start();
                }
            }
        }

        _wake.Set();
    }

    public static void Remove(ClipStream stream)
    {
        lock (_lock)
        {
            _streams.Remove(stream);
        }
    }

    /// <summary>Whether the feeder still reads <paramref name="stream"/> ahead.</summary>
    internal static bool Holds(ClipStream stream)
    {
        lock (_lock)
        {
            return _streams.Contains(stream);
        }
    }

    /// <summary>Looks again now (a seek); never called from the audio thread.</summary>
    public static void Wake() => _wake.Set();

    private static void Run()
    {
        var streams = new List<ClipStream>();
        int idle = 0;
        while (true)
        {
            lock (_lock)
            {
                if (_streams.Count == 0 && idle >= IDLE_EXIT_MS)
                {
                    _thread = null;
                    return;
                }

                streams.Clear();
                streams.AddRange(_streams);
            }

            idle = streams.Count == 0 ? idle + PERIOD_MS : 0;
            bool more = true;
            while (more)
            {
                more = false;
                for (int i = 0; i < streams.Count; i++)
                {
                    // A game torn down without its voices disposed leaves nobody to play its streams.
                    if (streams[i].Owner is { IsDisposed: true })
                    {
                        streams[i].Dispose();
                        continue;
                    }

                    try
                    {
                        streams[i].Owner?.Enter();
                        more |= streams[i].Refill();
                    }
                    catch (Exception e)
                    {
                        Log.Error(e, $"sound: reading {streams[i].Clip.name} ahead; it goes silent");
                        streams[i].Fail();
                    }
                }
            }

            _wake.WaitOne(PERIOD_MS);
        }
    }
}
