/*
 * Checks the pure geometry that turns a sprite and a target rect into textured quads: simple,
 * nine-sliced, partly filled and aspect-preserving. Positions have y pointing up, while v grows
 * downwards from the top of the texture, so v0 belongs to a quad's top edge and v1 to its bottom
 * edge. Sliced writes into a buffer supplied by the caller and returns how many quads it used;
 * only that many entries are meaningful.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

public class SpriteGeometryTests
{
    /// <summary>
    /// The sprite is the right 40 x 40 half of an 80 x 40 texture, so an offset or scale mistake in
    /// u shows up where a full-texture sprite would hide it.
    /// </summary>
    private static Sprite Panel(int border, float pixelsPerUnit = 1f) =>
        new(new Texture2D(80, 40), "panel", new RectI(40, 0, 40, 40), new Border(border, border, border, border)) { pixelsPerUnit = pixelsPerUnit };

    [Fact]
    public void SimpleQuadTakesTheSpriteRectOfItsTexture()
    {
        // Pixels become fractions of the texture: u runs from 50 / 200 to 150 / 200 and v from 20
        // / 100 to 80 / 100. Without a sprite the quad takes the full 0 to 1 range.
        var sprite = new Sprite(new Texture2D(200, 100), "s", new RectI(50, 20, 100, 60));
        WidgetQuad q = SpriteGeometry.Simple(0, 0, 10, 10, sprite);
        Assert.Equal((0.25f, 0.2f, 0.75f, 0.8f), (q.u0, q.v0, q.u1, q.v1));

        WidgetQuad none = SpriteGeometry.Simple(0, 0, 10, 10, null);
        Assert.Equal((0f, 0f, 1f, 1f), (none.u0, none.v0, none.u1, none.v1));
    }

    [Fact]
    public void SlicedCornersKeepTheirSizeAndTextureCorners()
    {
        Span<WidgetQuad> quads = stackalloc WidgetQuad[SpriteGeometry.MAX_SLICES];
        int n = SpriteGeometry.Sliced(0, 0, 200, 100, Panel(10), 1f, true, quads);

        Assert.Equal(9, n);
        // Quads come in a fixed order when all nine are present: bottom-left first, centre at 4,
        // top-right last.
        WidgetQuad bottomLeft = quads[0];
        Assert.Equal((0f, 0f, 10f, 10f), (bottomLeft.xMin, bottomLeft.yMin, bottomLeft.xMax, bottomLeft.yMax));

        // The sprite is the right half of the texture; its bottom-left corner is the bottom of the texture.
        Assert.Equal(0.5f, bottomLeft.u0, 5);
        // The 10 pixel border ends at (40 + 10) / 80 = 0.625 across, and covers the lowest 10 of
        // 40 rows, v 0.75 to 1.
        Assert.Equal(0.625f, bottomLeft.u1, 5);
        Assert.Equal(0.75f, bottomLeft.v0, 5);
        Assert.Equal(1f, bottomLeft.v1, 5);

        WidgetQuad centre = quads[4];
        Assert.Equal((10f, 10f, 190f, 90f), (centre.xMin, centre.yMin, centre.xMax, centre.yMax));
        Assert.Equal(0.625f, centre.u0, 5);
        Assert.Equal(0.875f, centre.u1, 5);
        Assert.Equal(0.25f, centre.v0, 5);
        Assert.Equal(0.75f, centre.v1, 5);

        WidgetQuad topRight = quads[8];
        Assert.Equal((190f, 90f, 200f, 100f), (topRight.xMin, topRight.yMin, topRight.xMax, topRight.yMax));
        Assert.Equal(0f, topRight.v0, 5);
    }

    /// <summary>
    /// Borders of 10 + 10 do not fit in a width of 10, so both scale by 10 / 20 to 5. The middle
    /// column is then empty and dropped, leaving 2 x 3 = 6 quads. At 2 pixels per unit the border
    /// is 10 / 2 = 5 wide.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 1f, 9, 10f)]  // room to spare
    [InlineData(10, 100, 1f, 6, 5f)]    // narrower than both borders: halved, no centre column
    [InlineData(15, 100, 1f, 6, 7.5f)]
    [InlineData(100, 100, 2f, 9, 5f)]   // art painted at twice the size
    [InlineData(0, 100, 1f, 0, 0f)]     // nothing to draw
    public void SlicedBordersShrinkTogetherWhenTheRectIsTooSmall(float width, float height, float ppu, int expectedQuads, float leftWidth)
    {
        Span<WidgetQuad> quads = stackalloc WidgetQuad[SpriteGeometry.MAX_SLICES];
        int n = SpriteGeometry.Sliced(0, 0, width, height, Panel(10, ppu), ppu, true, quads);

        Assert.Equal(expectedQuads, n);
        if (n > 0)
        {
            // The first quad shows the left border's width, and the last must still reach the
            // right edge, so shrinking leaves no gap or overhang.
            Assert.Equal(leftWidth, quads[0].Width, 4);
            Assert.Equal(width, quads[n - 1].xMax, 4);
        }
    }

    [Fact]
    public void SlicedWithoutCentreLeavesTheMiddleOpen()
    {
        Span<WidgetQuad> quads = stackalloc WidgetQuad[SpriteGeometry.MAX_SLICES];
        int n = SpriteGeometry.Sliced(0, 0, 100, 100, Panel(10), 1f, false, quads);
        Assert.Equal(8, n);
        foreach (WidgetQuad q in quads[..n])
        {
            // Only the centre quad starts at (10, 10), the inner corner of the borders.
            Assert.False(q.xMin == 10 && q.yMin == 10);
        }
    }

    /// <summary>
    /// Cropping must cut u and v by the same share as the position, or the picture would squash. A
    /// quarter from the left ends at u = 0.2 + 0.25 x 0.4 = 0.3. Filling from the bottom keeps the
    /// larger v values. Amounts are clamped to 0 to 1, and NaN counts as 0.
    /// </summary>
    [Theory]
    // method, origin, amount, xMin, xMax, yMin, yMax, u0, u1, v0, v1 (quad 0..100 x 0..50 showing u 0.2..0.6, v 0.1..0.5)
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 25f, 0f, 50f, 0.2f, 0.3f, 0.1f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75f, 100f, 0f, 50f, 0.5f, 0.6f, 0.1f, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 100f, 0f, 25f, 0.2f, 0.6f, 0.3f, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0f, 100f, 25f, 50f, 0.2f, 0.6f, 0.1f, 0.3f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 0f, 100f, 0f, 50f, 0.2f, 0.6f, 0.1f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -1f, 0f, 0f, 0f, 50f, 0.2f, 0.2f, 0.1f, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, float.NaN, 0f, 0f, 0f, 50f, 0.2f, 0.2f, 0.1f, 0.5f)]
    public void FillCropsPositionsAndTextureAlike(FillMethod method, FillOrigin origin, float amount,
        float xMin, float xMax, float yMin, float yMax, float u0, float u1, float v0, float v1)
    {
        var full = new WidgetQuad(0, 0, 100, 50, 0.2f, 0.1f, 0.6f, 0.5f);
        WidgetQuad q = SpriteGeometry.Filled(full, method, origin, amount);

        float[] expected = [xMin, xMax, yMin, yMax, u0, u1, v0, v1];
        float[] actual = [q.xMin, q.xMax, q.yMin, q.yMax, q.u0, q.u1, q.v0, q.v1];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], actual[i], 4);
        }
    }

    /// <summary>
    /// The spare space is split by the pivot: a square in 200 x 100 is 100 wide, and 100 x 0.5 of
    /// the slack goes to its left. For aspect 2 in 100 x 200 the height is 50, so yMin is 150 x 0.5
    /// = 75.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 1f, 0.5f, 0.5f, 50f, 0f, 150f, 100f)]   // wide box, square sprite: centred
    [InlineData(200, 100, 1f, 0f, 0f, 0f, 0f, 100f, 100f)]        // pivot at the left edge stays there
    [InlineData(100, 200, 2f, 0.5f, 0.5f, 0f, 75f, 100f, 125f)]   // tall box, wide sprite
    [InlineData(100, 200, 0f, 0.5f, 0.5f, 0f, 0f, 100f, 200f)]    // no aspect: unchanged
    public void PreserveAspectFitsInsideAroundThePivot(float w, float h, float aspect, float px, float py,
        float xMin, float yMin, float xMax, float yMax)
    {
        WidgetQuad q = SpriteGeometry.PreserveAspect(new WidgetQuad(0, 0, w, h), aspect, new Vector2(px, py));
        Assert.Equal((xMin, yMin, xMax, yMax), (q.xMin, q.yMin, q.xMax, q.yMax));
    }
}
