/*
 * Checks how popups are queued, stacked, opened, closed and cleared, together with the global
 * click blocker and the spacing of the top rows. Test popups write their label into a shared list
 * when they close, so the list gives the closing order. A click at the centre closes the topmost
 * test popup once it has opened, which is why most tests step about half a second before clicking.
 * The helpers ShownPops, Popups, Host and Root come with the class or its base.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.UI;

public class PopupManagerTests : PopupSceneTest
{
    private static readonly Vector2 _centre = new(540, 960);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _closed = new();

    [Fact]
    public void TheSameControllerIsQueuedOnceAndTwoOfTheSameTypeBoth()
    {
        var a = new TestPopCtr("a", _closed);
        Popups.AddPopup(a, true);
        Popups.AddPopup(a, true);
        // A null controller is ignored: the count below stays at 1, from the one controller that
        // was added twice.
        Popups.AddPopup(null, true);
        Assert.Equal(1, Popups.GetPopupQueueCount());
        Popups.AddPopup(new TestPopCtr("b", _closed), true);
        Assert.Equal(2, Popups.GetPopupQueueCount());
        Assert.True(Popups.CheckInQueue<TestPopCtr>());
    }

    [Fact]
    public void QueuedPopupsAppearOneAfterAnotherEachOnlyOnceThePreviousIsGone()
    {
        Popups.AddPopup(new TestPopCtr("a", _closed), true);
        Popups.AddPopup(new TestPopCtr("b", _closed), true);
        // False puts the popup at the front of the queue and true at the back, so the order is c,
        // a, b although c was added last.
        Popups.AddPopup(new TestPopCtr("c", _closed), false);
        var seen = new List<string>();
        Host.StepFrames(1);
        for (int i = 0; i < 3; i++)
        {
            List<TestPop> shown = ShownPops();
            Assert.Single(shown);
            seen.Add(shown[0].Label);
            Host.Step(0.5f);
            Host.Click(_centre);
            // The popup is still there 0.36 s after the click, as its closing isn't finished; the
            // frames counted next cover the change to the following one.
            Host.Step(0.36f);
            Assert.Equal(seen[^1], Assert.Single(ShownPops()).Label);

            // The closed view leaves the layer at the end of its frame; the next one comes a frame later.
            var counts = new List<int>();
            for (int f = 0; f < 6; f++)
            {
                Host.StepFrames(1);
                counts.Add(ShownPops().Count);
            }

            // Some frame must show no popup at all, and no frame may show two, so the old and new
            // views never overlap.
            Assert.Contains(0, counts);
            Assert.All(counts, c => Assert.InRange(c, 0, 1));
        }

        Assert.Equal(new[] { "c", "a", "b" }, seen);
        Assert.Equal(seen, _closed);
        Assert.Equal(0, Popups.GetPopupQueueCount());
    }

    [Fact]
    public void PopupsShownAtOnceStackWithTheLastOnTopAndHoldTheQueue()
    {
        Popups.AddPopup(new TestPopCtr("queued", _closed), true);
        foreach (string label in new[] { "1", "2", "3" })
        {
            Popups.ShowPop(new TestPopCtr(label, _closed));
        }

        Host.Step(0.5f);
        Assert.Equal(new[] { "1", "2", "3" }, ShownPops().Select(p => p.Label));
        // The queued popup was added first, yet it waits: popups shown at once hold it back
        // whatever the order of the calls.
        Assert.Equal(1, Popups.GetPopupQueueCount());

        // The top popup takes the click; the queue waits until every shown popup is gone.
        Host.Click(_centre);
        Host.Step(0.5f);
        Assert.Equal(new[] { "3" }, _closed);
        Host.Click(_centre);
        Host.Step(0.5f);
        Host.Click(_centre);
        Host.Step(0.45f);
        Assert.Equal(new[] { "3", "2", "1" }, _closed);
        Assert.Equal("queued", Assert.Single(ShownPops()).Label);
    }

    [Fact]
    public void ButtonsDoNotReactDuringTheOpeningOfPointFourThreeSeconds()
    {
        Popups.ShowPop(new TestPopCtr("a", _closed));
        TestPop pop = Assert.Single(ShownPops());
        Host.Step(0.38f);
        // While opening, block is active over the buttons, so the click at 0.38 s is lost. Once
        // opened turns true block is switched off, and the same click closes the popup.
        Assert.True(pop.block!.gameObject.activeSelf);
        Host.Click(_centre);
        Assert.False(pop.opened);

        Host.Step(0.03f);
        Assert.True(pop.opened);
        Assert.False(pop.block.gameObject.activeSelf);
        Host.Click(_centre);
        Host.Step(0.45f);
        Assert.Equal(new[] { "a" }, _closed);
    }

    [Fact]
    public void TheStandardOpenFadesTheMaskAndPopsThePanelIn()
    {
        Popups.ShowPop(new TestPopCtr("a", _closed));
        TestPop pop = Assert.Single(ShownPops());
        Host.StepFrames(1);
        // After one frame the panel is still at scale zero, so the pop starts from nothing; the
        // mask reaches its full alpha before the panel's final scale is checked.
        Assert.Equal(Vector3.Zero, pop.container!.localScale);
        Host.Step(0.25f);
        Assert.Equal(UIManager.MASK_ALPHA, pop.mask!.color.a, 3);
        Host.Step(0.2f);
        Assert.Equal(Vector3.One, pop.container.localScale);
    }

    [Fact]
    public void ClearingTheQueueLeavesShownPopupsUnlessAskedToRemoveThem()
    {
        Popups.ShowPop(new TestPopCtr("shown", _closed));
        Popups.AddPopup(new TestPopCtr("queued", _closed), true);
        // False empties the queue only. With true the shown popup is removed as well, and two
        // frames are stepped so that it has left the layer.
        Popups.ClearQueue(false);
        Host.Step(0.5f);
        Assert.Equal(0, Popups.GetPopupQueueCount());
        Assert.True(Popups.CheckIsShowed<TestPop>());

        Popups.AddPopup(new TestPopCtr("queued", _closed), true);
        Popups.ClearQueue(true);
        Host.StepFrames(2);
        Assert.False(Popups.CheckIsShowed<TestPop>());
        Assert.Empty(ShownPops());
        Assert.Null(Popups.GetPop<TestPop>());
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndShowsNothing()
    {
        // LoadView is called directly with a path that has no template: it returns null and names
        // the path in the logged error instead of throwing.
        var view = PopupManager.LoadView<TestPop>(new TestPopCtr("x", _closed), "Test/Nothing", Popups.transform);
        Assert.Null(view);
        Assert.Contains(Errors, e => e.Contains("Test/Nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGlobalBlockerIsMadeOnceAndSwallowsClicks()
    {
        Popups.ShowPop(new TestPopCtr("a", _closed));
        Host.Step(0.5f);
        UIManager.ShowBlock();
        GameObject? first = UIManager.BlockObject;
        // The second call must reuse the blocker that exists. If it made another, removing one
        // could leave clicks blocked.
        UIManager.ShowBlock();
        Host.StepFrames(1);
        Assert.NotNull(first);
        Assert.Same(first, UIManager.BlockObject);
        Host.Click(_centre);
        Host.Step(0.5f);
        Assert.Empty(_closed);

        UIManager.RemoveBlock();
        // Removing twice does no harm, and the click below reaches the popup again.
        UIManager.RemoveBlock();
        Host.StepFrames(1);
        Assert.False(first!.IsAlive);
        Assert.False(UIManager.IsBlocked);
        Host.Click(_centre);
        Host.Step(0.5f);
        Assert.Equal(new[] { "a" }, _closed);
    }

    [Theory]
    [InlineData(560, 1000, false)]
    [InlineData(600, 1000, true)]
    public void OnlyAScreenWiderThanPointFiveSixMovesTheTopRowsApart(int width, int height, bool shifted)
    {
        // The display is set before UIManager is added, so the size is in place when the component
        // first runs. 560 / 1000 is exactly 0.56 and moves nothing; 600 / 1000 is 0.6 and does.
        Platform.Display = new RecordingDisplay(width, height);
        var top = new GameObject("CanvasTop", Root);
        RectTransform first = UITemplates.Box("first", top.transform, new Vector2(100));
        RectTransform second = UITemplates.Box("second", top.transform, new Vector2(100));
        new GameObject("UIManager", Root).AddComponent<UIManager>();
        Host.StepFrames(1);
        // The two rows move in opposite directions, the first up by 25 and the second down by 35.
        Assert.Equal(shifted ? 25f : 0f, first.anchoredPosition.Y);
        Assert.Equal(shifted ? -35f : 0f, second.anchoredPosition.Y);
    }

    [Fact]
    public void TheSmallestPopupsQueueOneAfterAnotherOrStackAtOnce()
    {
        var demo = new GameObject("Demo", Root).AddComponent<TestUIController>();
        demo.QueuePops();
        Host.Step(0.4f);
        Assert.Single(Popups.gameObject.GetComponentsInChildren<Pop1View>());
        // Three popups were queued: one is shown and two wait.
        Assert.Equal(2, Popups.GetPopupQueueCount());

        Pop1View first = Popups.gameObject.GetComponentInChildren<Pop1View>()!;
        Host.Click(first.closeBtn!.gameObject);
        Host.Step(0.4f);
        Assert.False(first.IsAlive);
        Assert.Single(Popups.gameObject.GetComponentsInChildren<Pop1View>());

        // Removes the shown popup and the one still waiting, so the three counted at the end all
        // come from StackPops.
        Popups.ClearQueue(true);
        Host.StepFrames(2);
        demo.StackPops();
        Host.StepFrames(1);
        Assert.Equal(3, Popups.gameObject.GetComponentsInChildren<Pop1View>().Length);
    }
}
