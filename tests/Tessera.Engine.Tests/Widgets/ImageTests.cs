/*
 * Checks the quads an Image produces for its flat, filled, sliced and aspect-preserving forms, and
 * that an EmptyGraphic produces none yet still takes clicks. Tests place a graphic in the scene,
 * set its properties and ask the scene for the quad commands. In each quad p0 is the bottom left
 * corner and p2 the top right, in layout units.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

public class ImageTests : IDisposable
{
    private readonly WidgetScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Image Add(float x, float y, float w, float h, Sprite? sprite = null)
    {
        Image image = _scene.Node("image", x, y, w, h).AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }

    /// <summary>
    /// A 40 by 40 sprite with borders of 10, which leaves a 20 by 20 middle to stretch.
    /// </summary>
    private static Sprite Panel() =>
        new(new Texture2D(64, 64), "panel", new RectI(0, 0, 40, 40), new Border(10, 10, 10, 10));

    [Fact]
    public void WithoutASpriteItDrawsAFlatRectOfItsColour()
    {
        Image image = Add(100, 200, 300, 50);
        image.color = new Color(1, 0, 0, 0.5f);

        DrawCommand quad = Assert.Single(_scene.Draw(DrawKind.Quad));
        Assert.Null(quad.texture);
        Assert.Equal(new Vector2(100, 200), quad.p0);
        Assert.Equal(new Vector2(400, 250), quad.p2);
        Assert.Equal(image.color, quad.color);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100f, 200f, 175f, 300f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 325f, 200f, 400f, 300f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 100f, 200f, 400f, 250f)]
    public void AFilledImageDrawsOnlyItsFilledPart(FillMethod method, FillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        var sprite = new Sprite(new Texture2D(100, 100), "bar");
        Image image = Add(100, 200, 300, 100, sprite);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;

        DrawCommand quad = Assert.Single(_scene.Draw(DrawKind.Quad));
        // A quarter of the width 300 is 75: from the left it spans 100 to 175, from the right 325
        // to 400. Half of the height 100 ends at 250.
        Assert.Equal(new Vector2(x0, y0), quad.p0);
        Assert.Equal(new Vector2(x1, y1), quad.p2);
        Assert.Same(sprite.texture, quad.texture);
        // The texture is cut along with the shape instead of being squeezed into it; a vertical
        // fill keeps the full width in u.
        Assert.Equal(method == FillMethod.Horizontal ? amount : 1f, quad.u1 - quad.u0, 4);

        image.fillAmount = 0;
        // Nothing filled means no command at all, not a quad without area.
        Assert.Empty(_scene.Draw(DrawKind.Quad));
    }

    [Fact]
    public void ASlicedPanelKeepsItsCornersAndStretchesItsMiddle()
    {
        Image image = Add(100, 100, 300, 200, Panel());
        image.type = ImageType.Sliced;

        List<DrawCommand> quads = _scene.Draw(DrawKind.Quad);
        // Three columns by three rows, listed from the bottom left, so 0 and 8 are opposite
        // corners and 4 is the middle.
        Assert.Equal(9, quads.Count);
        Assert.Equal((new Vector2(100, 100), new Vector2(110, 110)), (quads[0].p0, quads[0].p2));
        Assert.Equal((new Vector2(110, 110), new Vector2(390, 290)), (quads[4].p0, quads[4].p2));
        Assert.Equal((new Vector2(390, 290), new Vector2(400, 300)), (quads[8].p0, quads[8].p2));

        // Narrower than its two borders: they share the width, and the middle column goes.
        image.rectTransform.sizeDelta = new Vector2(10, 200);
        quads = _scene.Draw(DrawKind.Quad);
        // Two borders of 10 do not fit in a width of 10, so each shrinks to 5. Two columns by
        // three rows remain, and the vertical borders keep their 10.
        Assert.Equal(6, quads.Count);
        Assert.Equal(new Vector2(105, 110), quads[0].p2);
    }

    [Fact]
    public void NativeSizeAndAspectFollowTheSprite()
    {
        var sprite = new Sprite(new Texture2D(200, 100), "wide") { pixelsPerUnit = 2 };
        Image image = Add(0, 0, 10, 10, sprite);
        image.SetNativeSize();
        // Sprite pixels divided by pixelsPerUnit: 200 / 2 by 100 / 2.
        Assert.Equal(new Vector2(100, 50), image.rectTransform.sizeDelta);

        image.rectTransform.sizeDelta = new Vector2(200, 200);
        image.preserveAspect = true;
        DrawCommand quad = Assert.Single(_scene.Draw(DrawKind.Quad));
        Assert.Equal(new Vector2(0, 0), quad.p0); // the pivot, bottom left here, stays put
        // The 2:1 sprite fits the 200 by 200 box at full width and half height.
        Assert.Equal(new Vector2(200, 100), quad.p2);

        image.sprite = null;
        image.SetNativeSize(); // nothing to size to: left alone
        Assert.Equal(new Vector2(200, 200), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void AnEmptyGraphicDrawsNothingButTakesThePointer()
    {
        Image back = Add(0, 0, 500, 500);
        int backClicks = 0;
        back.gameObject.AddComponent<Button>().onClick += () => backClicks++;
        // Added after the image and of the same size, so it lies in front and gets the click.
        GameObject block = _scene.Node("block", 0, 0, 500, 500);
        block.AddComponent<EmptyGraphic>();
        int blockClicks = 0;
        block.AddComponent<Button>().onClick += () => blockClicks++;

        // The one quad belongs to the image behind.
        Assert.Single(_scene.Draw(DrawKind.Quad));
        _scene.Host.Click(new Vector2(250, 250));
        Assert.Equal((0, 1), (backClicks, blockClicks));
    }
}
