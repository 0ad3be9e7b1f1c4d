namespace Tessera.Engine;

/// <summary>
/// One animation over time: an optional delay, a duration, an ease and loops, with start, update,
/// complete and kill callbacks. Tweens are made by <see cref="Tweens.Value"/>, the extension methods
/// and <see cref="Sequence.Create"/>, and run on the <see cref="TweenRunner"/> current when they were made.
/// </summary>
/// <remarks>
/// A value is a function of the time played: the first update after the delay reads the start value
/// and applies the value at the time already past the delay; completion applies the end value exactly.
/// OnStart, OnComplete, OnKill and sequence callbacks that throw are logged and the tween goes on;
/// a setter or OnUpdate that throws would throw every frame, so it is logged and the tween killed.
/// Tweens are not pooled, so a reference kept by a caller never starts animating something else.
/// </remarks>
public abstract partial class Tween : IWaitable
{
    /// <summary>The ease of a tween that is given none; sequences default to <see cref="Ease.Linear"/>.</summary>
    public const Ease DEFAULT_EASE = Ease.OutQuad;

    private readonly float _duration;
    private float _delay;
    private Ease _ease = DEFAULT_EASE;

    // Taken when the tween is made: a setting changed mid-flight never kinks a curve.
    private readonly bool _calm;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _unscaled;
    private bool _paused;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    private protected Tween(float duration)
    {
        _duration = NonNegative(duration);
        _calm = Motion.Reduced;
        TweenRunner? runner = TweenRunner.Current;
        if (runner is null)
        {
            TweenRunner.WarnNoRunner();
            _ended = true;
        }
        else
        {
            runner.Add(this);
        }
    }

    /// <summary>The object this tween animates; <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? Target { get; private set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => LoopDuration;

    /// <summary>Seconds played since the delay ended, counting every loop played.</summary>
    public float Elapsed =>
        Parent is not null
            ? (_localPosition > _delay ? _localPosition - _delay : 0f)
            : (float)((_loop * (double)LoopDuration) + _loopTime);

    /// <summary>True until the tween completes or is killed; a paused tween is still active.</summary>
    public bool IsActive => !_ended;

    /// <summary>True once the tween has reached its end (for a tween in a sequence, its end in the current pass).</summary>
    public bool IsComplete => _complete;

    /// <summary>True while <see cref="Pause"/> holds the tween.</summary>
    public bool IsPaused => _paused;

    /// <summary>True when the tween has completed or been killed, so a routine waiting on it goes on.</summary>
    public bool IsDone => _ended || _complete;

    /// <summary>True when this tween follows unscaled time.</summary>
    public bool IsUnscaled => _unscaled;

    /// <summary>The ease applied to each loop (for a sequence, to its whole timeline).</summary>
    public Ease Ease => _ease;

    /// <summary>The curve played: <see cref="Ease"/>, made plain while motion is calm.</summary>
    private protected Ease PlayedEase => _calm ? Motion.Calm(_ease) : _ease;

    /// <summary>How many times the tween plays; -1 means forever.</summary>
    public int Loops => _loops;

    private protected virtual float LoopDuration => _duration;

    private bool IsInfinite => _loops < 0;

    /// <summary>Waits <paramref name="seconds"/> before the tween starts and reads its start value.</summary>
    public Tween Delay(float seconds)
    {
        if (CanChangeTiming(nameof(Delay)))
        {
            _delay = NonNegative(seconds);
        }

        return this;
    }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Plays the tween <paramref name="count"/> times (-1 forever; 0 counts as 1), restarting or going back and forth.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (CanChangeTiming(nameof(SetLoops)))
        {
            _loops = count < 0 ? -1 : Math.Max(count, 1);
            _loopType = type;
        }

        return this;
    }

    /// <summary>Chooses unscaled time (true), which ignores the time scale, or scaled game time (false, the default).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Names the object this tween animates, so <see cref="Tweens.Kill"/> can find it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Called once, when the delay has passed and the tween reads its start value.</summary>
    public Tween OnStart(Action? callback)
    {
        _onStart = callback;
        return this;
    }

    /// <summary>Called after every update that applied a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Called when the tween reaches its end, or is killed with completion.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Called once when the tween stops for any reason, after OnComplete if it completed.</summary>
    public Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    /// <summary>Holds the tween where it is; a tween inside a sequence follows the sequence instead.</summary>
    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    /// <summary>Lets a paused tween run on.</summary>
    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>Jumps to the end, applies the end value and calls OnComplete, then stops. A forever loop ends its current loop.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (_ended)
        {
            return;
        }

        if (!complete)
        {
            End();
        }
        else if (_rendering)
        {
            // Completing from inside this tween's own render would re-enter it; finish once it returns.
            _completeRequested = true;
        }
        else
        {
            Finish();
        }
    }

    private protected static float NonNegative(float seconds) => seconds > 0f ? seconds : 0f;

    private protected static float Lerp(float from, float to, float t) => (from * (1f - t)) + (to * t);

    private bool CanChangeTiming(string what)
    {
        if (!_started && _delayTime == 0f && Parent is null)
        {
            return true;
        }

        if (!_ended)
        {
            Log.Warning($"Tween.{what} ignored: the tween has started or belongs to a sequence");
        }

        return false;
    }
}
