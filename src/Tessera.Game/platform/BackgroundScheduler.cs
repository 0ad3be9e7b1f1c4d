using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A thread of its own that runs work when it falls due by a <see cref="TimeProvider"/>'s clock, and
/// posted work as soon as it can. The game's own timer cannot serve: it runs on the main thread by game
/// time, and what this stands in for answers on another thread, by the wall clock.
/// </summary>
internal sealed class BackgroundScheduler : IDisposable
{
    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private readonly long _startStamp;
    private readonly Thread _worker;
    private readonly List<Scheduled> _scheduled = new();
    private readonly Queue<Action> _posted = new();
    private readonly string _name;
    private bool _busy;
    private bool _disposed;

    public BackgroundScheduler(string name, TimeProvider time)
    {
        _name = name;
        _time = time;
        _startStamp = _time.GetTimestamp();
        _worker = new Thread(WorkLoop) { IsBackground = true, Name = name };
        _worker.Start();
    }

    /// <summary>Runs <paramref name="work"/> before any work that is due, in the order posted.</summary>
    public void Post(Action work)
    {
        lock (_gate)
        {
            _posted.Enqueue(work);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Runs <paramref name="work"/> once <paramref name="delaySeconds"/> have passed on the clock.</summary>
    public void Schedule(double delaySeconds, Action work)
    {
        lock (_gate)
        {
            _scheduled.Add(new Scheduled(Now + Math.Max(0, delaySeconds), work));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Blocks until every piece of work due by the clock and every posted one has run; false when that
    /// takes longer than the timeout.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
            while (!_disposed && (_busy || _posted.Count > 0 || NextDueLocked(Now) >= 0))
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.PulseAll(_gate);
                Monitor.Wait(_gate, (int)Math.Min(left, 50));
            }

            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            Monitor.PulseAll(_gate);
        }

        if (Thread.CurrentThread != _worker)
        {
            _worker.Join(TimeSpan.FromSeconds(2));
        }
    }

    private double Now => _time.GetElapsedTime(_startStamp).TotalSeconds;

    private int NextDueLocked(double now)
    {
        int best = -1;
        for (int i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].due <= now && (best < 0 || _scheduled[i].due < _scheduled[best].due))
            {
                best = i;
            }
        }

        return best;
    }

    private void WorkLoop()
    {
        while (true)
        {
            Action work;
            lock (_gate)
            {
                while (true)
                {
                    if (_disposed)
                    {
                        return;
                    }

                    // Posted work goes out before due work, so events raised in turn are heard in turn.
                    if (_posted.Count > 0)
                    {
                        work = _posted.Dequeue();
                        break;
                    }

                    int due = NextDueLocked(Now);
                    if (due >= 0)
                    {
                        work = _scheduled[due].work;
                        _scheduled.RemoveAt(due);
                        break;
                    }

                    Monitor.PulseAll(_gate);
                    Monitor.Wait(_gate, WaitMillisecondsLocked());
                }

                _busy = true;
            }

            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error(e, $"{_name}: background work");
            }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    // A manual clock moves without telling anyone, so the wait is capped and the clock read again.
    private int WaitMillisecondsLocked()
    {
        if (_scheduled.Count == 0)
        {
            return 250;
        }

        double now = Now;
        double next = double.MaxValue;
        for (int i = 0; i < _scheduled.Count; i++)
        {
            next = Math.Min(next, _scheduled[i].due);
        }

        return (int)Math.Clamp((next - now) * 1000, 1, 50);
    }

    private readonly record struct Scheduled(double due, Action work);
}
