/*
 * Pins the scoring rules without a board or a clock: a placement's mode, cubes, lines and streak
 * go in, and the points due now, the weighted score, the delayed bonus and the next streak come
 * out. The line bonus has its own table, whose amounts reappear inside the scores of the first.
 */
namespace Tessera.Tests.Play;

/// <summary>Every mode's scoring as one table: placement in, score, bonus and streak out.</summary>
public class ScoreRulesTests
{
    /// <summary>
    /// Four cubes clearing two lines on a streak of 1 score 4 now and 44 weighted: 30 for the lines
    /// and 10 for the earlier clear, paid as a bonus of 40 after 0.85. With a streak of 9 that last
    /// part is 90. EventScores clears leave the streak at 1, and EventGems adds the line bonus at
    /// once, as in 4 + 60 = 64.
    /// </summary>
    public static TheoryData<GameMode, int, int, ComboState, ScoreResult> Cases => new()
    {
        // mode, cubes, lines, streak before → score now, weighted score, bonus, its delay, streak after
        { GameMode.Classic, 4, 0, new(0, 0), new(4, 4, 0, 0f, new(0, 1)) },
        { GameMode.Classic, 2, 0, new(3, 1), new(2, 2, 0, 0f, new(3, 2)) },
        { GameMode.Classic, 2, 0, new(3, 2), new(2, 2, 0, 0f, new(0, 0)) { StreakBroken = true } },
        { GameMode.Classic, 3, 1, new(0, 0), new(13, 13, 0, 0f, new(1, 0)) },
        { GameMode.Classic, 3, 1, new(0, 2), new(13, 13, 0, 0f, new(1, 0)) },
        { GameMode.Classic, 3, 1, new(1, 0), new(3, 23, 20, 0.85f, new(2, 0)) },
        { GameMode.Classic, 4, 2, new(1, 0), new(4, 44, 40, 0.85f, new(2, 0)) },
        { GameMode.Classic, 4, 2, new(0, 0), new(4, 34, 30, 0.75f, new(1, 0)) },
        { GameMode.Classic, 5, 6, new(9, 0), new(5, 5 + 200 + 90, 290, 0.85f, new(10, 0)) },
        { GameMode.EventScores, 5, 2, new(0, 0), new(5, 35, 30, 0.75f, new(1, 0)) },
        { GameMode.EventScores, 5, 2, new(4, 0), new(5, 35, 30, 0.75f, new(1, 0)) },
        { GameMode.EventScores, 3, 1, new(4, 2), new(13, 13, 0, 0f, new(1, 0)) },
        { GameMode.EventScores, 3, 0, new(1, 2), new(3, 3, 0, 0f, new(0, 0)) { StreakBroken = true } },
        { GameMode.EventGems, 3, 1, new(0, 0), new(13, 13, 0, 0f, new(1, 0)) },
        { GameMode.EventGems, 4, 3, new(5, 1), new(64, 64, 0, 0f, new(1, 0)) },
        { GameMode.EventGems, 4, 0, new(1, 0), new(4, 4, 0, 0f, new(1, 1)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APlacementScoresByItsModeLinesAndStreak(GameMode mode, int cubes, int lines, ComboState before, ScoreResult expected) =>
        Assert.Equal(expected, ScoreRules.Score(mode, cubes, lines, before));

    /// <summary>
    /// Six lines reach the ceiling, so nine pay the same 200.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    [InlineData(6, 200)]
    [InlineData(9, 200)]
    public void TheLineBonusGrowsWithTheLinesClearedTogether(int lines, int bonus) =>
        Assert.Equal(bonus, ScoreRules.LineBonus(lines));
}
