namespace Tessera.Engine.Tests.Widgets;

public class ScrollAxisTests
{
    private const float DT = 1f / 60f;

    private static ScrollAxis Axis(float offset, float velocity = 0) => new() { offset = offset, velocity = velocity, min = 0, max = 1000, viewSize = 500 };

    private static int CoastUntilRest(ref ScrollAxis axis, Action<float>? each = null)
    {
        for (int frame = 1; frame <= 600; frame++)
        {
            bool moving = axis.Coast(DT);
            each?.Invoke(axis.offset);
            if (!moving)
            {
                return frame;
            }
        }

        return -1;
    }

    [Fact]
    public void DragFollowsExactlyInsideAndResistsPastTheEnds()
    {
        ScrollAxis axis = Axis(0);
        Assert.Equal(400f, axis.Elastic(400f));

        float small = axis.Elastic(1100f) - 1000f;
        float large = axis.Elastic(3000f) - 1000f;
        Assert.InRange(small, 1f, 99f);
        Assert.True(large > small);
        Assert.True(large < axis.viewSize);
        Assert.Equal(-small, axis.Elastic(-100f), 3);
    }

    [Fact]
    public void AFlungListSlowsDownAndStops()
    {
        ScrollAxis axis = Axis(100, 1500);
        int frames = CoastUntilRest(ref axis);

        Assert.InRange(frames, 2, 600);
        Assert.InRange(axis.offset, 200f, 100f + 1500f);
        Assert.Equal(0f, axis.velocity);
    }

    [Theory]
    [InlineData(1200f, 0f)]     // released past the far end
    [InlineData(-150f, 0f)]     // released before the start
    [InlineData(990f, 3000f)]   // flung through the far end
    public void OvershootSpringsBackToTheEndWithoutPassingIt(float offset, float velocity)
    {
        ScrollAxis axis = Axis(offset, velocity);
        float end = offset < 0 ? 0 : 1000;
        bool crossedBack = false;
        int frames = CoastUntilRest(ref axis, o => crossedBack |= offset < 0 ? o > end : o < end);

        Assert.InRange(frames, 1, 120);
        Assert.Equal(end, axis.offset);
        Assert.False(crossedBack);
    }

    [Fact]
    public void HoldingStillCancelsTheSpeed()
    {
        ScrollAxis axis = Axis(0);
        axis.DragTo(20, DT);
        axis.DragTo(40, DT);
        Assert.True(axis.velocity > PageSnap.FLICK_SPEED);

        for (int i = 0; i < 30; i++) // half a second
        {
            axis.Hold(DT);
        }

        Assert.True(axis.velocity < 10);
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(480f, 0f, 0)]      // less than half way: back
    [InlineData(560f, 0f, 1)]      // more than half way: on
    [InlineData(100f, 900f, 1)]    // short flick forward still turns the page
    [InlineData(1900f, -900f, 1)]  // flick back from near page 2
    [InlineData(1000f, 900f, 2)]   // flick from exactly on a page goes one page on
    [InlineData(2900f, 5000f, 2)]  // no page after the last
    [InlineData(-300f, -5000f, 0)] // none before the first
    public void ReleasePicksTheNearestOrTheFlickedPage(float offset, float velocity, int expected)
    {
        Assert.Equal(expected, PageSnap.Target(offset, velocity, 1000f, 3));
    }
}
