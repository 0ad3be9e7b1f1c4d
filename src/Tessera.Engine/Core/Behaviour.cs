using System.Collections;

namespace Tessera.Engine;

/// <summary>
/// A component with a life cycle. The engine calls, in this order:
/// <list type="bullet">
/// <item><c>Awake</c> once, when the component is added to an active object, or when its object first
/// becomes active (also when disabled).</item>
/// <item><c>OnEnable</c> each time it becomes enabled and its object active in the hierarchy.</item>
/// <item><c>Start</c> once, before the first fixed step or Update after it was first enabled.</item>
/// <item>Every frame: <c>FixedUpdate</c> (zero or more 0.02 s steps), <c>Update</c>, routines, tweens,
/// <c>LateUpdate</c>; only while active and enabled.</item>
/// <item><c>OnDisable</c> when disabled, deactivated or destroyed; deactivation (not disabling) also
/// stops its routines.</item>
/// <item><c>OnDestroy</c> once, when it or its object is destroyed, if Awake ran.</item>
/// </list>
/// Callbacks may change the tree freely: components added during a frame join the frame loop from the
/// next phase on, Destroy waits for the end of the frame, and an exception thrown by a callback is logged
/// and the frame goes on. Only overridden frame callbacks are called, so an empty one costs nothing.
/// Override them as <c>protected override</c> (inside the engine: <c>protected internal override</c>).
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    [NotCopied]
    internal bool _awoken;

    [NotCopied]
    internal bool _enableCalled;

    [NotCopied]
    internal bool _started;

    [NotCopied]
    internal bool _startQueued;

    [NotCopied]
    internal List<Routine>? _routines;

    [NotCopied]
    internal BehaviourHooks _hooks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject == null || _destroyed || !_awoken)
            {
                return;
            }

            if (value)
            {
                _gameObject._world.Activate(this);
            }
            else
            {
                _gameObject._world.Deactivate(this, stopRoutines: false);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject._activeInHierarchy && !_destroyed;

    /// <summary>The frame callbacks this type overrides (generated for each behaviour that overrides one).</summary>
    protected internal virtual BehaviourHooks DeclaredHooks => BehaviourHooks.Known;

    /// <summary>Declares the methods a message can reach, own ones first, then the base type's (generated).</summary>
    protected internal virtual void DeclareMessages(MessageList list)
    {
    }

    /// <summary>The frame callbacks the loop calls on this behaviour.</summary>
    public BehaviourHooks FrameHooks => DeclaredHooks;

    /// <summary>The methods a message to this behaviour can reach (<see cref="GameObject.SendMessage"/>).</summary>
    public MessageList Messages => MessageList.Of(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes in the routine phase of the
    /// frame its wait ends. It stops when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_gameObject == null || !isActiveAndEnabled)
        {
            Log.Warning($"routine not started: {name} ({GetType().Name}) is inactive or disabled");
            return Routine.Finished;
        }

        var r = new Routine(this, routine);
        (_routines ??= new List<Routine>()).Add(r);
        _gameObject._world.StartRoutine(r);
        return r;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null && routine.owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllCoroutines()
    {
        if (_routines == null)
        {
            return;
        }

        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count)
            {
                _routines[i].Stop();
            }
        }

        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);
}

/// <summary>Which frame callbacks a behaviour's type overrides, so the loop calls only those.</summary>
[Flags]
public enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Known = 8,
}
