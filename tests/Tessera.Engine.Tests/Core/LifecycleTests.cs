/*
 * Drives a headless engine frame by frame and checks when behaviour callbacks, destruction,
 * lookups and messages take effect. Recorder copies Recorder.sink and Recorder.nextLabel as it is
 * constructed, so both must be set before AddComponent; from then on its callbacks land in the
 * shared _journal in the order they ran. Tests act between frames, call RunFrame, StepFrames or
 * Step, then compare the journal. The small behaviours at the end act from inside a frame: one
 * creates an object, one destroys one, one throws, and one receives messages.
 */
using System.Collections;

namespace Tessera.Engine.Tests.Core;

public partial class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public LifecycleTests()
    {
        // The sink is kept in the current EngineContext, so this has to come after the field
        // initialiser that builds _host. Recorders created from here on share _journal as their
        // own journal list.
        Recorder.sink = _journal;
    }

    public void Dispose()
    {
        // The sink and label are reset while the host still exists, because both setters go
        // through EngineContext.Current.
        Recorder.sink = null;
        Recorder.nextLabel = "r";
        _host.Dispose();
    }

    /// <summary>A recorder whose creation callbacks are left out of the journal.</summary>
    private Recorder Add(GameObject go, string label)
    {
        Recorder.nextLabel = label;
        var r = go.AddComponent<Recorder>();
        // This empties the whole shared journal, not just this recorder's Awake and OnEnable, so
        // entries made earlier by other recorders go too.
        _journal.Clear();
        return r;
    }

    [Fact]
    public void CallbacksRunInTheDocumentedOrder()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.journal);

        r.journal.Clear();
        // A frame of 0.02 s is long enough for one fixed step, so FixedUpdate appears between
        // Start and Update. The 0.01 s frame further down is too short for another, and its list
        // has none.
        _host.RunFrame(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, r.journal);

        r.journal.Clear();
        go.SetActive(false);
        go.SetActive(true);
        GameObject.Destroy(go);
        // Destroy only marks the object here. It still gets Update and LateUpdate in the next
        // frame, and OnDisable and OnDestroy close that frame.
        Assert.True(go.IsAlive);
        _host.RunFrame(0.01f);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, r.journal);
        Assert.False(go.IsAlive);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void InactiveObjectsWaitForActivationBeforeAwake()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        // The child's own flag was never switched off; the inactive parent alone makes
        // activeInHierarchy false and holds back Awake.
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.journal);
        Assert.False(child.activeInHierarchy);

        _host.RunFrame(0.01f);
        Assert.Empty(r.journal);

        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.journal);
    }

    [Fact]
    public void DisabledBehaviourGetsAwakeButNoFrames()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Disabling must happen while the object is inactive. On an active object AddComponent
        // would already have run OnEnable, and the journal would hold more than Awake.
        r.enabled = false;
        go.SetActive(true);
        _host.StepFrames(2, 0.005f);
        Assert.Equal(new[] { "r.Awake" }, r.journal);

        r.enabled = true;
        // Start was still owed, since the two earlier frames skipped the disabled behaviour. The
        // three frames add up to 0.015 s, below the 0.02 s fixed step, so no FixedUpdate shows up.
        _host.RunFrame(0.005f);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, r.journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrame()
    {
        new GameObject("spawner").AddComponent<Spawner>();
        // The label is read when Spawner creates its Recorder inside the coming frame, so it can
        // be set after the spawner itself exists.
        Recorder.nextLabel = "child";
        _host.RunFrame(0.005f);
        // The new recorder wakes at once but gets no LateUpdate, although that phase came after
        // the Update that created it. Its frame callbacks begin with Start in the next frame.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, _journal);
        _journal.Clear();
        _host.RunFrame(0.005f);
        Assert.Equal(new[] { "child.Start", "child.Update", "child.LateUpdate" }, _journal);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndDestroyImmediateDoesNot()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        Add(child, "c");
        var killer = new GameObject("k").AddComponent<Killer>();
        killer.target = parent;
        // Killer starts with a list of its own; sharing _journal puts its line among the
        // recorder's callbacks.
        killer.journal = _journal;
        _journal.Clear();

        _host.RunFrame(0.01f);
        // The killer's Update destroyed the parent, yet the child still updated and was alive all frame.
        Assert.Contains("c.Update", _journal);
        Assert.Contains("c.LateUpdate", _journal);
        Assert.Contains("alive after Destroy: True", _journal);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        // Taking the last two entries proves that teardown came after everything else in the
        // frame, with OnDisable before OnDestroy.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, _journal.Skip(_journal.Count - 2));
        Assert.Null(GameObject.Find("p"));

        var other = new GameObject("o");
        var r = Add(new GameObject("x", other.transform), "x");
        // No frame runs after this call, so the two entries must come from DestroyImmediate
        // itself. Add had emptied the journal, which allows an exact comparison.
        GameObject.DestroyImmediate(other);
        Assert.Equal(new[] { "x.OnDisable", "x.OnDestroy" }, _journal);
        Assert.False(r.IsAlive);
        Assert.Null(GameObject.Find("o"));
    }

    [Fact]
    public void DestroyWithDelayCountsScaledGameTime()
    {
        var go = new GameObject("later");
        GameObject.Destroy(go, 0.5f);
        // The object is still there at 0.45 s, short of the 0.5 s delay, and gone once the next
        // step brings the total to 0.55 s.
        _host.Step(0.45f);
        Assert.True(go.IsAlive);
        _host.Step(0.1f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var go = new GameObject("a");
        var r = Add(go, "a");
        GameObject.Destroy(r);
        GameObject.Destroy(go.transform); // refused with an error, never a crash
        _host.RunFrame(0.01f);
        Assert.False(r.IsAlive);
        Assert.True(go.IsAlive);
        Assert.Null(go.GetComponent<Recorder>());
        // The component lives through its whole first frame, Start included, and is torn down at
        // the end just as a destroyed object is.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, _journal);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }

        // Removing OnLog in the finally block works because both conversions of the local function
        // give equal delegates. Left subscribed, it would go on collecting other tests' errors.
        Log.Written += OnLog;
        try
        {
            new GameObject("bad").AddComponent<Thrower>();
            Add(new GameObject("good"), "g");
            _host.RunFrame(0.01f);
            Assert.Contains("g.Update", _journal);
            // The logged text names both the callback and the object, which is what leads a reader
            // to the failing behaviour.
            Assert.Contains(errors, e => e.Contains("Update of bad"));
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    [Fact]
    public void FindSeesOnlyActiveLiveObjects()
    {
        var root = new GameObject("root");
        var hidden = new GameObject("hidden", root.transform);
        hidden.SetActive(false);
        new GameObject("deep", new GameObject("mid", root.transform).transform);

        Assert.Same(root, GameObject.Find("root"));
        Assert.NotNull(GameObject.Find("deep"));
        Assert.Null(GameObject.Find("hidden"));
        // Transform.Find walks a path through the children and returns inactive ones too, unlike
        // GameObject.Find, which takes a bare name at any depth.
        Assert.Same(hidden.transform, root.transform.Find("hidden"));
        Assert.Equal("deep", root.transform.Find("mid/deep")?.name);
        Assert.Null(root.transform.Find("mid/none"));
    }

    [Fact]
    public void GetComponentsInChildrenSkipsInactiveUnlessAsked()
    {
        var root = new GameObject("root");
        root.AddComponent<Recorder>();
        var off = new GameObject("off", root.transform);
        off.AddComponent<Recorder>();
        off.SetActive(false);
        var on = new GameObject("on", root.transform);
        on.AddComponent<Recorder>();
        var leaf = new GameObject("leaf", new GameObject("mid", root.transform).transform);

        // The root's own recorder counts: root and on make 2, and the inactive off makes 3.
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Length);
        Assert.Equal(3, root.GetComponentsInChildren<Recorder>(includeInactive: true).Length);
        // Neither leaf nor mid has a recorder, so the search climbs to root. In the next line it
        // stops at on, because it begins with the object itself.
        Assert.Same(root.GetComponent<Recorder>(), leaf.GetComponentInParent<Recorder>());
        Assert.Same(on.GetComponent<Recorder>(), on.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void MessagesReachEveryBehaviourWithTheMethod()
    {
        var go = new GameObject("slot");
        var a = go.AddComponent<Listener>();
        var b = go.AddComponent<Listener>();
        var hits = new[] { new GameObject("cell") };

        Assert.True(go.SendMessage("OnHover", hits));
        Assert.True(go.SendMessage("OnHoverOut"));
        Assert.False(go.SendMessage("OnHover", 42)); // the argument does not fit
        Assert.False(go.SendMessage("Nothing", null, requireReceiver: true));
        // Exactly two entries show that the call with 42 never entered OnHover. The array arrived
        // whole as one argument, hence "hover 1", and the handlers are found although they are
        // private.
        Assert.Equal(new[] { "hover 1", "out" }, a.heard);
        Assert.Equal(a.heard, b.heard);
    }

    internal sealed partial class Listener : Behaviour
    {
        public List<string> heard = new();

        private void OnHover(GameObject[] over) => heard.Add($"hover {over.Length}");

        private void OnHoverOut() => heard.Add("out");
    }

    internal sealed partial class Spawner : Behaviour
    {
        private bool _done;

        protected internal override void Update()
        {
            // Without this guard the second frame would create another recorder, and its Awake and
            // OnEnable would spoil the expected list.
            if (!_done)
            {
                _done = true;
                new GameObject("child").AddComponent<Recorder>();
            }
        }
    }

    internal sealed partial class Killer : Behaviour
    {
        public GameObject? target;
        public List<string> journal = new();

        protected internal override void Update()
        {
            if (target != null && target.IsAlive)
            {
                GameObject.Destroy(target);
                // Read straight after Destroy in the same Update, so True here means that
                // destruction was deferred.
                journal.Add($"alive after Destroy: {target.IsAlive}");
            }
        }
    }

    internal sealed partial class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
