/*
 * Moves the mouse over tray pieces and a settings switch and checks the scale each one takes. The
 * constructor builds a host and waits until play has begun, so a test starts by dealing a known
 * tray with SetTray. The lift shows only after a step, so each mouse move is followed by one
 * before anything is checked.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Tests.Play;

namespace Tessera.Tests.UI;

/// <summary>The lift under the mouse on tray pieces and switches, and none where nothing would happen.</summary>
public sealed class HoverTests : IDisposable
{
    private readonly PlayHost _play;

    public HoverTests()
    {
        _play = new PlayHost(before: static () =>
        {
            GameData.PlayCount = 3;
            AdSettings.Mode = AdMode.Instant;
        });
        _play.WaitForPlay();
    }

    public void Dispose() => _play.Dispose();

    [Fact]
    public void ATrayPieceLiftsAboutItsMiddleUnderTheMouseAndDropsTheLiftWhenPressed()
    {
        _play.SetTray(2, 3, 6);
        Block piece = _play.Tray.BlockAt(0)!;
        // Taken before the lift, which changes the position as well as the scale; the press has to
        // bring back both.
        Vector3 rest = piece.transform.localPosition;
        Vector2 middle = _play.Host.LayoutCenterOf(piece.gameObject);

        _play.Host.MoveTo(_play.SlotCentre(0));
        _play.Step(0.1f);
        Assert.Equal(new Vector3(HoverLift.PIECE_SCALE), piece.transform.localScale);
        // Growing about any other point would shift the centre, so half a unit is the whole
        // tolerance.
        Assert.True(Vector2.Distance(middle, _play.Host.LayoutCenterOf(piece.gameObject)) < 0.5f);

        _play.Host.Press(_play.SlotCentre(0));
        _play.Step(0.1f);
        Assert.Equal(Vector3.One, piece.transform.localScale);
        Assert.Equal(rest, piece.transform.localPosition);
        _play.Host.Release();
        _play.Step(1f);

        _play.Host.MoveTo(_play.SlotCentre(1));
        _play.Step(0.1f);
        Assert.True(_play.Tray.slots[1].GetComponent<HoverLift>()!.IsLifted);
        // A point away from the slots, so the mouse leaves the piece without pressing it.
        _play.Host.MoveTo(new Vector2(540, 1700));
        _play.Step(0.1f);
        Assert.Equal(Vector3.One, _play.Tray.BlockAt(1)!.transform.localScale);
    }

    [Fact]
    public void APieceThatCannotBeTakenAndASwitchUnderAClosedPopupDoNotLift()
    {
        _play.SetTray(2, 3, 6);
        // The mouse still reaches the slot, but a piece that cannot be dragged must not look as if
        // it could.
        _play.Tray.DragOf(2)!.canDrag = false;
        _play.Host.MoveTo(_play.SlotCentre(2));
        _play.Step(0.1f);
        Assert.False(_play.Tray.slots[2].GetComponent<HoverLift>()!.IsLifted);
        Assert.Equal(Vector3.One, _play.Tray.BlockAt(2)!.transform.localScale);

        PopupManager.Instance!.ShowPop(new SettingPopCtr());
        _play.Step(0.6f);
        SettingPop pop = PopupManager.Instance.GetPop<SettingPop>()!;
        Toggle music = pop.btnMusic!;
        _play.Host.MoveTo(_play.Host.LayoutCenterOf(music.gameObject));
        _play.Step(0.1f);
        Assert.Equal(new Vector3(HoverLift.SCALE), music.transform.localScale);

        // The popup stays open; only the switch stops taking input. The mouse goes away and comes
        // back, so the hover is entered afresh with the switch already off.
        music.interactable = false;
        _play.Host.MoveTo(new Vector2(540, 1700));
        _play.Host.MoveTo(_play.Host.LayoutCenterOf(music.gameObject));
        _play.Step(0.1f);
        Assert.Equal(Vector3.One, music.transform.localScale);
    }
}
