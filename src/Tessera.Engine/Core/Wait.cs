using System.Collections.Concurrent;

namespace Tessera.Engine;

/// <summary>
/// The waits a routine can yield. The objects carry only their duration, so they are shared: yielding
/// <c>Wait.Seconds(0.5f)</c> in a loop allocates nothing after the first time.
/// </summary>
public static class Wait
{
    private const int CACHE_LIMIT = 512;
    // Shared by every game: a wait holds nothing but its duration.
    private static readonly ConcurrentDictionary<float, WaitSeconds> _scaled = new();
    private static readonly ConcurrentDictionary<float, WaitSeconds> _realtime = new();

    /// <summary>Resumes after the next fixed step.</summary>
    public static readonly object FixedStep = new WaitFixedStep();

    /// <summary>Resumes once this many seconds of scaled game time have passed.</summary>
    public static object Seconds(float seconds) => Get(_scaled, seconds, realtime: false);

    /// <summary>Resumes once this many seconds of unscaled time have passed (ignores the time scale).</summary>
    public static object SecondsRealtime(float seconds) => Get(_realtime, seconds, realtime: true);

    /// <summary>Resumes in the first routine phase where the condition holds.</summary>
    public static IWaitable Until(Func<bool> condition) => new Condition(condition, expected: true);

    /// <summary>Resumes in the first routine phase where the condition no longer holds.</summary>
    public static IWaitable While(Func<bool> condition) => new Condition(condition, expected: false);

    private static WaitSeconds Get(ConcurrentDictionary<float, WaitSeconds> cache, float seconds, bool realtime)
    {
        if (float.IsNaN(seconds))
        {
            seconds = 0;
        }

        if (!cache.TryGetValue(seconds, out var wait))
        {
            if (cache.Count >= CACHE_LIMIT)
            {
                cache.Clear(); // endless distinct durations (random delays) must not grow the cache forever
            }

            wait = new WaitSeconds(seconds, realtime);
            cache[seconds] = wait;
        }

        return wait;
    }

    private sealed class Condition : IWaitable
    {
        private readonly Func<bool> _condition;
        private readonly bool _expected;

        public Condition(Func<bool> condition, bool expected)
        {
            _condition = condition ?? throw new ArgumentNullException(nameof(condition));
            _expected = expected;
        }

        public bool IsDone => _condition() == _expected;
    }
}

internal sealed class WaitSeconds
{
    public readonly float seconds;
    public readonly bool realtime;

    public WaitSeconds(float seconds, bool realtime)
    {
        this.seconds = seconds;
        this.realtime = realtime;
    }
}

internal sealed class WaitFixedStep
{
}
