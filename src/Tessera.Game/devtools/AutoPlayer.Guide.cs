using System.Numerics;
using Tessera.Engine;

namespace Tessera;

public sealed partial class AutoPlayer
{
    /// <summary>Steps of the tutorial followed (rotate button and piece taps, and drops).</summary>
    public int GuideActions { get; private set; }

    /// <summary>
    /// During the tutorial the player does what the finger shows: it taps where the finger pulses (the
    /// rotate button, then the piece's badge) and drags the piece to the cell the finger slides to.
    /// True while the tutorial runs, so the ordinary play waits.
    /// </summary>
    private bool FollowGuide(Host host, BlockGame game, BlockBottomBar tray)
    {
        if (GameData.gameMode != GameMode.Classic || !GuideData.InStep)
        {
            return false;
        }

        IGuideState? state = GuideStateMachine.IsNull ? null : GuideStateMachine.Instance.CurrentState;
        GuideMask? mask = GuideMaskHelper.IsNull ? null : GuideMaskHelper.Instance.ExistingMask;

        // Between a drop and the next step, or while the piece pops in or turns: wait.
        var drag = tray.DragOf(1);
        if (state == null || mask?.touchZone == null || state.guide != GuideData.CurrentGuide || tray.BlockAt(1) == null
            || drag == null || !drag.enabled || Tweens.IsTweening(tray.slots[1]) || UIManager.IsBlocked)
        {
            return true;
        }

        switch (state)
        {
            case GuideDragState lesson:
                Drop(host, game, tray, lesson.Anchor);
                break;
            case Guide4State { step: 2 }:
                Drop(host, game, tray, Guide4State.target);
                break;
            case Guide4State:
                TapZone(host, mask.touchZone);
                break;
        }

        return true;
    }

    private void Drop(Host host, BlockGame game, BlockBottomBar tray, Cell at)
    {
        BeginDrag(host, game, tray, 1, at);
        if (_phase == Phase.Pressed)
        {
            GuideActions++;
        }
    }

    /// <summary>Taps the middle of the touch zone, where the finger pulses.</summary>
    private void TapZone(Host host, RectTransform zone)
    {
        Vector2 centre = UIGeometry.LocalToLayout(zone, zone.rect.center);
        Point(host, centre, true);
        Point(host, centre, false);
        GuideActions++;
        Pause(fast ? 0.4f : 1f);
    }
}
