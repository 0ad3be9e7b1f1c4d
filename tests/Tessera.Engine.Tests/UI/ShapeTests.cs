/*
 * Checks when a window gets the wide picture instead of the tall one, and how arranged parts
 * follow that choice. The first test needs a Viewport alone; the others run a host, register wide
 * positions through Arrangement and read the result after a frame, since a resize is applied to
 * the canvas there.
 */
using System.Numerics;
using static Tessera.Engine.Tests.UI.UIScene;

namespace Tessera.Engine.Tests.UI;

public class ShapeTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 800, false)] // the tall picture's smallest texts reach 13 px
    [InlineData(1280, 720, false)] // exactly 12 px
    [InlineData(960, 600, true)]
    [InlineData(640, 400, true)]
    [InlineData(700, 700, true)] // square and small: the wide picture draws larger
    [InlineData(300, 300, true)]
    [InlineData(400, 640, false)] // tall and small: the wide picture would draw smaller still
    public void TheWidePictureIsForWindowsTooShortForTheTallOne(int width, int height, bool landscape)
    {
        // The tall picture is 1080 x 1920 units. In 1280 x 720 it gets 720 / 1920 = 0.375 pixels a
        // unit, so 32 units make 12 px; in 960 x 600 it gets 0.3125, which makes 10 px, and the
        // wide picture is taken.
        var v = new Viewport(width, height);
        Assert.Equal(landscape, v.IsLandscape);
        Vector2 centre = v.LayoutToWindow(v.LayoutSize / 2f);
        Assert.Equal(new Vector2(width / 2f, height / 2f), centre);
        Assert.True(Vector2.Distance(v.LayoutSize / 2f, v.WindowToLayout(centre)) < 0.01f);
    }

    [Fact]
    public void AResizeAcrossTheShapesRefitsTheCanvasAndMovesWhatWasArranged()
    {
        using var host = new HeadlessHost();
        RectTransform canvas = Canvas();
        var bar = Add<Plain>(canvas, "bar", 0, 1700, 1080, 220);
        var side = Add<Plain>(canvas, "side", 0, 0, 100, 100);
        Arrangement.Of(canvas).Wide(bar.transform, position: new Vector2(0, 800), size: new Vector2(400, 200));
        // Gives no size, so the part keeps its 100 x 100 in the wide picture.
        Arrangement.Of(canvas).Wide(side.transform, position: new Vector2(0, 0));
        bool? told = null;
        Arrangement.Of(canvas).OnShape(wide => told = wide);
        host.RunFrame(0.01f);
        Assert.Equal(new Vector2(540, 1810), host.LayoutCenterOf(bar.gameObject));
        // The callback has also reported the starting shape, or the value would still be null and
        // fail here.
        Assert.False(told);

        side.transform.localScale = new Vector3(0.5f); // a tween's, mid-way: the shape only moves the part
        host.Viewport.Resize(640, 400);
        host.RunFrame(0.01f);
        Assert.Equal(0.5f, side.transform.localScale.X);
        Assert.Equal(new Vector2(Viewport.LANDSCAPE_WIDTH, Viewport.LANDSCAPE_HEIGHT), canvas.rect.size);
        // From the wide position and size: 0 + 400 / 2 = 200 and 800 + 200 / 2 = 900.
        Assert.Equal(new Vector2(200, 900), host.LayoutCenterOf(bar.gameObject));
        // The scale of 0.5 survives the change, leaving 50 units drawn and the centre at 25.
        Assert.Equal(new Vector2(25, 25), host.LayoutCenterOf(side.gameObject));
        Assert.True(told);

        host.Viewport.Resize(540, 960);
        host.RunFrame(0.01f);
        // Returning to the tall shape restores both the place and the size the bar was built with.
        Assert.Equal(new Vector2(540, 1810), host.LayoutCenterOf(bar.gameObject));
        Assert.False(told);
    }

    [Fact]
    public void ACopyOfAnArrangedTemplateMovesItsOwnParts()
    {
        using var host = new HeadlessHost(new HeadlessOptions { WindowWidth = 640, WindowHeight = 400 });
        RectTransform canvas = Canvas();
        var template = new GameObject("template", canvas);
        template.SetActive(false);
        var part = Add<Plain>(template.transform, "part", 0, 0, 100, 100);
        Arrangement.Of(template.transform).Wide(part.transform, position: new Vector2(0, 300));

        GameObject copy = GameObject.Instantiate(template, canvas);
        // The copy of an inactive template is inactive too and has to be switched on before its
        // arrangement can apply.
        copy.SetActive(true);
        host.RunFrame(0.01f);
        RectTransform copied = copy.transform.Find("part")!;
        Assert.Equal(new Vector2(0, 300), copied.anchoredPosition);
        Assert.Equal(Vector2.Zero, part.transform.anchoredPosition); // the template's part stays where it was built
    }
}
