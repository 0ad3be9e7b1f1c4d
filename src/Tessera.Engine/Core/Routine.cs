using System.Collections;

namespace Tessera.Engine;

/// <summary>Anything a routine can wait on by yielding it: it resumes the first routine phase where <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>A running stepped routine (a C# iterator) owned by a behaviour; yield it to wait for its end.</summary>
public sealed class Routine : IWaitable
{
    internal static readonly Routine Finished = new();

    // Frame times summed in floats fall a hair short of round deadlines; without slack a 0.1 s wait
    // stepped in 0.01 s frames would end a frame late.
    private const float TIME_EPSILON = 1e-5f;

    private readonly Behaviour? _owner;
    private IEnumerator[] _stack = new IEnumerator[4];
    private int _depth;

    internal WaitKind _wait;
    internal float _until;
    internal IWaitable? _waitable;
    internal int _lastStepFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        _owner = owner;
        _stack[0] = body;
        _depth = 1;
    }

    private Routine()
    {
    }

    internal Behaviour? owner => _owner;

    /// <summary>True once the routine ran to its end, failed or was stopped.</summary>
    public bool IsDone => _depth == 0;

    internal void Stop()
    {
        if (_depth == 0)
        {
            return;
        }

        Array.Clear(_stack, 0, _depth);
        _depth = 0;
        _waitable = null;
        _owner?.ForgetRoutine(this);
    }

    /// <summary>True when the current wait is over at this moment (fixed-step waits end only in fixed steps).</summary>
    internal bool IsReady(GameClock clock)
    {
        switch (_wait)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Seconds:
                return clock.time >= _until - TIME_EPSILON;
            case WaitKind.Realtime:
                return clock.unscaledTime >= _until - TIME_EPSILON;
            case WaitKind.Waitable:
                try
                {
                    return _waitable == null || _waitable.IsDone;
                }
                catch (Exception e)
                {
                    Log.Error(e, $"routine wait of {_owner?.name}");
                    Stop();
                    return false;
                }

            default:
                return false;
        }
    }

    /// <summary>Runs the routine up to its next yield (nested iterators run within the same step).</summary>
    internal void Step(GameClock clock)
    {
        _lastStepFrame = clock.frameCount;
        while (_depth > 0)
        {
            IEnumerator top = _stack[_depth - 1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error(e, $"routine of {_owner?.name} ({_owner?.GetType().Name})");
                Stop();
                return;
            }

            if (_depth == 0)
            {
                return; // stopped from inside its own step
            }

            if (!moved)
            {
                _stack[--_depth] = null!;
                if (_depth == 0)
                {
                    _owner?.ForgetRoutine(this);
                    return;
                }

                continue;
            }

            object? yielded = top.Current;
            _waitable = null;
            switch (yielded)
            {
                case null:
                    _wait = WaitKind.NextFrame;
                    return;
                case WaitSeconds s:
                    _wait = s.realtime ? WaitKind.Realtime : WaitKind.Seconds;
                    _until = (s.realtime ? clock.unscaledTime : clock.time) + s.seconds;
                    return;
                case WaitFixedStep:
                    _wait = WaitKind.FixedStep;
                    return;
                case IWaitable w:
                    _wait = WaitKind.Waitable;
                    _waitable = w;
                    return;
                case IEnumerator nested:
                    if (_depth == _stack.Length)
                    {
                        Array.Resize(ref _stack, _stack.Length * 2);
                    }

                    _stack[_depth++] = nested;
                    continue;
                default:
                    Log.Warning($"routine of {_owner?.name} yielded {yielded.GetType().Name}; waiting one frame");
                    _wait = WaitKind.NextFrame;
                    return;
            }
        }
    }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Realtime,
    FixedStep,
    Waitable,
}
