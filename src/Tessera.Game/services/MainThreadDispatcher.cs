using Tessera.Engine;

namespace Tessera;

/// <summary>Lets other threads hand work to the frame loop: queued actions run, oldest first, in the dispatcher's next frame step.</summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private static MainThreadDispatcher? _instance;

    private readonly Queue<Action> _queue = new();

    /// <summary>The dispatcher of the loaded scenes; it must have been placed in a scene before anyone asks.</summary>
    public static MainThreadDispatcher Instance =>
        Alive.Is(_instance) ? _instance : throw new InvalidOperationException("the MainThreadDispatcher object is missing from the scene");

    public static bool Exists => Alive.Is(_instance);

    /// <summary>Callable from any thread.</summary>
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
        _instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        lock (_queue)
        {
            while (_queue.Count > 0)
            {
                Action action = _queue.Dequeue();
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Log.Error(e, "main-thread action");
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
