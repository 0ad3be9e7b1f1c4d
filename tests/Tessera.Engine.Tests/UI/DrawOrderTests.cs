/*
 * Checks what the UI draw list holds after a frame: the corners, order, colours and clip
 * rectangles of its quads, and what happens when a graphic throws. Each test builds canvases and
 * graphics through UIScene, runs one or more frames on the headless host and reads the commands
 * from its DrawList. A scene change is read back after a further frame, so the order is always
 * change, frame, assert. Colors() runs that frame itself, which lets a test alter the scene and
 * compare again in one step.
 */
using System.Numerics;
using static Tessera.Engine.Tests.UI.UIScene;

namespace Tessera.Engine.Tests.UI;

public partial class DrawOrderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene carries over from
    /// one test to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private List<Color> Colors()
    {
        // Advances the scene by one frame, so two calls in one test compare two successive frames.
        _host.RunFrame(0.01f);
        var list = new List<Color>();
        foreach (DrawCommand c in _host.DrawList.Items)
        {
            list.Add(c.color);
        }

        return list;
    }

    /// <summary>
    /// A distinct level per graphic turns its colour into an identity: the expected arrays read as
    /// a list of graphics in draw order.
    /// </summary>
    private static Color Gray(float v) => new(v, v, v, 1);

    [Fact]
    public void RootCanvasIsTheLayoutArea()
    {
        RectTransform canvas = Canvas();
        // This offset would shift the corners checked below if enabling the canvas did not put it
        // back.
        canvas.position = new Vector3(3, 3, 0); // placed again when enabled
        canvas.gameObject.SetActive(false);
        canvas.gameObject.SetActive(true);
        var box = Add<Plain>(canvas, "box", 100, 200, 120, 120);

        _host.RunFrame(0.01f);
        DrawCommand quad = _host.DrawList[0];
        // Corners run from bottom-left to bottom-right to top-right: 100 + 120 = 220 across, then
        // 200 + 120 = 320 up.
        Assert.Equal(new Vector2(100, 200), quad.p0);
        Assert.Equal(new Vector2(220, 200), quad.p1);
        Assert.Equal(new Vector2(220, 320), quad.p2);
        Assert.Equal(new Vector2(160, 260), _host.LayoutCenterOf(box.gameObject));
        // One world unit is 100 layout units and the world origin lies at layout (540, 960): (100
        // - 540) / 100 = -4.4 and (200 - 960) / 100 = -7.6.
        Assert.Equal(new Vector3(-4.4f, -7.6f, 0), box.transform.position, new Vector3Comparer()); // the pivot, bottom-left
        Assert.Same(canvas.GetComponent<Canvas>(), _host.RootCanvas);

        // A root canvas under a moved and scaled plain object is still the layout area.
        var holder = new GameObject("UIRoot");
        holder.transform.position = new Vector3(7, -2, 0);
        holder.transform.localScale = new Vector3(3, 3, 1);
        var nested = new GameObject("Canvas2", holder.transform);
        nested.AddComponent<Canvas>().sortingOrder = -1;
        var other = Add<Plain>(nested.transform, "other", 100, 200, 120, 120);
        // Same centre as the first box: the holder's offset and its scale of 3 must leave no trace
        // in layout coordinates.
        Assert.Equal(new Vector2(160, 260), _host.LayoutCenterOf(other.gameObject));
        Assert.Same(nested.GetComponent<Canvas>(), _host.RootCanvas);
    }

    [Fact]
    public void HierarchyOrderThenCanvasSortOrder()
    {
        RectTransform back = Canvas("back", order: 0);
        RectTransform front = Canvas("front", order: 5);
        front.SetAsFirstSibling(); // hierarchy says first, sort order says last
        Add<Plain>(front, "f", 0, 0, 10, 10).color = Gray(0.9f);
        var parent = Add<Plain>(back, "p", 0, 0, 10, 10);
        parent.color = Gray(0.1f);
        Add<Plain>(parent.transform, "child", 0, 0, 10, 10).color = Gray(0.2f);
        var layered = Add<Plain>(parent.transform, "layered", 0, 0, 10, 10);
        layered.color = Gray(0.95f);
        var layer = layered.gameObject.AddComponent<Canvas>();
        // Order 6 lifts this graphic above the front canvas at 5, although it sits inside the back
        // canvas at 0.
        layer.overrideSorting = true;
        layer.sortingOrder = 6;
        Add<Plain>(back, "sibling", 0, 0, 10, 10).color = Gray(0.3f);

        Assert.Equal(new[] { Gray(0.1f), Gray(0.2f), Gray(0.3f), Gray(0.9f), Gray(0.95f) }, Colors());

        layer.overrideSorting = false; // now inline with its parent canvas
        // Back in hierarchy order, 0.95 comes after its earlier sibling 0.2 and before 0.3, the
        // sibling of their parent.
        Assert.Equal(new[] { Gray(0.1f), Gray(0.2f), Gray(0.95f), Gray(0.3f), Gray(0.9f) }, Colors());

        layer.enabled = false; // hides its own subtree only
        front.GetComponent<Canvas>()!.enabled = false;
        Assert.Equal(new[] { Gray(0.1f), Gray(0.2f), Gray(0.3f) }, Colors());
    }

    [Fact]
    public void GroupAlphaMultipliesDownUnlessIgnored()
    {
        RectTransform canvas = Canvas();
        var outer = Add<Plain>(canvas, "outer", 0, 0, 10, 10);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Add<Plain>(outer.transform, "inner", 0, 0, 10, 10);
        inner.color = new Color(1, 0, 0, 0.8f);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var fresh = Add<Plain>(inner.transform, "fresh", 0, 0, 10, 10);
        var reset = fresh.gameObject.AddComponent<CanvasGroup>();
        reset.ignoreParentGroups = true;
        reset.alpha = 0.9f;

        List<Color> colors = Colors();
        // The outer group gives 0.5; the inner colour passes both groups, 0.8 * 0.5 * 0.5 = 0.2;
        // the last keeps 0.9 because its group drops the factors of both parents.
        Assert.Equal(0.5f, colors[0].a, 4);
        Assert.Equal(0.2f, colors[1].a, 4);
        Assert.Equal(0.9f, colors[2].a, 4);

        outer.GetComponent<CanvasGroup>()!.alpha = 0f;
        Assert.Single(Colors()); // invisible subtrees add nothing, the reset group still draws
    }

    [Fact]
    public void PlainAndAdditiveMaterialsTintTheirQuadsWhileShadedKindsLeaveItToTheBackend()
    {
        RectTransform canvas = Canvas();
        var red = new Color(1, 0, 0, 1);
        var plain = Add<Plain>(canvas, "plain", 0, 0, 10, 10);
        plain.material = new Material("fog", MaterialKind.Additive) { tint = red };
        var lit = Add<Plain>(canvas, "lit", 0, 0, 10, 10);
        lit.material = new Material("light", MaterialKind.Light) { tint = red };

        List<Color> colors = Colors();
        // Both graphics are white and both materials red: the additive quad arrives multiplied by
        // its tint, the light one still white.
        Assert.Equal(red, colors[0]);
        Assert.Equal(Color.white, colors[1]);
    }

    [Fact]
    public void MaskClipsDescendantsAndDropsWhatFallsOutside()
    {
        RectTransform canvas = Canvas();
        var view = Add<Plain>(canvas, "view", 100, 100, 200, 100);
        view.gameObject.AddComponent<RectMask2D>();
        Add<Plain>(view.transform, "inside", 50, 50, 20, 20);
        // Starts at x = 100 + 300 = 400, past the view's right edge at 300, so no part of it is
        // left to draw.
        Add<Plain>(view.transform, "outside", 300, 0, 20, 20);
        var inner = Add<Plain>(view.transform, "inner", 150, 0, 100, 100);
        inner.gameObject.AddComponent<RectMask2D>();
        Add<Plain>(inner.transform, "deep", 0, 0, 10, 10);

        _host.RunFrame(0.01f);
        var items = _host.DrawList.Items;
        Assert.Equal(4, items.Length); // view, inside, inner, deep; "outside" is clipped away
        Assert.Equal(new Vector4(100, 100, 200, 100), items[1].clip);
        // The view spans x 100 to 300 and the inner mask 250 to 350, so the overlap starts at 250
        // and is 50 wide.
        Assert.Equal(new Vector4(250, 100, 50, 100), items[3].clip); // both masks intersected
        Assert.True(items[0].HasClip);
    }

    [Fact]
    public void RotatedAndScaledGraphicsDrawTheirCorners()
    {
        RectTransform canvas = Canvas();
        var box = Add<Plain>(canvas, "box", 500, 500, 100, 50);
        // The anchored position places the pivot, so moving the pivot to the middle centres the
        // box on (500, 500) instead of starting it there.
        box.transform.pivot = new Vector2(0.5f, 0.5f);
        box.transform.localEulerAngles = new Vector3(0, 0, 90);
        box.transform.localScale = new Vector3(2, 2, 1);

        _host.RunFrame(0.01f);
        DrawCommand c = _host.DrawList[0];
        // Pivot at (500, 500); a quarter turn maps local (-50, -25) to (25, -50), doubled.
        Assert.Equal(550, c.p0.X, 3);
        Assert.Equal(400, c.p0.Y, 3);
        // The next corner, local (50, -25), turns to (25, 50) and doubles to (50, 100), which
        // lands on (550, 600).
        Assert.Equal(550, c.p1.X, 3);
        Assert.Equal(600, c.p1.Y, 3);
    }

    [Fact]
    public void AGraphicThatThrowsIsLoggedOnceAndOthersStillDraw()
    {
        int errors = 0;
        void Count(LogLevel level, string message) => errors += level == LogLevel.Error ? 1 : 0;
        Log.Written += Count;
        try
        {
            RectTransform canvas = Canvas();
            Add<Broken>(canvas, "broken", 0, 0, 10, 10);
            Add<Plain>(canvas, "fine", 0, 0, 10, 10);
            _host.StepFrames(3);
            // Three frames ran but one error is expected: the failure must not be reported again
            // per frame.
            Assert.Equal(1, errors);
            Assert.Equal(1, _host.DrawList.Count);
        }
        finally
        {
            // Runs even when an assertion fails, so no handler of this test stays on the log.
            Log.Written -= Count;
        }
    }

    internal sealed partial class Broken : Graphic
    {
        protected internal override void Populate(DrawContext ctx) => throw new InvalidOperationException("no sprite");
    }

    /// <summary>
    /// Allows for float rounding in world positions by taking points closer than 0.0001 as equal.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Points that count as equal may differ in their bits, so a shared constant is what keeps
        /// equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
