/*
 * Plays the rotate tool through real clicks on the tray and checks when a use is charged. Start
 * builds a game with a given number of uses, the test fixes the three tray pieces, and Turn taps a
 * slot once per turn while the mode is on. Turning alone costs nothing: the charge falls when the
 * turned piece is placed, and leaving the mode or placing another piece restores the piece first
 * dealt. The remaining uses live in the static GameData, which the tests compare with the tray's
 * own state.
 */
using Tessera.Engine;
using Tessera.Tests.Play;

namespace Tessera.Tests.UI;

/// <summary>The rotate tool on the tray: turning by taps, what a placement costs, putting pieces back, the offer.</summary>
public class RotateToolTests
{
    /// <summary>
    /// Piece ids as the tray reports them. One turn takes BAR3 to BAR3_UP and a second brings it
    /// back to BAR3, while SQUARE keeps its id however often it turns.
    /// </summary>
    private const int BAR3 = 2;
    private const int BAR3_UP = 5;
    private const int SINGLE = 3;
    private const int SQUARE = 6;
    private const int CORNER = 7;

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 4, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(2, 2, 0)]
    public void APlacedPieceCostsAUseOnlyWhenItIsPlacedTurned(int slot, int turns, int charged)
    {
        using var play = Start(uses: 5);
        play.SetTray(CORNER, SINGLE, BAR3);
        play.Host.Click(play.Tray.btnRotate!.gameObject);
        // What counts is the shape at placement, not the taps: the corner needs 4 turns to be
        // itself again, but the bar only 2, so both of those cases leave 5 uses.
        Turn(play, slot, turns);

        play.Place(slot, 0, 0);
        Assert.Equal(5 - charged, GameData.RotateToolCount);
        Assert.Equal(charged, GameData.SpinCountByLevel);
        Assert.Equal("" + (5 - charged), play.Tray.txtRotateToolCount!.text);
    }

    [Fact]
    public void TheModeShowsOnByATickAsWellAsColourAndASpentUseRisesAsAPlainOutlinedMinusOne()
    {
        using var play = Start(uses: 5);
        play.SetTray(CORNER, SINGLE, BAR3);
        RectTransform on = play.Tray.btnRotate!.transform.Find("On")!;
        Assert.False(on.gameObject.activeInHierarchy);
        play.Host.Click(play.Tray.btnRotate.gameObject);
        Assert.True(on.gameObject.activeInHierarchy);
        Assert.Equal("IconCheck", on.Find("Tick/Icon")!.GetComponent<Image>()!.sprite!.name);

        Turn(play, slot: 2, turns: 1);
        play.Place(2, 0, 0);
        // The object has to be looked up right after the placement, because it is gone again
        // within the two seconds stepped below.
        GameObject minus = GameObject.Find("RotateUse")!;
        Label label = minus.GetComponent<Label>()!;
        Assert.Equal("-1", label.text);
        Assert.Null(minus.GetComponent<Image>());
        Assert.Equal(ScreenLook.text, label.color);
        Assert.True(label.outlineWidth >= 4f);
        play.Step(2f);
        Assert.Null(GameObject.Find("RotateUse"));
    }

    [Fact]
    public void PlacingAnotherPiecePutsTheTurnedOneBackAndCostsNothing()
    {
        using var play = Start(uses: 5);
        play.SetTray(CORNER, SINGLE, BAR3);
        play.Host.Click(play.Tray.btnRotate!.gameObject);
        Turn(play, slot: 2, turns: 1);
        Assert.Equal(BAR3_UP, play.Tray.BlockAt(2)!.blockId);
        // SlotId still names the piece first dealt while BlockAt shows the turned one, so the tray
        // can put the original back.
        Assert.Equal(BAR3, play.Tray.SlotId(2));

        play.Place(1, 4, 4);
        Assert.Equal(5, GameData.RotateToolCount);
        Assert.Equal(BAR3, play.Tray.BlockAt(2)!.blockId);
        Assert.True(play.Tray.IsRotateMode);
    }

    [Fact]
    public void SwitchingTheModeOffPutsEveryTurnedPieceBackAndHidesTheBadges()
    {
        using var play = Start(uses: 5);
        play.SetTray(CORNER, SINGLE, BAR3);
        play.Host.Click(play.Tray.btnRotate!.gameObject);
        Assert.True(play.Tray.RotateFlags[0].gameObject.activeSelf);
        Turn(play, slot: 0, turns: 1);
        Turn(play, slot: 2, turns: 1);
        // 10 is the corner after one turn. The single in the middle was not tapped and keeps its
        // id.
        Assert.Equal(new[] { 10, SINGLE, BAR3_UP }, play.TrayIds());

        play.Host.Click(play.Tray.btnRotate.gameObject);
        Assert.False(play.Tray.IsRotateMode);
        Assert.Equal(new[] { CORNER, SINGLE, BAR3 }, play.TrayIds());
        Assert.All(play.Tray.RotateFlags, f => Assert.False(f.gameObject.activeSelf));
    }

    [Fact]
    public void SwitchingTheModeOffDuringATurnCancelsItSoNoTurnedPieceGoesFree()
    {
        using var play = Start(uses: 5);
        play.SetTray(CORNER, SINGLE, BAR3);
        play.Host.Click(play.Tray.btnRotate!.gameObject);
        play.Host.Click(play.Tray.slots[2].gameObject);
        // Turn allows 0.4 s for a turn, so after 0.1 s this one is still under way when the mode
        // is switched off.
        play.Step(0.1f);
        play.Host.Click(play.Tray.btnRotate.gameObject);
        // This waits past the moment the turn would have ended. If it had not been cancelled, the
        // bar would show up here as BAR3_UP or with its slot left at an angle.
        play.Step(0.4f);
        Assert.False(play.Tray.IsRotateMode);
        Assert.Equal(BAR3, play.Tray.BlockAt(2)!.blockId);
        Assert.Equal(0f, play.Tray.slots[2].localEulerAngles.Z);
        Assert.True(play.Tray.slots[2].GetComponent<UIDrag>()!.canDrag);

        play.Place(2, 0, 0);
        Assert.Equal(5, GameData.RotateToolCount);
        // The flat bar leaves this row of the picture empty, whereas an upright one placed at the
        // same cell would reach into it.
        Assert.Equal("........", play.BoardPicture()[6]);
    }

    [Fact]
    public void TheLastUseHidesTheButtonAndSwitchesTheModeOffAndThenTheAddButtonOffersAVideo()
    {
        using var play = Start(uses: 1);
        play.SetTray(CORNER, SINGLE, BAR3);
        play.Host.Click(play.Tray.btnRotate!.gameObject);
        Turn(play, slot: 2, turns: 1);
        play.Place(2, 0, 0);
        Assert.Equal(0, GameData.RotateToolCount);
        Assert.False(play.Tray.btnRotate.gameObject.activeSelf);
        Assert.False(play.Tray.IsRotateMode);

        play.Host.Click(play.Tray.btnAddRotateTool!.gameObject);
        play.Step(0.6f);
        RotatePop offer = Assert.IsType<RotatePop>(PopupManager.Instance!.GetPop<RotatePop>());
        // Start set the adverts to AdMode.Instant, so the video's reward arrives within the next
        // step: the count goes from 0 to 1 and the button returns.
        play.Host.Click(offer.btnVideo!.gameObject);
        play.Step(0.6f);
        Assert.False(offer.IsAlive);
        Assert.Equal(1, GameData.RotateToolCount);
        Assert.True(play.Tray.btnRotate.gameObject.activeSelf);
        Assert.Equal("1", play.Tray.txtRotateToolCount!.text);
    }

    [Fact]
    public void ASingleCubeCannotTurnAndNeitherCanAnythingWithTheModeOff()
    {
        using var play = Start(uses: 5);
        play.SetTray(CORNER, SINGLE, BAR3);
        // The mode has not been switched on yet, so this tap must leave the bar alone even though
        // the bar can turn.
        play.Host.Click(play.Tray.slots[2].gameObject);
        play.Step(0.4f);
        Assert.Equal(BAR3, play.Tray.BlockAt(2)!.blockId);

        play.Host.Click(play.Tray.btnRotate!.gameObject);
        play.Host.Click(play.Tray.slots[1].gameObject);
        play.Step(0.4f);
        Assert.Equal(SINGLE, play.Tray.BlockAt(1)!.blockId);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 0)]
    public void InAGemLevelAGemPieceTurnedAllTheWayRoundIsFreeButATurnedSymmetricOneCosts(int turns, int charged)
    {
        using var play = Start(uses: 5, GameMode.EventGems);
        // The last array gives slot 0 the gem 102, which the assertions below find again as gemID
        // and as the colour of the cube at gemIdx.
        play.Tray.GenerateFixed(new[] { SQUARE, SINGLE, SINGLE }, false, new[] { 1, 0, 0 }, new[] { 102, 0, 0 });
        play.Step(1f);
        play.Host.Click(play.Tray.btnRotate!.gameObject);
        Turn(play, slot: 0, turns: turns);
        Block turned = play.Tray.BlockAt(0)!;
        Assert.Equal(SQUARE, turned.blockId);
        // The square's id is the same after any turn, so only RotateCount tells the two cases
        // apart: 2 is charged, and 4, a full round, is free. The count is not wrapped back to 0.
        Assert.Equal(turns, turned.RotateCount);
        Assert.Equal(102, turned.gemID);
        Assert.Equal(102, turned.cubes[turned.gemIdx].CubeColor);

        play.Place(0, 0, 0);
        Assert.Equal(5 - charged, GameData.RotateToolCount);
    }

    /// <summary>
    /// Returns a game that is ready for input. The caller owns it and disposes it, which the tests
    /// do with a using declaration.
    /// </summary>
    private static PlayHost Start(int uses, GameMode mode = GameMode.Classic)
    {
        var play = new PlayHost(mode: mode, before: () =>
        {
            GameData.PlayCount = 3;
            GameData.RotateToolCount = uses;
            AdSettings.Mode = AdMode.Instant;
        });
        play.WaitForPlay();
        return play;
    }

    /// <summary>
    /// Expects the rotate mode to be on already, since a tap does not turn a piece otherwise. The
    /// pause after each click lets the turn finish before the next one.
    /// </summary>
    private static void Turn(PlayHost play, int slot, int turns)
    {
        for (int i = 0; i < turns; i++)
        {
            play.Host.Click(play.Tray.slots[slot].gameObject);
            play.Step(0.4f);
        }
    }
}
