/*
 * Tests the life of tweens on the runner: delay, easing, loops, completion, kill, pause, and
 * callbacks that throw or change other tweens. Each test builds tweens with Tweens.Value, whose
 * setter stores the value in a field or local, then advances time and checks the value and the
 * tween's state. Time moves through the fixture's Step, in 1/64 s frames, or through
 * Runner.Update, which takes the scaled and then the unscaled frame time.
 */
namespace Tessera.Engine.Tests.Tweening;

public sealed class TweenTests : TweenFixture
{
    /// <summary>
    /// Outside the range of every tween that writes it, so a remaining -1 proves the setter has not
    /// run.
    /// </summary>
    private float _value = -1f;

    [Fact]
    public void ValueIsAFunctionOfTheTimePlayed()
    {
        // Twelve frames of 1/60 s make 0.2 s, a fifth of the way to 100.
        Tween linear = Tweens.Value(0f, 100f, 1f, v => _value = v).SetEase(Ease.Linear);
        for (int i = 0; i < 12; i++)
        {
            Runner.Update(1f / 60f, 1f / 60f);
        }

        Assert.Equal(20f, _value, 3);
        Assert.Equal(0.2f, linear.Elapsed, 4);

        float defaultEased = 0f;
        Tweens.Value(0f, 100f, 1f, v => defaultEased = v);
        Step(0.5f);
        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(75f, defaultEased, 3); // OutQuad unless told otherwise
    }

    [Fact]
    public void SixtyFramesOfASixtiethEndAOneSecondTweenAfterItsDelay()
    {
        Tween tween = Tweens.Value(0f, 1f, 1f, v => _value = v).Delay(0.5f);
        // Ninety frames cover the 0.5 s delay and the 1 s tween. As 1/60 is not exact in binary,
        // the sum may fall a hair short, yet the tween must not need one more frame.
        for (int i = 0; i < 90; i++)
        {
            Runner.Update(1f / 60f, 1f / 60f);
        }

        Assert.True(tween.IsComplete);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void DelayHoldsTheTweenThenCarriesTheTimeLeftOver()
    {
        int starts = 0;
        Tweens.Value(0f, 100f, 1f, v => _value = v).SetEase(Ease.Linear).Delay(0.5f).OnStart(() => starts++);

        Runner.Update(0.25f, 0.25f);
        Runner.Update(0.125f, 0.125f);
        // Only 0.375 s of the 0.5 s delay has passed, so neither the setter nor OnStart has been
        // called.
        Assert.Equal(-1f, _value);
        Assert.Equal(0, starts);

        // Brings the total to 0.75 s. The 0.25 s beyond the delay counts as played time, hence 25
        // and not 0.
        Runner.Update(0.375f, 0.375f);
        Assert.Equal(1, starts);
        Assert.Equal(25f, _value, 4);
    }

    [Fact]
    public void FirstUpdateAfterAnExactDelayAppliesTheStartValue()
    {
        Tweens.Value(10f, 20f, 1f, v => _value = v).Delay(0.5f);
        // No time is left over after the delay, but the setter must still receive the start value
        // in this update.
        Runner.Update(0.5f, 0.5f);
        Assert.Equal(10f, _value);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void ZeroDurationCompletesOnItsFirstUpdateWithTheEndValue(float delay)
    {
        int completions = 0;
        Tween tween = Tweens.Value(3f, 7f, 0f, v => _value = v).Delay(delay).OnComplete(() => completions++);

        // With a delay of 0 this passes no time at all, and the tween must complete even so.
        Runner.Update(delay, delay);
        Assert.Equal(7f, _value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // A further update must not complete it a second time.
        Runner.Update(1f, 1f);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Each leg lasts 1 s. At 11.25 s a Yoyo tween is 0.25 s into its twelfth leg, which runs
    /// backward, hence 75. At exactly 2 s a two-lap Restart tween stays on 100 instead of wrapping
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 1.25f, 25f, true)]
    [InlineData(2, LoopType.Restart, 2f, 100f, false)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 75f, true)]
    [InlineData(2, LoopType.Yoyo, 2f, 0f, false)] // an even number of legs ends back at the start
    [InlineData(3, LoopType.Yoyo, 3f, 100f, false)]
    [InlineData(-1, LoopType.Restart, 10.25f, 25f, true)]
    [InlineData(-1, LoopType.Yoyo, 11.25f, 75f, true)]
    [InlineData(0, LoopType.Restart, 1f, 100f, false)] // zero loops still plays once
    public void LoopsRestartOrGoBackAndForth(int loops, LoopType type, float time, float expected, bool active)
    {
        Tween tween = Tweens.Value(0f, 100f, 1f, v => _value = v).SetEase(Ease.Linear).SetLoops(loops, type);
        Step(time);
        Assert.Equal(expected, _value, 3);
        Assert.Equal(active, tween.IsActive);
    }

    [Fact]
    public void AFrameLongerThanEveryLoopStillEndsOnTheEndValue()
    {
        int completions = 0;
        Tweens.Value(0f, 100f, 0.3f, v => _value = v).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++);
        // One frame outlasts all three 0.3 s legs. An odd number of legs ends at the far value,
        // 100, and OnComplete fires once for the whole tween, not once a leg.
        Runner.Update(5f, 5f);
        Assert.Equal(100f, _value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillStopsWithoutCompletingUnlessAsked()
    {
        var calls = new List<string>();
        Tween plain = Tweens.Value(0f, 100f, 1f, v => _value = v).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("plain complete")).OnKill(() => calls.Add("plain kill"));
        float other = 0f;
        Tween completed = Tweens.Value(0f, 50f, 1f, v => other = v)
            .OnComplete(() => calls.Add("other complete")).OnKill(() => calls.Add("other kill"));
        Step(0.25f);

        plain.Kill();
        // Jumps to the end value and runs OnComplete before OnKill.
        completed.Kill(complete: true);
        // The tween is already dead, so asking for completion now neither moves the value nor adds
        // a call.
        plain.Kill(complete: true);
        Step(1f);

        Assert.Equal(25f, _value, 3);
        Assert.Equal(50f, other);
        Assert.Equal(new[] { "plain kill", "other complete", "other kill" }, calls);
        // IsDone is true after either ending; IsComplete tells whether the tween reached its end.
        Assert.True(plain.IsDone && !plain.IsComplete && !plain.IsActive);
        Assert.True(completed.IsDone && completed.IsComplete);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void CompletingAForeverLoopEndsItsCurrentLeg()
    {
        Tween pulse = Tweens.Value(1f, 1.2f, 0.4f, v => _value = v).SetLoops(-1, LoopType.Yoyo);
        Step(0.5f); // on the way back
        // At 0.5 s the second 0.4 s leg is under way, heading back to 1, so completing lands on 1
        // and not 1.2. The value is set at once, without another update.
        pulse.Complete();
        Assert.Equal(1f, _value);
        Assert.False(pulse.IsActive);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        object card = new(), badge = new();
        float cardValue = 0f, badgeValue = 0f;
        Tweens.Value(0f, 1f, 1f, v => cardValue = v).SetTarget(card);
        Tweens.Value(0f, 1f, 1f, v => cardValue = v).SetTarget(card).Delay(0.5f);
        Tween onBadge = Tweens.Value(0f, 1f, 1f, v => badgeValue = v).SetTarget(badge);
        Step(0.25f);

        Assert.True(Tweens.IsTweening(card));
        // Counts the second card tween too, although it is still waiting out its delay.
        Assert.Equal(2, Tweens.Kill(card));
        Assert.False(Tweens.IsTweening(card));
        float frozen = cardValue;
        Step(1f);

        Assert.Equal(frozen, cardValue);
        Assert.Equal(1f, badgeValue);
        Assert.True(onBadge.IsComplete);
        Assert.Equal(0, Tweens.Kill(null));
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScale()
    {
        float scaled = 0f, unscaled = 0f;
        Tweens.Value(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tweens.Value(0f, 1f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUpdate(true);

        // The first argument drives ordinary tweens and the second drives those set to unscaled
        // time, so only the latter moves here.
        Runner.Update(0f, 0.5f); // time scale 0, a paused game
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);
        Runner.Update(0.25f, 0.5f);
        Assert.Equal(0.25f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void PauseHoldsTheTweenUntilPlay()
    {
        Tween tween = Tweens.Value(0f, 1f, 1f, v => _value = v).SetEase(Ease.Linear);
        Step(0.25f);
        tween.Pause();
        // Time that passes during the pause is dropped: the tween resumes at 0.25 and reaches 0.5
        // after another 0.25 s. A paused tween still counts as active.
        Step(0.5f);
        Assert.Equal(0.25f, _value);
        Assert.True(tween.IsActive && tween.IsPaused);
        tween.Play();
        Step(0.25f);
        Assert.Equal(0.5f, _value);
    }

    [Fact]
    public void ThrowingCallbacksAreLoggedAndOtherTweensRunOn()
    {
        Tween badCallbacks = Tweens.Value(0f, 1f, 0.5f, _ => { })
            .OnStart(() => throw new InvalidOperationException("start"))
            .OnComplete(() => throw new InvalidOperationException("complete"));
        // A throwing setter ends its tween, while throwing callbacks don't. The setter therefore
        // logs a single error although many frames remain, which gives three with start and
        // complete.
        Tween badSetter = Tweens.Value(0f, 1f, 1f, v => { if (v > 0.3f) { throw new InvalidOperationException("setter"); } });
        Tween healthy = Tweens.Value(0f, 1f, 1f, v => _value = v);

        Step(1f);

        Assert.True(badCallbacks.IsComplete); // start and complete threw, yet it played to its end
        Assert.False(badSetter.IsActive);
        Assert.False(badSetter.IsComplete);
        Assert.True(healthy.IsComplete);
        Assert.Equal(1f, _value);
        Assert.Equal(3, Errors.Count(e => e.Contains("InvalidOperationException", StringComparison.Ordinal)));
    }

    [Fact]
    public void TweensStartedDuringAnUpdateFirstAdvanceOnTheNextFrame()
    {
        Tween? chained = null;
        float second = -1f;
        Tweens.Value(0f, 1f, 0.25f, _ => { })
            .OnComplete(() => chained = Tweens.Value(0f, 1f, 1f, v => second = v).SetEase(Ease.Linear));

        Runner.Update(0.25f, 0.25f);
        Assert.NotNull(chained);
        // The chained tween was created inside the update that finished the first one, and that
        // update must not advance it or call its setter.
        Assert.Equal(-1f, second);
        Assert.Equal(0f, chained.Elapsed);

        Runner.Update(0.25f, 0.25f);
        Assert.Equal(0.25f, second);
    }

    [Fact]
    public void KillingTweensFromInsideACallbackIsSafe()
    {
        object target = new();
        float before = 0f, after = 0f, self = 0f;
        Tween earlier = Tweens.Value(0f, 1f, 1f, v => before = v).SetTarget(target);
        // Declared before it is assigned so that the lambda can refer to its own tween.
        Tween? killer = null;
        killer = Tweens.Value(0f, 1f, 1f, v => self = v).OnUpdate(() =>
        {
            Tweens.Kill(target, complete: true);
            killer!.Kill();
        });
        // Created after the killer, as earlier was created before it, so the kill reaches tweens
        // on both sides of the one being updated.
        Tween later = Tweens.Value(0f, 1f, 1f, v => after = v).SetTarget(target);

        Step(0.25f);
        Step(0.25f);

        Assert.Equal(1f, before);
        Assert.Equal(1f, after);
        Assert.True(earlier.IsComplete && later.IsComplete);
        Assert.False(killer.IsActive);
        // The killer ended itself in its first update, so its value stays just above 0, where a
        // full 0.5 s would have brought it to 0.75.
        Assert.True(self > 0f && self < 1f);
        Assert.Empty(Errors);
        Assert.Equal(0, Runner.Count);
    }

    [Fact]
    public void WithoutARunnerTweensAreInertAndSayWhy()
    {
        // Takes away the runner the fixture installed. Creating and chaining must still work, but
        // the tweens are done from the start, and updating the old runner doesn't reach them.
        TweenRunner.Current = null;
        bool called = false;

        Tween tween = Tweens.Value(0f, 1f, 1f, _ => called = true).Delay(0.1f).OnComplete(() => called = true);
        Sequence sequence = Sequence.Create().Append(Tweens.Value(0f, 1f, 1f, _ => called = true));
        Runner.Update(2f, 2f);

        Assert.False(called);
        Assert.True(tween.IsDone && !tween.IsActive);
        Assert.True(sequence.IsDone);
        // Two tweens and a sequence were created, yet the warning appears only once.
        Assert.Single(Warnings, w => w.Contains("No tween runner", StringComparison.Ordinal));
        Assert.Equal(0, Tweens.Kill(new object()));
    }

    [Fact]
    public void TimingCannotChangeOnceATweenRuns()
    {
        Tween tween = Tweens.Value(0f, 1f, 1f, v => _value = v).SetEase(Ease.Linear);
        Step(0.25f);
        // Both calls come after the start, so each is ignored with its own warning, and the tween
        // still ends after 1 s in total.
        tween.Delay(5f).SetLoops(3);
        Step(0.75f);
        Assert.True(tween.IsComplete);
        Assert.Equal(2, Warnings.Count(w => w.Contains("ignored", StringComparison.Ordinal)));
    }
}
