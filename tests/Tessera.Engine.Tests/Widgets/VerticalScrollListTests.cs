/*
 * Checks a vertical list's stacking, scrolling, clipping and touch handling. The constructor fills
 * the content with five images and steps one frame, so every test starts from a finished layout at
 * offset 0. The offset grows as the content moves up, so dragging up or a negative wheel value
 * scrolls towards the end. Positions are read through TopOf, in screen units with y pointing up.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

// A 400 x 300 list at (100, 500) of five 100-high items, 10 apart, 20 padding: 580 high, 280 to scroll.
public class VerticalScrollListTests : IDisposable
{
    private static readonly Vector2 _inside = new(300, 650);

    private readonly WidgetScene _scene = new();
    private readonly VerticalScrollList _list;
    private readonly Image[] _items = new Image[5];

    public VerticalScrollListTests()
    {
        _list = _scene.Node("list", 100, 500, 400, 300).AddComponent<VerticalScrollList>();
        _list.spacing = 10;
        _list.padding = new Padding(0, 0, 20, 20);
        for (int i = 0; i < _items.Length; i++)
        {
            _items[i] = WidgetScene.Node(_list.content!, "item" + i, 0, 0, 400, 100).AddComponent<Image>();
        }

        _scene.Host.StepFrames(1);
    }

    public void Dispose() => _scene.Dispose();

    private float TopOf(int item) => UIGeometry.LayoutBounds(_items[item].transform).yMax;

    [Fact]
    public void ChildrenStackDownFromTheTopAndSetTheContentHeight()
    {
        Assert.Equal(580f, _list.contentHeight);
        Assert.Equal(280f, _list.maxScrollOffset);
        // The viewport's top is 500 + 300 = 800, less 20 padding; the next item starts 100 + 10
        // lower.
        Assert.Equal(780f, TopOf(0));
        Assert.Equal(670f, TopOf(1));

        // An inactive child gives up its height and its gap, 580 - 110 = 470, and item 2 moves
        // into its place.
        _items[1].gameObject.SetActive(false);
        _scene.Host.StepFrames(1);
        Assert.Equal(470f, _list.contentHeight);
        Assert.Equal(670f, TopOf(2));
    }

    [Fact]
    public void TheWheelScrollsWithinTheContent()
    {
        // One wheel step is 80 units, so ten would be 800 and are clamped to 280; one step back
        // gives 200.
        _list.Scroll(-10);
        Assert.Equal(280f, _list.scrollOffset);
        Assert.Equal(780f + 280f, TopOf(0));

        _list.Scroll(1);
        Assert.Equal(200f, _list.scrollOffset);
        _list.Scroll(10);
        // NaN must be ignored, since it would otherwise stick in the offset and spoil every later
        // sum.
        _list.Scroll(float.NaN);
        Assert.Equal(0f, _list.scrollOffset);

        // The window's wheel reaches the list under the pointer, through an item on it.
        Assert.True(VerticalScrollList.ScrollAt(new Vector2(300, 730), -1));
        Assert.Equal(80f, _list.scrollOffset);
        Assert.False(VerticalScrollList.ScrollAt(new Vector2(900, 1500), -1));
        Assert.Equal(80f, _list.scrollOffset);
    }

    [Fact]
    public void OnlyWhatIsInsideTheViewportIsDrawn()
    {
        // The viewport spans y 500 to 800. Item 2 covers 460 to 560 and counts although it is cut,
        // while item 3 ends at 450 and is skipped.
        Assert.Equal(3, _scene.Draw(DrawKind.Quad).Count);

        _list.scrollOffset = 1000;
        Assert.Equal(280f, _list.scrollOffset);
        List<DrawCommand> quads = _scene.Draw(DrawKind.Quad);
        Assert.Equal(3, quads.Count);
        // Items are drawn in child order, so the last quad is item 4, and its p0 is the bottom
        // edge, 100 below the top.
        Assert.Equal(TopOf(4) - 100f, quads[^1].p0.Y);
    }

    [Fact]
    public void DraggingPastTheEndStretchesThenSpringsBack()
    {
        HeadlessHost host = _scene.Host;
        host.Press(_inside);
        for (int i = 1; i <= 10; i++)
        {
            host.MoveTo(_inside + new Vector2(0, 50 * i));
        }

        // The finger moved 500, but past 280 the list resists, so the offset lies between the two.
        Assert.InRange(_list.scrollOffset, 281f, 499f);
        host.Release();
        host.StepFrames(60);
        Assert.Equal(280f, _list.scrollOffset);
        Assert.Equal(0f, _list.velocity);
    }

    [Fact]
    public void AFlickCoastsOnAndATouchStopsIt()
    {
        HeadlessHost host = _scene.Host;
        host.Drag(_inside, _inside + new Vector2(0, 90), 3);
        float atRelease = _list.scrollOffset;
        Assert.True(atRelease > 90f, "the release frame already coasts past where the finger let go");

        host.StepFrames(3);
        Assert.True(_list.scrollOffset > atRelease);

        // The press must hold the list where it is, even though it was still coasting.
        host.Press(_inside);
        float caught = _list.scrollOffset;
        host.StepFrames(5);
        Assert.Equal(caught, _list.scrollOffset);
        host.Release();

        host.StepFrames(120);
        Assert.InRange(_list.scrollOffset, 0f, 280f);
    }

    [Fact]
    public void ButtonsInTheListClickOnATapButNotOnADrag()
    {
        int clicks = 0;
        _items[0].gameObject.AddComponent<Button>().onClick += () => clicks++;
        var onItem = new Vector2(300, 730);

        _scene.Host.Click(onItem);
        Assert.Equal(1, clicks);

        // Starts on the button but travels 60 units, so the list takes the gesture and the click
        // is dropped.
        _scene.Host.Drag(onItem, onItem + new Vector2(0, 60), 6);
        Assert.Equal(1, clicks);
        Assert.True(_list.scrollOffset > 0);
    }
}
