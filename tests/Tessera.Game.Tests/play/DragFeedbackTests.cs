/*
 * Drags pieces with the pointer on a live classic board and checks what shows during the drag and
 * after it. Most tests call Ready, which starts a run, waits until it can be played and then deals
 * a fixed tray; SetBoard or SetBoardFullExcept lays out the cubes. Place and DragTo make a whole
 * drag, while Hold, MoveHeld and Release split it so that the preview can be inspected midway. The
 * effects over time, such as the shake and the grey-out, are measured by stepping frames.
 */
using System.Numerics;

namespace Tessera.Tests.Play;

/// <summary>What the player sees while dragging and after: the snapped preview, lit lines, shake, grey-out and the new-best banner.</summary>
public class DragFeedbackTests
{
    /// <summary>
    /// The default best of 10,000 is far above what these short tests score, so the new-best path
    /// stays quiet unless a test passes a lower one.
    /// </summary>
    private static PlayHost Classic(int playCount = 3, int best = 10_000) => new(before: () =>
    {
        GameData.PlayCount = playCount;
        GameData.HighScore = best;
    });

    /// <summary>
    /// The fixed tray is dealt after WaitForPlay, because the run's own first deal must be over
    /// before it can be replaced.
    /// </summary>
    private static PlayHost Ready(params int[] tray)
    {
        var play = Classic();
        play.WaitForPlay();
        play.SetTray(tray);
        return play;
    }

    [Theory]
    [InlineData(59f, true)]
    [InlineData(60f, false)]
    public void APieceHangingUnderHalfACellOffTheEdgeStillSnapsOntoIt(float over, bool placed)
    {
        using var play = Ready(1, 1, 1);
        // A cell is 120 units wide. Hanging 59 units out is just under half, so the piece snaps to
        // column 0; 60 is exactly half and the piece stays in the tray.
        play.DragTo(0, play.PointerFor(0, 0, 3) - new Vector2(over, 0f));
        Assert.Equal(placed, play.Board.CubeAt(0, 3) != null);
        Assert.Equal(placed ? 0 : 1, play.Tray.BlockAt(0) == null ? 0 : 1);
    }

    /// <summary>
    /// In cells of 120 units, ties go to the even multiple: 60 is 0.5 and gives 0, 180 is 1.5 and
    /// gives 2 (240), 300 is 2.5 and also gives 2. The values 59 and 61 lie beside a tie and go to
    /// the nearest cell.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(180f, 240f)]
    [InlineData(-60f, 0f)]
    [InlineData(-180f, -240f)]
    [InlineData(300f, 240f)]
    [InlineData(59f, 0f)]
    [InlineData(61f, 120f)]
    public void APositionHalfwayBetweenCellsSnapsToTheEvenOne(float x, float snapped) => Assert.Equal(snapped, Block.Snap(x));

    [Fact]
    public void APieceHeldHalfwaySnapsToTheEvenCellFromTheCentre()
    {
        using var play = Ready(3, 3, 3);
        // Half a cell right and up from (1, 1) is midway to (2, 2). The board's centre line is at
        // 4, so column 2 is two cells away from it and column 1 three; the tie goes to the even
        // distance.
        play.DragTo(0, play.PointerFor(0, 1, 1) + new Vector2(60f, 60f));
        Assert.NotNull(play.Board.CubeAt(2, 2));
    }

    [Fact]
    public void ALitLineTakesTheHeldColourAndGetsItsOwnBackGemsUntouched()
    {
        using var play = Ready(2, 3, 3);
        play.SetBoard(
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "44g44...");
        // The last string of the picture is row 0, so the held piece fills columns 5 to 7 and
        // completes that row.
        play.Hold(0, play.PointerFor(0, 5, 0));
        var lit = Enumerable.Range(0, 5).Select(c => play.Board.CubeAt(c, 0)!).ToArray();
        Assert.All(lit, c => Assert.True(c.IsLit));
        // The cubes of colour 4 take on the held piece's 5, while the gem in column 2 keeps its
        // 101.
        Assert.Equal(new[] { 5, 5, 101, 5, 5 }, lit.Select(c => c.CubeColor));
        // The preview covers the whole row: the five cubes already there and the three cells under
        // the held piece.
        Assert.Equal(8, play.Board.ClearPreview.Count);

        play.MoveHeld(play.PointerFor(0, 5, 4));
        Assert.All(lit, c => Assert.False(c.IsLit));
        Assert.Equal(new[] { 4, 4, 101, 4, 4 }, lit.Select(c => c.CubeColor));

        // Letting go below a tray slot, off the board, returns the piece, so the lit cubes must
        // end with their own colours and nothing cached.
        play.MoveHeld(play.SlotCentre(1) + new Vector2(0f, -150f));
        play.Release();
        Assert.Equal(2, play.Tray.BlockAt(0)!.blockId);
        Assert.All(lit, c => Assert.Equal(-1, c.CacheColor));
    }

    [Fact]
    public void APieceLandsWhereThePointerStoppedDead()
    {
        using var play = Ready(1, 1, 1);
        var from = play.SlotCentre(0);
        var to = play.PointerFor(0, 2, 5);
        play.Host.Press(from);
        play.Host.MoveTo(from + new Vector2(0f, 12f));
        // The pointer reaches its goal in one jump and then stays still for three frames, so the
        // drop has to use that last position without further moves. The 12 units begin the drag
        // and are kept as its offset.
        play.Host.MoveTo(to + new Vector2(0f, 12f));
        Assert.True(play.Tray.BlockAt(0)!.CopyBlock!.gameObject.activeSelf);
        play.Host.StepFrames(3);
        play.Release();
        Assert.NotNull(play.Board.CubeAt(2, 5));
    }

    [Fact]
    public void ReleasingWhereThePieceDoesNotFitSendsItBack()
    {
        using var play = Ready(6, 3, 3);
        play.SetBoard(
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            ".4......");
        play.Place(0, 0, 0);
        Assert.Null(play.Board.CubeAt(0, 0));
        Assert.Equal(6, play.Tray.BlockAt(0)!.blockId);
        Assert.Equal(0, GameData.Score);
        play.Step(0.5f);
        // The slot needs time to shrink back, so its scale is compared after half a second, to
        // three decimals.
        Assert.Equal(BlockBottomBar.REST_SCALE, play.Tray.slots[0].localScale.X, 3);
    }

    [Fact]
    public void AShakeOfThreeAndAHalfLastsSeventyOneFrames()
    {
        using var play = Ready(3, 3, 3);
        play.Board.Shake();
        int frames = 0;
        while (play.Board.ShakeStrength > 0 && frames < 200)
        {
            play.Host.StepFrames(1);
            frames++;
        }

        Assert.Equal(71, frames);
        // The strength reaches zero one frame before the board is required to be back at its exact
        // resting place.
        play.Host.StepFrames(1);
        Assert.Equal(new Vector3(BlockGame.RestPosition, 0f), play.Board.transform.localPosition);
    }

    [Fact]
    public void WithCalmMotionTheShakeRunsItsCourseWithoutMovingTheBoard()
    {
        using var play = Ready(3, 3, 3);
        SettingData.ReduceMotion = true;
        play.Board.Shake();
        int frames = 0;
        while (play.Board.ShakeStrength > 0 && frames < 200)
        {
            play.Host.StepFrames(1);
            Assert.Equal(new Vector3(BlockGame.RestPosition, 0f), play.Board.transform.localPosition);
            frames++;
        }

        Assert.Equal(71, frames); // the same length: nothing that waits on it moves
    }

    [Fact]
    public void TheGreyOutWaitsForPopUpsThenTakesTwoFramesACube()
    {
        using var play = Ready(6, 6, 6);
        // An empty diagonal leaves one hole in each row and column, so piece 6 fits nowhere and
        // CheckOver reports the end of the run.
        play.SetBoardFullExcept(Enumerable.Range(0, 8).Select(i => (i, i)).ToArray());
        // Any child of the effect container holds the grey-out back, so a bare object can stand
        // for a pop-up until it is destroyed.
        var popUp = new Tessera.Engine.GameObject("popUp", play.Board.effectContainer!);
        Assert.True(play.Board.CheckOver(true, null));
        play.Step(2f);
        // IsGraying is already true during the wait, so an untouched cube is what shows that the
        // greying has not begun.
        Assert.True(play.Board.IsGraying);
        Assert.False(play.Board.CubeAt(7, 6)!.Gray);

        Tessera.Engine.GameObject.Destroy(popUp);
        play.Host.StepFrames(1);
        int frames = 0;
        while (play.Board.IsGraying && frames < 1000)
        {
            play.Host.StepFrames(1);
            frames++;
        }

        // 0.1 s (six frames) before the first cube, then 56 cubes of two frames each.
        Assert.InRange(frames, 56 * 2, (56 * 2) + 8);
        Assert.True(play.Board.CubeAt(1, 0)!.Gray);
        Assert.True(play.Tray.BlockAt(0)!.cubes[0].Gray);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void BeatingTheBestShowsTheBannerOncePerRunAndNeverInTheFirstGame(int playCount, bool banner)
    {
        using var play = Classic(playCount, best: 5);
        play.WaitForPlay();
        play.SetTray(2, 2, 3);
        play.SetBoard(
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "44444...");
        play.Place(0, 5, 0);
        // The new best is stored in both cases; a play count of 0 holds back the banner, not the
        // record.
        Assert.Equal(13, GameData.HighScore);
        Assert.True(GameData.IsNewHigh);
        Assert.Equal(banner, play.Board.NewRecordShown);
        Assert.Equal(banner ? 1 : 0, Banners(play));
        play.Step(3f);
        Assert.Equal(0, Banners(play));
        Assert.Equal(13, UIManager.Ins!.topBar!.ShownHighScore);

        play.SetBoard(
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "........",
            "44444...");
        play.Place(1, 5, 0);

        // The second clear in a row pays its bonus later; the best follows it, without a second banner.
        play.Step(1f);
        Assert.Equal(36, GameData.HighScore);
        Assert.Equal(0, Banners(play));
    }

    /// <summary>
    /// Counts direct children of the popup container by name, so a banner that has been removed no
    /// longer counts.
    /// </summary>
    private static int Banners(PlayHost play) =>
        Enumerable.Range(0, PopupManager.Instance!.PopContainer!.childCount).Count(i => PopupManager.Instance.PopContainer.GetChild(i).gameObject.name == "NewHigh");
}
