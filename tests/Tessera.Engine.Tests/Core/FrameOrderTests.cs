/*
 * Pins down what happens within a frame and across scene loads and host lifetimes. Small
 * behaviours record or count their callbacks while a HeadlessHost runs frames of chosen length,
 * and the tests compare the records with the expected order. The host installs static state such
 * as Host.Current, and scenes are registered in static tables, so a host must exist before objects
 * or scenes are made. xUnit builds a new instance of the class for each test and disposes it
 * afterwards, which gives each test its own host.
 */
using System.Collections;

namespace Tessera.Engine.Tests.Core;

public partial class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PhasesRunInTheDocumentedOrder()
    {
        var journal = new List<string>();
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.journal = journal;
        _host.RunFrame(0.01f); // Start runs here; the order is checked in the next frame

        journal.Clear();
        _host.InjectKey(Key.Space, true);
        probe.StartCoroutine(probe.Routine());
        journal.Clear();
        SceneManager.Register("Next", 1, () => journal.Add("scene built"));
        probe.loadScene = true;
        // The fixed step is 0.02 s. With the 0.01 s left from the first frame, 0.055 s is due: two
        // steps, and 0.015 s stays over.
        _host.RunFrame(0.045f); // two fixed steps due

        // One key press is seen as down by both fixed steps of its frame. The coroutine resumes
        // between Update and LateUpdate, and the requested scene is built only after the destroyed
        // probe has had its OnDestroy.
        Assert.Equal(
            new[] { "fixed key:True", "fixed key:True", "update", "routine", "late", "destroy", "scene built" },
            journal);
    }

    [Fact]
    public void FixedStepsCatchUpButAreCapped()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        // Ten frames of 0.01 s make 0.1 s, which is five steps of 0.02 s.
        _host.StepFrames(10, 0.01f);
        Assert.Equal(5, counter.steps);

        counter.steps = 0;
        // 0.3 s would be worth fifteen steps, so the cap decides the count.
        _host.RunFrame(0.3f);
        Assert.Equal(Host.MAX_FIXED_STEPS, counter.steps);

        counter.steps = 0;
        // 0.019 s is just under one step, so even a small debt carried over from the long frame
        // would trigger a step and fail the test.
        _host.RunFrame(0.019f);
        Assert.Equal(0, counter.steps); // the dropped time is not owed afterwards
    }

    [Theory]
    [InlineData(1f, 0.5f)] // frames longer than the clamp are split
    [InlineData(0.1f, 1f / 60f)]
    [InlineData(0.05f, 0.02f)] // the last frame is shorter
    public void StepAdvancesExactlyTheTimeAsked(float seconds, float frameDt)
    {
        // The third case runs as 0.02, 0.02 and 0.01 s: a last frame of full length would
        // overshoot to 0.06.
        _host.Step(seconds, frameDt);
        Assert.Equal(seconds, Time.time, 4);
        Assert.Equal(seconds, Time.unscaledTime, 4);
    }

    [Fact]
    public void LoadingASceneReplacesItsObjectsAndKeepsTheKeptOnes()
    {
        var loaded = new List<Scene>();
        SceneManager.Register("Title", 0, () => new GameObject("title"));
        SceneManager.Register("Game", 1, () => new GameObject("board"));
        SceneManager.sceneLoaded += loaded.Add;

        SceneManager.LoadScene(0); // outside a frame: at once
        // Created after the title scene has loaded, so it belongs to the scene about to be
        // replaced and only the call below saves it.
        var service = new GameObject("audio");
        GameObject.DontDestroyOnLoad(service);
        Assert.NotNull(GameObject.Find("title"));

        var switcher = new GameObject("switch").AddComponent<Switcher>();
        // The switcher asks for the scene during its Update, and the swap is complete when the
        // frame returns. The switcher goes with its old scene.
        _host.RunFrame(0.01f);
        Assert.Equal("Game", SceneManager.activeScene.name);
        Assert.Equal(1, SceneManager.activeScene.buildIndex);
        Assert.Null(GameObject.Find("title"));
        Assert.False(switcher.IsAlive);
        Assert.NotNull(GameObject.Find("board"));
        Assert.True(service.IsAlive);
        Assert.Equal(new[] { "Title", "Game" }, loaded.Select(s => s.name));

        // An unknown name leaves the active scene in place.
        SceneManager.LoadScene("Missing");
        Assert.Equal("Game", SceneManager.activeScene.name);
    }

    [Fact]
    public void DisposingTheHostEndsItsGame()
    {
        Resources.Register("Config/X", new TextAsset("x"));
        SceneManager.Register("A", 0, () => { });
        // The newest host takes over the statics from the one in the field. Disposing it leaves no
        // current host; the earlier one does not come back.
        var second = new HeadlessHost();
        Assert.Same(second, Host.Current);
        Assert.Same(second.Tweens, TweenRunner.Current);
        second.Dispose();
        Assert.Null(Host.Current);

        // A stray write after the game ended fails where it is made instead of carrying into the next game.
        Assert.Throws<InvalidOperationException>(() => Resources.Register("Config/Y", new TextAsset("y")));
        Assert.Throws<InvalidOperationException>(() => TweenRunner.Current);
        using var third = new HeadlessHost();
        Assert.False(Resources.Exists<TextAsset>("Config/X"));
        Assert.False(Resources.Exists<TextAsset>("Config/Y"));
        Assert.False(SceneManager.IsRegistered("A"));
    }

    internal sealed partial class Probe : Behaviour
    {
        public List<string> journal = new();
        public bool loadScene;
        private bool _updated;

        public IEnumerator Routine()
        {
            yield return null;
            journal.Add("routine");
        }

        protected internal override void FixedUpdate() => journal.Add($"fixed key:{Input.GetKeyDown(Key.Space)}");

        protected internal override void Update()
        {
            journal.Add("update");
            if (loadScene)
            {
                SceneManager.LoadScene("Next");
                // No scene was active before, so the name is still empty: a load asked for inside
                // a frame does not take effect at the call.
                Assert.Equal(string.Empty, SceneManager.activeScene.name);
            }

            _updated = true;
        }

        protected internal override void LateUpdate()
        {
            // The flag loadScene is off in the first frame, which keeps the probe from destroying
            // itself before the frame under test.
            if (_updated && loadScene)
            {
                journal.Add("late");
                GameObject.Destroy(this);
            }
        }

        protected internal override void OnDestroy() => journal.Add("destroy");
    }

    internal sealed partial class FixedCounter : Behaviour
    {
        public int steps;

        protected internal override void FixedUpdate() => steps++;
    }

    internal sealed partial class Switcher : Behaviour
    {
        protected internal override void Update() => SceneManager.LoadScene("Game");
    }
}
