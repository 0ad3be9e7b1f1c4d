/*
 * Tests how a sequence lays tweens, callbacks and gaps on one timeline and plays them, through
 * easing, loops, nesting, kills and steps that throw. Recorded builds a linear 0-to-1 tween that
 * writes its value to _values and logs its start and completion in _events, stamped with _clock.
 * Play moves _clock and the fixture's Runner together, one frame at a time, and the tests then
 * compare the recorded values and events. Order drops the stamps where only the sequence of events
 * matters.
 */
namespace Tessera.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenFixture
{
    /// <summary>
    /// Exact in binary, so event stamps such as 0.75 come out without rounding and can be compared
    /// as text.
    /// </summary>
    private const float FRAME = 1f / 64f;

    private readonly List<string> _events = new();
    private readonly Dictionary<string, float> _values = new();
    private float _clock;

    [Fact]
    public void AppendJoinInsertAndIntervalsPlaceTweensOnTheTimeline()
    {
        // Before the prepend, a runs 0 to 1, b 0 to 0.5, d 0.25 to 0.75, and c 1.5 to 2.5 after
        // the gap. PrependInterval then shifts everything by 0.5, so c runs 2 to 3 and the
        // duration is 3.
        Sequence sequence = Sequence.Create()
            .Append(Recorded("a", 1f))
            .Join(Recorded("b", 0.5f))
            .AppendInterval(0.5f)
            .Append(Recorded("c", 1f))
            .Insert(0.25f, Recorded("d", 0.5f))
            .PrependInterval(0.5f);

        Assert.Equal(3f, sequence.Duration);
        Play(2.5f);
        Assert.Equal(0.5f, _values["c"], 4);
        Play(1f);

        Assert.Equal(
            new[] { "a start@0.5", "b start@0.5", "d start@0.75", "b done@1", "d done@1.25", "a done@1.5", "c start@2", "c done@3" },
            _events);
        Assert.True(sequence.IsComplete);
        Assert.Equal(1f, _values["a"]);
        Assert.Equal(1f, _values["c"]);
    }

    [Fact]
    public void EveryTweenLandsExactlyOnItsEndValueWhateverTheDurations()
    {
        // Neither these durations nor the 1/60 frame is exact in binary, so rounding could leave a
        // tween just short of its end. The comparison below has no tolerance and so demands the
        // end values themselves.
        float[] ends = new float[4];
        Sequence sequence = Sequence.Create()
            .Append(Tweens.Value(0.1f, 0.7f, 0.15f, v => ends[0] = v))
            .Append(Tweens.Value(0.3f, 0.9f, 0.35f, v => ends[1] = v).SetEase(Ease.OutSine))
            .Join(Tweens.Value(1.3f, 0.45f, 0.3f, v => ends[2] = v).Delay(0.05f))
            .Append(Tweens.Value(0.2f, 0.65f, 0.15f, v => ends[3] = v).SetEase(Ease.Linear))
            .SetEase(Ease.OutSine);

        // The timeline is 0.65 s, about 39 frames; the cap of 200 keeps a sequence that fails to
        // end from hanging the test.
        for (int i = 0; i < 200 && sequence.IsActive; i++)
        {
            Runner.Update(1f / 60f, 1f / 60f);
        }

        Assert.True(sequence.IsComplete);
        Assert.Equal(new[] { 0.7f, 0.9f, 0.45f, 0.65f }, ends);
    }

    [Fact]
    public void CallbacksRunInTimelineOrderWithTheTweens()
    {
        // Entries that share a time run in the order they were appended: "after a" falls at 0.5 s,
        // after a completes and before b starts. The sequence's own OnStart comes ahead of the
        // callback at time zero, although it is registered later.
        Sequence.Create()
            .AppendCallback(() => _events.Add("first"))
            .Append(Recorded("a", 0.5f))
            .AppendCallback(() => _events.Add("after a"))
            .InsertCallback(0.25f, () => _events.Add("middle of a"))
            .Append(Recorded("b", 0.5f))
            .OnStart(() => _events.Add("sequence start"))
            .OnComplete(() => _events.Add("sequence done"));

        Play(2f);

        Assert.Equal(
            new[] { "sequence start", "first", "a start", "middle of a", "a done", "after a", "b start", "b done", "sequence done" },
            Order());
    }

    [Fact]
    public void AnEaseBendsTheWholeTimeline()
    {
        Sequence.Create().Append(Recorded("a", 1f)).Append(Recorded("b", 1f)).SetEase(Ease.InQuad);

        Play(1f); // half the time, a quarter of the timeline
        Assert.Equal(0.5f, _values["a"], 4);
        // A missing key means b's setter has not been called at all, not even with its start
        // value.
        Assert.False(_values.ContainsKey("b"));

        Play(0.5f); // 0.75 of the time is 0.5625 of the timeline: 1.125 s in
        Assert.Equal(1f, _values["a"]);
        Assert.Equal(0.125f, _values["b"], 4);
    }

    [Fact]
    public void RestartingLoopsPutEveryTweenBackToItsStart()
    {
        float x = -1f;
        int laps = 0;
        // One lap is 3 s, with tweens at 0.5 to 1.5 and 2 to 3. Both write the same x, so its
        // value shows which of them wrote last.
        Sequence sequence = Sequence.Create()
            .Insert(0.5f, Tweens.Value(0f, 1f, 1f, v => x = v).SetEase(Ease.Linear))
            .Insert(2f, Tweens.Value(5f, 6f, 1f, v => x = v).SetEase(Ease.Linear))
            .InsertCallback(0f, () => laps++)
            .SetLoops(-1);

        Play(0.25f);
        Assert.Equal(-1f, x); // nothing has started yet in the first lap
        Play(2.5f);
        // At 2.75 s the second tween is three quarters through: 5 + 0.75.
        Assert.Equal(5.75f, x, 4);

        Play(0.5f); // 0.25 s into the second lap, before either tween
        // Starting a new lap resets both tweens. The result is 0 and not 5, so the earlier tween's
        // start value must be written last.
        Assert.Equal(0f, x);
        // Nine more laps end at 30.25 s, again 0.25 s into a lap. The callback at time zero has
        // then run in 11 laps.
        Play(3f * 9f);
        Assert.Equal(11, laps);
        Assert.Equal(0f, x);
        Assert.True(sequence.IsActive);

        sequence.Kill();
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void YoyoSequencesPlayBackAndRunCallbacksGoingForward()
    {
        int calls = 0;
        // The callback sits at 1 s, where the first leg ends. At 1.25 s a is on its way back at
        // 0.75, and by 2.25 s both legs are over; the count stays at 1 because the backward leg
        // doesn't fire it.
        Sequence.Create().Append(Recorded("a", 1f)).AppendCallback(() => calls++).SetLoops(2, LoopType.Yoyo);

        Play(1.25f);
        Assert.Equal(0.75f, _values["a"], 4);
        Play(1f);
        Assert.Equal(0f, _values["a"]);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void NestedTweensFollowTheSequenceNotTheRunner()
    {
        Tween child = Recorded("a", 1f);
        Tween inner = Sequence.Create().Append(Recorded("b", 0.5f)).Append(Recorded("c", 0.5f));
        Sequence outer = Sequence.Create().Append(child).Append(inner).SetLoops(2);
        // Appending takes a tween off the runner, which leaves only the outer sequence to be
        // updated.
        Assert.Equal(1, Runner.Count);
        // Duration covers a single lap, 1 s for the child and 1 s for the inner sequence, without
        // the loop count.
        Assert.Equal(2f, outer.Duration);

        Play(0.5f);
        Assert.Equal(0.5f, _values["a"], 4); // advanced once a frame, not twice
        Play(1.25f);
        Assert.Equal(1f, _values["b"]);
        Assert.Equal(0.5f, _values["c"], 4);
        // A finished child stays active while its sequence may still replay it in a later lap.
        Assert.True(child.IsActive && child.IsComplete);

        Play(0.5f); // the second lap starts the inner sequence over
        Assert.Equal(0.25f, _values["a"], 4);
        Assert.Equal(0f, _values["c"]);
        Play(2f);
        Assert.False(child.IsActive || inner.IsActive);
        Assert.True(outer.IsComplete);
    }

    [Fact]
    public void AZeroLengthStepReplaysEveryLap()
    {
        int applied = 0;
        // The zero-length tween must complete once in each of the three 1 s laps; 4 s of play also
        // shows that no fourth lap follows.
        Sequence.Create()
            .Append(Tweens.Value(0f, 1f, 0f, _ => { }).OnComplete(() => applied++))
            .AppendInterval(1f)
            .SetLoops(3);

        Play(4f);
        Assert.Equal(3, applied);
    }

    [Fact]
    public void OnlyFreshTweensJoinASequenceAndOnlyBeforeItPlays()
    {
        float running = 0f;
        Tween started = Tweens.Value(0f, 1f, 1f, v => running = v).SetEase(Ease.Linear);
        Play(0.25f);
        Tween shared = Recorded("a", 1f);
        // Three appends are refused, each with a warning: started is already running, shared
        // already belongs to first when second asks for it, and "late" arrives after first has
        // begun to play. So first keeps only shared's 1 s and second stays empty.
        Sequence first = Sequence.Create().Append(shared).Append(started);
        Sequence second = Sequence.Create().Append(shared);
        Play(0.25f);
        first.Append(Recorded("late", 1f));

        Assert.Equal(1f, first.Duration);
        Assert.Equal(0f, second.Duration);
        Assert.Equal(0.5f, running, 4); // still on the runner
        Assert.Equal(3, Warnings.Count(w => w.Contains("sequence", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void KillingASequenceStopsItsTweensAndCompletingItPlaysThemOut()
    {
        // Killing the parent sequence also kills a and fires its OnKill, while the sequence's
        // OnComplete stays silent.
        Tween a = Recorded("a", 1f).OnKill(() => _events.Add("a killed"));
        Sequence killed = Sequence.Create().Append(a).Append(Recorded("b", 1f)).OnComplete(() => _events.Add("never"));
        Play(0.5f);
        killed.Kill();
        Assert.False(a.IsActive);

        Sequence completed = Sequence.Create()
            .Append(Recorded("c", 1f))
            .AppendCallback(() => _events.Add("passed"))
            .Append(Recorded("d", 1f))
            .OnComplete(() => _events.Add("completed"));
        // Complete runs the remaining steps in timeline order, callbacks included. The frames
        // played afterwards cover only 1 s of a 2 s timeline, so they could not bring d to its
        // end, and they must not repeat any event.
        completed.Complete();
        Play(1f);

        Assert.Equal(0.5f, _values["a"], 4);
        Assert.False(_values.ContainsKey("b"));
        Assert.Equal(1f, _values["c"]);
        Assert.Equal(1f, _values["d"]);
        Assert.Equal(new[] { "a start", "a killed", "c start", "c done", "passed", "d start", "d done", "completed" }, Order());
        Assert.DoesNotContain("never", _events);
    }

    [Fact]
    public void KillByTargetReachesIntoASequenceAndTheRestPlaysOn()
    {
        object target = new();
        // Only this child carries the target, so the kill count is 1. Its value freezes at 0.25
        // while b plays to its end and the sequence still completes.
        Tween aimed = Recorded("a", 1f).SetTarget(target);
        Sequence sequence = Sequence.Create().Append(aimed).Join(Recorded("b", 1f));
        Play(0.25f);

        Assert.True(Tweens.IsTweening(target));
        Assert.Equal(1, Tweens.Kill(target));
        Assert.False(Tweens.IsTweening(target));
        Play(1f);

        Assert.Equal(0.25f, _values["a"], 4);
        Assert.Equal(1f, _values["b"]);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void AThrowingStepIsLoggedAndTheSequenceCarriesOn()
    {
        // A setter that throws ends its own tween without completing it, so it is logged once
        // rather than on each frame. With the callback's exception that makes two errors.
        Tween broken = Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("setter"));
        Sequence sequence = Sequence.Create()
            .AppendCallback(() => throw new InvalidOperationException("callback"))
            .Append(broken)
            .Join(Recorded("a", 1f));

        Play(1.5f);

        Assert.True(sequence.IsComplete);
        Assert.False(broken.IsComplete);
        Assert.Equal(1f, _values["a"]);
        Assert.Equal(2, Errors.Count(e => e.Contains("InvalidOperationException", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The name is the key in _values, so names must differ within a test. The callbacks read
    /// _clock when they run, not when the tween is built.
    /// </summary>
    private Tween Recorded(string name, float duration) =>
        Tweens.Value(0f, 1f, duration, v => _values[name] = v)
            .SetEase(Ease.Linear)
            .OnStart(() => _events.Add($"{name} start@{_clock}"))
            .OnComplete(() => _events.Add($"{name} done@{_clock}"));

    private IEnumerable<string> Order() => _events.Select(e => e.Split('@')[0]);

    /// <summary>
    /// Rounds to whole frames, so the durations passed in should be multiples of 1/64 s.
    /// </summary>
    private void Play(float seconds)
    {
        int frames = (int)MathF.Round(seconds / FRAME);
        for (int i = 0; i < frames; i++)
        {
            // Must come before the update, so that callbacks fired in this frame are stamped with
            // the time at its end.
            _clock += FRAME;
            Runner.Update(FRAME, FRAME);
        }
    }
}
