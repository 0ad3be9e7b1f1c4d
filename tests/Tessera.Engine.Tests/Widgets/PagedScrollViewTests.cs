/*
 * Drives a pager of 600 x 400 pages through direct calls and simulated touches, and checks the
 * chosen page, the drawn position of the content and the change events. The constructor subscribes
 * _changes to onPageChange, so each test can compare the exact sequence of reports. The page
 * number changes as soon as a turn is requested or a swipe is released, while the content may
 * still be sliding. Tests that check the resting position therefore call Settle first.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

public class PagedScrollViewTests : IDisposable
{
    /// <summary>
    /// Middle of the pager's rect, (0 + 600 / 2, 500 + 400 / 2), so every press lands on it.
    /// </summary>
    private static readonly Vector2 _centre = new(300, 700);

    private readonly WidgetScene _scene = new();
    private readonly PagedScrollView _pager;
    private readonly List<int> _changes = new();

    public PagedScrollViewTests()
    {
        _pager = _scene.Node("pager", 0, 500, 600, 400).AddComponent<PagedScrollView>();
        _pager.onPageChange += _changes.Add;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>Where the content's left edge is drawn: 0 on page 0, -600 on page 1 of 600-wide pages.</summary>
    private float ContentLeft => UIGeometry.LayoutBounds(_pager.content!).xMin;

    private void Settle() => _scene.Host.StepFrames(60);

    [Fact]
    public void GotoPageClampsAndReportsEachChangeOnce()
    {
        _pager.Init(3);
        Assert.Equal(3, _pager.content!.childCount);
        Assert.Equal(1800f, _pager.content.rect.width);

        _pager.GotoPage(5, false);
        Assert.Equal(2, _pager.currentPage);
        Assert.Equal(-1200f, ContentLeft);

        // -3 clamps to page 0 and reports it; the second call asks for the page already shown and
        // must add nothing to _changes.
        _pager.GotoPage(-3, false);
        _pager.GotoPage(0, false);
        Assert.Equal(0, _pager.currentPage);
        Assert.Equal(0f, ContentLeft);
        Assert.Equal([2, 0], _changes);
    }

    [Fact]
    public void AnAnimatedTurnSlidesAndArrives()
    {
        _pager.Init(3);
        _pager.GotoPage(1, true);
        Assert.Equal(1, _pager.currentPage);

        // Two frames are enough to leave page 0 but not to arrive, so the content must be strictly
        // between the two positions.
        _scene.Host.StepFrames(2);
        Assert.InRange(ContentLeft, -599f, -1f);
        Assert.True(_pager.isMoving);

        Settle();
        Assert.Equal(-600f, ContentLeft);
        Assert.False(_pager.isMoving);
        Assert.Equal([1], _changes);
    }

    /// <summary>
    /// Half a page is 300 units, so -350 turns by distance. The flick moves 40 units a step against
    /// about 3 for the slow drag, so it turns by speed although it covers less ground.
    /// </summary>
    [Theory]
    [InlineData(-350f, 10, 1)]  // past half way
    [InlineData(-100f, 30, 0)]  // a slow short drag goes back
    [InlineData(-80f, 2, 1)]    // a quick short flick turns the page
    [InlineData(200f, 10, 0)]   // nothing before the first page
    public void ASwipeSettlesOnAPage(float dx, int steps, int expected)
    {
        _pager.Init(3);
        _scene.Host.Drag(_centre, _centre + new Vector2(dx, 0), steps);
        Settle();

        Assert.Equal(expected, _pager.currentPage);
        Assert.Equal(-600f * expected, ContentLeft);
        // Ending on the starting page is not a change, so nothing may be reported.
        Assert.Equal(expected == 0 ? [] : [expected], _changes);
    }

    [Fact]
    public void TheContentFollowsTheFingerAndResistsPastTheEnds()
    {
        _pager.Init(2);
        HeadlessHost host = _scene.Host;
        host.Press(_centre);
        host.MoveTo(_centre - new Vector2(150, 0));
        Assert.Equal(-150f, ContentLeft, 2);

        // The finger is now 150 right of where it pressed; resistance must keep the content short
        // of that, yet still let it move.
        host.MoveTo(_centre + new Vector2(150, 0)); // dragged right, before the first page
        Assert.InRange(ContentLeft, 1f, 149f);
        host.Release();
        Settle();
        Assert.Equal(0f, ContentLeft);
    }

    [Fact]
    public void ASwipeThatStartsOnAButtonTurnsThePageWithoutClickingIt()
    {
        _pager.Init(2);
        // The button covers x 200 to 400 and y 600 to 800 on screen, so the drag really starts on
        // it.
        GameObject go = WidgetScene.Node(_pager.content!.GetChild(0), "play", 200, 100, 200, 200);
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().onClick += () => clicks++;

        _scene.Host.Drag(_centre, _centre - new Vector2(400, 0), 10);
        Assert.Equal(0, clicks);
        Assert.Equal(1, _pager.currentPage);
    }

    [Fact]
    public void PagesLaidOutByTheCallerKeepTheirPlacesAndSpacing()
    {
        // Three 600-wide pages 80 apart, as a caller places them, with the content sized to hold them.
        RectTransform content = _pager.content!;
        for (int i = 0; i < 3; i++)
        {
            WidgetScene.Node(content, "page" + i, i * 680, 0, 600, 400).AddComponent<Image>();
        }

        content.sizeDelta = new Vector2((680 * 3) - 80, 0);
        // Init(0) adopts the children already in the content as pages. Page 2 then rests at its
        // own position, 2 x 680 = 1360, not at 2 x 600.
        _pager.Init(0);
        Assert.Equal(3, _pager.pageCount);

        _pager.GotoPage(2, false);
        Assert.Equal(-1360f, ContentLeft);
        Assert.Equal(0f, UIGeometry.LayoutBounds(content.GetChild(2)).xMin);
        Assert.Equal(new Vector2(1360, 0), content.GetChild(2).anchoredPosition);
    }

    [Fact]
    public void NoPagesIsHarmless()
    {
        // With no children to adopt there are no pages, so a turn and a swipe must both leave page
        // 0 and report nothing.
        _pager.Init(0);
        _pager.GotoPage(3, true);
        _scene.Host.Drag(_centre, _centre - new Vector2(300, 0), 5);
        Settle();
        Assert.Equal(0, _pager.currentPage);
        Assert.Empty(_changes);
    }
}
