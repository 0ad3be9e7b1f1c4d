/*
 * Pins down when Timer fires delayed and repeating calls, and how they are cancelled, paused and
 * affected by exceptions. Tests schedule through T, step the scene with Frames (0.25 s a frame
 * unless told otherwise), then compare the times Record stored in _fired. Quarter seconds are
 * exact in binary, so those times can be compared without a tolerance.
 */
using Tessera.Engine;

namespace Tessera.Tests.Services;

public sealed class TimerTests : HeadlessSceneTest
{
    private readonly List<float> _fired = new();
    private readonly object _owner = new();

    private Timer T => Timer.Instance;

    /// <summary>
    /// With delay 0 the first firing waits one interval; otherwise it waits the delay. For 1, 0.5,
    /// 3 that gives 1, 1.5 and 2, and then the count is used up. An interval of 0 or less fires
    /// once every frame.
    /// </summary>
    public static TheoryData<float, float, int, float[]> Schedules => new()
    {
        // delay, during, times -> firing times within 3 s of 0.25 s frames
        { 0f, 0f, -1, Enumerable.Range(1, 12).Select(i => i * 0.25f).ToArray() },
        { 1f, 0.5f, 3, new[] { 1f, 1.5f, 2f } },
        { 0f, 1f, 0, Array.Empty<float>() },
        { 2f, 0.5f, 0, new[] { 2f, 2.5f, 3f } },
        { -1f, -1f, 2, new[] { 0.25f, 0.5f } },
    };

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ADelayCallWithoutDelayRunsOnceInTheNextPass(float delay)
    {
        T.DelayCall(_owner, Record, delay);
        Assert.Empty(_fired);

        Frames(4);

        Assert.Equal(new[] { 0.25f }, _fired);
        Assert.Equal(0, T.Count);
    }

    [Theory]
    [MemberData(nameof(Schedules))]
    public void TickCallsFireAtTheirDelayThenEveryInterval(float delay, float during, int times, float[] expected)
    {
        T.TickCall(_owner, Record, delay, during, times);

        Frames(12);

        Assert.Equal(expected, _fired);

        // A spent entry leaves the list; one with no firings left (times 0 before the first) stays until removed.
        Assert.Equal(times > 0 ? 0 : 1, T.Count);
    }

    [Fact]
    public void ALongFrameFiresARepeatingCallOnceAndTheRestDrifts()
    {
        // Each 0.3 s frame spans three intervals of 0.1 s, yet three frames give 3 firings, not 9.
        T.TickCall(_owner, Record, 0f, 0.1f);

        Frames(3, 0.3f);
        Assert.Equal(3, _fired.Count);

        // Time past the threshold is dropped: at 0.0625 s frames the next firing needs two whole frames.
        T.Clear();
        _fired.Clear();
        T.TickCall(_owner, Record, 0f, 0.1f);
        // Two frames make 0.125 s, which passes 0.1 s; the extra 0.025 s is lost, so 8 frames give
        // 4 firings.
        Frames(8, 0.0625f);
        Assert.Equal(4, _fired.Count);
    }

    [Fact]
    public void RemoveByCallCancelsOnlyTheFirstMatchAndRemoveByOwnerOnlyThatOwner()
    {
        var a = new Counter();
        var b = new Counter();
        var ownerA = new object();
        var ownerB = new object();
        T.TickCall(ownerA, a.Tick, 0f, 0f);
        T.TickCall(ownerA, a.Tick, 0f, 0f);
        T.TickCall(ownerB, b.Tick, 0f, 0f);
        T.TickCall(ownerB, a.Tick, 0f, 0f);

        // A fresh delegate for the same method of the same object matches.
        T.Remove(new Action(a.Tick));
        Frames(1);
        // Three entries call a.Tick. Removing the first leaves one under each owner, hence 2 for a
        // and 1 for b in this frame.
        Assert.Equal((2, 1), (a.count, b.count));

        T.Remove(ownerA);
        Frames(1);
        Assert.Equal((3, 2), (a.count, b.count));

        T.Remove(ownerB);
        Frames(1);
        Assert.Equal((3, 2), (a.count, b.count));
        Assert.Equal(0, T.Count);
    }

    [Fact]
    public void ACallScheduledByAFiringCallFiresInTheSamePassAndEntriesFireInOrder()
    {
        var order = new List<string>();
        T.DelayCall(_owner, () =>
        {
            order.Add("first@" + Time.frameCount);
            // The new entry joins the end of the list during the pass, so it fires after "second"
            // but still in frame 1.
            T.DelayCall(_owner, () => order.Add("nested@" + Time.frameCount), 0f);
        }, 0f);
        T.DelayCall(_owner, () => order.Add("second@" + Time.frameCount), 0f);

        Frames(2);

        Assert.Equal(new[] { "first@1", "second@1", "nested@1" }, order);
    }

    [Fact]
    public void AThrowingCallEndsThePassCountsAsFiredAndTheRestRunNextFrame()
    {
        int oneShot = 0;
        int repeating = 0;
        T.DelayCall(_owner, () =>
        {
            oneShot++;
            throw new InvalidOperationException("boom");
        }, 0f);
        // Due in frame 1, but the throw ahead of it ends that pass, so it is recorded at 0.5 s
        // instead.
        T.DelayCall(_owner, Record, 0f);
        T.TickCall(_owner, () =>
        {
            repeating++;
            throw new InvalidOperationException("again");
        }, 0f, 0.5f);

        Frames(1);
        Assert.Equal(1, oneShot);
        Assert.Empty(_fired);
        Assert.Equal(1, Count(LogLevel.Error, "boom"));

        Frames(1);
        Assert.Equal(new[] { 0.5f }, _fired);

        // The repeating entry's time restarts at its failed firing, so it waits a whole interval again.
        Frames(1);
        // Frame 1 ended before reaching this entry and gave it no time. It therefore fires in
        // frame 3, and again in frame 5 after another two frames of 0.25 s.
        Assert.Equal(1, repeating);
        Frames(1);
        Assert.Equal(1, repeating);
        Frames(1);
        Assert.Equal((1, 2), (oneShot, repeating));
        Assert.Equal(1, T.Count);
    }

    [Fact]
    public void WhileNotRunningNothingFiresOrAccumulates()
    {
        T.DelayCall(_owner, Record, 0.5f);
        Frames(1);

        T.IsRunning = false;
        Frames(8);
        Assert.Empty(_fired);

        T.IsRunning = true;
        Frames(1);
        // The entry had 0.25 s before the pause and gains nothing during the 8 stopped frames,
        // while Time.time moves on. The tenth frame completes its 0.5 s at 2.5 s.
        Assert.Equal(new[] { 2.5f }, _fired);
    }

    [Fact]
    public void OneTimerServesTheProcessAndSurvivesSceneLoads()
    {
        Timer first = Timer.Instance;
        Assert.Same(first, Timer.Instance);
        Assert.Equal("[Timer]", first.gameObject.name);

        var stray = new GameObject("stray");
        stray.AddComponent<Timer>();
        // A second Timer takes its own object down at once and leaves the first in place.
        Assert.False(stray.IsAlive);

        SceneManager.Register("Other", 1, () => new GameObject("other scene object"));
        SceneManager.LoadScene("Other");
        Frames(1);
        Assert.True(first.IsAlive);
        Assert.Same(first, Timer.Instance);
    }

    private void Record() => _fired.Add(Time.time);

    private sealed class Counter
    {
        public int count;

        public void Tick() => count++;
    }
}
