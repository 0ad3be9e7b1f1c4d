/*
 * Runs a scene of mixed widgets through whole frames, to check that warmed-up frames allocate no
 * managed memory and that instantiated copies do not share state with their sources. The
 * constructor builds the scene once per test, and both tests act on the label, pager and list it
 * keeps. The allocation test depends on its order: settle, turn one page, let that finish, and
 * only then measure.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

public class WidgetFrameTests : IDisposable
{
    private readonly WidgetScene _scene = new();
    private readonly Label _label;
    private readonly PagedScrollView _pager;
    private readonly VerticalScrollList _list;

    public WidgetFrameTests()
    {
        // Borders of 8 on a 32-pixel texture leave a 16-pixel middle for the sliced image to
        // stretch.
        var sprite = new Sprite(new Texture2D(32, 32), "panel", border: new Border(8, 8, 8, 8));
        GameObject panel = _scene.Node("panel", 0, 0, 1080, 1920);
        Image back = panel.AddComponent<Image>();
        back.sprite = sprite;
        back.type = ImageType.Sliced;

        Image bar = _scene.Node("bar", 40, 1800, 600, 40).AddComponent<Image>();
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.4f;

        _label = _scene.Node("title", 40, 1700, 600, 80).AddComponent<Label>();
        _label.text = "Level 12 — 得分 3/9";
        _label.resizeTextForBestFit = true;
        _label.outlineWidth = 2;

        HorizontalLayoutGroup row = _scene.Node("row", 40, 1500, 1000, 120).AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20;
        for (int i = 0; i < 3; i++)
        {
            GameObject b = WidgetScene.Node(row.transform, "b" + i, 0, 0, 200, 120);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            Toggle t = b.AddComponent<Toggle>();
            t.graphic = b.GetComponent<Image>();
        }

        _pager = _scene.Node("pager", 0, 800, 1080, 600).AddComponent<PagedScrollView>();
        // Init makes the pages as children of content, so it must come before the GetChild calls
        // below.
        _pager.Init(4);
        for (int i = 0; i < 4; i++)
        {
            WidgetScene.Node(_pager.content!.GetChild(i), "pic", 40, 40, 1000, 520).AddComponent<Image>();
        }

        _list = _scene.Node("list", 0, 0, 1080, 700).AddComponent<VerticalScrollList>();
        // Twenty items of 100 units are far taller than the 700-unit view, which gives the list
        // room to scroll.
        for (int i = 0; i < 20; i++)
        {
            Label item = WidgetScene.Node(_list.content!, "item" + i, 0, 0, 1080, 100).AddComponent<Label>();
            item.text = "Item " + i;
        }
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void SteadyAndMovingFramesAllocateNothing()
    {
        HeadlessHost host = _scene.Host;
        host.StepFrames(30);

        // A first page turn makes what every later one reuses (the tween types' statics, the context's slots).
        _pager.GotoPage(1, true);
        // Lets the first turn run out, so that its one-time allocations fall before the
        // measurement.
        host.StepFrames(60);

        // The counter covers the current thread only, the one that steps the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The first 60 frames are measured at rest, the next 60 with a page turn and a list scroll
        // under way.
        host.StepFrames(60);
        _pager.GotoPage(3, true);
        _list.Scroll(-3);
        host.StepFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the pager and the list really moved; otherwise zero bytes would say nothing
        // about moving frames.
        Assert.Equal(3, _pager.currentPage);
        Assert.True(_list.scrollOffset > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void CopiesOfWidgetsWorkOnTheirOwn()
    {
        Label copy = GameObject.Instantiate(_label, _scene.Root);
        copy.text = "copy";
        PagedScrollView pager = GameObject.Instantiate(_pager, _scene.Root);
        // The copy's content reference must point into its own hierarchy, not back to the source's
        // content.
        Assert.NotSame(_pager.content, pager.content);
        Assert.True(pager.content!.IsChildOf(pager.transform));

        Assert.Equal(4, pager.pageCount);
        int changes = 0;
        pager.onPageChange += _ => changes++;
        // Without animation the page changes within the call, so the asserts need no frame; the
        // source stays on page 0.
        pager.GotoPage(2, false);
        Assert.Equal((0, 2), (_pager.currentPage, pager.currentPage));
        Assert.Equal(1, changes);

        _scene.Host.StepFrames(1);
        int copies = 0;
        foreach (DrawCommand c in _scene.Host.DrawList.Items)
        {
            if (c.kind == DrawKind.Text && c.text == "copy")
            {
                copies++;
            }
        }

        // The copied label must give exactly one text command, although it carries an outline
        // width of 2.
        Assert.Equal(1, copies);
        Assert.Equal("Level 12 — 得分 3/9", _label.text);
    }
}
