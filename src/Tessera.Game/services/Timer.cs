using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Delayed and repeating calls on game time, run from the frame loop. Entries outlive the scene that
/// scheduled them: destroying an owner does not cancel its calls, <see cref="Remove(object)"/> does.
/// </summary>
public sealed partial class Timer : Behaviour
{
    // The list is its own lock; Monitor is re-entrant, so a firing call may schedule or remove entries.
    private readonly List<TimerObject> _list = new();

    /// <summary>The one timer, made with its own scene object on first use.</summary>
    public static Timer Instance
    {
        get
        {
            if (!Alive.Is(S.instance))
            {
                new GameObject("[Timer]").AddComponent<Timer>();
            }

            return S.instance!;
        }
    }

    /// <summary>The timer if one exists; asking it never makes one (for cancelling while a scene is torn down).</summary>
    public static Timer? Existing => EngineContext.Existing?.Get<State>().instance is { IsAlive: true } timer ? timer : null;

    /// <summary>While false no entry fires and none accumulates time.</summary>
    public bool IsRunning { get; set; } = true;

    /// <summary>Runs <paramref name="call"/> once, <paramref name="delay"/> seconds from now (negative counts as 0).</summary>
    public void DelayCall(object owner, Action call, float delay) => Add(owner, call, delay, 0f, 1);

    /// <summary>
    /// Runs <paramref name="call"/> first after <paramref name="delay"/> (or, with no delay, after
    /// <paramref name="during"/>), then every <paramref name="during"/> seconds, <paramref name="times"/>
    /// times in all; a negative count repeats until removed.
    /// </summary>
    public void TickCall(object owner, Action call, float delay, float during, int times = -1) => Add(owner, call, delay, during, times);

    /// <summary>Cancels the first entry, in scheduling order, whose call is the same method on the same target.</summary>
    public void Remove(Action call)
    {
        lock (_list)
        {
            for (int i = 0; i < _list.Count; i++)
            {
                TimerObject entry = _list[i];
                if (entry.call != null && entry.call.Equals(call))
                {
                    entry.call = null;
                    return;
                }
            }
        }
    }

    /// <summary>Cancels every entry of this very owner.</summary>
    public void Remove(object owner)
    {
        lock (_list)
        {
            for (int i = 0; i < _list.Count; i++)
            {
                if (ReferenceEquals(_list[i].owner, owner))
                {
                    _list[i].owner = null;
                }
            }
        }
    }

    /// <summary>Cancels every entry.</summary>
    public void Clear()
    {
        lock (_list)
        {
            for (int i = 0; i < _list.Count; i++)
            {
                _list[i].owner = null;
                _list[i].call = null;
            }
        }
    }

    /// <summary>Entries still in the list, cancelled ones included until the next pass drops them.</summary>
    internal int Count
    {
        get
        {
            lock (_list)
            {
                return _list.Count;
            }
        }
    }

    protected override void Awake()
    {
        if (Alive.Is(S.instance) && S.instance != this)
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }

        S.instance = this;
        gameObject.name = "[Timer]";
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (S.instance == this)
        {
            S.instance = null;
        }
    }

    protected override void Update()
    {
        if (!IsRunning)
        {
            return;
        }

        float dt = Time.deltaTime;
        lock (_list)
        {
            // The count is read at every step: entries added by a firing call are examined in this pass.
            int i = 0;
            while (i < _list.Count)
            {
                TimerObject entry = _list[i];
                if (entry.owner == null || entry.call == null)
                {
                    _list.RemoveAt(i);
                    continue;
                }

                entry._time += dt;
                if (entry.delay > 0f)
                {
                    if (entry._time < entry.delay)
                    {
                        i++;
                        continue;
                    }

                    entry.delay = 0f;
                }
                else if (entry.times == 0 || entry._time < entry.during)
                {
                    i++;
                    continue;
                }

                // Time past the threshold is dropped, so a repeating call drifts later and never catches up.
                entry._time = 0f;
                entry.times--;
                try
                {
                    entry.call();
                }
                catch (Exception e)
                {
                    // The failed firing counts; a spent entry leaves now rather than idling in the list forever.
                    if (entry.times == 0)
                    {
                        _list.RemoveAt(i);
                    }

                    Log.Error(e, "Timer call");
                    return;
                }

                if (entry.times != 0)
                {
                    i++;
                }
                else
                {
                    _list.RemoveAt(i); // only the pass removes entries, so this one is still at i
                }
            }
        }
    }

    private void Add(object owner, Action call, float delay, float during, int times)
    {
        if (owner == null || call == null)
        {
            Log.Warning("Timer: a call scheduled without an owner or an action is dropped");
        }

        var entry = new TimerObject
        {
            owner = owner,
            call = call,
            delay = delay > 0f ? delay : 0f,
            during = during > 0f ? during : 0f,
            times = times,
        };
        lock (_list)
        {
            _list.Add(entry);
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public Timer? instance;
    }
}
