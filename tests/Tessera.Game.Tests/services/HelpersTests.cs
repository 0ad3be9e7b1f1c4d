/*
 * Checks the small helpers for transforms, screen shape, JSON text and pointer input. Most tests
 * build a few objects, call one helper and compare exact values. The pointer test also needs the
 * headless host, which sends clicks and moves through a canvas to the listeners.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.Services;

public sealed class HelpersTests : HeadlessSceneTest
{
    /// <summary>
    /// The start index is also the number of children kept. An index past the end, 6 of 5, removes
    /// nothing. The children are read back without running a frame, so they must leave the parent
    /// at once.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    public void ClearChildrenDestroysFromTheStartIndexOn(int startIdx, int left)
    {
        var parent = new GameObject("parent").transform;
        for (int i = 0; i < 5; i++)
        {
            new GameObject("c" + i, parent);
        }

        Util.ClearChildren(parent, startIdx);

        Assert.Equal(Enumerable.Range(0, left).Select(i => "c" + i), Util.GetChildren(parent).Select(c => c.name));
    }

    /// <summary>
    /// The height to width ratios are about 2.22 for the notch, 1.33 for the pad and 1.78 for
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, true, false)]
    [InlineData(1536, 2048, false, true)]
    [InlineData(540, 960, false, false)]
    public void ScreenShapes(int width, int height, bool notch, bool pad)
    {
        Platform.Display = new RecordingDisplay(width, height);
        Assert.Equal((notch, pad), (Util.HaveNotch(), Util.IsPad()));
    }

    [Fact]
    public void DicToJsonStringWritesAFlatObjectInOrder()
    {
        Assert.Equal("{\"a\":\"x\",\"b\":3}", Util.DicToJsonString(new Dictionary<string, object> { ["a"] = "x", ["b"] = 3 }));
        Assert.Equal("{}", Util.DicToJsonString(new Dictionary<string, object>()));
        // Fractions use a point, booleans are lower case and quotes inside a string are escaped.
        Assert.Equal("{\"f\":0.5,\"ok\":true,\"q\":\"say \\\"hi\\\"\"}", Util.DicToJsonString(new Dictionary<string, object> { ["f"] = 0.5, ["ok"] = true, ["q"] = "say \"hi\"" }));
    }

    [Fact]
    public void WorldRectsAndTheirOverlap()
    {
        var a = new GameObject("a").transform;
        a.sizeDelta = new Vector2(100, 50);
        Assert.Equal(new Rect(-50, -25, 100, 50), a.WorldRect());

        var b = new GameObject("b").transform;
        b.sizeDelta = new Vector2(100, 50);
        // b now spans x from 70 to 170, clear of a, which ends at 50.
        b.position = new Vector3(120, 0, 0);
        Assert.False(a.Overlaps(b));

        // Mirrored, b reaches back over a; only the normalised test sees it.
        b.localScale = new Vector3(-1, 1, 1);
        // With its pivot on the left edge and a scale of -1, b runs from 120 back to 20 and covers
        // a between 20 and 50. Its width is negative, so the plain comparison misses this.
        b.pivot = new Vector2(0, 0.5f);
        Assert.False(a.Overlaps(b));
        Assert.True(a.Overlaps(b, allowInverse: true));
    }

    /// <summary>
    /// The object has no parent, so its anchored x is also its local x. The untouched height stays
    /// at the default 100.
    /// </summary>
    [Fact]
    public void CoordinateSettersChangeOneComponent()
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(1, 2, 3);
        t.SetLocalPosZ(9);
        t.SetAnchoredPosX(7);
        t.SetWidth(40);
        t.SetLocalScaleY(2);
        Assert.Equal(new Vector3(7, 2, 9), t.localPosition);
        Assert.Equal(new Vector2(40, 100), t.sizeDelta);
        Assert.Equal(new Vector3(1, 2, 1), t.localScale);
    }

    [Fact]
    public void PointerOverUIAndTheForwarder()
    {
        var canvasObject = new GameObject("Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        var button = new GameObject("button", canvasObject.transform);
        button.transform.sizeDelta = new Vector2(200, 200);
        button.AddComponent<TargetGraphic>();
        var heard = new List<string>();
        EventTriggerListener listener = EventTriggerListener.Get(button);
        // Asking again returns the same listener, so handlers added through separate calls share
        // one component.
        Assert.Same(listener, EventTriggerListener.Get(button));
        listener.OnDown += (go, _) => heard.Add("down:" + go.name);
        listener.OnClick += (go, _) => heard.Add("click:" + go.name);
        listener.OnUp += (go, _) => heard.Add("up:" + go.name);

        // The point lies on the button, which sits at the centre of the canvas; (100, 100) used
        // below lies outside it.
        Host.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "down:button", "up:button", "click:button" }, heard);
        Assert.True(InputUtil.CheckMouseOnUI());
        Assert.True(InputUtil.CheckMouseOnUI(canvas, new Vector2(540, 960)));
        Assert.False(InputUtil.CheckMouseOnUI(canvas, new Vector2(100, 100)));

        Host.MoveTo(new Vector2(100, 100));
        // Without arguments the check uses the current pointer position, but the isOnUI flag
        // overrides it and forces true.
        Assert.False(InputUtil.CheckMouseOnUI());
        InputUtil.isOnUI = true;
        try
        {
            Assert.True(InputUtil.CheckMouseOnUI());
        }
        finally
        {
            // Cleared even when the assertion fails, so the forced answer does not outlast this
            // check.
            InputUtil.isOnUI = false;
        }
    }
}
