/*
 * Checks which colliders the Physics2D overlap queries find, and in what order. The tests place
 * boxes and circles, query at once and compare names; the host is never stepped, so a query has to
 * see the current transforms, active states and layers without waiting for a frame. Most distances
 * lie just inside or just outside a shape, so changing a size or position means working out the
 * neighbouring numbers again.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Physics;

public class OverlapTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes an object with one box collider centred on it; the angle is in degrees about the z
    /// axis.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector3 position, Vector2 size, float angle = 0, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.localEulerAngles = new Vector3(0, 0, angle);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// Joins the names in the order the query returned them, so comparisons check the order as well
    /// as the set.
    /// </summary>
    private static string Names(Collider2D[] hits) => string.Join(",", hits.Select(h => h.name));

    [Theory]
    [InlineData(0.5f, 0f, true)]   // on the right edge
    [InlineData(0.5f, 0.5f, true)] // on the corner
    [InlineData(0.51f, 0f, false)]
    [InlineData(0f, -0.49f, true)]
    public void PointTestsIncludeEdges(float x, float y, bool hit)
    {
        // The unit box reaches from -0.5 to 0.5 on both axes, and its border belongs to it.
        Box("cell", Vector3.Zero, Vector2.One);
        Assert.Equal(hit, Physics2D.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Fact]
    public void RotatedBoxesAreTestedByTheirTrueShape()
    {
        // A unit square turned 45 degrees: its corner points along +x out to 0.707.
        Box("diamond", Vector3.Zero, Vector2.One, angle: 45);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.69f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.45f, 0.45f))); // inside the unturned square, outside the diamond

        // A long query box turned 45 degrees finds what lies on its diagonal, not what lies only in its bounds.
        Box("far", new Vector3(1.4f, 1.4f, 0), new Vector2(0.2f, 0.2f));
        Box("side", new Vector3(1.4f, 0.3f, 0), new Vector2(0.2f, 0.2f));
        // Half the length, 1.2, turned by 45 degrees reaches 0.85 along each axis, so the thin box
        // runs from about (-0.05, -0.05) to (1.65, 1.65). That takes in "far", while "side" lies
        // about 0.78 off the line.
        Assert.Equal("diamond,far", Names(Physics2D.OverlapBoxAll(new Vector2(0.8f, 0.8f), new Vector2(2.4f, 0.1f), 45)));
        // Unturned, the query covers x from 0.1 to 1.5 and y from 0.25 to 0.35, which meets the
        // diamond and "side" but passes below "far".
        Assert.Equal("diamond,side", Names(Physics2D.OverlapBoxAll(new Vector2(0.8f, 0.3f), new Vector2(1.4f, 0.1f), 0)));
    }

    [Fact]
    public void LayerMaskAndDepthRangeFilter()
    {
        Box("board", new Vector3(0, 0, 0), Vector2.One, layer: 8);
        Box("ui", new Vector3(0, 0, -50), Vector2.One, layer: 5);
        Box("deep", new Vector3(0, 0, 200), Vector2.One, layer: 8);

        // Hits are ordered by rising z, -50 then 0 then 200, not by creation.
        Assert.Equal("ui,board,deep", Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        // The mask drops "ui", which is on layer 5, and the depth range drops "deep" at 200.
        Assert.Equal("board", Names(Physics2D.OverlapPointAll(Vector2.Zero, 1 << 8, -100, 100)));
        Assert.Equal("ui,board", Names(Physics2D.OverlapPointAll(Vector2.Zero, (1 << 8) | (1 << 5), 100, -100))); // swapped range
        // A mask of 0 selects no layer and so finds nothing.
        Assert.Empty(Physics2D.OverlapPointAll(Vector2.Zero, 0));
        Assert.Equal("ui", Physics2D.OverlapPoint(Vector2.Zero)!.name); // the nearest depth first
    }

    [Fact]
    public void DisabledInactiveAndDestroyedCollidersAreNotFound()
    {
        // Three boxes in the same place, each taken out of the query in its own way, so a single
        // point tests them together.
        BoxCollider2D a = Box("a", Vector3.Zero, Vector2.One);
        BoxCollider2D b = Box("b", Vector3.Zero, Vector2.One);
        BoxCollider2D c = Box("c", Vector3.Zero, Vector2.One);
        a.enabled = false;
        b.gameObject.SetActive(false);
        GameObject.DestroyImmediate(c.gameObject);
        Assert.Empty(Physics2D.OverlapPointAll(Vector2.Zero));
        // Reactivating the object brings its collider back without a frame in between.
        b.gameObject.SetActive(true);
        Assert.Equal("b", Names(Physics2D.OverlapPointAll(Vector2.Zero)));
    }

    [Fact]
    public void CollidersFollowTheirObjectsScaleOnACanvas()
    {
        // A 120-unit cell on the layout canvas is 1.2 world units wide.
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var cell = new GameObject("cell", canvas.transform);
        // The cell covers 540 to 660 across and 960 to 1080 up in layout units, which is why 659
        // hits and 661 misses below.
        cell.transform.anchoredPosition = new Vector2(60, 60); // layout (600, 1020)
        cell.AddComponent<BoxCollider2D>().size = new Vector2(120, 120);
        var dot = new GameObject("dot", canvas.transform);
        dot.AddComponent<CircleCollider2D>().radius = 10;
        dot.transform.anchoredPosition = new Vector2(-200, 0);

        // Turns layout units into world units: the canvas centre (540, 960) is the world origin,
        // and 100 layout units make one world unit.
        Vector2 Layout(float x, float y) => new((x - 540) / 100f, (y - 960) / 100f);
        Assert.Equal("cell", Physics2D.OverlapPoint(Layout(659, 1079))?.name);
        Assert.Null(Physics2D.OverlapPoint(Layout(661, 1020)));
        // The dot's radius of 10 and the query's 6 add up to 16 layout units, so a distance of 15
        // touches and 17 does not.
        Assert.Equal("dot", Names(Physics2D.OverlapCircleAll(Layout(340 + 15, 960), 0.06f)));
        Assert.Empty(Physics2D.OverlapCircleAll(Layout(340 + 17, 960), 0.06f));
        // The query radius is 15 units and the cell's corner is at (660, 1080). Both this point
        // and the next are within 15 on each axis, so only a true distance to the corner tells
        // them apart.
        Assert.Equal("cell", Names(Physics2D.OverlapCircleAll(Layout(670, 1090), 0.15f))); // near the corner, diagonal 14.1
        Assert.Empty(Physics2D.OverlapCircleAll(Layout(672, 1092), 0.15f)); // diagonal 17
    }
}
