/*
 * Drives UIDrag with simulated pointer input on a headless host and checks where the target ends
 * up, who its parent is and which events were raised. The constructor builds a canvas, a tray and
 * a slot between two siblings, then Record subscribes to the drag's events before the first frame.
 * Each test sets options on the drag, presses, moves and releases through Host, and compares the
 * event log and the slot's layout position. While dragged the slot hangs under the canvas; a
 * return puts it back in the tray.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.Services;

public sealed partial class UIDragTests : HeadlessSceneTest
{
    /// <summary>
    /// Where the slot rests in layout coordinates: the canvas centre is (540, 960) and the tray
    /// sits 600 below it, so y is 960 - 600 = 360.
    /// </summary>
    private static readonly Vector2 _slot = new(540, 360);

    private readonly RectTransform _canvas;
    private readonly RectTransform _tray;
    private readonly UIDrag _drag;
    private readonly List<string> _events = new();
    /// <summary>
    /// Whether each begin or end event carried pointer data. Drag, tween and click events add
    /// nothing here, so its indexes do not match those of the event log.
    /// </summary>
    private readonly List<bool> _hadPointer = new();

    public UIDragTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _canvas = canvas.transform;
        _tray = new GameObject("Tray", _canvas).transform;
        _tray.sizeDelta = new Vector2(1080, 400);
        _tray.anchoredPosition = new Vector2(0, -600);
        // With a sibling on each side the slot has index 1, so a return that put it first or last
        // in the tray would be noticed.
        new GameObject("left", _tray);
        var slot = new GameObject("Slot", _tray);
        slot.transform.sizeDelta = new Vector2(200, 200);
        new GameObject("right", _tray);
        slot.AddComponent<TargetGraphic>();
        _drag = slot.AddComponent<UIDrag>();
        Record();
        Frames(1);
    }

    private RectTransform Slot => _drag.transform;

    private Vector2 SlotAt => Host.LayoutCenterOf(Slot.gameObject);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTargetFollowsThePointerKeepingTheGrabOffsetUnlessTheOriginIsThePoint(bool originOnPointer)
    {
        _drag.isDragOriginPoint = originOnPointer;
        var grab = _slot + new Vector2(60, -40);

        Host.Press(grab);
        Host.MoveTo(grab + new Vector2(0, 20));
        Host.MoveTo(grab + new Vector2(100, 300));

        // The grab offset is taken where the drag begins, past the press by the drag threshold.
        Vector2 expected = originOnPointer ? grab + new Vector2(100, 300) : _slot + new Vector2(100, 280);
        // The grab is at (600, 320) and the drag begins at (600, 340), which is (60, -20) from the
        // slot's centre. With the pointer at (700, 620) the slot is at (640, 640) if the offset is
        // kept, or at (700, 620) if it is not.
        AssertNear(expected, SlotAt);
        Assert.Same(_canvas, Slot.parent);
        Assert.True(_drag.isDragging);
    }

    [Fact]
    public void AReleaseEndsTheDragOnceReturnsTheTargetAndIsNoClick()
    {
        _drag.releaseAutoBack = true;
        _drag.backEffect = DragBackEffect.Immediately;
        _drag.dragChangeScale = 1.2f;

        Host.Press(_slot);
        // This one move passes the drag threshold, so it both begins the drag and counts as its
        // first drag event; the scale is already applied here.
        Host.MoveTo(_slot + new Vector2(0, 30));
        Assert.Equal(new Vector3(1.2f), Slot.localScale);
        Host.MoveTo(_slot + new Vector2(200, 500));
        Host.Release();

        // An immediate return still raises tweenStart, before end, but no tweenOver. The missing
        // click shows that a release after a drag does not count as one.
        Assert.Equal(new[] { "prevBegin", "begin", "drag", "drag", "prevEnd", "tweenStart", "end" }, _events);
        Assert.Same(_tray, Slot.parent);
        Assert.Equal(1, Slot.GetSiblingIndex());
        AssertNear(_slot, SlotAt);
        Assert.Equal(Vector3.One, Slot.localScale);
        // The graphic must catch the pointer again, or the click below would reach nothing.
        Assert.True(Slot.GetComponent<TargetGraphic>()!.raycastTarget);

        _events.Clear();
        Host.Click(_slot);
        Assert.Equal(new[] { "click" }, _events);
    }

    [Fact]
    public void ARefusedBeginRaisesNothingForTheWholeGestureAndTheNextAcceptedOneWorks()
    {
        bool allow = false;
        int asked = 0;
        _drag.DragValidCheckAction = _ =>
        {
            asked++;
            return allow;
        };

        Host.Press(_slot);
        // The check runs on the press, before any movement, and its answer holds for the moves
        // that follow.
        Assert.Equal(1, asked);
        Host.MoveTo(_slot + new Vector2(0, 50));
        Host.MoveTo(_slot + new Vector2(0, 150));
        Host.Release();

        Assert.Empty(_events);
        // A refusal leaves canDrag false, yet the next press must ask again and, once accepted,
        // turn it back on.
        Assert.False(_drag.canDrag);
        AssertNear(_slot, SlotAt);

        allow = true;
        Host.Drag(_slot, _slot + new Vector2(0, 150), 3);
        Assert.Contains("begin", _events);
        Assert.Contains("end", _events);
        Assert.True(_drag.canDrag);
    }

    [Fact]
    public void SwitchingDraggingOffMidDragDropsItWithoutEndEventsAndTheSlotCanBeGrabbedAgain()
    {
        Host.Press(_slot);
        Host.MoveTo(_slot + new Vector2(0, 100));
        // The slot freezes where it is: later moves do not shift it, and the release neither
        // returns it to the tray nor raises end events.
        _drag.canDrag = false;
        Vector2 stopped = SlotAt;

        Host.MoveTo(_slot + new Vector2(300, 300));
        Host.Release();

        AssertNear(stopped, SlotAt);
        Assert.Same(_canvas, Slot.parent);
        Assert.DoesNotContain("prevEnd", _events);
        Assert.DoesNotContain("end", _events);

        _drag.canDrag = true;
        _events.Clear();
        // The slot was left away from its resting place, so the new grab starts from its present
        // position.
        Host.Drag(SlotAt, SlotAt + new Vector2(0, 100), 3);
        Assert.Contains("begin", _events);
    }

    [Fact]
    public void KeepLeavesTheTargetWhereDroppedStillLiftedAndRaisesNoReturnEvents()
    {
        _drag.releaseAutoBack = true;
        _drag.backEffect = DragBackEffect.Keep;
        _drag.dragOffsetZ = 5f;
        // Read before the press, because the drag adds its Z offset and Keep leaves that offset in
        // place after the release.
        float z = Slot.position.Z;

        Host.Press(_slot);
        Host.MoveTo(_slot + new Vector2(0, 20));
        Host.MoveTo(_slot + new Vector2(-200, 420));
        Host.Release();

        Assert.Equal(new[] { "prevBegin", "begin", "prevEnd", "end" }, _events.Where(e => e != "drag"));
        // The drag begins with the pointer 20 above the slot's centre and keeps that offset, so
        // the pointer's rise of 420 lifts the slot by 400.
        AssertNear(_slot + new Vector2(-200, 400), SlotAt);
        Assert.Same(_canvas, Slot.parent);
        Assert.Equal(z + 5f, Slot.position.Z, 3);
    }

    [Fact]
    public void LosingFocusMidDragRunsTheWholeEndWithoutAPointerEvent()
    {
        _drag.releaseAutoBack = true;
        _drag.backEffect = DragBackEffect.None;

        Host.Press(_slot);
        Host.MoveTo(_slot + new Vector2(0, 300));
        _hadPointer.Clear();
        Host.Focus(false);

        // The single move logged prevBegin, begin and drag; what follows those three came from the
        // loss of focus.
        Assert.Equal(new[] { "prevEnd", "tweenStart", "end" }, _events.Skip(3));
        // Two entries, for prevEnd and end, both without pointer data, so handlers of these events
        // must accept null.
        Assert.Equal(new[] { false, false }, _hadPointer);
        Assert.Same(_tray, Slot.parent);
        AssertNear(_slot, SlotAt);
    }

    [Fact]
    public void ATweenedReturnDisablesTheDragDrawsOnTopAndFinishesInPlace()
    {
        _drag.releaseAutoBack = true;
        _drag.backEffect = DragBackEffect.TweenPosition;
        _drag.backDuring = 0.5f;

        Host.Drag(_slot, _slot + new Vector2(0, 600), 3);

        Assert.False(_drag.enabled);
        Assert.False(_drag.canDrag);
        // The slot is already a child of the tray again while it travels, so a canvas of its own,
        // sorted at 1, lifts it above its neighbours until the tween is over.
        Canvas layer = Slot.GetComponent<Canvas>()!;
        Assert.True(layer.overrideSorting);
        Assert.Equal(1, layer.sortingOrder);
        Assert.Same(_tray, Slot.parent);
        Assert.DoesNotContain("tweenOver", _events);

        // Goes past the 0.5 s return, after which the temporary canvas is gone and dragging is
        // possible again.
        Host.Step(0.6f);

        Assert.Contains("tweenOver", _events);
        Assert.True(_drag.enabled);
        Assert.True(_drag.canDrag);
        Assert.Null(Slot.GetComponent<Canvas>());
        Assert.Equal(1, Slot.GetSiblingIndex());
        AssertNear(_slot, SlotAt);
    }

    [Fact]
    public void HoverAndDropMessagesGoToTheZoneUnderTheTriggerAndOutGoesToTheItem()
    {
        _drag.sendHoverEvent = true;
        _drag.rayCastMask = 1;
        var zone = new GameObject("Zone", _canvas);
        zone.transform.anchoredPosition = new Vector2(0, 400);
        zone.AddComponent<BoxCollider2D>().size = new Vector2(300, 300);
        var zoneInbox = zone.AddComponent<Inbox>();
        var ownInbox = _drag.gameObject.AddComponent<Inbox>();
        // The zone's centre: 400 above the canvas centre, 960 + 400 = 1360. With a side of 300 it
        // spans y from 1210 to 1510.
        Vector2 overZone = new(540, 1360);

        Host.Press(_slot);
        Host.MoveTo(_slot + new Vector2(0, 40));
        Assert.Equal(new[] { "OnHoverOut" }, ownInbox.got);

        Host.MoveTo(overZone);
        // The two sides get different arguments: the zone is told which item hovers, the item gets
        // the colliders it hit.
        Assert.Equal(new[] { "OnHover:Slot" }, zoneInbox.got);
        Assert.Equal("OnHover:1 hits", ownInbox.got[^1]);

        Host.Release();
        Assert.Equal(new[] { "OnHover:Slot", "OnDrop:Slot" }, zoneInbox.got);

        zoneInbox.got.Clear();
        ownInbox.got.Clear();
        // This drop ends far outside the zone, so neither side gets a drop message and the item's
        // last message is the hover out.
        Host.Drag(SlotAt, new Vector2(100, 100), 3);
        Assert.DoesNotContain(zoneInbox.got, m => m.StartsWith("OnDrop", StringComparison.Ordinal));
        Assert.DoesNotContain(ownInbox.got, m => m.StartsWith("OnDrop", StringComparison.Ordinal));
        Assert.Equal("OnHoverOut", ownInbox.got[^1]);

        // Subscribed handlers take the place of the messages.
        int dropped = 0;
        _drag.OnDropColliderAction += (_, hits) => dropped += hits.Length;
        zoneInbox.got.Clear();
        Host.Press(SlotAt);
        Host.MoveTo(SlotAt + new Vector2(0, 20));
        Host.MoveTo(overZone);
        Host.Release();
        // The handler got the one collider hit, and the zone's inbox stays without a drop message
        // although the slot was released over it.
        Assert.Equal(1, dropped);
        Assert.DoesNotContain(zoneInbox.got, m => m.StartsWith("OnDrop", StringComparison.Ordinal));
    }

    /// <summary>
    /// Layout positions are float sums, so they are compared within a hundredth of a unit instead
    /// of exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
    }

    private void Record()
    {
        void Note(string what, PointerEventData? e)
        {
            _events.Add(what);
            _hadPointer.Add(e != null);
        }

        _drag.OnPrevBeginDragAction += (_, e) => Note("prevBegin", e);
        _drag.OnBeginDragAction += (_, e) => Note("begin", e);
        _drag.OnDragAction += (_, _) => _events.Add("drag");
        _drag.OnPrevEndDragAction += (_, e) => Note("prevEnd", e);
        _drag.OnEndDragAction += (_, e) => Note("end", e);
        _drag.OnTweenStartAction += _ => _events.Add("tweenStart");
        _drag.OnTweenOverAction += _ => _events.Add("tweenOver");
        _drag.OnClickAction += (_, _) => _events.Add("click");
    }


    internal sealed partial class Inbox : Behaviour
    {
        /// <summary>
        /// Messages in order of arrival. The text after the colon tells the overloads apart: an
        /// item's name for one, a number of hits for the other.
        /// </summary>
        public readonly List<string> got = new();

        public void OnHover(GameObject item) => got.Add("OnHover:" + item.name);

        public void OnHover(Collider2D[] hits) => got.Add($"OnHover:{hits.Length} hits");

        public void OnHoverOut() => got.Add("OnHoverOut");

        public void OnDrop(GameObject item) => got.Add("OnDrop:" + item.name);

        public void OnDrop(Collider2D[] hits) => got.Add($"OnDrop:{hits.Length} hits");
    }
}
