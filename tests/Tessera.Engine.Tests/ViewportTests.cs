/*
 * Checks how Viewport fits the 1080 by 1920 layout area into a window and converts points both
 * ways.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests;

public class ViewportTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)] // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)] // tall window: bars top and bottom
    public void LetterboxKeepsTheCanvasShapeAndCentresIt(int w, int h, float scale, float offX, float offY)
    {
        var v = new Viewport(w, h);
        // The scale is the smaller of w / 1080 and h / 1920. At 1000 by 960 that is 0.5, so the
        // canvas is 540 wide and (1000 - 540) / 2 = 230 remains on each side.
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(new Vector2(offX, offY), v.Offset);
        // Window y runs down and layout y up, so the top left pixel of the canvas is layout (0,
        // 1920).
        Assert.Equal(new Vector2(0, 1920), v.WindowToLayout(new Vector2(offX, offY)));
        Assert.Equal(new Vector2(1080, 0), v.WindowToLayout(new Vector2(offX + 540, offY + 960)));
        Assert.False(v.IsOnCanvas(new Vector2(offX - 1, offY - 1)) && (offX > 0 || offY > 0));
        Vector2 round = v.LayoutToWindow(v.WindowToLayout(new Vector2(offX + 100, offY + 200)));
        Assert.Equal(offX + 100, round.X, 3);
        Assert.Equal(offY + 200, round.Y, 3);
    }
}
