/*
 * Checks how pointer input finds its target and which events follow: hit order, bubbling, clicks,
 * drags, loss of focus, failing handlers and the mapping from window to layout. The host plays
 * presses, moves and releases into a scene built with UIScene, and Box and Dragger write each
 * event they get to one shared journal. The tests compare that journal entry by entry, so the
 * order of events is part of what they fix. Tests that clear it midway keep the pointer where it
 * was, which is why a later gesture may lack an enter event.
 */
using System.Numerics;
using static Tessera.Engine.Tests.UI.UIScene;

namespace Tessera.Engine.Tests.UI;

public partial class EventSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();
    private readonly RectTransform _canvas;

    public EventSystemTests()
    {
        // Field initializers run before this body, so the host already exists when the journal and
        // the canvas are set up in its engine context.
        Box.journal = _journal;
        _canvas = Canvas();
    }

    public void Dispose()
    {
        // Done before the host goes, because the journal is looked up through the current engine
        // context.
        Box.journal = null;
        _host.Dispose();
    }

    private string? TopAt(Vector2 point)
    {
        var hits = new List<RaycastResult>();
        // Asks the event system directly, with no frame run after the scene was changed; the first
        // hit is the topmost, and an empty list gives null.
        EventSystem.current!.RaycastAll(point, hits);
        return hits.Count > 0 ? hits[0].gameObject!.name : null;
    }

    [Fact]
    public void TheTopmostTargetInDrawOrderIsHit()
    {
        Add<Box>(_canvas, "under", 0, 0, 200, 200);
        var over = Add<Box>(_canvas, "over", 50, 50, 100, 100);
        Assert.Equal("over", TopAt(new Vector2(100, 100)));
        // The upper box covers 50 to 150 on both axes, so this point meets the lower one alone.
        Assert.Equal("under", TopAt(new Vector2(10, 10)));
        Assert.Null(TopAt(new Vector2(300, 300)));

        over.raycastTarget = false;
        Assert.Equal("under", TopAt(new Vector2(100, 100)));
        over.raycastTarget = true;

        over.transform.SetAsFirstSibling();
        Assert.Equal("under", TopAt(new Vector2(100, 100)));

        // A layer with a higher sort order wins although it comes first in the hierarchy.
        var layer = over.gameObject.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = 1;
        Assert.Equal("over", TopAt(new Vector2(100, 100)));
    }

    [Fact]
    public void NonBlockingGroupsAndClipRectsLetThePointerThrough()
    {
        Add<Box>(_canvas, "back", 0, 0, 400, 400);
        var popup = Add<Box>(_canvas, "popup", 0, 0, 400, 400);
        var group = popup.gameObject.AddComponent<CanvasGroup>();
        Add<Box>(popup.transform, "button", 10, 10, 50, 50);

        Assert.Equal("button", TopAt(new Vector2(20, 20)));
        group.blocksRaycasts = false;
        // The group on the popup speaks for its child too, so the pointer passes through both to
        // the box behind.
        Assert.Equal("back", TopAt(new Vector2(20, 20)));
        group.blocksRaycasts = true;
        group.alpha = 0f; // invisible but still blocking
        Assert.Equal("button", TopAt(new Vector2(20, 20)));

        popup.gameObject.AddComponent<RectMask2D>();
        // Shrinks the popup and its mask to 15 x 15 while the button still spans 10 to 60: (12,
        // 12) lies in both, (40, 40) in the button but outside the mask.
        popup.transform.sizeDelta = new Vector2(15, 15);
        Assert.Equal("button", TopAt(new Vector2(12, 12)));
        Assert.Equal("back", TopAt(new Vector2(40, 40))); // the button pokes out of the mask there
    }

    [Fact]
    public void AKeyTapReachesOnlyWhatAPointerTapOnTheSamePointWould()
    {
        var button = Add<Box>(_canvas, "button", 100, 100, 100, 100);
        EventSystem events = EventSystem.current!;
        Assert.True(events.Tap(button.gameObject));
        // A tap sends no enter event, unlike a click played through the host's pointer.
        Assert.Equal(new[] { "button.down", "button.up", "button.click" }, _journal);

        // A group that takes no input, a cover over the button, and a button pushed off screen: no tap sent.
        var group = button.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.False(events.CanTap(button.gameObject));
        group.blocksRaycasts = true;
        // Has no handlers, yet it is a raycast target and so still stops a tap meant for the
        // button below it.
        var cover = Add<Plain>(_canvas, "cover", 0, 0, 400, 400);
        Assert.False(events.Tap(button.gameObject));
        cover.gameObject.SetActive(false);
        // Puts the button at x -500 to -400, left of the layout area.
        button.transform.anchoredPosition = new Vector2(-500, 100);
        Assert.False(events.Tap(button.gameObject));
        // The three entries come from the first tap; the refused ones must add nothing.
        Assert.Equal(3, _journal.Count);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandler()
    {
        var card = Add<Box>(_canvas, "card", 0, 0, 300, 300);
        var icon = Add<Plain>(card.transform, "icon", 10, 10, 50, 50);

        // The icon is what gets hit, but it handles nothing, so its parent card receives the
        // events.
        _host.Click(icon.gameObject);
        Assert.Equal(new[] { "card.enter", "card.down", "card.up", "card.click" }, _journal);

        _journal.Clear();
        var inner = Add<Box>(card.transform, "inner", 100, 100, 50, 50);
        inner.gameObject.SetActive(false);
        _host.Click(new Vector2(120, 120));
        // No second enter, since the pointer never left the card; the inactive inner box under the
        // point is passed over.
        Assert.Equal(new[] { "card.down", "card.up", "card.click" }, _journal);
    }

    [Fact]
    public void ClickNeedsTheReleaseOnThePressedObject()
    {
        Add<Box>(_canvas, "a", 0, 0, 100, 100);
        Add<Box>(_canvas, "b", 200, 0, 100, 100);

        _host.Press(new Vector2(50, 50));
        _host.MoveTo(new Vector2(250, 50));
        _host.Release();
        // The release goes to the object that was pressed, not to the one now under the pointer,
        // and without a click because the two differ.
        Assert.Equal(new[] { "a.enter", "a.down", "a.exit", "b.enter", "a.up" }, _journal);

        _journal.Clear();
        _host.Press(new Vector2(250, 50));
        // A move of 5 units stays on the same box and does not spoil the click.
        _host.MoveTo(new Vector2(255, 50));
        _host.Release();
        Assert.Equal(new[] { "b.down", "b.up", "b.click" }, _journal);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void DragBeginsAtTheThreshold(float distance, bool drags)
    {
        Add<Dragger>(_canvas, "list", 0, 0, 600, 600);
        _host.Press(new Vector2(100, 100));
        _host.MoveTo(new Vector2(100 + distance, 100));
        _host.Release();
        // The threshold is inclusive: 9 units start nothing, while 10 units begin the drag at x =
        // 110.
        Assert.Equal(drags, _journal.Contains($"list.begin@{100 + distance:0}"));
        Assert.Equal(drags, _journal.Contains("list.end"));
    }

    [Fact]
    public void ADragTakenByAParentCancelsTheButtonsClick()
    {
        var list = Add<Dragger>(_canvas, "list", 0, 0, 600, 600);
        Add<Box>(list.transform, "button", 100, 100, 100, 100);

        _host.Drag(new Vector2(150, 150), new Vector2(190, 150), steps: 4);
        // Four steps of 10 units: the first, at 160, reaches the threshold, so the list begins its
        // drag and the button gets its up without a click before the first drag event goes out.
        Assert.Equal(
            new[] { "button.enter", "button.down", "list.begin@160", "button.up", "list.drag@160", "list.drag@170", "list.drag@180", "list.drag@190", "list.end" },
            _journal);
        Assert.DoesNotContain("button.click", _journal);
    }

    [Fact]
    public void LosingFocusReleasesThePointerWithoutAClick()
    {
        var list = Add<Dragger>(_canvas, "list", 0, 0, 600, 600);
        Add<Box>(list.transform, "button", 100, 100, 100, 100);
        _host.Press(new Vector2(150, 150));
        // Moves 20 units, enough to have a drag under way when the focus goes.
        _host.MoveTo(new Vector2(170, 150));
        _host.Focus(false);
        Assert.Equal("list.end", _journal[^1]);

        _journal.Clear();
        _host.Release(); // the late release of the real button finds nothing pressed
        Assert.Empty(_journal);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void HandlersThatDestroyOrThrowDoNotBreakTheGesture()
    {
        var doomed = Add<SelfDestructor>(_canvas, "doomed", 0, 0, 100, 100);
        _host.Click(new Vector2(50, 50));
        Assert.False(doomed.IsAlive);
        // The second click hits the place of the destroyed object, which shows that the exception
        // left the event system working.
        _host.Click(new Vector2(50, 50));
        Assert.Null(TopAt(new Vector2(50, 50)));
    }

    [Theory]
    [InlineData(540, 960)]  // exact fit
    [InlineData(1000, 960)] // bars left and right
    [InlineData(540, 1400)] // bars top and bottom
    public void WindowPixelsMapToTheLayoutObjectUnderThem(int width, int height)
    {
        _host.Viewport.Resize(width, height);
        Add<Box>(_canvas, "corner", 0, 1800, 120, 120); // the top-left cell of the layout area
        // The middle of the corner box, turned into window pixels and back, so that both
        // directions of the mapping have to agree for the click to land.
        Vector2 pixel = _host.Viewport.LayoutToWindow(new Vector2(60, 1860));
        Assert.True(_host.Viewport.IsOnCanvas(pixel));

        Vector2 layout = _host.Viewport.WindowToLayout(pixel);
        _host.InjectPointer(layout, true);
        // Press and release are both queued before the frame, which must still yield a click.
        _host.InjectPointer(layout, false);
        _host.RunFrame(0.01f);
        Assert.Contains("corner.click", _journal);
        Assert.Equal(60, Input.mousePosition.X, 3);
        Assert.Equal(1860, Input.mousePosition.Y, 3);
    }

    [Fact]
    public void PointerEventDataCarriesWorldPositionAndPress()
    {
        var probe = Add<Probe>(_canvas, "probe", 0, 0, 1080, 1920);
        // Starts at the middle of the layout area, the world origin, and moves 100 units on each
        // axis, which is 1 world unit.
        _host.Drag(new Vector2(540, 960), new Vector2(640, 1060), steps: 2);
        Assert.Equal(new Vector3(0, 0, 0), probe.pressWorld);
        Assert.Equal(new Vector3(1, 1, 0), probe.lastWorld);
        Assert.True(probe.sawDragging);
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
    }

    internal sealed partial class SelfDestructor : Box, IPointerClickHandler
    {
        /// <summary>
        /// Box's click method is not virtual; listing the interface again on this class makes calls
        /// through IPointerClickHandler land here instead.
        /// </summary>
        void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
        {
            // Destroying first and throwing after puts the event system through both troubles in a
            // single call.
            GameObject.Destroy(gameObject);
            throw new InvalidOperationException("after destroy");
        }
    }

    internal sealed partial class Probe : Graphic, IDragHandler, IBeginDragHandler
    {
        public Vector3 pressWorld;
        public Vector3 lastWorld;
        public bool sawDragging;

        public void OnBeginDrag(PointerEventData eventData) => pressWorld = eventData.pressWorldPosition;

        public void OnDrag(PointerEventData eventData)
        {
            lastWorld = eventData.worldPosition;
            // Stays set once a drag event has reported dragging, whatever later events say.
            sawDragging |= eventData.dragging;
        }
    }
}
