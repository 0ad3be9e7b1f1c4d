/*
 * Starts a headless game, changes the values of the board's Run directly and reads the bar
 * afterwards. Score checks step 0.6 s first, because the shown number counts up to the new score.
 */
using Tessera.Tests.Play;

namespace Tessera.Tests.Modes;

/// <summary>The bars follow the run's values themselves: nothing in play pushes a number into them.</summary>
public class BarBindingTests
{
    [Fact]
    public void TheClassicBarCountsToTheRunsScoreAndBurstsWithItsStreak()
    {
        using var play = new PlayHost(before: () => GameData.PlayCount = 3);
        play.WaitForPlay();
        var bar = UIManager.Ins!.topBar!;
        var run = play.Board.Run;

        run.AddScore(42);
        play.Step(0.6f);
        Assert.Equal(("42", 42), (bar.txtScore!.text, bar.ShownScore));

        // No step is needed here: the burst object switches as the value is set, stays on for the
        // next combo state and goes off at the default.
        run.Streak.Value = new ComboState(2, 0);
        Assert.True(bar.scoreAnim!.gameObject.activeSelf);
        run.Streak.Value = new ComboState(2, 1);
        Assert.True(bar.scoreAnim.gameObject.activeSelf);
        run.Streak.Value = default;
        Assert.False(bar.scoreAnim.gameObject.activeSelf);
    }

    [Fact]
    public void TheScoreBarFollowsTheRunAndPlayStopsAtTheTarget()
    {
        using var play = Levels.Start(Levels.SCORE);
        Levels.Ready(play);
        var run = play.Board.Run;
        int target = Levels.Next.requireScore;
        Assert.Equal(target, run.TargetScore.Value);

        run.AddScore(target / 2);
        play.Step(0.6f);
        Assert.Equal(target / 2, Levels.ScoreBar.ShownScore);

        // Together the two additions make one and a half targets, for example 75 + 150 = 225, yet
        // score and bar both stop at 150.
        run.AddScore(target);
        play.Step(0.6f);
        Assert.Equal((target, target), (GameData.Score, Levels.ScoreBar.ShownScore));
    }
}
