using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Hands actions from other threads (the ad network's callbacks) to the frame loop. It must be placed
/// in a scene before anything enqueues; it then survives scene loads.
/// </summary>
public sealed partial class MainThreadDispatcher : Behaviour
{
    private readonly Queue<Action> _queue = new();

    /// <summary>The dispatcher; fails when no scene has one, because work handed to nobody would be lost silently.</summary>
    public static MainThreadDispatcher Instance
    {
        get
        {
            MainThreadDispatcher? instance = S.instance;
            if (!Alive.Is(instance))
            {
                throw new InvalidOperationException("MainThreadDispatcher is missing from the scene: add it to a scene object before enqueuing work");
            }

            return instance;
        }
    }

    /// <summary>Queues an action for the next frame; safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_queue)
        {
            _queue.Enqueue(action);
        }
    }

    protected override void Awake()
    {
        S.instance = this;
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
        // Each action runs outside the lock, so one that waits on an enqueuing thread cannot deadlock;
        // actions it enqueues itself still run in this pass.
        while (true)
        {
            Action action;
            lock (_queue)
            {
                if (!_queue.TryDequeue(out action!))
                {
                    return;
                }
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error(e, "MainThreadDispatcher action");
            }
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public volatile MainThreadDispatcher? instance;
    }
}
