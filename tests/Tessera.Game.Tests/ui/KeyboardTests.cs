/*
 * Plays the game with key presses on the headless host from KeyboardSceneTest. A test starts at
 * the title with OpenTitle or in the game with StartGame, fixes the board and tray where the
 * outcome depends on them, presses keys, and steps time for flights and popups to finish.
 * LoseRunWithKeys and WaitForPop serve the tests about lost runs. Cells are given as column and
 * row with row 0 at the bottom, and a piece picked up first puts the cursor at (3, 3) if it fits
 * there.
 */
using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>The whole game from the keyboard: the focus ring on the title and in popups, and pieces picked, moved and placed with keys.</summary>
public sealed partial class KeyboardTests : KeyboardSceneTest
{
    /// <summary>
    /// These three look their object up on each call, so after a scene is loaded again they give
    /// the new one and not a kept reference to the old.
    /// </summary>
    private static BlockGame Board => GameManager.Ins!.blockGame!;

    private static BlockBottomBar Tray => Board.blockBottomBar!;

    private static KeyboardPlay Play => GameObject.Find("Canvas")!.GetComponent<KeyboardPlay>()!;

    [Fact]
    public void FromTheTitleToAPlacedPieceThatClearsALineWithKeysOnly()
    {
        OpenTitle();
        Launch title = GameObject.Find("Launch")!.GetComponent<Launch>()!;

        // The first key only shows the ring, on the classic button; Enter then presses it.
        Host.PressKey(Key.Enter);
        Assert.Same(title.btnClassic!.gameObject, Ring.Focused);
        Assert.True(Ring.RingShown);
        Host.PressKey(Key.Enter);
        Host.Step(0.5f);
        Assert.Equal(GameScene.NAME, SceneManager.activeScene.name);
        WaitForTray();

        DealBarOverAGap();

        Host.PressKey(Key.Digit1);
        // The slot counts from 0, the key from 1.
        Assert.Equal(0, Play.HeldSlot);
        Assert.Equal(KeyboardPlay.startCell, Play.Cursor);
        Block held = Tray.BlockAt(0)!;
        Assert.True(held.CopyBlock!.gameObject.activeSelf);
        Assert.True(Ring.RingShown);

        for (int i = 0; i < 3; i++)
        {
            Host.PressKey(Key.Down);
        }

        Assert.Equal(new Cell(3, 0), Play.Cursor);
        // The bar at (3, 0) covers cells 3 to 5, the only gaps in the row, so all 8 cells of the
        // row are previewed as clearing.
        Assert.Equal(8, Board.ClearPreview.Count);
        Host.PressKey(Key.Enter);
        Host.Step(1.5f);

        Assert.Equal(-1, Play.HeldSlot);
        for (int col = 0; col < 8; col++)
        {
            Assert.Null(Board.CubeAt(col, 0));
        }

        // Cells 3 to 5 were empty before, so the emptied row says little about them; the score and
        // the empty slot show that the bar was placed.
        Assert.True(GameData.Score > 0);
        Assert.Null(Tray.BlockAt(0));
        Assert.True(Prefs.HasKey("bottom_blocks"), "the run is saved as after a drag");
    }

    [Fact]
    public void ALostRunIsDeclinedAndPlayedAgainWithKeysOnly()
    {
        StartGame();
        RevivePop revive = LoseRunWithKeys();

        // The ring starts on the revive button; the one below declines.
        Host.PressKey(Key.Down);
        Assert.Same(revive.btnRevive!.gameObject, Ring.Focused);
        Host.PressKey(Key.Down);
        Assert.Same(revive.btnClose!.gameObject, Ring.Focused);
        Host.PressKey(Key.Enter);
        OverPop result = WaitForPop<OverPop>();

        // The ring followed into the result, onto its one button.
        Assert.True(Ring.Focused!.GetComponent<ButtonEffect>() is { } next && (next == result.btnContiouns || next == result.btnContiouns1));
        Host.PressKey(Key.Enter);
        Host.Step(1f);
        Assert.False(result.IsAlive);
        Assert.False(GameData.IsOver);
        Assert.Equal(0, GameData.Score);
    }

    [Fact]
    public void ThePreviewShowsOnlyWhereThePieceFitsAndEnterThereKeepsItHeld()
    {
        StartGame();
        DealBarOverAGap();

        // Square of four at the bottom-left: the row there is full.
        Host.PressKey(Key.Digit3);
        Assert.Equal(2, Play.HeldSlot);
        // Three presses each way reach the corner from (3, 3); the other two push against the edge
        // and must change nothing.
        for (int i = 0; i < 5; i++)
        {
            Host.PressKey(Key.Down);
            Host.PressKey(Key.Left);
        }

        Assert.Equal(new Cell(0, 0), Play.Cursor);
        Block square = Tray.BlockAt(2)!;
        // The square covers filled cells here, so it has no preview, the cubes below keep their
        // colour, and Enter leaves it in hand.
        Assert.False(square.CopyBlock!.gameObject.activeSelf);
        Assert.Equal(2, Board.CubeAt(0, 0)!.CubeColor);
        Host.PressKey(Key.Enter);
        Assert.Equal(2, Play.HeldSlot);

        // Tab moves on to the next piece, shown where it fits nearest the cursor, once the square it put
        // back has flown off the slot it passes over.
        Host.PressKey(Key.Tab);
        Host.Step(0.5f);
        Assert.Equal(0, Play.HeldSlot);
        // From (0, 0) the bar fits one row up at (0, 1), or three columns along at (3, 0) over the
        // gap; the nearer cell wins.
        Assert.Equal(new Cell(0, 1), Play.Cursor);
        Assert.True(Tray.BlockAt(0)!.CopyBlock!.gameObject.activeSelf);

        // Leaving the window drops nothing the keys hold, even where it would fit.
        Host.Focus(false);
        Host.Focus(true);
        Host.Step(0.5f);
        Assert.Equal(-1, Play.HeldSlot);
        Assert.NotNull(Tray.BlockAt(0));
        Assert.Null(Board.CubeAt(0, 1));

        // Esc puts a held piece back in its slot.
        Host.PressKey(Key.Digit1);
        Host.PressKey(Key.Escape);
        Host.Step(0.5f);
        Assert.Equal(-1, Play.HeldSlot);
        // While a piece is held Esc only puts it back and opens no popup. The tray is as dealt and
        // no drop is counted.
        Assert.Null(PopupManager.Instance!.TopPop());
        Assert.Equal(new[] { 2, 3, 6 }, Enumerable.Range(0, 3).Select(i => Tray.BlockAt(i)!.blockId));
        Assert.Equal(0, GameData.DropBlocksByLevel);

        // With nothing held, Esc is the settings key again.
        Host.PressKey(Key.Escape);
        Host.Step(0.6f);
        Assert.NotNull(PopupManager.Instance!.GetPop<SettingPop>());
    }

    [Fact]
    public void AHeldArrowRepeatsAfterAPauseAndStopsAtTheEdge()
    {
        StartGame();
        // Single cubes, so the cursor can go as far as the last column.
        Tray.GenerateFixed(new[] { 3, 3, 3 }, false, null, null);
        Host.Step(1f);
        Host.PressKey(Key.Digit1);
        Host.InjectKey(Key.Right, true);
        // The press itself moves from column 3 to 4, and 0.3 s later nothing has repeated yet. By
        // 0.6 s the repeats have covered the three columns to 7, where the cursor stays.
        Host.Step(0.3f);
        Assert.Equal(4, Play.Cursor.Col);
        Host.Step(0.3f);
        Assert.Equal(7, Play.Cursor.Col);
        Host.InjectKey(Key.Right, false);
        Host.Step(0.3f);
        Assert.Equal(new Cell(7, 3), Play.Cursor);
        Assert.True(Tray.BlockAt(0)!.CopyBlock!.gameObject.activeSelf);
    }

    [Fact]
    public void RSwitchesTheRotateToolAndTTurnsTheHeldPieceWhichComesBackTurned()
    {
        StartGame();
        Tray.GenerateFixed(new[] { 2, 3, 6 }, false, null, null);
        Host.Step(1f);
        // Noted before the tool is on, so one turn and one placement together must cost exactly
        // one use.
        int uses = GameData.RotateToolCount;

        Host.PressKey(Key.R);
        Assert.True(Tray.IsRotateMode);
        Host.PressKey(Key.Digit1);
        Host.PressKey(Key.T);
        Host.Step(1.5f);
        Assert.Equal(0, Play.HeldSlot);
        // Piece 2 turned once is piece 5; it is back in hand with its preview.
        Assert.Equal(5, Tray.BlockAt(0)!.blockId);
        Assert.True(Tray.BlockAt(0)!.CopyBlock!.gameObject.activeSelf);

        Host.PressKey(Key.Enter);
        Host.Step(0.5f);
        Assert.Equal(uses - 1, GameData.RotateToolCount);
        // The mask has one bit for each filled cell, and the three of the bar are the only ones on
        // the empty board.
        Assert.Equal(3, System.Numerics.BitOperations.PopCount(Board.BoardMask()));
    }

    [Fact]
    public void RKeepsTheHeldPieceHeldBothWaysAndATurnedOneComesBackAsDealt()
    {
        StartGame();
        Tray.GenerateFixed(new[] { 2, 3, 6 }, false, null, null);
        Host.Step(1f);
        Host.PressKey(Key.Digit1);
        Host.PressKey(Key.Right);
        Cell cursor = Play.Cursor;

        Host.PressKey(Key.R);
        Host.Step(0.5f);
        Assert.True(Tray.IsRotateMode);
        Assert.Equal(0, Play.HeldSlot);
        // The keyboard's own record of the held slot and the drag's state are checked separately,
        // as they could drift apart when the tool switches.
        Assert.True(Tray.DragOf(0)!.isHeld);
        Assert.Equal(cursor, Play.Cursor);

        Host.PressKey(Key.T);
        Host.Step(1.5f);
        Assert.Equal(5, Tray.BlockAt(0)!.blockId);

        // Turning the tool off undoes a turn that was not placed: piece 5 becomes 2 again and
        // stays in hand.
        Host.PressKey(Key.R);
        Host.Step(1.5f);
        Assert.False(Tray.IsRotateMode);
        Assert.Equal(0, Play.HeldSlot);
        Assert.True(Tray.DragOf(0)!.isHeld);
        Assert.Equal(2, Tray.BlockAt(0)!.blockId);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.R)]
    public void APickMadeWhileThePieceIsStillGoingBackIsKept(Key putBack)
    {
        StartGame();
        Tray.GenerateFixed(new[] { 2, 3, 6 }, false, null, null);
        Host.Step(1f);
        Host.PressKey(Key.Digit1);
        Host.PressKey(putBack);
        // No time passes between putting back and picking up, so the piece is still on its way.
        // When that flight ends it must not drop the new hold.
        Host.PressKey(Key.Digit1);
        Host.Step(1f);
        Assert.Equal(0, Play.HeldSlot);
        Assert.True(Tray.DragOf(0)!.isHeld);
    }

    [Fact]
    public void WithNothingHeldTTurnsThePieceWhereItLies()
    {
        StartGame();
        Tray.GenerateFixed(new[] { 2, 3, 6 }, false, null, null);
        Host.Step(1f);
        Host.PressKey(Key.R);
        Host.PressKey(Key.T);
        Host.Step(1f);
        // The turn acts on slot 0 although nothing is held, and it places nothing.
        Assert.Equal(5, Tray.BlockAt(0)!.blockId);
        Assert.Equal(-1, Play.HeldSlot);
        Assert.Equal(0UL, Board.BoardMask());
    }

    [Fact]
    public void InAPopupTheRingStaysInsideItAndEnterFlipsTheSwitchItIsOn()
    {
        OpenTitle();
        Host.PressKey(Key.Escape);
        Host.Step(0.6f);
        SettingPop pop = Assert.IsType<SettingPop>(PopupManager.Instance!.GetPop<SettingPop>());

        Host.PressKey(Key.Down);
        Assert.Same(pop.btnStats!.gameObject, Ring.Focused);
        Host.PressKey(Key.Down);
        Assert.Same(pop.btnMusic!.gameObject, Ring.Focused);
        // Tab goes round within the popup, so the ring must not get out to the title's buttons
        // behind it.
        for (int i = 0; i < 6; i++)
        {
            Host.PressKey(Key.Tab);
            Assert.True(Ring.Focused!.transform.IsChildOf(pop.transform), Ring.Focused.name);
        }

        // More presses than there are rows: the ring stops at the top.
        for (int i = 0; i < 10; i++)
        {
            Host.PressKey(Key.Up);
        }

        Assert.Same(pop.btnStats.gameObject, Ring.Focused);
        Host.PressKey(Key.Down);
        Assert.Same(pop.btnMusic.gameObject, Ring.Focused);
        Host.PressKey(Key.Enter);
        Assert.False(SettingData.MusicEnable);
        Assert.True(pop.IsAlive);
    }

    [Fact]
    public void TheRingIsDrawnOverTheSponsorScreenOnItsCloseButtonAndEnterClosesIt()
    {
        StartGame();
        AdOutcome? outcome = null;
        // The callback fills in the outcome, which stays null until the screen is closed. After
        // 3.5 s the 3 s advert is over and the close button is live.
        new SponsorPresenter().Present(AdFormat.Interstitial, "p", 3f, o => outcome = o);
        Host.Step(3.5f);
        SponsorScreen screen = Assert.IsType<SponsorScreen>(SponsorPresenter.Current);

        Host.PressKey(Key.Tab);
        Assert.Same(screen.btnClose!.gameObject, Ring.Focused);
        Canvas ring = GameObject.Find("FocusRing")!.GetComponent<Canvas>()!;
        Canvas sponsor = screen.GetComponentInParent<Canvas>()!;
        // The ring has a canvas of its own, so its sorting order decides whether it can be seen
        // here.
        Assert.True(ring.sortingOrder > sponsor.sortingOrder, "the ring is seen, not hidden under the screen it is on");

        Host.PressKey(Key.Enter);
        Host.Step(0.5f);
        Assert.NotNull(outcome);
        Assert.False(Alive.Is(SponsorPresenter.Current));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, true)]
    [InlineData(AdFormat.Rewarded, false)]
    public void OnKeysTheAdvertsCloseTakesTheRingOnceItComesAliveButAVideosNever(AdFormat format, bool ringOnClose)
    {
        StartGame();
        // The player is on the keyboard, the ring not shown: a piece picked up and put back.
        Host.PressKey(Key.Digit1);
        Host.PressKey(Key.Escape);
        Host.Step(0.5f);
        new SponsorPresenter().Present(format, "p", 3f, static _ => { });
        Host.Step(1f);
        SponsorScreen screen = Assert.IsType<SponsorScreen>(SponsorPresenter.Current);
        // After 1 s of the 3 s the close button is not live yet, so nothing has the ring in either
        // format.
        Assert.Null(Ring.Focused);
        Host.Step(2.5f);
        Assert.Equal(ringOnClose, Ring.Focused == screen.btnClose!.gameObject);
    }

    [Fact]
    public void TheTitlesStatisticsButtonSitsUnderClassicAndOpensTheStatistics()
    {
        OpenTitle();
        Launch title = GameObject.Find("Launch")!.GetComponent<Launch>()!;
        // The first Down shows the ring on the classic button, the second moves it to the
        // statistics.
        Host.PressKey(Key.Down);
        Host.PressKey(Key.Down);
        Assert.Same(title.btnStats!.gameObject, Ring.Focused);
        Host.PressKey(Key.Enter);
        Host.Step(0.6f);
        StatsPop stats = Assert.IsType<StatsPop>(PopupManager.Instance!.GetPop<StatsPop>());

        // The ring moves into the popup, onto its only button.
        Host.PressKey(Key.Tab);
        Assert.Same(stats.btnClose!.gameObject, Ring.Focused);
        Host.PressKey(Key.Escape);
        Host.Step(0.6f);
        Assert.False(stats.IsAlive);
    }

    [Fact]
    public void TheResumeQuestionStartsOnYesAndEscNeverAnswersIt()
    {
        StartGame();
        Tray.GenerateFixed(new[] { 2, 3, 6 }, false, null, null);
        Host.Step(1f);
        // Slot 1 holds the single cube, which lands on the start cell (3, 3) of an empty board.
        Host.PressKey(Key.Digit2);
        Host.PressKey(Key.Enter);
        Host.Step(1f);
        Assert.NotNull(Board.CubeAt(3, 3));
        // The colours of all 64 cells, row by row from the bottom, with 0 for empty: i = 27 is
        // column 3, row 3.
        int[] board = Enumerable.Range(0, 64).Select(i => Board.CubeAt(i % 8, i / 8)?.CubeColor ?? 0).ToArray();

        // Loading the scene again with a run under way brings up the question about the saved
        // game.
        SceneManager.LoadScene(GameScene.NAME);
        Host.Step(1f);
        ConfirmPop question = Assert.IsType<ConfirmPop>(PopupManager.Instance!.GetPop<ConfirmPop>());
        // Esc answers nothing: it only shows the ring on the answer that keeps the saved game.
        Host.PressKey(Key.Escape);
        Host.Step(1f);
        Assert.True(question.IsAlive);
        Assert.Same(question.btnYes!.gameObject, Ring.Focused);
        Host.PressKey(Key.Enter);
        Host.Step(1.5f);
        Assert.False(question.IsAlive);
        Assert.Equal(board, Enumerable.Range(0, 64).Select(i => Board.CubeAt(i % 8, i / 8)?.CubeColor ?? 0).ToArray());
    }

    /// <summary>Steps until a popup of type V is up and its buttons are live.</summary>
    [Fact]
    public void EscOnTheReviveOfferOnlyPointsAtNoThanksSoOneKeyCannotThrowTheSecondChanceAway()
    {
        StartGame();
        RevivePop revive = LoseRunWithKeys();
        Host.Step(0.5f);

        Host.PressKey(Key.Escape);
        Host.Step(0.2f);
        Assert.True(revive.IsAlive);
        // Esc neither declines nor stops the countdown, so the offer can still run out by itself.
        Assert.True(revive.IsCounting);
        Assert.Null(PopupManager.Instance!.GetPop<OverPop>());
        Assert.Same(revive.btnClose!.gameObject, Ring.Focused);

        Host.PressKey(Key.Enter);
        WaitForPop<OverPop>();
    }

    /// <summary>Holes on the diagonal and two corners: the single cube fits in a corner, placed by keys, then nothing does.</summary>
    private RevivePop LoseRunWithKeys()
    {
        // The cube fills (0, 0) and leaves row 0 and column 0 each one hole short, so no line
        // clears to make room for the squares. CSV rows come top first, hence 7 - r.
        var holes = Enumerable.Range(0, 8).Select(i => (i, i)).Append((7, 0)).Append((0, 7)).ToHashSet();
        Board.ReadCsv(Enumerable.Range(0, 8).Select(r => Enumerable.Range(0, 8).Select(c => holes.Contains((c, 7 - r)) ? "0" : "2").ToList()).ToList());
        Tray.GenerateFixed(new[] { 6, 6, 3 }, false, null, null);
        Host.Step(1f);
        Host.PressKey(Key.Digit3);
        Assert.Equal(new Cell(3, 3), Play.Cursor);
        for (int i = 0; i < 3; i++)
        {
            Host.PressKey(Key.Left);
            Host.PressKey(Key.Down);
        }

        Host.PressKey(Key.Enter);
        return WaitForPop<RevivePop>();
    }

    /// <summary>
    /// Polls in steps of 0.1 s for up to 15 s, since a popup may exist before it takes input. A
    /// missing popup fails here. The last 0.4 s lets its opening finish before a key is pressed.
    /// </summary>
    private V WaitForPop<V>()
        where V : PopView
    {
        V? pop = null;
        for (float t = 0; t < 15f && pop is not { IsInteractive: true }; t += 0.1f)
        {
            Host.Step(0.1f);
            pop = PopupManager.Instance!.GetPop<V>();
        }

        Assert.True(pop!.IsInteractive);
        Host.Step(0.4f);
        return pop;
    }

    /// <summary>
    /// Goes straight to the game scene without the title. The play count is set first, as the scene
    /// starts from it.
    /// </summary>
    private void StartGame()
    {
        GameData.PlayCount = 3;
        SceneManager.LoadScene(GameScene.NAME);
        Host.StepFrames(1);
        WaitForTray();
    }

    private void WaitForTray()
    {
        // The flags are read only after 2 s, when the intro and deal have had time to begin; the
        // last second lets the pieces settle.
        Host.Step(2f);
        while (Tray.IsGenerating || Board.IsIntroPlaying)
        {
            Host.Step(0.1f);
        }

        Host.Step(1f);
    }

    /// <summary>The bottom row lacks cells 3 to 5; the tray is a bar of three, a single cube and a square.</summary>
    private void DealBarOverAGap()
    {
        SetBoardRow0FullExcept(3, 4, 5);
        Tray.GenerateFixed(new[] { 2, 3, 6 }, false, null, null);
        Host.Step(1f);
    }

    /// <summary>
    /// Seven empty rows come first and the bottom row last, the order ReadCsv takes them in. A "2"
    /// is a cube of colour 2, a "0" an empty cell.
    /// </summary>
    private static void SetBoardRow0FullExcept(params int[] holes)
    {
        var rows = new List<List<string>>();
        for (int r = 0; r < 7; r++)
        {
            rows.Add(Enumerable.Repeat("0", 8).ToList());
        }

        rows.Add(Enumerable.Range(0, 8).Select(c => holes.Contains(c) ? "0" : "2").ToList());
        Board.ReadCsv(rows);
    }
}
