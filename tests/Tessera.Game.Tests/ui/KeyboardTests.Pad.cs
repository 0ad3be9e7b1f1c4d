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

        _host.PressPad(PadButton.A);
        Assert.Same(title.btnClassic!.gameObject, Ring.Focused);
        _host.PressPad(PadButton.A);
        _host.Step(0.5f);
        Assert.Equal(GameScene.NAME, SceneManager.activeScene.name);
        WaitForTray();
        DealBarOverAGap();

        _host.PressPad(PadButton.RightBumper);
        Assert.Equal(0, Play.HeldSlot);
        _host.PressPad(PadButton.RightBumper);
        _host.Step(0.5f); // the first piece flies home before the next is taken
        Assert.Equal(1, Play.HeldSlot);
        _host.PressPad(PadButton.LeftBumper);
        _host.Step(0.5f);
        Assert.Equal(0, Play.HeldSlot);

        // Three pushes of the stick, each let go: one cell each.
        for (int i = 0; i < 3; i++)
        {
            _host.PushStick(new Vector2(0.1f, -0.9f));
            _host.PushStick(Vector2.Zero);
        }

        Assert.Equal(new Cell(3, 0), Play.Cursor);
        _host.PressPad(PadButton.A);
        _host.Step(1.5f);

        Assert.Equal(-1, Play.HeldSlot);
        Assert.Null(Board.CubeAt(3, 0));
        Assert.True(GameData.Score > 0);
        Assert.Equal(InputDevice.Pad, Input.lastDevice);
    }

    [Fact]
    public void ALostRunIsDeclinedWithThePadAndBNeverThrowsTheSecondChanceAway()
    {
        StartGame();
        RevivePop revive = LoseRunWithPad();
        _host.Step(0.5f);

        _host.PressPad(PadButton.B);
        _host.Step(0.2f);
        Assert.True(revive.IsAlive);
        Assert.Same(revive.btnClose!.gameObject, Ring.Focused);

        _host.PressPad(PadButton.A);
        Assert.True(WaitForPop<OverPop>().IsAlive);
    }

    /// <summary>As <see cref="LoseRunWithKeys"/>, with LB to reach the third piece and the d-pad to carry it into the corner.</summary>
    private RevivePop LoseRunWithPad()
    {
        var holes = Enumerable.Range(0, 8).Select(i => (i, i)).Append((7, 0)).Append((0, 7)).ToHashSet();
        Board.ReadCsv(Enumerable.Range(0, 8).Select(r => Enumerable.Range(0, 8).Select(c => holes.Contains((c, 7 - r)) ? "0" : "2").ToList()).ToList());
        Tray.GenerateFixed(new[] { 6, 6, 3 }, false, null, null);
        _host.Step(1f);
        _host.PressPad(PadButton.LeftBumper); // backwards from nothing held: the last slot
        Assert.Equal(2, Play.HeldSlot);
        for (int i = 0; i < 3; i++)
        {
            _host.PressPad(PadButton.DPadLeft);
            _host.PressPad(PadButton.DPadDown);
        }

        _host.PressPad(PadButton.A);
        return WaitForPop<RevivePop>();
    }

    [Fact]
    public void StartOpensTheSettingsAndClosesThemAndXSwitchesTheRotateTool()
    {
        StartGame();
        _host.PressPad(PadButton.Start);
        SettingPop settings = WaitForPop<SettingPop>();
        _host.PressPad(PadButton.Start);
        _host.Step(1f);
        Assert.False(settings.IsAlive);

        bool before = Tray.IsRotateMode;
        _host.PressPad(PadButton.X);
        _host.Step(0.5f);
        Assert.NotEqual(before, Tray.IsRotateMode);
    }
}
