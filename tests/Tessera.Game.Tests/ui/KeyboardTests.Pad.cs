/*
 * Drives the game through gamepad presses and stick pushes, with a few key and mouse steps where
 * the device in use matters. The tests share the helpers of the other KeyboardTests parts:
 * StartGame or OpenTitle brings up a scene, DealBarOverAGap sets a known board and tray, and
 * WaitForPop steps until a popup takes input. Ring.Focused tells where a press would land, and
 * Play.HeldSlot which tray slot is held, with -1 for none.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>The same game from a gamepad alone: its presses take the keyboard's paths.</summary>
public sealed partial class KeyboardTests
{
    [Fact]
    public void FromTheTitleToAPlacedPieceThatClearsALineWithThePadOnly()
    {
        OpenTitle();
        Launch title = GameObject.Find("Launch")!.GetComponent<Launch>()!;

        // The first press only shows the ring on the classic button; the second one presses it.
        Host.PressPad(PadButton.A);
        Assert.Same(title.btnClassic!.gameObject, Ring.Focused);
        Host.PressPad(PadButton.A);
        Host.Step(0.5f);
        Assert.Equal(GameScene.NAME, SceneManager.activeScene.name);
        WaitForTray();
        DealBarOverAGap();

        // The bumpers walk through the tray: right from nothing takes slot 0, right again slot 1,
        // left goes back to 0.
        Host.PressPad(PadButton.RightBumper);
        Assert.Equal(0, Play.HeldSlot);
        Host.PressPad(PadButton.RightBumper);
        Host.Step(0.5f); // the first piece flies home before the next is taken
        Assert.Equal(1, Play.HeldSlot);
        Host.PressPad(PadButton.LeftBumper);
        Host.Step(0.5f);
        Assert.Equal(0, Play.HeldSlot);

        // Three pushes of the stick, each let go: one cell each.
        for (int i = 0; i < 3; i++)
        {
            // The small sideways 0.1 is ignored: the cursor goes from (3, 3) to (3, 0) and stays
            // in column 3. Letting go in between makes each push a move of its own.
            Host.PushStick(new Vector2(0.1f, -0.9f));
            Host.PushStick(Vector2.Zero);
        }

        Assert.Equal(new Cell(3, 0), Play.Cursor);
        Host.PressPad(PadButton.A);
        Host.Step(1.5f);

        Assert.Equal(-1, Play.HeldSlot);
        // Cell 3 was a hole before the placement too, so it is the score that proves the bar went
        // in and the row cleared.
        Assert.Null(Board.CubeAt(3, 0));
        Assert.True(GameData.Score > 0);
        Assert.Equal(InputDevice.Pad, Input.lastDevice);
    }

    [Fact]
    public void ALostRunIsDeclinedWithThePadAndBNeverThrowsTheSecondChanceAway()
    {
        StartGame();
        RevivePop revive = LoseRunWithPad();
        Host.Step(0.5f);

        // B only moves the ring to the decline button; it takes a separate A to press it.
        Host.PressPad(PadButton.B);
        Host.Step(0.2f);
        Assert.True(revive.IsAlive);
        Assert.Same(revive.btnClose!.gameObject, Ring.Focused);

        Host.PressPad(PadButton.A);
        Assert.True(WaitForPop<OverPop>().IsAlive);
    }

    /// <summary>As <see cref="LoseRunWithKeys"/>, with LB to reach the third piece and the d-pad to carry it into the corner.</summary>
    private RevivePop LoseRunWithPad()
    {
        // The CSV rows run from the top down, hence 7 - r. The corner holes keep row 0 and column
        // 0 incomplete once the cube fills (0, 0), so nothing clears and the two squares are
        // stuck.
        var holes = Enumerable.Range(0, 8).Select(i => (i, i)).Append((7, 0)).Append((0, 7)).ToHashSet();
        Board.ReadCsv(Enumerable.Range(0, 8).Select(r => Enumerable.Range(0, 8).Select(c => holes.Contains((c, 7 - r)) ? "0" : "2").ToList()).ToList());
        Tray.GenerateFixed(new[] { 6, 6, 3 }, false, null, null);
        Host.Step(1f);
        Host.PressPad(PadButton.LeftBumper); // backwards from nothing held: the last slot
        Assert.Equal(2, Play.HeldSlot);
        // Three cells left and three down take the cursor from (3, 3) to (0, 0).
        for (int i = 0; i < 3; i++)
        {
            Host.PressPad(PadButton.DPadLeft);
            Host.PressPad(PadButton.DPadDown);
        }

        Host.PressPad(PadButton.A);
        return WaitForPop<RevivePop>();
    }

    [Fact]
    public void StartOpensTheSettingsSelectTheHelpAndXSwitchesTheRotateTool()
    {
        StartGame();
        Host.PressPad(PadButton.Start);
        SettingPop settings = WaitForPop<SettingPop>();
        // The same button closes the popup it opened.
        Host.PressPad(PadButton.Start);
        Host.Step(1f);
        Assert.False(settings.IsAlive);

        HelpOverlay help = GameObject.Find("Canvas")!.GetComponent<HelpOverlay>()!;
        Host.PressPad(PadButton.Select);
        Assert.True(help.IsShown);
        Host.PressPad(PadButton.B);
        Assert.False(help.IsShown);

        // Compared with the state before, so the test does not depend on how the tool starts.
        bool before = Tray.IsRotateMode;
        Host.PressPad(PadButton.X);
        Host.Step(0.5f);
        Assert.NotEqual(before, Tray.IsRotateMode);
    }

    [Fact]
    public void InTheSettingsTheArrowsAndThePadStepALevelTheMouseDragsItAndTheLegendNamesThePad()
    {
        StartGame();
        Host.PressKey(Key.Escape);
        SettingPop settings = WaitForPop<SettingPop>();
        Assert.Equal(SettingPop.KEY_LEGEND_KEYS, settings.txtKeys!.GetComponent<ScreenText>()!.key);

        // Down from the top reaches the music level under its switch; left and right step it there.
        for (int i = 0; i < 8 && Ring.Focused != settings.musicLevel!.gameObject; i++)
        {
            Host.PressKey(Key.Down);
        }

        Assert.Same(settings.musicLevel!.gameObject, Ring.Focused);
        Host.PressKey(Key.Left);
        Host.PressKey(Key.Left);
        // One press is worth 10: two to the left end at 80, and one to the right on the pad gives
        // 90.
        Assert.Equal(80, SettingData.MusicLevel);
        Host.PressKey(Key.Enter); // a level has no press: it stays where it is
        Assert.Equal(80, SettingData.MusicLevel);

        Host.PressPad(PadButton.DPadRight);
        Assert.Equal(90, SettingData.MusicLevel);
        // The legend follows the last device used, one frame later.
        Host.StepFrames(1);
        Assert.Equal(SettingPop.KEY_LEGEND_PAD, settings.txtKeys.GetComponent<ScreenText>()!.key);

        // The mouse drags the sound level to its left end, then presses it at a quarter.
        Rect track = UIGeometry.LayoutBounds(settings.soundLevel!.transform);
        // The drag ends 50 units beyond the track, and the level stops at 0. A press a quarter of
        // the way along gives 25 of 100.
        Host.Drag(track.center, new Vector2(track.xMin - 50, track.center.Y));
        Assert.Equal(0, SettingData.SoundLevel);
        Host.Click(new Vector2(track.xMin + (track.width / 4), track.center.Y));
        Assert.Equal(25, SettingData.SoundLevel);
        Assert.Equal(SettingPop.KEY_LEGEND_KEYS, settings.txtKeys.GetComponent<ScreenText>()!.key);

        settings.btnMotion!.isOn = true;
        Assert.True(Motion.Reduced);
    }

    [Fact]
    public void LosingTheFocusPutsAHeldPieceBackAndChangesNothingOfTheRun()
    {
        StartGame();
        DealBarOverAGap();
        Host.PressPad(PadButton.RightBumper);
        Assert.Equal(0, Play.HeldSlot);
        // Score and tray are noted while the piece is held, so the comparison covers the whole
        // loss and return of focus.
        int score = GameData.Score;
        int[] tray = Enumerable.Range(0, 3).Select(i => Tray.BlockAt(i)!.blockId).ToArray();

        Host.Focus(false);
        Host.Step(1f);
        Assert.Equal(-1, Play.HeldSlot);
        Host.Focus(true);
        Host.Step(1f);

        Assert.Equal(score, GameData.Score);
        Assert.Equal(tray, Enumerable.Range(0, 3).Select(i => Tray.BlockAt(i)!.blockId).ToArray());
        Host.PressPad(PadButton.RightBumper); // all resumes: the pad picks up again
        Assert.Equal(0, Play.HeldSlot);
    }
}
