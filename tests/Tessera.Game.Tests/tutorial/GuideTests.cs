/*
 * Plays the tutorial through a PlayHost with simulated clicks, drags and keys, then checks the
 * board, the tray, the guide mask and the saved progress. Start opens the scene at a chosen step
 * from an in-memory preference store, and simulated time moves on through play.Step. A finished
 * step saves its successor at once but shows it only after a 1.5 s pause, so many waits are chosen
 * to land just before or just after that moment. Step four also needs its piece turned before the
 * drop, which TurnTheLastPiece does. Progress and scores are read from the static GuideData and
 * GameData, so a test that needs old values sets them after the host has started.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Tests.Play;

namespace Tessera.Tests.Tutorial;

/// <summary>The four tutorial steps in the classic scene, played through the pointer as a new player would.</summary>
public class GuideTests
{
    /// <summary>
    /// Piece ids as TrayIds and blockId report them, with 0 for a slot that holds no piece. Turning
    /// BAR3 in the last step gives BAR3_UP.
    /// </summary>
    private const int BAR2 = 1;
    private const int BAR4 = 8;
    private const int BAR4_UP = 9;
    private const int BAR3 = 2;
    private const int BAR3_UP = 5;

    /// <summary>
    /// Eight strings of eight cells, top row first, with '.' for an empty cell. Board rows count
    /// from the bottom, so row r is string 7 - r: the gap at columns 2 and 3 of string 4 is filled
    /// by a drop at column 2, row 3.
    /// </summary>
    private static readonly string[] _guide1Board =
    {
        "........", "........", "........", "........", "55..2277", "........", "........", "........",
    };

    [Fact]
    public void AFreshInstallShowsTheFirstBoardWithOnePieceInTheMiddleAndTheFingerSlidingToTheBoard()
    {
        using var play = Start();
        Assert.Equal(_guide1Board, play.BoardPicture());
        Assert.Equal(new[] { 0, BAR2, 0 }, play.TrayIds());
        Assert.IsType<Guide1State>(GuideStateMachine.Instance.CurrentState);
        Assert.False(play.Tray.rotateToolBar!.activeSelf);

        GuideMask mask = Mask();
        Assert.True(mask.FingerShown);
        Assert.NotNull(mask.FingerSlide);
        Assert.Equal("guide_drag", mask.hint!.key);
    }

    [Fact]
    public void AWrongDropSendsThePieceBackAndShowsTheHintAgain()
    {
        using var play = Start();
        // Column 4, row 5 and its neighbours are empty, so the two-cell bar would fit there; it is
        // the lesson that refuses the drop, not a lack of room.
        play.Hold(1, play.PointerFor(1, 4, 5));
        Assert.False(Mask().FingerShown);

        play.Release();

        // The slide starts again from the middle slot, wherever the drag left the slot among its siblings.
        Assert.True(Vector3.Distance(play.Tray.slots[1].position, Mask().guideFinger!.position) < 0.2f);
        // Gives the piece time to travel back to its slot before the tray is read.
        play.Step(0.5f);
        Assert.Equal(new[] { 0, BAR2, 0 }, play.TrayIds());
        Assert.Equal(_guide1Board, play.BoardPicture());
        Assert.Equal((int)Guide.Guide1, GuideData.CurrentGuide);
        Assert.True(Mask().FingerShown);
        Assert.NotNull(Mask().FingerSlide);
    }

    [Fact]
    public void OnlyThePlayAreaTakesTouchesDuringADragStep()
    {
        using var play = Start();
        var events = EventSystem.current!;
        var hits = new List<RaycastResult>();
        // The probes below are offsets from the board's centre, in layout units.
        var board = play.Host.LayoutCenterOf(play.Board.gameObject);

        // The top bar, beside the board, and the hidden rotate bar's place are all swallowed.
        foreach (Vector2 offset in new[] { new Vector2(0f, 700f), new Vector2(520f, 0f), new Vector2(400f, -960f) })
        {
            events.RaycastAll(board + offset, hits);
            // The first hit is the topmost one, so the mask must be in front of whatever lies at
            // that point.
            Assert.Same(Mask().gameObject, hits[0].gameObject);
        }

        foreach (Vector2 open in new[] { play.SlotCentre(1), board, board + new Vector2(470f, 470f) })
        {
            events.RaycastAll(open, hits);
            // Here the mask must be missing from the whole list, not merely from its top. The last
            // probe lies out towards a corner of the board, so the opening has to cover more than
            // the middle.
            Assert.DoesNotContain(hits, h => h.gameObject == Mask().gameObject);
        }
    }

    [Fact]
    public void TheFourStepsEndInANormalClassicGameWithTheRecordsZeroed()
    {
        using var play = Start();
        // Non-zero starting values, so that the zeros checked after the first drop prove a reset.
        GameData.PlayCount = 4;
        GameData.EnterLevelCount = 7;

        // Each drop saves the next step at once; its board and piece come 1.5 s later.
        var steps = new (int piece, int col, int row, string[] board)[]
        {
            (BAR2, 2, 3, Picture("..2.....", "..2.....", "..2.....", "..2.....", "..2.....", "33....66", "..2.....", "..2.....")),
            (BAR4, 2, 2, Picture("...6....", "........", "777.7777", "333.3333", "........", "...6....", "...6....", "...6....")),
            (BAR4_UP, 3, 3, Picture("..3.2.7.", ".3..2.7.", ".3..2.7.", ".3.6..7.", ".3.6..7.", ".3.6..7.", ".3..2.7.", ".3..27..")),
        };
        // Column and row say where the piece now in the tray goes; the picture is the board that
        // follows that drop. In the second entry the four-cell bar goes to column 2, row 2, which
        // is the gap in "33....66", string 7 - 2 = 5 of the board before it.
        for (int i = 0; i < steps.Length; i++)
        {
            play.Place(1, steps[i].col, steps[i].row);
            Assert.Equal(i + 1, GuideData.CurrentGuide);
            // The store already holds the next step with no time passed, so quitting during the
            // pause resumes at that step.
            Assert.Equal(i + 1, play.Prefs.GetInt(GuideData.KEY_CURR_GUIDE));
            // 1.4 s is still inside the pause, so the tray is empty; the 0.2 s below carries the
            // clock past 1.5 s and the next board appears.
            play.Step(1.4f);
            Assert.Equal(new[] { 0, 0, 0 }, play.TrayIds());
            play.Step(0.2f);
            Assert.Equal(steps[i].board, play.BoardPicture());
            Assert.Equal(0, play.Board.effectContainer!.childCount); // the last step's words and numbers are gone
            Assert.Equal(0, GameData.HighScore);
            Assert.Equal(0, GameData.PlayCount);
            play.Step(1f);
        }

        Assert.Equal(new[] { 0, BAR3, 0 }, play.TrayIds());
        Assert.True(play.Tray.rotateToolBar!.activeSelf);
        TurnTheLastPiece(play);

        // Reads the target from the state itself, so the test follows if the lesson's cell is
        // moved.
        play.Place(1, Guide4State.target.Col, Guide4State.target.Row);
        Assert.True(GuideData.IsGuideFinished);
        Assert.Equal((int)Guide.End, play.Prefs.GetInt(GuideData.KEY_CURR_GUIDE));
        // Just past the 1.5 s pause, when the last state has been left and the mask is gone.
        play.Step(1.6f);

        Assert.Null(GuideStateMachine.Instance.CurrentState);
        Assert.Equal(0, play.Board.effectContainer!.childCount);
        Assert.True(GuideMaskHelper.IsNull);
        Assert.Null(GameObject.Find("GuideMask"));
        Assert.Equal((0, 0, 0, 0), (GameData.HighScore, GameData.TempHighScore, GameData.PlayCount, GameData.Score));
        Assert.Equal(1, GameData.EnterLevelCount); // the first real game
        // The drag part of step four stops the bar from taking touches, so leaving the lesson has
        // to give that back.
        Assert.True(play.Tray.rotateToolBar.GetComponent<CanvasGroup>()!.blocksRaycasts);

        play.WaitForPlay();
        // An ordinary deal fills all three slots, where a lesson fills only the middle one.
        Assert.All(play.TrayIds(), id => Assert.True(id > 0));
        Assert.True(play.Board.IsRunning);
        // One drop in the real game is enough for the saved run to exist.
        play.Place(0, 0, 0);
        Assert.True(JsonPrefs.HasKey(SavedRun.KEY_CUBES, false), "a normal game saves its run");
    }

    [Fact]
    public void TheLastStepsExitZeroesTheKeptBestAndTheEntryCountToo()
    {
        using var play = Start(Guide.Guide4);
        // The old records are set after this turn and just before the drop, so the zeros at the
        // end come from leaving the step, not from entering it.
        TurnTheLastPiece(play);

        // As a player who had played before the lesson came round again would have them.
        (GameData.HighScore, GameData.TempHighScore, GameData.EnterLevelCount, GameData.WeightScore, GameData.PlayCount) = (900, 700, 6, 300, 4);
        play.Place(1, Guide4State.target.Col, Guide4State.target.Row);
        play.Step(1.6f);

        Assert.True(GuideData.IsGuideFinished);
        Assert.Equal((0, 0, 0, 0, 0), (GameData.HighScore, GameData.TempHighScore, GameData.PlayCount, GameData.Score, GameData.WeightScore));
        Assert.Equal(1, GameData.EnterLevelCount); // zeroed, then the first real game
    }

    [Fact]
    public void TheRotateLessonCostsNoneOfThePlayersUsesOfTheTool()
    {
        using var play = Start(Guide.Guide4);
        // Compared with itself after the lesson, so the test doesn't depend on how many uses a new
        // player is given.
        int before = GameData.RotateToolCount;
        TurnTheLastPiece(play);
        play.Place(1, Guide4State.target.Col, Guide4State.target.Row);
        play.Step(1.6f);

        Assert.True(GuideData.IsGuideFinished);
        Assert.Equal(before, GameData.RotateToolCount);
        Assert.Equal(0, GameData.SpinCountByLevel);
    }

    [Fact]
    public void AGameEndedInThePauseAfterTheLastDropKeepsNoLessonPointsAndNoLessonBoard()
    {
        // One store serves both hosts, standing for the preferences that survive when the game is
        // closed and opened again.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(GuideData.KEY_CURR_GUIDE, (int)Guide.Guide4);
        // Disposing this host at the end of the block plays the part of the game being killed.
        using (var play = new PlayHost(prefs, tutorial: true))
        {
            play.Step(1.5f);
            TurnTheLastPiece(play);
            play.Place(1, Guide4State.target.Col, Guide4State.target.Row);
            Assert.True(GameData.Score > 0, "the lesson's column scores");

            // Killed in the pause, with the bonuses of the clear already counted.
            play.Step(1.2f);
            // 1.2 s is short of the 1.5 s pause, so the step has not been left yet. The lesson's
            // points must already be kept out of the stored best, since no later code of this
            // session gets to run.
            Assert.Equal(0, prefs.GetInt(GameData.KEY_HIGH_SCORE));
        }

        using var next = new PlayHost(prefs, tutorial: true);
        // With no popup manager the result is null as well, so the check also passes when no popup
        // was ever needed.
        Assert.Null(PopupManager.Instance?.GetPop<ConfirmPop>());
        next.WaitForPlay();
        Assert.Equal((0, 0), (GameData.HighScore, GameData.Score));
        // The top bar is checked apart from GameData because it keeps the number it shows.
        Assert.Equal(0, UIManager.Ins!.topBar!.ShownHighScore);
    }

    [Fact]
    public void TheLastPieceWaitsForTheRotateButtonThenForItsTurnBeforeItCanBeDragged()
    {
        using var play = Start(Guide.Guide4);
        var piece = play.Tray.BlockAt(1)!;
        // Worked out once, in layout coordinates, and reused for the taps and drags below.
        Vector2 badge = play.Host.LayoutCenterOf(play.Tray.RotateFlags[1].gameObject);

        // Before the rotate button neither a tap nor a drag does anything.
        play.Host.Click(play.SlotCentre(1));
        play.Host.Click(badge);
        play.Host.Drag(badge, play.PointerFor(1, 0, 7));
        play.Step(0.5f);
        Assert.Equal(BAR3, play.Tray.BlockAt(1)!.blockId);
        // RotateStep is 0 until the rotate button is pressed, 1 while the piece waits for its tap,
        // and 2 once it has been turned.
        Assert.Equal(0, GuideStateMachine.RotateStep);

        play.Host.Click(play.Tray.btnRotate!.gameObject);
        Assert.Equal(1, GuideStateMachine.RotateStep);
        Assert.True(play.Tray.IsRotateMode);

        // The piece is tapped where the finger shows, on its badge; a drag still does not take it.
        play.Host.Drag(badge, play.PointerFor(1, 0, 7));
        play.Step(0.5f);
        // The same object is still in the slot, so the drag neither placed the piece nor caused a
        // new one to be dealt.
        Assert.Same(piece, play.Tray.BlockAt(1));
        play.Host.Click(badge);
        play.Step(0.5f);
        Assert.Equal(BAR3_UP, play.Tray.BlockAt(1)!.blockId);
        Assert.Equal(2, GuideStateMachine.RotateStep);
        Assert.False(play.Tray.rotateToolBar!.GetComponent<CanvasGroup>()!.blocksRaycasts);

        // A further tap must not turn the piece again, or it would no longer fit the column it is
        // meant for.
        play.Host.Click(badge);
        play.Step(0.5f);
        Assert.Equal(BAR3_UP, play.Tray.BlockAt(1)!.blockId);
    }

    [Fact]
    public void TheHintSaysTapThePieceSoATapOnThePieceTurnsItAsWellAsOneOnItsBadge()
    {
        using var play = Start(Guide.Guide4);
        play.Host.Click(play.Tray.btnRotate!.gameObject);
        Assert.Equal("guide_spin_block", Mask().hint!.key);
        Vector2 badge = play.Host.LayoutCenterOf(play.Tray.RotateFlags[1].gameObject);
        // The finger has a world position and the badge a layout one, so the first is converted
        // before the distance is taken.
        Assert.True(Vector2.Distance(badge, LayoutSpace.FromWorld(Mask().guideFinger!.position)) < 1f, "the finger points at the badge");

        // Taps the middle of the slot, where the test above taps the badge.
        play.Host.Click(play.SlotCentre(1));
        play.Step(0.5f);
        Assert.Equal(BAR3_UP, play.Tray.BlockAt(1)!.blockId);
        Assert.Equal(2, GuideStateMachine.RotateStep);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(640, 400)]
    [InlineData(960, 600)]
    public void TheFingerOnEveryTargetOfTheLastStepStaysOnScreenAtTheTopOfItsPulse(int width, int height)
    {
        // One portrait and two landscape windows; the wide ones leave the least height for a
        // finger near the tray.
        using var play = Start(Guide.Guide4, (width, height));
        AssertFingerOnScreen("the rotate button");
        play.Host.Click(play.Tray.btnRotate!.gameObject);
        AssertFingerOnScreen("the rotate badge");
    }

    [Fact]
    public void ChangingStateToTheEndLeavesNoStateAndLaterActionsAreRefused()
    {
        using var play = Start();
        var machine = GuideStateMachine.Instance;
        // End has no state of its own, so the change leaves CurrentState null, and with no state
        // to handle a command ExecuteAction returns false.
        machine.ChangeState((int)Guide.End);
        Assert.Null(machine.CurrentState);
        foreach (string cmd in new[] { GuideDragState.CMD_ONDRAG, GuideDragState.CMD_ONDRAG_END, Guide4State.CMD_SPIN_BTN })
        {
            Assert.False(machine.ExecuteAction(cmd));
        }

        Assert.Null(GuideStateMachine.GetStateByGuide((int)Guide.End));
        // 4 is one past Guide4, whose value is 3.
        Assert.Null(GuideStateMachine.GetStateByGuide(4));
    }

    [Fact]
    public void ANewSceneAfterLeavingMidStepEntersThatStepAfreshWithItsBoard()
    {
        using var play = Start(Guide.Guide2);
        Assert.Equal(new[] { 0, BAR4, 0 }, play.TrayIds());
        // Reloads the scene in mid-step without placing anything, so step two has to be set up
        // again from the saved progress.
        SceneManager.LoadScene(GameScene.NAME);
        play.Step(1.5f);
        Assert.Equal(new[] { 0, BAR4, 0 }, play.TrayIds());
        // Step two's board holds 11 cells: seven rows with one and the row "33....66" with four.
        Assert.Equal(11, play.BoardPicture().Sum(row => row.Count(c => c != '.')));
        Assert.IsType<Guide2State>(GuideStateMachine.Instance.CurrentState);
    }

    [Fact]
    public void TheSettingsRestartDuringALessonStartsThatStepOverInsteadOfAGameBesideIt()
    {
        using var play = Start();
        play.Place(1, 2, 3);
        // Covers the 1.5 s pause, so step two and its board are in place before the picture is
        // taken for comparison.
        play.Step(2f);
        Assert.IsType<Guide2State>(GuideStateMachine.Instance.CurrentState);
        string[] board = play.BoardPicture();

        play.Host.PressKey(Key.Escape);
        play.Step(1f);
        SettingPop settings = PopupManager.Instance!.GetPop<SettingPop>()!;
        GameData.Score = 50; // points or not, the lesson's Restart never asks
        play.Host.Click(settings.btnReset!.gameObject);
        play.Step(2f);

        Assert.Null(PopupManager.Instance?.GetPop<ConfirmPop>());
        Assert.IsType<Guide2State>(GuideStateMachine.Instance.CurrentState);
        Assert.Equal(board, play.BoardPicture());
        Assert.Equal(new[] { 0, BAR4, 0 }, play.TrayIds());
        Assert.True(Mask().FingerShown);
        Assert.Equal("guide_fill_line", Mask().hint!.key);
    }

    [Fact]
    public void ASavedStepThatIsNoStepStartsANormalGameInsteadOfAnEmptyScene()
    {
        using var play = Start((Guide)7);
        // Null comes out both when there is no state machine and when it has no current state;
        // either means that no lesson is running.
        Assert.Null(GuideStateMachine.IsNull ? null : GuideStateMachine.Instance.CurrentState);
        Assert.DoesNotContain(0, play.TrayIds());
    }

    [Fact]
    public void TheTutorialSceneShowsTheBannerAsEveryClassicSceneDoes()
    {
        using var play = Start();
        // The counter is put in after the first scene has started and the scene is then loaded
        // again, so the single call counted belongs to that second load.
        var ads = new BannerCount();
        SDKUtil.Instance.adHelper = ads;
        Platform.Display = new RecordingDisplay(1080, 2400);
        SceneManager.LoadScene(GameScene.NAME);
        play.Step(0.1f);
        Assert.Equal(1, ads.shown);
    }

    /// <summary>
    /// Guide1 writes nothing to the store, which keeps it as empty as on a fresh install; any other
    /// step is saved first, as if the player had left there. The 1.5 s lets the step's board and
    /// piece arrive before the test acts.
    /// </summary>
    private static PlayHost Start(Guide at = Guide.Guide1, (int Width, int Height)? window = null)
    {
        var prefs = new MemoryPreferenceStore();
        if (at != Guide.Guide1)
        {
            prefs.SetInt(GuideData.KEY_CURR_GUIDE, (int)at);
        }

        var play = new PlayHost(prefs, tutorial: true, window: window);
        play.Step(1.5f);
        return play;
    }

    /// <summary>
    /// Looked up on every call, so a mask replaced by a scene load is not held on to. The result is
    /// null when no mask exists, so call this only while a lesson is showing.
    /// </summary>
    private static GuideMask Mask() => GuideMaskHelper.Instance.ExistingMask!;

    private static void AssertFingerOnScreen(string target)
    {
        RectTransform finger = Mask().guideFinger!;
        Assert.True(Mask().FingerShown, $"the finger shows on {target}");
        Vector3 scale = finger.localScale;
        // Measures the finger at the largest scale of its pulse instead of waiting for the
        // animation to reach it, then puts the old scale back.
        finger.localScale = new Vector3(GuideMask.PULSE_SCALE);
        Span<Vector3> corners = stackalloc Vector3[4];
        finger.GetWorldCorners(corners);
        finger.localScale = scale;
        foreach (Vector3 corner in corners)
        {
            Vector2 p = LayoutSpace.FromWorld(corner);
            // Corners are compared in layout units, where the screen runs from 0 to
            // LayoutSpace.Size with the edges included.
            Assert.True(p.X >= 0f && p.X <= LayoutSpace.Size.X && p.Y >= 0f && p.Y <= LayoutSpace.Size.Y, $"the finger on {target} reaches {p}");
        }
    }

    private static string[] Picture(params string[] rows) => rows;

    /// <summary>
    /// Needs step four with its piece not yet turned. The button must come first, because the badge
    /// ignores taps until rotate mode is on, and the half second lets the turn finish. The closing
    /// check makes a failed turn show up here rather than as a refused drop later.
    /// </summary>
    private static void TurnTheLastPiece(PlayHost play)
    {
        play.Host.Click(play.Tray.btnRotate!.gameObject);
        play.Host.Click(play.Host.LayoutCenterOf(play.Tray.RotateFlags[1].gameObject));
        play.Step(0.5f);
        Assert.Equal(BAR3_UP, play.Tray.BlockAt(1)!.blockId);
    }

    /// <summary>
    /// Stands in for the ad helper and counts the requests for a banner.
    /// </summary>
    private sealed class BannerCount : AdHelper
    {
        public int shown;

        public override void showBanner() => shown++;
    }
}
