/*
 * Plays moves through PlayHost and compares the shown score, the weighted score, the combo and the
 * saved score. A test prepares a tray and a board, drops a piece with Place(slot, column, row),
 * then steps time wherever a bonus is due later. The weighted score takes the line bonus at once
 * in every case here, while the shown score may lag behind it. Classic runs carry a combo from
 * clear to clear; the two event modes differ in when the bonus lands.
 */
using Tessera.Engine;

namespace Tessera.Tests.Play;

/// <summary>Placements by pointer drags on prepared boards: score, weighted score, combo and the delayed bonus.</summary>
public class ScoringTests
{
    // Row 0 full but its three right cells; a lying bar of three (id 2) completes it.
    private static readonly string[] _rowOneShort =
    {
        "........",
        "........",
        "........",
        "........",
        "........",
        "........",
        "........",
        "44444...",
    };

    // The bar of three clears row 0; then a square (id 6) at the left completes rows 1 and 2: a combo of two.
    private static readonly string[] _twoClearsInARow =
    {
        "........",
        "........",
        "........",
        "........",
        "........",
        "..555555",
        "..555555",
        "44444...",
    };

    // A best far ahead keeps the new-best banner (which holds the pointer while it shows) out of the way.
    private static PlayHost Classic() => new(before: () =>
    {
        GameData.PlayCount = 3;
        GameData.HighScore = 10_000;
    });

    /// <summary>
    /// The tray is set only once play has begun; the ids fill slots 0 to 2 in order, and 0 leaves a
    /// slot empty.
    /// </summary>
    private static void Ready(PlayHost play, params int[] tray)
    {
        play.WaitForPlay();
        play.SetTray(tray);
    }

    [Fact]
    public void AMissScoresTheCubesAndCountsTowardBreakingTheStreak()
    {
        using var play = Classic();
        Ready(play, 6, 6, 6);
        play.Place(0, 0, 0);
        // The square has four cubes and completes no line, so both scores rise by 4 and the miss
        // count goes to 1.
        Assert.Equal((4, 4), (GameData.Score, GameData.WeightScore));
        Assert.Equal((0, 1), (play.Board.CurrentCombo, play.Board.MissStreak));
    }

    [Fact]
    public void TheFirstClearOfAStreakAwardsItsLineBonusAtOnce()
    {
        using var play = Classic();
        Ready(play, 2, 6, 6);
        play.SetBoard(_rowOneShort);
        play.Place(0, 5, 0);
        // Three cubes plus a bonus of 10 for one line make 13, with no time stepped in between.
        Assert.Equal((13, 13), (GameData.Score, GameData.WeightScore));
        Assert.Equal(1, play.Board.CurrentCombo);
        // The picture is listed from the top down, so index 7 is row 0, the row just cleared.
        Assert.Equal("........", play.BoardPicture()[7]);
        Assert.Equal(13, JsonPrefs.GetInt(SavedRun.KEY_SCORE, false));
    }

    [Fact]
    public void ASecondClearWithTwoLinesPaysItsBonusAfterTheWord()
    {
        using var play = Classic();
        Ready(play, 2, 6, 3);
        play.SetBoard(_twoClearsInARow);
        play.Place(0, 5, 0);
        Assert.Equal(13, GameData.Score);

        play.Place(1, 0, 1);
        Assert.Equal(2, play.Board.CurrentCombo);
        // The square adds its 4 cubes to 13 at once, giving 17. The bonus of 40 for two lines at
        // combo two is so far only in the weighted score: 13 + 4 + 40 = 57.
        Assert.Equal((17, 13 + 44), (GameData.Score, GameData.WeightScore));
        Assert.Equal(17, JsonPrefs.GetInt(SavedRun.KEY_SCORE, false));
        // The bonus is still pending after 0.8 seconds and has landed after 0.9, when the saved
        // score follows it to 57.
        play.Step(0.8f);
        Assert.Equal(17, GameData.Score);
        play.Step(0.1f);
        Assert.Equal(57, GameData.Score);
        Assert.Equal(57, JsonPrefs.GetInt(SavedRun.KEY_SCORE, false));
    }

    [Fact]
    public void ARestartBeforeTheBonusLandsCancelsItAndItsFloatingNumber()
    {
        using var play = Classic();
        Ready(play, 2, 6, 3);
        play.SetBoard(_twoClearsInARow);
        play.Place(0, 5, 0);
        play.Place(1, 0, 1);
        Assert.Equal(17, GameData.Score);

        // The number and the glow must be present before the restart, or their absence afterwards
        // would prove nothing.
        Assert.Contains(BonusNumbers(play), l => l.text == "+40");
        GameObject glow = UIManager.Ins!.topBar!.scoreAnim!.gameObject;
        Assert.True(glow.activeSelf, "the combo lights the score");

        GameLink.RestartGame();
        // One second passes the moment at which the bonus would have landed, so a pending award
        // that survived the restart would show up in the new run's score.
        play.Step(1f);
        Assert.DoesNotContain(BonusNumbers(play), l => l.text == "+40");
        Assert.False(glow.activeSelf, "the new run's 0 stands without the old combo's glow");
        play.Step(0.5f);
        Assert.Equal(0, GameData.Score);
        Assert.Equal(0, JsonPrefs.GetInt(SavedRun.KEY_SCORE, false));
    }

    private static Label[] BonusNumbers(PlayHost play) => play.Board.effectContainer!.GetComponentsInChildren<Label>();

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void MissesBreakTheStreakOnlyOnTheThird(int misses, int comboAfter)
    {
        using var play = Classic();
        Ready(play, 2, 3, 3);
        play.SetBoard(_rowOneShort);
        play.Place(0, 5, 0);
        for (int i = 0; i < misses; i++)
        {
            // Slot 0 is used for each miss, so the tray is dealt anew each time. The single cubes
            // go side by side in row 7, where two or three of them complete no line.
            play.SetTray(3, 3, 3);
            play.Place(0, i, 7);
        }

        // The third miss resets the count: 2 % 3 = 2, but 3 % 3 = 0.
        Assert.Equal(misses % 3, play.Board.MissStreak);

        // The same clear is set up again to read the streak: after two misses it continues to
        // combo 2, after three it starts over at 1.
        play.SetBoard(_rowOneShort);
        play.SetTray(2, 0, 0);
        play.Place(0, 5, 0);
        Assert.Equal(comboAfter, play.Board.CurrentCombo);
    }

    [Fact]
    public void TargetLevelsPayTheLineBonusLaterAndKeepNoCombo()
    {
        using var play = new PlayHost(mode: GameMode.EventScores);
        Ready(play, 19, 2, 2);
        play.SetBoard(
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "3333333.",
            "33333...");
        play.Place(0, 5, 0);
        // The piece has five cubes and completes rows 0 and 1. Its 5 points show at once, and the
        // bonus of 30 is added to the shown score between 0.7 and 0.8 seconds later.
        Assert.Equal((5, 35), (GameData.Score, GameData.WeightScore));
        Assert.Equal(0f, play.Board.ShakeStrength);
        play.Step(0.7f);
        Assert.Equal(5, GameData.Score);
        play.Step(0.1f);
        Assert.Equal(35, GameData.Score);

        play.SetBoard(_rowOneShort);
        play.Place(1, 5, 0);
        // This is the second clear in a row, which would make a combo of two in a classic run;
        // here it stays at 1.
        Assert.Equal(1, play.Board.CurrentCombo);
    }

    [Fact]
    public void GemLevelsPayTheLineBonusAtOnce()
    {
        using var play = new PlayHost(mode: GameMode.EventGems);
        Ready(play, 2, 2, 2);
        play.SetBoard(_rowOneShort);
        play.Place(0, 5, 0);
        Assert.Equal((13, 13), (GameData.Score, GameData.WeightScore));
    }
}
