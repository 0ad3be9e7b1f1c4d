/*
 * Checks the layout arithmetic of RectTransform: anchors, pivot and size give a local rectangle,
 * and parent chains give world positions. Panel builds an object of a given size with default
 * anchors and pivot, and the tests then change single properties and read the derived ones back.
 * Other tests cover reparenting, sibling order and activation under a new parent. AssertClose is
 * used where scale or rotation brings rounding, and plain equality where the numbers come out
 * exact.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Core;

public class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only sizeDelta is set. With the default anchors, which meet in one point, it is the actual
    /// size.
    /// </summary>
    private static RectTransform Panel(float w, float h, RectTransform? parent = null)
    {
        var t = new GameObject("panel", parent).transform;
        t.sizeDelta = new Vector2(w, h);
        return t;
    }

    /// <summary>
    /// The parent spans -200 to 200 by -100 to 100 around its centre. In the third row the anchor
    /// is the corner (200, 100), and adding (-5, -5) gives (195, 95). In the fourth the anchors
    /// span the whole parent, so the size is 400 - 20 by 200 - 10. In the last the anchor line lies
    /// at y = -100, and 30 above it is -70.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected local position and size (parent 400 x 200, pivot centre)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 50, 40, 10, 20, 50, 40)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0, 0, 50, 40, -200, -100, 50, 40)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5, -5, 50, 40, 195, 95, 50, 40)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -10, 0, 0, 380, 190)] // stretched with margins
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 30, 0, 60, 0, -70, 400, 60)] // bottom strip, pivot bottom
    public void AnchorsPivotAndSizeDeltaGiveLocalPositionAndRect(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float dW, float dH, float lx, float ly, float w, float h)
    {
        RectTransform parent = Panel(400, 200);
        RectTransform child = Panel(0, 0, parent);
        child.anchorMin = new Vector2(aMinX, aMinY);
        child.anchorMax = new Vector2(aMaxX, aMaxY);
        child.pivot = new Vector2(pX, pY);
        child.anchoredPosition = new Vector2(posX, posY);
        child.sizeDelta = new Vector2(dW, dH);

        Assert.Equal(new Vector3(lx, ly, 0), child.localPosition);
        // The rectangle is measured from the pivot, so a centred 50 x 40 panel starts at (-25,
        // -20).
        Assert.Equal(new Rect(-pX * w, -pY * h, w, h), child.rect);

        // Writing the local position back gives the same anchored position.
        child.localPosition = child.localPosition + new Vector3(1, 2, 3);
        // Anchors and size are unchanged, so the anchored position moves by the same (1, 2). Depth
        // has no part in it and is kept by the local position alone.
        Assert.Equal(new Vector2(posX + 1, posY + 2), child.anchoredPosition);
        Assert.Equal(3, child.localPosition.Z);
    }

    [Fact]
    public void StretchedChildFollowsItsParentsSize()
    {
        RectTransform parent = Panel(400, 200);
        RectTransform child = Panel(0, 0, parent);
        // With sizeDelta zero and anchors at opposite corners, the child is exactly as large as
        // its parent and follows later changes without being touched.
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        Assert.Equal(400, child.rect.width);
        parent.sizeDelta = new Vector2(600, 300);
        Assert.Equal(600, child.rect.width);
        Assert.Equal(300, child.rect.height);
    }

    [Fact]
    public void WorldPositionComposesScaleRotationAndTranslation()
    {
        RectTransform root = Panel(1080, 1920);
        root.localScale = new Vector3(0.01f, 0.01f, 1);
        RectTransform arm = Panel(100, 100, root);
        // At a scale of 0.01 this offset is 1 world unit, and the hand's 50 becomes 0.5, which
        // gives the expected (1, 0.5).
        arm.anchoredPosition = new Vector2(100, 0);
        arm.localEulerAngles = new Vector3(0, 0, 90);
        RectTransform hand = Panel(10, 10, arm);
        hand.anchoredPosition = new Vector2(50, 0);

        // 90 degrees about z turns the hand's +x offset into +y.
        AssertClose(new Vector3(1f, 0.5f, 0), hand.position);
        Assert.Equal(90, hand.eulerAngles.Z, 3);
        AssertClose(new Vector3(0.01f, 0.01f, 1), hand.lossyScale);

        // Setting a world position has to be undone through the arm's rotation and both parents'
        // scale before it is stored locally.
        hand.position = new Vector3(0, 0, 0);
        AssertClose(Vector3.Zero, hand.position);
        AssertClose(new Vector3(5, 0, 0), hand.InverseTransformPoint(hand.TransformPoint(new Vector3(5, 0, 0))));

        Span<Vector3> corners = stackalloc Vector3[4];
        arm.GetWorldCorners(corners);
        // Rotated a quarter turn: the local bottom-left (-50,-50) lands at (+50,-50) around the arm's centre (1, 0).
        AssertClose(new Vector3(1.5f, -0.5f, 0), corners[0]);
        // The second corner is the local top-left: (-50, 50) turns into (-50, -50), which scaled
        // and moved to the arm's centre is (0.5, -0.5).
        AssertClose(new Vector3(0.5f, -0.5f, 0), corners[1]);
    }

    [Fact]
    public void SetParentKeepsWorldPlacementOrLocalValues()
    {
        RectTransform a = Panel(100, 100);
        a.position = new Vector3(5, 5, 0);
        a.localScale = new Vector3(2, 2, 1);
        a.localEulerAngles = new Vector3(0, 0, 30);
        RectTransform item = Panel(10, 10);
        item.position = new Vector3(6, 5, 1);

        // To stay put under a parent scaled by 2 and turned by 30 degrees, the item needs a local
        // scale of 0.5, a turn of -30 degrees and a local position of about (0.433, -0.25, 1).
        item.SetParent(a, worldPositionStays: true);
        AssertClose(new Vector3(6, 5, 1), item.position);
        AssertClose(Vector3.One, item.lossyScale);
        Assert.Equal(0, item.eulerAngles.Z, 3);

        Vector3 local = item.localPosition;
        // Now the local values are kept instead, and without a parent they are the world position,
        // so the item jumps.
        item.SetParent(null, worldPositionStays: false);
        AssertClose(local, item.position);
    }

    [Fact]
    public void SiblingOrderMovesAndClamps()
    {
        RectTransform parent = Panel(10, 10);
        RectTransform a = Panel(1, 1, parent);
        RectTransform b = Panel(1, 1, parent);
        RectTransform c = Panel(1, 1, parent);

        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, Children(parent));
        // An index past the end is clamped to the last place, here 2.
        c.SetSiblingIndex(99);
        Assert.Equal(new[] { a, b, c }, Children(parent));
        b.SetSiblingIndex(0);
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(2, c.GetSiblingIndex());
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        RectTransform a = Panel(10, 10);
        RectTransform b = Panel(10, 10, a);
        b.SetParent(a);
        // Would close a loop, since b is already a child of a. The call changes neither parent.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
        Assert.True(b.IsChildOf(a));
        Assert.False(a.IsChildOf(b));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivates()
    {
        var off = new GameObject("off");
        off.SetActive(false);
        var item = new GameObject("item");
        item.transform.SetParent(off.transform);
        // The item's own flag is untouched; only the state derived from its ancestors changes, so
        // leaving the parent is enough to make it active again.
        Assert.True(item.activeSelf);
        Assert.False(item.activeInHierarchy);
        item.transform.SetParent(null);
        Assert.True(item.activeInHierarchy);
    }

    private static RectTransform[] Children(RectTransform parent)
    {
        var list = new List<RectTransform>();
        // Enumerating a transform yields its direct children in sibling order, which the order
        // test depends on.
        foreach (RectTransform child in parent)
        {
            list.Add(child);
        }

        return list.ToArray();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
