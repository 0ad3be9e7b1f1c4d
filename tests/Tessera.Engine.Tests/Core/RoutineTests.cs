/*
 * Checks how coroutines resume, stop and wait, by starting them on a Runner behaviour and stepping
 * a headless host. StartCoroutine runs a routine up to its first yield at once; later parts run
 * inside the frames the host steps. The routines write to _log or count ticks, so tests can tell
 * from order, frame number and time when each part ran. Stopping follows the object's active state
 * and lifetime, not the behaviour's enabled flag.
 */
using System.Collections;

namespace Tessera.Engine.Tests.Core;

public partial class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly Runner _runner;

    public RoutineTests()
    {
        _runner = new GameObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => _host.Dispose();

    private IEnumerator Script()
    {
        _log.Add($"start f{Time.frameCount}");
        yield return null;
        _log.Add($"next f{Time.frameCount}");
        yield return Wait.Seconds(0.1f);
        _log.Add($"seconds t{Time.time:0.00}");
        yield return Inner();
        _log.Add($"after inner f{Time.frameCount}");
        yield return Wait.FixedStep;
        _log.Add($"fixed {Time.deltaTime:0.00}");
    }

    private IEnumerator Inner()
    {
        _log.Add("inner");
        yield return null;
        _log.Add($"inner done f{Time.frameCount}");
    }

    [Fact]
    public void YieldsResumeWhenTheirWaitEnds()
    {
        _host.RunFrame(0.01f); // frame 1
        Routine r = _runner.StartCoroutine(Script());
        // The first entry is there before another frame has run, so the body starts inside
        // StartCoroutine.
        Assert.Equal(new[] { "start f1" }, _log);
        _host.StepFrames(2, 0.01f);
        Assert.Equal("next f2", _log[1]);
        Assert.Equal(2, _log.Count); // the 0.1 s wait began at t = 0.02

        // The wait began at 0.02 and lasts 0.1 s, so it ends in the frame whose time is 0.12.
        // These twelve frames run on to 0.15, which also leaves room for the inner routine.
        _host.Step(0.12f, 0.01f);
        Assert.True(_log.Contains("seconds t0.12"), string.Join(" | ", _log));
        Assert.Contains("inner", _log);
        int innerAt = _log.IndexOf("inner");
        Assert.Equal(_log.IndexOf("seconds t0.12") + 1, innerAt);
        Assert.StartsWith("inner done", _log[innerAt + 1]);
        Assert.StartsWith("after inner", _log[innerAt + 2]); // the outer routine goes on in the same step

        _host.Step(0.05f, 0.01f);
        // Inside a fixed step Time.deltaTime gives the fixed length, 0.02, though the frames are
        // 0.01 s long.
        Assert.Equal("fixed 0.02", _log[^1]);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void RoutinesStopWithTheirObjectButNotWhenMerelyDisabled()
    {
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        Routine r = _runner.StartCoroutine(Tick());
        _host.StepFrames(3);
        // One tick comes from StartCoroutine itself and three from the frames. Disabling the
        // runner does not stop the count, so two more frames make 6.
        Assert.Equal(4, ticks);

        _runner.enabled = false;
        _host.StepFrames(2);
        Assert.Equal(6, ticks);

        _runner.enabled = true;
        _runner.gameObject.SetActive(false);
        _host.StepFrames(2);
        Assert.Equal(6, ticks);
        // Deactivating the object ends the routine for good. Activating it again does not bring
        // the old one back, as the final count shows.
        Assert.True(r.IsDone);

        _runner.gameObject.SetActive(true);
        Routine again = _runner.StartCoroutine(Tick());
        GameObject.Destroy(_runner.gameObject);
        _host.StepFrames(3);
        Assert.True(again.IsDone);
        // From 6, starting again gives 7. Destroy waits for the end of the frame, so the first of
        // the three frames still ticks once, giving 8, and the other two add nothing.
        Assert.Equal(8, ticks);
    }

    [Fact]
    public void WaitingOnAnotherRoutineAndOnConditions()
    {
        bool open = false;
        IEnumerator Gate()
        {
            yield return Wait.Until(() => open);
            _log.Add("gate");
        }

        IEnumerator Outer(Routine gate)
        {
            yield return gate;
            _log.Add($"outer f{Time.frameCount}");
            yield return Wait.While(() => open);
            _log.Add("closed");
        }

        // Gate is started before Outer, and this order lets Outer see it finished within the same
        // frame.
        Routine gate = _runner.StartCoroutine(Gate());
        _runner.StartCoroutine(Outer(gate));
        _host.StepFrames(3);
        Assert.Empty(_log);

        // The conditions read this captured variable afresh. One frame with it true releases Gate
        // and then Outer, which at once begins to wait for it to turn false.
        open = true;
        _host.RunFrame(0.01f);
        Assert.Equal("gate", _log[0]);
        Assert.StartsWith("outer", _log[1]); // the gate routine ran earlier in the same phase

        open = false;
        _host.RunFrame(0.01f);
        Assert.Equal("closed", _log[^1]);
    }

    [Fact]
    public void StopCoroutineAndAThrowingRoutineEndCleanly()
    {
        IEnumerator Forever()
        {
            while (true)
            {
                yield return Wait.Seconds(1f);
            }
        }

        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        Routine forever = _runner.StartCoroutine(Forever());
        Routine broken = _runner.StartCoroutine(Broken());
        _runner.StopCoroutine(forever);
        // Broken throws when it resumes in the first of these frames. The exception must not leave
        // StepFrames, and the routine counts as done.
        _host.StepFrames(2);
        Assert.True(forever.IsDone);
        Assert.True(broken.IsDone);

        var inactive = new GameObject("off");
        var sleeper = inactive.AddComponent<Runner>();
        inactive.SetActive(false);
        // Starting on an inactive object still returns a Routine, one that is already finished, so
        // callers can check it as usual.
        Assert.True(sleeper.StartCoroutine(Forever()).IsDone);
    }

    [Fact]
    public void TimeScaleSlowsScaledWaitsButNotRealtimeOnes()
    {
        IEnumerator Scaled()
        {
            yield return Wait.Seconds(0.5f);
            _log.Add("scaled");
        }

        IEnumerator Real()
        {
            yield return Wait.SecondsRealtime(0.5f);
            _log.Add("real");
        }

        // At half speed the first 0.6 s is only 0.3 s of scaled time, so just the realtime wait
        // has ended. After 1.1 s the scaled clock is at 0.55 and passes 0.5.
        Time.timeScale = 0.5f;
        _runner.StartCoroutine(Scaled());
        _runner.StartCoroutine(Real());
        _host.Step(0.6f);
        Assert.Equal(new[] { "real" }, _log);
        _host.Step(0.5f);
        Assert.Equal(new[] { "real", "scaled" }, _log);
    }

    internal sealed partial class Runner : Behaviour
    {
    }
}
