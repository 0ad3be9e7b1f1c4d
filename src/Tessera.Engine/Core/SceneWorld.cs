/*
 * Takes behaviours from Awake to OnDestroy and runs the per-frame phases that a host calls in
 * order. Activate wakes and enables a behaviour, files it in the phase lists its hooks ask for and
 * queues its Start; RunStarts then sets the flag that lets RunPhase reach it. Host.RunFrame drives
 * the starts, fixed steps, Update, routines and LateUpdate, then EndFrame. Destruction only flags
 * objects as dead, and Compact drops them from the lists later. Flags on the behaviours and
 * objects, set before the callbacks run, keep nested calls from repeating work.
 */
namespace Tessera.Engine;

/// <summary>
/// The live scene tree of a host: its roots, the behaviours of the frame loop, routines and pending
/// destroys. Lists are walked by index and compacted at the end of the frame, so callbacks may add and
/// remove anything while a phase runs.
/// </summary>
internal sealed class SceneWorld
{
    /// <summary>
    /// Scene ids start at 1 and go up by one per ReplaceScene, so a loaded scene does not share
    /// this id.
    /// </summary>
    public const int KEEP_SCENE_ID = 0;

    public readonly List<GameObject> roots = new();
    public readonly GameClock clock;

    /// <summary>
    /// Holds behaviours from their Awake on, whatever their hooks; Broadcast walks it.
    /// </summary>
    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _fixed = new();
    private readonly List<Behaviour> _late = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Routine> _routines = new();
    private readonly List<PendingDestroy> _destroyQueue = new();
    /// <summary>
    /// A stack of lists rather than one shared buffer, because a callback may activate or destroy
    /// another subtree while the outer call is still walking its own list.
    /// </summary>
    private readonly Stack<List<GameObject>> _listPool = new();

    public SceneWorld(GameClock clock)
    {
        this.clock = clock;
    }

    /// <summary>The world objects are made in: the current host's, or a detached one that never runs frames.</summary>
    public static SceneWorld Current => Host.Current?.World ?? EngineContext.Current.Get<Detached>().world;

    public int activeSceneId { get; private set; } = 1;

    /// <summary>
    /// Made through EngineContext.Get, so objects created in one context before it has a host share
    /// a single tree.
    /// </summary>
    private sealed class Detached
    {
        public readonly SceneWorld world = new(new GameClock());
    }

    public Scene activeScene { get; private set; } = new(string.Empty, -1);

    /// <summary>Bumped on every change of parents or sibling order.</summary>
    public int hierarchyVersion { get; private set; }

    public int routineCount => _routines.Count;

    public void AddRoot(GameObject go) => roots.Add(go);

    public void RemoveRoot(GameObject go) => roots.Remove(go);

    public void HierarchyChanged(RectTransform t) => hierarchyVersion++;

    // ---- life cycle -------------------------------------------------------------------------------

    public void Activate(Behaviour b)
    {
        // Repeated calls are harmless: Awake and OnEnable are each guarded by a flag that is set
        // before the callback, so a nested call from inside it does not run it again.
        GameObject go = b.gameObject;
        if (b._destroyed || !go._activeInHierarchy)
        {
            return;
        }

        if (!b._awoken)
        {
            b._awoken = true;
            Register(b);
            Call(b, static x => x.Awake(), "Awake");
            // Awake may have destroyed the behaviour or switched its object off; OnEnable must not
            // follow then.
            if (b._destroyed || !go._activeInHierarchy)
            {
                return;
            }
        }

        if (b.enabled && !b._enableCalled)
        {
            b._enableCalled = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
            // Start runs once in a lifetime. Enabled, disabled and enabled again before RunStarts,
            // a behaviour still has its first queue entry, so _startQueued stops a second one.
            if (!b._started && !b._startQueued)
            {
                b._startQueued = true;
                _startQueue.Add(b);
            }
        }
    }

    public void Deactivate(Behaviour b, bool stopRoutines)
    {
        // OnDisable runs only to answer an earlier OnEnable, so a behaviour that was never enabled
        // does not hear it.
        if (b._enableCalled)
        {
            b._enableCalled = false;
            Call(b, static x => x.OnDisable(), "OnDisable");
        }

        if (stopRoutines)
        {
            b.StopAllCoroutines();
        }
    }

    /// <summary>Re-derives active-in-hierarchy for an object and its subtree, then runs the callbacks.</summary>
    public void RefreshActivation(GameObject go)
    {
        RectTransform? parent = go.transform.parent;
        bool desired = go.activeSelf && (parent == null || parent.gameObject._activeInHierarchy);
        // If this object's own state stays the same, nothing below it can change through it, so
        // the subtree walk is skipped.
        if (desired == go._activeInHierarchy || go._destroyed)
        {
            return;
        }

        List<GameObject> changed = RentList();
        CollectActivation(go, desired, changed);

        // Flags first, callbacks after: an OnEnable that looks at a child must see it active already.
        for (int i = 0; i < changed.Count; i++)
        {
            GameObject node = changed[i];
            var components = node._components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Behaviour b)
                {
                    // Reads the flag again instead of using desired, since an earlier callback in
                    // this loop may have flipped the node. Activate and Deactivate do nothing more
                    // for a behaviour already in the right state.
                    if (node._activeInHierarchy)
                    {
                        Activate(b);
                    }
                    else
                    {
                        Deactivate(b, stopRoutines: true);
                    }
                }
            }
        }

        ReturnList(changed);
    }

    private static void CollectActivation(GameObject node, bool parentActive, List<GameObject> changed)
    {
        // Parents are listed before children, and only nodes whose state changes are listed.
        // Switching off a root whose child has activeSelf false lists the root alone, as the child
        // was already inactive.
        bool value = node.activeSelf && parentActive;
        if (node._activeInHierarchy != value)
        {
            node._activeInHierarchy = value;
            changed.Add(node);
        }

        var children = node.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectActivation(children[i].gameObject, value, changed);
        }
    }

    private void Register(Behaviour b)
    {
        // Hooks are read once, at Awake; a later change of DeclaredHooks would not move the
        // behaviour between lists.
        BehaviourHooks hooks = b.DeclaredHooks;
        b._hooks = hooks;
        _all.Add(b);
        if ((hooks & BehaviourHooks.Update) != 0)
        {
            _update.Add(b);
        }

        if ((hooks & BehaviourHooks.FixedUpdate) != 0)
        {
            _fixed.Add(b);
        }

        if ((hooks & BehaviourHooks.LateUpdate) != 0)
        {
            _late.Add(b);
        }
    }

    private static void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        // A throwing callback is logged and the walk goes on to the next behaviour. Callers set
        // their flags first, so a Start that throws counts as run and is not tried again.
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Log.Error(e, $"{what} of {b.name} ({b.GetType().Name})");
        }
    }

    // ---- frame phases -----------------------------------------------------------------------------

    public void RunStarts()
    {
        // Count is read on each pass, so a behaviour queued by another's Start gets its own Start
        // in this same call.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            // Cleared before the check, so that a skipped behaviour can be queued again by
            // Activate.
            b._startQueued = false;
            if (b._destroyed || b._started || !b.isActiveAndEnabled)
            {
                continue; // a behaviour disabled before its start is queued again by its next OnEnable
            }

            b._started = true;
            Call(b, static x => x.Start(), "Start");
        }

        _startQueue.Clear();
    }

    public void RunFixedUpdate() => RunPhase(_fixed, static x => x.FixedUpdate(), "FixedUpdate");

    public void RunUpdate() => RunPhase(_update, static x => x.Update(), "Update");

    public void RunLateUpdate() => RunPhase(_late, static x => x.LateUpdate(), "LateUpdate");

    private static void RunPhase(List<Behaviour> list, Action<Behaviour> callback, string what)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            // A behaviour woken during this phase is appended to the list and reached by this
            // loop, but it is passed over until RunStarts has run its Start.
            if (b._started && b.isActiveAndEnabled)
            {
                Call(b, callback, what);
            }
        }
    }

    /// <summary>Sends a callback to every active and enabled behaviour (focus, quit).</summary>
    public void Broadcast(Action<Behaviour> callback, string what)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            Behaviour b = _all[i];
            // Unlike RunPhase this does not ask for _started, so an enabled behaviour still
            // waiting for its Start hears the callback too.
            if (b.isActiveAndEnabled)
            {
                Call(b, callback, what);
            }
        }
    }

    public void StartRoutine(Routine r)
    {
        // Listed before its first step, which runs inside this call; routines started by that step
        // therefore come after it in the list.
        _routines.Add(r);
        r.Step(clock);
    }

    public void RunRoutines(bool fixedStep)
    {
        int frame = clock.frameCount;
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (r.IsDone)
            {
                continue;
            }

            // The fixed pass has no frame check: with three fixed steps in a frame, a routine that
            // yields FixedStep each time is stepped three times. The other pass leaves out a
            // routine whose _lastStepFrame is already this frame.
            if (fixedStep)
            {
                if (r._wait == WaitKind.FixedStep)
                {
                    r.Step(clock);
                }
            }
            else if (r._lastStepFrame != frame && r.IsReady(clock))
            {
                r.Step(clock);
            }
        }
    }

    // ---- destruction ------------------------------------------------------------------------------

    public void QueueDestroy(SceneObject obj, float delay)
    {
        // A NaN due time would fail the comparison in ProcessDestroys forever, so the object would
        // never go. Zero makes it due at the next ProcessDestroys.
        if (float.IsNaN(delay) || delay < 0)
        {
            delay = 0;
        }

        _destroyQueue.Add(new PendingDestroy(obj, clock.time + delay));
    }

    public void ProcessDestroys()
    {
        float now = clock.time;
        // Entries added by callbacks during the loop are reached as well, so a zero-delay destroy
        // queued from an OnDestroy is carried out in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            PendingDestroy pending = _destroyQueue[i];
            // Already gone, destroyed directly, with its parent or by an earlier entry for the
            // same object.
            if (pending.obj._destroyed)
            {
                _destroyQueue[i] = pending with { done = true };
            }
            else if (pending.due <= now + 1e-5f)
            {
                // The entry is a struct copy, so it has to be written back to be seen by
                // RemoveAll.
                _destroyQueue[i] = pending with { done = true };
                DestroyNow(pending.obj);
            }
        }

        _destroyQueue.RemoveAll(static p => p.done);
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj._destroyed)
        {
            return;
        }

        if (obj is Component c)
        {
            DestroyComponent(c);
            return;
        }

        var go = (GameObject)obj;
        // A callback below may ask to destroy this object or one of its children; the whole
        // subtree is marked first, so such a call returns here.
        if (go._destroying)
        {
            return;
        }

        List<GameObject> subtree = RentList();
        CollectSubtree(go, subtree);
        for (int i = 0; i < subtree.Count; i++)
        {
            subtree[i]._destroying = true;
        }

        // OnDisable runs through the whole subtree before the first OnDestroy, parents ahead of
        // children.
        for (int i = 0; i < subtree.Count; i++)
        {
            var components = subtree[i]._components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is Behaviour b)
                {
                    Deactivate(b, stopRoutines: true);
                }
            }
        }

        for (int i = 0; i < subtree.Count; i++)
        {
            var components = subtree[i]._components;
            for (int k = 0; k < components.Count; k++)
            {
                // A behaviour that never had its Awake gets no OnDestroy, nor does one that a
                // callback has destroyed on its own meanwhile.
                if (components[k] is Behaviour { _awoken: true } b && !b._destroyed)
                {
                    Call(b, static x => x.OnDestroy(), "OnDestroy");
                }
            }
        }

        // Unlinked only after the callbacks, which still find the object in its place in the tree.
        RectTransform? parent = go.transform.parent;
        if (parent != null)
        {
            parent._children.Remove(go.transform);
            hierarchyVersion++;
        }
        else
        {
            RemoveRoot(go);
        }

        for (int i = 0; i < subtree.Count; i++)
        {
            GameObject node = subtree[i];
            node._activeInHierarchy = false;
            var components = node._components;
            for (int k = 0; k < components.Count; k++)
            {
                Component component = components[k];
                // Components destroyed singly have had their OnDetached already.
                if (!component._destroyed)
                {
                    component._destroyed = true;
                    component.OnDetached();
                }
            }

            node._destroyed = true;
        }

        ReturnList(subtree);
    }

    private void DestroyComponent(Component c)
    {
        // Tree walks go through each object's transform, so it has to last as long as the object.
        if (c is RectTransform)
        {
            Log.Error($"a RectTransform cannot be destroyed on its own ({c.name})");
            return;
        }

        if (c is Behaviour b)
        {
            Deactivate(b, stopRoutines: true);
            if (b._awoken && !b._destroyed)
            {
                Call(b, static x => x.OnDestroy(), "OnDestroy");
            }
        }

        // OnDisable may destroy its own component: the nested call then does all the work, and
        // this check keeps OnDetached from running twice.
        if (c._destroyed)
        {
            return;
        }

        c._destroyed = true;
        c.OnDetached();
        c.gameObject._components.Remove(c);
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectSubtree(children[i].gameObject, into);
        }
    }

    /// <summary>End of the frame: due destroys, then the lists shed what died.</summary>
    public void EndFrame()
    {
        ProcessDestroys();
        Compact();
    }

    public void Compact()
    {
        // RemoveAll shifts later items down, so calling this while a phase walks one of these
        // lists would make the walk skip behaviours.
        _all.RemoveAll(static b => b._destroyed);
        _update.RemoveAll(static b => b._destroyed);
        _fixed.RemoveAll(static b => b._destroyed);
        _late.RemoveAll(static b => b._destroyed);
        _routines.RemoveAll(static r => r.IsDone);
    }

    // ---- scenes -----------------------------------------------------------------------------------

    /// <summary>Destroys every root not kept across loads, then makes the new scene the active one.</summary>
    public void ReplaceScene(Scene scene)
    {
        // Works on a copy, because DestroyNow takes each root out of the list.
        GameObject[] old = roots.ToArray();
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i]._sceneId != KEEP_SCENE_ID)
            {
                DestroyNow(old[i]);
            }
        }

        activeSceneId++;
        activeScene = scene;
        Compact();
    }

    /// <summary>Destroys everything, kept objects too (host shutdown).</summary>
    public void DestroyAll()
    {
        // Host.Dispose calls this before it disposes the context, so the teardown callbacks can
        // still use the context's services.
        GameObject[] old = roots.ToArray();
        for (int i = 0; i < old.Length; i++)
        {
            DestroyNow(old[i]);
        }

        Compact();
    }

    private List<GameObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>();

    private void ReturnList(List<GameObject> list)
    {
        // Emptied so that the pool does not keep destroyed objects alive; the caller must not
        // touch the list afterwards.
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>
    /// The due value is a moment on the clock, not a delay: 1.5 s asked for at time 10 is stored as
    /// 11.5.
    /// </summary>
    private readonly record struct PendingDestroy(SceneObject obj, float due, bool done = false);
}
