/*
 * Checks where HorizontalLayoutGroup places its children and when it does so again. The
 * constructor builds a row with three children, each test changes a setting or a child, and a
 * stepped frame applies the layout. Results are then read as bounds in layout units, where the row
 * spans 100 to 600 across and 100 to 200 up.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

// A 500 x 100 row at (100, 100), padding 20 left and 5 top, spacing 10, children 100, 50 and 80 wide.
public class HorizontalLayoutGroupTests : IDisposable
{
    private readonly WidgetScene _scene = new();
    private readonly HorizontalLayoutGroup _row;
    private readonly RectTransform[] _children = new RectTransform[3];

    public HorizontalLayoutGroupTests()
    {
        _row = _scene.Node("row", 100, 100, 500, 100).AddComponent<HorizontalLayoutGroup>();
        _row.spacing = 10;
        _row.padding = new Padding(20, 0, 5, 0);
        float[] widths = [100, 50, 80];
        float[] heights = [40, 60, 100];
        for (int i = 0; i < 3; i++)
        {
            GameObject child = WidgetScene.Node(_row.transform, "c" + i, 0, 0, widths[i], heights[i]);
            child.AddComponent<Image>();
            child.transform.pivot = new Vector2(0.5f, 0.5f); // any pivot: the group places edges
            _children[i] = child.transform;
        }
    }

    public void Dispose() => _scene.Dispose();

    private Rect Bounds(int i) => UIGeometry.LayoutBounds(_children[i]);

    [Fact]
    public void ChildrenRunLeftToRightFromThePaddedCorner()
    {
        _scene.Host.StepFrames(1);
        // 100 + 20 = 120, then 120 + 100 + 10 = 230, then 230 + 50 + 10 = 290.
        Assert.Equal([120f, 230f, 290f], [Bounds(0).xMin, Bounds(1).xMin, Bounds(2).xMin]);
        // All tops meet at 200 - 5 = 195, whatever the height.
        Assert.All([0, 1, 2], i => Assert.Equal(195f, Bounds(i).yMax));
        // Padding 20, widths 230 and two gaps of 10 make 270.
        Assert.Equal(270f, _row.preferredWidth);
    }

    [Fact]
    public void AlignmentCentresTheRowAndEachChildAcrossIt()
    {
        _row.childAlignment = TextAnchor.MiddleCenter;
        _scene.Host.StepFrames(1);
        // The children and gaps take 250 of the 480 inside the padding; half of the 230 left over
        // moves the start from 120 to 235.
        Assert.Equal(235f, Bounds(0).xMin);
        // The first child is 40 high in a space of 95, so half of the remaining 55 lies above it.
        Assert.Equal(195f - 27.5f, Bounds(0).yMax);

        _row.childAlignment = TextAnchor.LowerRight;
        _scene.Host.StepFrames(1);
        Assert.Equal(600f, Bounds(2).xMax);
        Assert.Equal(100f, Bounds(1).yMin);
    }

    [Fact]
    public void ItArrangesAgainOnlyWhenSomethingItDependsOnChanges()
    {
        _scene.Host.StepFrames(1);
        _children[0].gameObject.SetActive(false);
        _scene.Host.StepFrames(1);
        // The inactive child takes neither width nor spacing, so the next one starts at the padded
        // edge.
        Assert.Equal(120f, Bounds(1).xMin);

        // Moved by hand (an effect): left alone while the row itself has not changed.
        _children[1].localPosition += new Vector3(0, 30, 0);
        _scene.Host.StepFrames(3);
        Assert.Equal(195f + 30f, Bounds(1).yMax);

        // Resizing one child arranges the whole row again, which also undoes the manual move of
        // the other; the third then starts at 120 + 50 + 10 = 180.
        _children[2].sizeDelta = new Vector2(40, 100);
        _scene.Host.StepFrames(1);
        Assert.Equal(195f, Bounds(1).yMax);
        Assert.Equal(180f, Bounds(2).xMin);
    }
}
