namespace Tessera.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: it drives the tweens it holds, so they no
/// longer run on their own. Its ease (Linear unless set) bends the whole timeline; each tween keeps its own ease too.
/// </summary>
/// <remarks>
/// Build it before it first plays; a tween's timing is read when it is added. Callbacks run when the
/// timeline passes them going forward. A restarting loop puts every tween back to its start value.
/// </remarks>
public sealed class Sequence : Tween
{
    private const float BEFORE_START = -1f;

    private readonly List<Entry> _entries = new();
    private float _length;
    private float _lastStart;
    private float _playhead = BEFORE_START;
    private long _leg;

    private Sequence()
        : base(0f)
    {
        base.SetEase(Ease.Linear);
    }

    /// <summary>A new, empty sequence on the current runner.</summary>
    public static Sequence Create() => new();

    private protected override float LoopDuration => _length;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_length, tween);

    /// <summary>Adds <paramref name="tween"/> at the start of the tween added last, so both run alongside.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(NonNegative(atTime), tween);

    /// <summary>Leaves <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit())
        {
            _length += NonNegative(seconds);
        }

        return this;
    }

    /// <summary>Moves everything already added later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        float shift = NonNegative(seconds);
        if (CanEdit() && shift > 0f)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                _entries[i].At += shift;
            }

            _length += shift;
            _lastStart += shift;
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_length, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanEdit())
        {
            float at = NonNegative(atTime);
            AddSorted(new Entry(at, null, callback));
            _length = Math.Max(_length, at);
        }

        return this;
    }

    /// <inheritdoc cref="Tween.Delay"/>
    public new Sequence Delay(float seconds) => Self(base.Delay(seconds));

    /// <inheritdoc cref="Tween.SetEase"/>
    public new Sequence SetEase(Ease ease) => Self(base.SetEase(ease));

    /// <inheritdoc cref="Tween.SetLoops"/>
    public new Sequence SetLoops(int count, LoopType type = LoopType.Restart) => Self(base.SetLoops(count, type));

    /// <inheritdoc cref="Tween.SetUpdate"/>
    public new Sequence SetUpdate(bool unscaled) => Self(base.SetUpdate(unscaled));

    /// <inheritdoc cref="Tween.SetTarget"/>
    public new Sequence SetTarget(object? target) => Self(base.SetTarget(target));

    /// <inheritdoc cref="Tween.OnStart"/>
    public new Sequence OnStart(Action? callback) => Self(base.OnStart(callback));

    /// <inheritdoc cref="Tween.OnUpdate"/>
    public new Sequence OnUpdate(Action? callback) => Self(base.OnUpdate(callback));

    /// <inheritdoc cref="Tween.OnComplete"/>
    public new Sequence OnComplete(Action? callback) => Self(base.OnComplete(callback));

    /// <inheritdoc cref="Tween.OnKill"/>
    public new Sequence OnKill(Action? callback) => Self(base.OnKill(callback));

    /// <summary>Kills the nested tweens aimed at <paramref name="target"/>; the rest of the timeline plays on.</summary>
    internal int KillNested(object target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { IsActive: true } tween)
            {
                if (ReferenceEquals(tween.Target, target))
                {
                    tween.Kill(complete);
                    killed++;
                }
                else if (tween is Sequence inner)
                {
                    killed += inner.KillNested(target, complete);
                }
            }
        }

        return killed;
    }

    internal bool HasNested(object target)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { IsActive: true } tween
                && (ReferenceEquals(tween.Target, target) || (tween is Sequence inner && inner.HasNested(target))))
            {
                return true;
            }
        }

        return false;
    }

    private protected override void Render(long loop, float fraction)
    {
        bool forward = IsForwardLoop(loop);
        if (loop != _leg)
        {
            MovePlayhead(IsForwardLoop(_leg) ? _length : BEFORE_START, fire: true);
            if (!IsActive)
            {
                return;
            }

            // A restart (or legs skipped by a long frame) jumps without running the callbacks in between.
            float legStart = forward ? BEFORE_START : _length;
            if (_playhead != legStart)
            {
                MovePlayhead(legStart, fire: false);
            }

            _leg = loop;
        }

        float eased = EaseFunctions.Evaluate(PlayedEase, forward ? fraction : 1f - fraction);
        MovePlayhead(Math.Clamp(eased * _length, 0f, _length), fire: true);
    }

    private protected override void OnEnded()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            _entries[i].Tween?.End();
        }
    }

    private Sequence Self(Tween _) => this;

    private bool CanEdit()
    {
        if (IsPristine && Parent is null)
        {
            return true;
        }

        if (IsActive)
        {
            Log.Warning("Sequence change ignored: it has started or sits in another sequence");
        }

        return false;
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanEdit() || !tween.IsActive)
        {
            return this;
        }

        if (tween == this || !tween.IsPristine || tween.Parent is not null)
        {
            Log.Warning("Tween not added to the sequence: it is running already or belongs to a sequence");
            return this;
        }

        if (tween.Loops < 0)
        {
            Log.Warning("A tween looping forever plays once inside a sequence");
        }

        tween.Parent = this;
        AddSorted(new Entry(at, tween, null));
        _lastStart = at;
        _length = Math.Max(_length, at + tween.NestedDuration);
        return this;
    }

    private void AddSorted(Entry entry)
    {
        // Entries stay ordered by start, ties in the order added, so later starts win on a shared property.
        int index = _entries.Count;
        while (index > 0 && _entries[index - 1].At > entry.At)
        {
            index--;
        }

        _entries.Insert(index, entry);
    }

    private void MovePlayhead(float to, bool fire)
    {
        float from = _playhead;
        _playhead = to;
        if (to >= from)
        {
            for (int i = 0; i < _entries.Count && IsActive; i++)
            {
                Drive(_entries[i], to, fire);
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0 && IsActive; i--)
            {
                Drive(_entries[i], to, fire);
            }
        }
    }

    private void Drive(Entry entry, float playhead, bool fire)
    {
        if (entry.Tween is { } tween)
        {
            if (!tween.IsActive)
            {
                return;
            }

            try
            {
                // At the very end every tween lands on its end exactly, whatever the rounding of the sums.
                tween.Goto(playhead >= _length ? float.MaxValue : playhead - entry.At);
            }
            catch (Exception e)
            {
                Log.Error(e, "Tween in a sequence threw and was killed");
                tween.End();
            }

            return;
        }

        bool passed = playhead >= entry.At;
        bool run = passed && !entry.Passed && fire;
        entry.Passed = passed;
        if (run)
        {
            Invoke(entry.Callback, "sequence");
        }
    }

    private sealed class Entry(float at, Tween? tween, Action? callback)
    {
        public float At { get; set; } = at;

        public bool Passed { get; set; }

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;
    }
}
