/*
 * Plays in windows of given sizes and checks that pieces land on the intended cell in both the
 * wide and the tall picture. Ready opens a host and deals the tray; moves then go through the
 * pointer, the keys or the pad, and the result is read as a board mask. Several tests resize the
 * window while something is held or shown, then step a little so that the layout can follow.
 * Positions on screen must be asked for again after a resize, while cells, slots and scores must
 * stay as they were.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.Play;

/// <summary>
/// A short window's wide picture: the tray stacked beside a smaller board, and pieces that still land on
/// the cell under the pointer or the keys, also when a resize turns the picture in the middle of a run or
/// of a tutorial step.
/// </summary>
public class WidePlayTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose of it.
    /// </summary>
    private static PlayHost Ready(int width, int height, params int[] tray)
    {
        var play = new PlayHost(before: () => GameData.PlayCount = 3, window: (width, height));
        play.WaitForPlay();
        play.SetTray(tray);
        return play;
    }

    /// <summary>
    /// The mask a piece leaves on an empty board when its lower left corner is at the given cell.
    /// </summary>
    private static ulong Placed(int id, int col, int row) => BoardRules.Shift(PieceCatalog.Current.Get(id)!.Mask, col, row);

    private static KeyboardPlay Keys => GameObject.Find("Canvas")!.GetComponent<KeyboardPlay>()!;

    [Theory]
    [InlineData(640, 400, 0, 0, 0)]
    [InlineData(640, 400, 2, 7, 7)]
    [InlineData(960, 600, 1, 2, 5)]
    [InlineData(700, 700, 2, 6, 0)]
    public void APieceDraggedFromTheStackedTrayLandsOnTheCellUnderThePointer(int width, int height, int slot, int col, int row)
    {
        using var play = Ready(width, height, 3, 3, 3);
        Assert.True(LayoutSpace.IsLandscape);
        Rect board = UIGeometry.LayoutBounds(play.Board.gameContainer!);
        Vector2[] slots = Enumerable.Range(0, 3).Select(play.SlotCentre).ToArray();
        // Each slot centre lies to the right of the board and within the layout's height. Y grows
        // upwards, so the falling values in the next check put slot 0 on top.
        Assert.All(slots, s => Assert.True(s.X > board.xMax && s.Y > 0f && s.Y < LayoutSpace.Size.Y));
        Assert.True(slots[0].Y > slots[1].Y && slots[1].Y > slots[2].Y);

        play.Place(slot, col, row);
        Assert.Equal(Placed(3, col, row), play.Board.BoardMask());
        Assert.Null(play.Tray.BlockAt(slot));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheKeysOrThePadPlaceTheHeldPieceOnTheCursorCellInTheWidePicture(bool pad)
    {
        using var play = Ready(640, 400, 1, 2, 3);
        if (pad)
        {
            // The first press takes slot 0 and the second moves on to slot 1, the slot that key 2
            // takes directly.
            play.Host.PressPad(PadButton.RightBumper);
            play.Host.PressPad(PadButton.RightBumper);
            play.Step(0.5f); // the first piece flies home before the next is taken
            play.Host.PressPad(PadButton.DPadRight);
            play.Host.PressPad(PadButton.DPadUp);
        }
        else
        {
            play.Host.PressKey(Key.Digit2);
            play.Host.PressKey(Key.Right);
            play.Host.PressKey(Key.Up);
        }

        Assert.Equal(1, Keys.HeldSlot);
        Cell at = Keys.Cursor;
        // One step right and one up from the start cell, by either device.
        Assert.Equal(new Cell(KeyboardPlay.startCell.Col + 1, KeyboardPlay.startCell.Row + 1), at);
        Block preview = play.Tray.BlockAt(1)!.CopyBlock!;
        Assert.True(preview.gameObject.activeSelf);
        // The ring must report that the piece fits, and it must match the preview's bounds to
        // within a hundredth of a unit.
        Assert.True(Keys.TryGetFootprint(out Rect ring, out bool fits) && fits);
        Rect shown = UIGeometry.LayoutBounds(preview.transform);
        Assert.True(Vector2.Distance(ring.min, shown.min) < 0.01f && Vector2.Distance(ring.max, shown.max) < 0.01f, $"the ring {ring} around {shown}");
        if (pad)
        {
            play.Host.PressPad(PadButton.A);
        }
        else
        {
            play.Host.PressKey(Key.Enter);
        }

        play.Step(1f);
        // Slot 1 of the tray 1, 2, 3 holds piece 2, so that is the mask expected at the cursor.
        Assert.Equal(Placed(2, at.Col, at.Row), play.Board.BoardMask());
    }

    [Fact]
    public void AResizeThatTurnsThePictureMidRunChangesNothingOfTheRunAndHeldPiecesStillLand()
    {
        using var play = Ready(540, 960, 1, 1, 1);
        play.Place(0, 0, 0);
        int score = GameData.Score;

        // A piece held by the pointer when the window turns short stays in the hand and lands where it is let go.
        play.Hold(1, play.PointerFor(1, 4, 4));
        play.Host.Viewport.Resize(640, 400);
        play.Host.StepFrames(2);
        Assert.True(play.Tray.DragOf(1)!.isHeld);
        // While the piece is in the hand, the board shows only the first one and the score has not
        // moved.
        Assert.Equal(Placed(1, 0, 0), play.Board.BoardMask());
        Assert.Equal(score, GameData.Score);
        // The pointer position is worked out anew, because the same cell lies elsewhere on the
        // screen after the resize.
        play.MoveHeld(play.PointerFor(1, 5, 6));
        play.Release();
        Assert.Equal(Placed(1, 0, 0) | Placed(1, 5, 6), play.Board.BoardMask());
        int placedScore = GameData.Score;

        // One held by the keys stays on its cell through the turn back; put back, it goes to its new home.
        play.Host.PressKey(Key.Digit3);
        play.Host.PressKey(Key.Left);
        Cell at = Keys.Cursor;
        play.Host.Viewport.Resize(540, 960);
        play.Host.StepFrames(2);
        Assert.Equal(2, Keys.HeldSlot);
        Assert.Equal(at, Keys.Cursor);
        float half = GameScene.BOARD_SIZE / 2f;
        // Cells are 120 units wide and the container's origin is its centre, so a cell's lower
        // left corner is its column and row times 120, less half the board. Column 0 thus starts
        // at minus half.
        Vector2 corner = UIGeometry.LocalToLayout(play.Board.gameContainer!, new Vector2((at.Col * 120f) - half, (at.Row * 120f) - half));
        Assert.Equal(corner, UIGeometry.LayoutBounds(play.Tray.BlockAt(2)!.transform).min);
        play.Host.PressKey(Key.Escape);
        play.Step(1f);
        Assert.Equal(-1, Keys.HeldSlot);
        // The home's X is measured from the middle of the layout, so half the layout's width is
        // taken off the slot's centre before comparing.
        Assert.Equal(GameScene.SlotHome(2, wide: false).X, play.SlotCentre(2).X - (LayoutSpace.Size.X / 2f), 1);
        // Equal heights show that the slots stand side by side again instead of stacked.
        Assert.Equal(play.SlotCentre(1).Y, play.SlotCentre(2).Y, 1);
        Assert.Equal(placedScore, GameData.Score);
        // Escape places nothing: the third piece is still in the tray, and the score is the one
        // from the pointer's drop.
        Assert.Equal(new[] { 0, 0, 1 }, play.TrayIds());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(640, 400)]
    public void TheDragLayerLiesOverTheBoardInEitherShapeWhicheverTheGameStartedIn(int width, int height)
    {
        using var play = Ready(width, height, 3, 3, 3);
        RectTransform layer = GameObject.Find("DragLayer")!.transform;
        // The sizes switch between wide and tall and end with the one the game started in, so a
        // layer that only fitted the first layout would be caught.
        foreach (var (w, h) in new[] { (640, 400), (540, 960), (960, 600), (width, height) })
        {
            play.Host.Viewport.Resize(w, h);
            play.Host.StepFrames(2);
            Rect board = UIGeometry.LayoutBounds(play.Board.gameContainer!), held = UIGeometry.LayoutBounds(layer);
            Assert.True(Vector2.Distance(board.min, held.min) < 0.01f && Vector2.Distance(board.max, held.max) < 0.01f, $"{held} over {board} at {w}x{h}");
        }
    }

    [Theory]
    [InlineData(540, 960, 640, 400)]
    [InlineData(640, 400, 540, 960)]
    public void ATutorialStepTurnedByAResizePointsAgainAndLetsThePieceThrough(int width, int height, int turnedWidth, int turnedHeight)
    {
        using var play = new PlayHost(tutorial: true, window: (width, height));
        play.Step(1.5f);
        // The lesson is taken before the resize; its anchor is a board cell, so it still names the
        // right target in the turned picture.
        var lesson = (GuideDragState)GuideStateMachine.Instance.CurrentState!;
        play.Host.Viewport.Resize(turnedWidth, turnedHeight);
        play.Step(0.5f);

        GuideMask mask = GuideMaskHelper.Instance.ExistingMask!;
        // An invalid location means that the mask does not catch the press there, so it reaches
        // the piece beneath.
        Assert.False(mask.IsRaycastLocationValid(play.SlotCentre(1)), "the middle slot takes the press");
        Assert.True(mask.FingerShown);
        play.Place(1, lesson.Anchor.Col, lesson.Anchor.Row);
        // The tutorial moves on to its next guide only if the drop was accepted, which proves the
        // whole path from press to landing.
        Assert.Equal((int)Guide.Guide2, GuideData.CurrentGuide);
    }
}
