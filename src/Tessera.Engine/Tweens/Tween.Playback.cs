namespace Tessera.Engine;

public abstract partial class Tween
{
    // Frame times summed in floats fall a hair short of round durations (sixty 1/60 s frames make
    // 0.9999997 s); without slack a one-second tween would end a frame late.
    private const float TIME_EPSILON = 1e-5f;

    private bool _started;
    private bool _complete;
    private bool _ended;
    private bool _rendering;
    private bool _completeRequested;
    private float _delayTime;
    private long _loop;
    private float _loopTime;

    // Position inside the parent sequence; NaN until first driven, -1 while before the start.
    private float _localPosition = float.NaN;

    /// <summary>The sequence that drives this tween, or null when the runner does.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>True before the tween has been advanced at all, so it may still join a sequence.</summary>
    internal bool IsPristine => !_started && _delayTime == 0f && !_ended;

    /// <summary>Delay plus every loop: the span the tween takes inside a sequence, where a forever loop plays once.</summary>
    internal float NestedDuration => _delay + (LoopDuration * (IsInfinite ? 1 : _loops));

    /// <summary>Advances a tween the runner drives.</summary>
    internal void Advance(float dt)
    {
        if (_ended || _paused || StopIfTargetGone())
        {
            return;
        }

        if (!(dt > 0f))
        {
            dt = 0f;
        }

        if (!_started)
        {
            _delayTime += dt;
            if (_delayTime < _delay - TIME_EPSILON)
            {
                return;
            }

            dt = Math.Max(_delayTime - _delay, 0f);
            _delayTime = _delay;
            Begin();
            if (_ended)
            {
                return;
            }
        }

        float duration = LoopDuration;
        if (!(duration > 0f))
        {
            Finish();
            return;
        }

        long loop = _loop;
        float time = _loopTime + dt;
        if (time >= duration - TIME_EPSILON)
        {
            double wraps = Math.Floor((time + TIME_EPSILON) / (double)duration);
            if (!IsInfinite && loop + wraps >= _loops)
            {
                Finish();
                return;
            }

            loop += (long)wraps;
            time = Math.Clamp((float)(time - (wraps * duration)), 0f, duration);
        }

        RenderAt(loop, time, time / duration);
        if (!_ended)
        {
            _onUpdate?.Invoke();
        }
    }

    /// <summary>Puts a tween a sequence drives at <paramref name="local"/> seconds into its own span.</summary>
    internal void Goto(float local)
    {
        if (_ended || StopIfTargetGone())
        {
            return;
        }

        float full = NestedDuration;
        local = local < 0f ? -1f : Math.Min(local, full);
        if (local == _localPosition)
        {
            return;
        }

        _localPosition = local;
        if (!_started)
        {
            if (local < _delay)
            {
                return;
            }

            Begin();
            if (_ended)
            {
                return;
            }
        }

        bool atEnd = local >= full - TIME_EPSILON;
        float duration = LoopDuration;
        float played = local - _delay;
        int lastLoop = IsInfinite ? 0 : _loops - 1;
        if (atEnd)
        {
            RenderAt(lastLoop, duration, 1f);
        }
        else if (played <= 0f)
        {
            RenderAt(0, 0f, 0f);
        }
        else
        {
            long loop = Math.Min((long)(played / duration), lastLoop);
            float time = Math.Clamp(played - (loop * duration), 0f, duration);
            RenderAt(loop, time, time / duration);
        }

        if (_ended)
        {
            return;
        }

        _onUpdate?.Invoke();
        if (!atEnd)
        {
            _complete = false;
        }
        else if (!_complete)
        {
            _complete = true;
            Invoke(_onComplete, nameof(OnComplete));
        }
    }

    /// <summary>Stops the tween without completing it; for the runner and sequences.</summary>
    internal void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        _completeRequested = false;
        OnEnded();
        Invoke(_onKill, nameof(OnKill));
    }

    /// <summary>Reads the start value; called once, when the tween first starts.</summary>
    private protected virtual void CaptureStart()
    {
    }

    /// <summary>Shows the state at <paramref name="fraction"/> (0..1) of loop <paramref name="loop"/>.</summary>
    private protected virtual void Render(long loop, float fraction) =>
        Apply(EaseFunctions.Evaluate(PlayedEase, IsForwardLoop(loop) ? fraction : 1f - fraction));

    /// <summary>Applies the eased progress to whatever the tween animates.</summary>
    private protected virtual void Apply(float eased)
    {
    }

    private protected virtual void OnEnded()
    {
    }

    private protected bool IsForwardLoop(long loop) => _loopType != LoopType.Yoyo || (loop & 1) == 0;

    private protected static void Invoke(Action? callback, string name)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error(e, $"Tween {name} callback threw");
        }
    }

    // A destroyed object is still a valid reference; animating it, or completing onto it, would touch a dead scene.
    private bool StopIfTargetGone()
    {
        if (Target is SceneObject scene && !scene.IsAlive)
        {
            End();
            return true;
        }

        return false;
    }

    private void Begin()
    {
        _started = true;
        CaptureStart();
        Invoke(_onStart, nameof(OnStart));
    }

    private void RenderAt(long loop, float time, float fraction)
    {
        _rendering = true;
        try
        {
            Render(loop, fraction);
        }
        finally
        {
            _rendering = false;
        }

        _loop = loop;
        _loopTime = time;
        if (_completeRequested && !_ended)
        {
            _completeRequested = false;
            Finish();
        }
    }

    private void Finish()
    {
        if (StopIfTargetGone())
        {
            return;
        }

        if (!_started)
        {
            Begin();
            if (_ended)
            {
                return;
            }
        }

        _localPosition = NestedDuration;
        RenderAt(IsInfinite ? _loop : _loops - 1, LoopDuration, 1f);
        if (_ended)
        {
            return;
        }

        _complete = true;
        Invoke(_onUpdate, nameof(OnUpdate));
        Invoke(_onComplete, nameof(OnComplete));
        End();
    }
}
