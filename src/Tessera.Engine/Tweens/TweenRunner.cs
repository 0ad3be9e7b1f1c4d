namespace Tessera.Engine;

/// <summary>Runs every live tween and sequence of a host; the frame loop calls <see cref="Update"/> once a frame.</summary>
/// <remarks>
/// Tweens advance in the order they were made, so a newer tween of a property wins over an older one.
/// A tween made while the runner is updating (in a callback) first advances on the next frame.
/// Tweens made while no runner is current do nothing: they are inactive at once and a warning is logged.
/// </remarks>
public sealed partial class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _arrivals = new();
    private bool _updating;

    /// <summary>The runner new tweens join: the current context's, which its host sets.</summary>
    public static TweenRunner? Current
    {
        get => EngineContext.Current.Get<Ambient>().runner;
        set
        {
            Ambient ambient = EngineContext.Current.Get<Ambient>();
            ambient.runner = value;
            ambient.warned = false;
        }
    }

    /// <summary>How many tweens this runner still drives (tweens inside sequences are not counted).</summary>
    public int Count
    {
        get
        {
            int count = 0;
            CountLive(_tweens, ref count);
            CountLive(_arrivals, ref count);
            return count;
        }
    }

    /// <summary>Advances scaled tweens by <paramref name="deltaTime"/> and unscaled ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        UpdateCore(deltaTime, unscaledDeltaTime);
    }

    /// <summary>Stops the tweens aimed at <paramref name="target"/>, also inside sequences; returns how many.</summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target is null)
        {
            return 0;
        }

        return KillIn(_tweens, target, complete) + KillIn(_arrivals, target, complete);
    }

    /// <summary>Stops every tween of this runner; returns how many.</summary>
    public int KillAll(bool complete = false) => KillIn(_tweens, null, complete) + KillIn(_arrivals, null, complete);

    /// <summary>True while any live tween, also inside a sequence, is aimed at <paramref name="target"/>.</summary>
    public bool IsTweening(object? target) => target is not null && (AnyAimedAt(_tweens, target) || AnyAimedAt(_arrivals, target));

    internal static void WarnNoRunner()
    {
        Ambient ambient = EngineContext.Current.Get<Ambient>();
        if (!ambient.warned)
        {
            ambient.warned = true;
            Log.Warning("No tween runner is current; tweens made now do nothing");
        }
    }

    private sealed class Ambient
    {
        public TweenRunner? runner;
        public bool warned;
    }

    internal void Add(Tween tween) => (_updating ? _arrivals : _tweens).Add(tween);

    private static bool IsTopLevel(Tween tween) => tween.IsActive && tween.Parent is null;

    private static void CountLive(List<Tween> tweens, ref int count)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            if (IsTopLevel(tweens[i]))
            {
                count++;
            }
        }
    }

    private static int KillIn(List<Tween> tweens, object? target, bool complete)
    {
        // Only the tweens alive at the call: ones the callbacks start are left running.
        int killed = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = tweens[i];
            if (!IsTopLevel(tween))
            {
                continue;
            }

            if (target is null || ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence)
            {
                killed += sequence.KillNested(target, complete);
            }
        }

        return killed;
    }

    private static bool AnyAimedAt(List<Tween> tweens, object target)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tween = tweens[i];
            if (IsTopLevel(tween) && (ReferenceEquals(tween.Target, target) || (tween is Sequence s && s.HasNested(target))))
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateCore(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating)
        {
            return;
        }

        _updating = true;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                Tween tween = _tweens[i];
                if (!IsTopLevel(tween))
                {
                    continue;
                }

                try
                {
                    tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    Log.Error(e, "Tween threw and was killed");
                    tween.End();
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween tween = _tweens[i];
            if (IsTopLevel(tween))
            {
                _tweens[kept++] = tween;
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
        for (int i = 0; i < _arrivals.Count; i++)
        {
            if (IsTopLevel(_arrivals[i]))
            {
                _tweens.Add(_arrivals[i]);
            }
        }

        _arrivals.Clear();
    }
}
