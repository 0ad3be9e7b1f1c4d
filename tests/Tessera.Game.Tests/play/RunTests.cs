/*
 * Drives whole runs through PlayHost, from the first tray to the result popup and the next run.
 * Tests of resuming share one preference store between two hosts, or write the saved keys in the
 * host's before callback, which runs before the game scene loads. Most set PlayCount to 3 to get
 * past the fixed openings, wait for play, and then lay out their own board and tray. The order
 * matters, because the tray dealt at the start would otherwise mix with the one the test sets.
 */
using Tessera.Engine;

namespace Tessera.Tests.Play;

/// <summary>The life of a run: openings, resume, malformed saves, the stuck board and game over.</summary>
public class RunTests
{
    // Isolated holes on the diagonal: single cubes fit, nothing wider or taller does, and no line is full.
    private static readonly (int, int)[] _diagonal = Enumerable.Range(0, 8).Select(i => (i, i)).ToArray();

    /// <summary>
    /// PlayCount is the number of games already played, so 0, 1 and 2 select the three fixed
    /// openings. Each row lists the first tray and the one that follows it.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 7, 3, 9 }, new[] { 9, 12, 11 })]
    [InlineData(1, new[] { 11, 5, 9 }, new[] { 5, 11, 13 })]
    [InlineData(2, new[] { 9, 4, 4 }, new[] { 6, 10, 9 })]
    public void TheFirstThreeGamesOpenWithTheirFixedTrays(int playCount, int[] first, int[] second)
    {
        using var play = new PlayHost(before: () => GameData.PlayCount = playCount);
        play.WaitForPlay();
        Assert.Equal(first, play.TrayIds());
        for (int slot = 0; slot < 3; slot++)
        {
            // Columns 0, 3 and 6 of the bottom row keep the pieces apart. Placing the third
            // empties the tray, which brings the second one.
            play.Place(slot, slot * 3, 0);
        }

        Assert.Equal(second, play.TrayIds());
        Assert.Equal(12, GameData.GenerateBlocksByLevel);
    }

    [Fact]
    public void LaterGamesDealGeneratedTrays()
    {
        using var play = new PlayHost(before: () => GameData.PlayCount = 3);
        play.WaitForPlay();
        // One generated tray leaves this counter at 3, whereas one fixed tray leaves it at 6 and
        // two leave it at 12.
        Assert.Equal(3, GameData.GenerateBlocksByLevel);
        Assert.Equal(1, play.Count("====>Mode:RandomMode1 CheckIdx:"));
    }

    [Fact]
    public void AResumedRunGetsItsBoardTrayAndScoresBackButNotItsStreak()
    {
        var prefs = new MemoryPreferenceStore();
        string[] board;
        int[] tray;
        using (var play = new PlayHost(prefs, before: () =>
        {
            GameData.PlayCount = 3;
            GameData.HighScore = 10_000;
        }))
        {
            play.WaitForPlay();
            play.SetTray(2, 6, 9);
            play.SetBoard(
                "........",
                "........",
                "........",
                "........",
                "........",
                "........",
                "........",
                "33333...");
            // Piece 2 is a lying bar of three, so it fills columns 5 to 7 and completes row 0,
            // which starts the combo. The next piece lands at (3, 3) and completes nothing, so the
            // combo stays at 1 and the miss streak becomes 1.
            play.Place(0, 5, 0);
            play.Place(1, 3, 3);
            Assert.Equal((1, 1), (play.Board.CurrentCombo, play.Board.MissStreak));
            board = play.BoardPicture();
            tray = play.TrayIds();
            // Writes the preferences out before the first host is disposed, since the second host
            // has only the shared store to resume from.
            JsonPrefs.Save(true);
        }

        // The constructor answers yes to the resume question by default, so the old run is already
        // restored when the asserts begin.
        using var again = new PlayHost(prefs);
        Assert.Equal(EnterLevelType.OldLevel, GameData.EnterLevelType);
        again.Step(0.5f);
        Assert.Equal(board, again.BoardPicture());
        Assert.Equal(tray, again.TrayIds());
        Assert.Equal((17, 17), (GameData.Score, GameData.WeightScore));
        // Both streaks were 1 when the run was saved, so zeros here show that they start afresh on
        // resume.
        Assert.Equal((0, 0), (again.Board.CurrentCombo, again.Board.MissStreak));
        Assert.True(again.Board.IsRunning);
    }

    [Fact]
    public void ARestoredStuckBoardGoesStraightToTheGreyOutAndTheEnd()
    {
        var prefs = new MemoryPreferenceStore();
        using (var play = new PlayHost(prefs, before: () => GameData.PlayCount = 3))
        {
            play.WaitForPlay();
            play.SetBoardFullExcept(_diagonal);
            // Neither piece 6 nor piece 1 fits a single-cell hole, so the board is stuck with this
            // tray. SaveCubes stores it as it stands, without a placement that would end the run
            // in the first host.
            play.SetTray(6, 6, 1);
            play.Board.SaveCubes();
            JsonPrefs.Save(true);
        }

        using var again = new PlayHost(prefs);
        Assert.False(again.Board.IsRunning);
        Assert.True(again.Board.IsGraying);
        again.Step(3f);
        // Cell (1, 0) lies off the diagonal and therefore holds a cube, which must have turned
        // grey.
        Assert.True(again.Board.CubeAt(1, 0)!.Gray);
        Assert.True(again.Tray.BlockAt(0)!.cubes[0].Gray);
        Assert.NotNull(again.WaitForResult());
        Assert.True(GameData.IsOver);
        Assert.Equal(4, GameData.PlayCount);

        // The revive offer holds three different easy pieces, the single cube that fits among them.
        var revive = GameManager.Ins!.LastReviveBlocks;
        Assert.Equal(3, revive.Distinct().Count());
        Assert.Contains(3, revive);
    }

    [Fact]
    public void TheResultPanelStartsANewRunOnATap()
    {
        using var play = new PlayHost(before: () => GameData.PlayCount = 3);
        play.WaitForPlay();
        // The two extra holes keep the last placement from clearing anything. The single cube
        // fills (0, 0), but row 0 still has its hole at (7, 0) and column 0 its hole at (0, 7), so
        // the board stays full and the two pieces 6 are stuck.
        play.SetBoardFullExcept(_diagonal.Append((7, 0)).Append((0, 7)).ToArray());
        play.SetTray(6, 6, 3);
        play.Place(2, 0, 0);
        play.Step(3f);
        var result = play.WaitForResult()!;
        play.Step(3f);
        play.Host.Click(result.btnContiouns!.gameObject);
        play.Step(1f);
        Assert.Null(play.ResultPop);
        Assert.False(GameData.IsOver);
        play.WaitForPlay();
        // This cell was filled in the old run, so finding it empty shows that the board was
        // cleared.
        Assert.Null(play.Board.CubeAt(1, 0));
        Assert.Equal(3, play.Tray.BlockCount);
        Assert.Equal(0, GameData.Score);
    }

    [Fact]
    public void AskingQuietlyAboutAStuckBoardChangesNothing()
    {
        using var play = new PlayHost(before: () => GameData.PlayCount = 3);
        play.WaitForPlay();
        play.SetBoardFullExcept(_diagonal);
        play.SetTray(6, 6, 6);
        // With false as its first argument the check returns true for a stuck board but leaves the
        // run going and the cubes in colour, as the asserts after the two seconds confirm.
        Assert.True(play.Board.CheckOver(false, null));
        play.Step(2f);
        Assert.True(play.Board.IsRunning);
        Assert.False(play.Board.CubeAt(1, 0)!.Gray);
        // Piece 3 is the single cube and fits a diagonal hole, so one usable piece among three is
        // enough for the check to return false.
        play.SetTray(6, 3, 6);
        Assert.False(play.Board.CheckOver(true, null));
    }

    /// <summary>
    /// A saved board is 64 cells of three digits, 192 characters in all. The first row has the
    /// right length but a letter in it, and the second is two characters short. The tray rows
    /// damage the middle slot only, once with an unknown piece and once in a field after the id.
    /// </summary>
    public static TheoryData<string, string, string> MalformedSaves() => new()
    {
        { "board", "00x" + new string('0', 189), "holds 'x'" },
        { "board", new string('0', 190), "190 characters" },
        { "tray", "7,0,0,99,0,0,9,0,0,", "piece 99" },
        { "tray", "7,0,0,8,zz,0,9,0,0,", "'zz' is not a number" },
        { "score", "-5", "negative" },
    };

    [Theory]
    [MemberData(nameof(MalformedSaves))]
    public void ADamagedPartOfASavedRunIsDroppedAndLoggedAndTheRestResumed(string part, string text, string reason)
    {
        var prefs = new MemoryPreferenceStore();
        using var play = new PlayHost(prefs, before: () =>
        {
            GameData.PlayCount = 3;
            // The text is parsed only when the score is the damaged part; the board and tray texts
            // are not numbers and would throw here.
            JsonPrefs.SetInt(SavedRun.KEY_SCORE, part == "score" ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 40, false);
            JsonPrefs.SetInt(SavedRun.KEY_WEIGHT_SCORE, 55, false);
            JsonPrefs.SetString(SavedRun.KEY_CUBES, part == "board" ? text : "005" + new string('0', 189), false);
            JsonPrefs.SetString(SavedRun.KEY_BOTTOM_BLOCKS, part == "tray" ? text : "7,0,0,8,0,0,9,0,0,", false);
        });
        play.Step(1f);
        Assert.Equal(1, play.Logs.Count(l => l.Contains($"saved {part} is dropped", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal)));
        Assert.Equal(EnterLevelType.OldLevel, GameData.EnterLevelType);
        // The two scores are kept apart: a dropped score falls back to 0 while the weighted score
        // of 55 is still restored.
        Assert.Equal((part == "score" ? 0 : 40, 55), (GameData.Score, GameData.WeightScore));
        Assert.Equal(part == "board" ? null : 5, play.Board.CubeAt(0, 0)?.CubeColor);
        // A dropped tray is replaced by a newly dealt one, so there are three pieces in every
        // case, but the ids are known only when the saved tray was sound.
        Assert.Equal(3, play.Tray.BlockCount);
        if (part != "tray")
        {
            Assert.Equal(new[] { 7, 8, 9 }, play.TrayIds());
        }

        // The next save writes the run as it now stands, so the damage is gone.
        play.Board.SaveCubes();
        Assert.Equal(GameData.Score, JsonPrefs.GetInt(SavedRun.KEY_SCORE, false));
        Assert.Equal(SavedRun.BOARD_LENGTH, JsonPrefs.GetString(SavedRun.KEY_CUBES, false)!.Length);
    }

    /// <summary>
    /// All three texts hold no piece but are spelled differently, with a doubled zero or an extra
    /// comma, so comparing with one fixed text would not catch them all.
    /// </summary>
    [Theory]
    [InlineData("0,0,0,0,0,0,0,0,0,")]
    [InlineData("00,0,0,0,0,0,0,0,0,")]
    [InlineData("0,0,0,0,0,0,0,0,0,,")]
    public void AResumedRunWhoseTrayHoldsNoPieceGetsANewTray(string tray)
    {
        var prefs = new MemoryPreferenceStore();
        using var play = new PlayHost(prefs, before: () =>
        {
            GameData.PlayCount = 3;
            JsonPrefs.SetInt(SavedRun.KEY_SCORE, 40, false);
            JsonPrefs.SetString(SavedRun.KEY_CUBES, "005" + new string('0', 189), false);
            JsonPrefs.SetString(SavedRun.KEY_BOTTOM_BLOCKS, tray, false);
        });
        play.Step(1f);
        Assert.Equal(EnterLevelType.OldLevel, GameData.EnterLevelType);
        Assert.Equal(40, GameData.Score);
        Assert.Equal(5, play.Board.CubeAt(0, 0)!.CubeColor);
        Assert.Equal(3, play.Tray.BlockCount);
        Assert.NotEqual(SavedRun.EMPTY_TRAY, JsonPrefs.GetString(SavedRun.KEY_BOTTOM_BLOCKS, false));
    }

    [Fact]
    public void APieceThatFitsOnlyOnceTheLinesAreClearedDoesNotEndTheRun()
    {
        using var play = new PlayHost(before: () => GameData.PlayCount = 3);
        play.WaitForPlay();
        // Makes piece 1 the only one that can be dealt from here on. It does not fit an isolated
        // hole, so the new tray is playable only through the space that the cleared row opens.
        LevelModel.Use(LevelModel.Parse("[{\"id\": 1, \"score\": 99999, \"blockId\": \"1\", \"weight\": \"1\", \"blockIdAdd\": \"1\", \"weightAdd\": \"1\", \"blockIdSub\": \"1\", \"weightSub\": \"1\"}]", out _));

        // Row 0 waits for a lying bar of three; every other row and column keeps one isolated hole.
        play.SetBoardFullExcept((5, 0), (6, 0), (7, 0), (0, 1), (7, 1), (1, 2), (2, 3), (3, 4), (4, 5), (5, 6), (6, 7));
        // The other two slots are empty, so placing this piece uses up the tray and forces a new
        // deal in the same move that completes row 0.
        play.SetTray(2, 0, 0);
        play.Place(0, 5, 0);
        Assert.Equal(new[] { 1, 1, 1 }, play.TrayIds());
        Assert.True(play.Board.IsRunning);
        Assert.False(play.Board.IsGraying);
        Assert.Equal("........", play.BoardPicture()[7]);
    }

    [Fact]
    public void TheTrayIsRefilledBeforeTheCompletedLinesAreCleared()
    {
        using var play = new PlayHost(before: () => GameData.PlayCount = 3);
        play.WaitForPlay();

        // 30 cells empty with row 0 and column 7 still full, 45 once they are cleared.
        play.SetBoard(
            ".......2",
            ".......2",
            ".......2",
            "......22",
            "222222.2",
            "222222.2",
            "222222.2",
            "22222...");
        play.SetTray(2, 0, 0);
        // Counted beforehand because the earlier deal may have logged the same mode; the move
        // itself must add exactly one such line.
        int before = play.Count("====>Mode:None");
        play.Place(0, 5, 0);
        Assert.Equal(before + 1, play.Count("====>Mode:None"));
        // Row 0 and column 7 share a corner, so clearing them frees 8 + 8 - 1 = 15 cells, and 30 +
        // 15 = 45.
        Assert.Equal(45, play.Board.GetEmptyCount());
    }
}
