namespace Tessera.Engine;

/// <summary>
/// Plays named animations on one track: each has a duration and an apply callback that gets the
/// normalized time 0..1. <see cref="Complete"/> is raised with the name at the end of every pass (each
/// loop of a looping animation, once for a single one).
/// </summary>
public sealed partial class NamedAnimationPlayer : Behaviour
{
    [NotCopied]
    private readonly Dictionary<string, (float duration, Action<float>? apply)> _animations = new();

    [NotCopied]
    private float _elapsed;

    [NotCopied]
    private bool _loop;

    /// <summary>Multiplies the playback speed.</summary>
    public float timeScale = 1f;

    /// <summary>Raised with the animation's name each time it reaches its end.</summary>
    public event Action<string>? Complete;

    public string? CurrentName { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>0..1 through the current pass.</summary>
    public float NormalizedTime { get; private set; }

    public IReadOnlyCollection<string> Names => _animations.Keys;

    /// <summary>Adds or replaces an animation; durations at or below zero complete on the next frame.</summary>
    public void AddAnimation(string name, float duration, Action<float>? apply = null)
    {
        _animations[name] = (MathF.Max(0f, duration), apply);
    }

    public bool HasAnimation(string name) => _animations.ContainsKey(name);

    /// <summary>Starts an animation from its beginning; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string name, bool loop = false)
    {
        if (!_animations.ContainsKey(name))
        {
            Log.Warning($"animation not found on {this.name}: {name}");
            return;
        }

        CurrentName = name;
        _loop = loop;
        _elapsed = 0;
        IsPlaying = true;
        ApplyAt(0f);
    }

    /// <summary>Stops where it is, without a completion.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying || CurrentName == null || !_animations.TryGetValue(CurrentName, out var anim))
        {
            return;
        }

        _elapsed += Time.deltaTime * timeScale;
        if (_elapsed < anim.duration)
        {
            ApplyAt(_elapsed / anim.duration);
            return;
        }

        string finished = CurrentName;
        ApplyAt(1f);
        if (_loop && anim.duration > 0)
        {
            _elapsed %= anim.duration;
        }
        else
        {
            IsPlaying = false;
        }

        try
        {
            Complete?.Invoke(finished);
        }
        catch (Exception e)
        {
            Log.Error(e, $"animation complete handler ({finished})");
        }
    }

    private void ApplyAt(float t)
    {
        NormalizedTime = t;
        if (CurrentName != null && _animations.TryGetValue(CurrentName, out var anim) && anim.apply != null)
        {
            try
            {
                anim.apply(t);
            }
            catch (Exception e)
            {
                Log.Error(e, $"animation {CurrentName} on {name}");
            }
        }
    }
}
