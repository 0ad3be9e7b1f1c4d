using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Step 4, the rotate tool: tap the rotate button, tap the piece to turn it, then drag it onto the
/// board. When it ends the records are zeroed again and a normal classic game begins.
/// </summary>
public sealed class Guide4State : IGuideState
{
    public const string CMD_ONDRAG = GuideDragState.CMD_ONDRAG;
    public const string CMD_ONDRAG_END = GuideDragState.CMD_ONDRAG_END;
    public const string CMD_SPIN_BTN = "spinBtn";
    public const string CMD_SPIN_BLOCK = "spinBlock";

    /// <summary>Where the finger shows the turned piece going: its standing shape completes a column there.</summary>
    public static readonly Cell target = new(4, 2);

    public int guide { get; set; }

    /// <summary>0: tap the rotate button; 1: tap the piece; 2: drag it.</summary>
    public int step { get; set; }

    public static int PieceId => PlayContent.tutorialPieceIds[(int)Guide.Guide4];

    public void Enter()
    {
        GuideSteps.ZeroRecords(all: false);
        GuideSteps.LoadBoard(guide);
        GuideSteps.DealMiddle(PieceId);
        GuideSteps.ShowRotateBar(true);

        // With no use left the rotate button hides, and the lesson could never be finished.
        if (GameData.RotateToolCount < 1)
        {
            GameData.RotateToolCount = 1;
            GuideSteps.Tray?.RefreshRotatebar();
        }

        ExecuteAction(CMD_SPIN_BTN);
    }

    public bool ExecuteAction(string cmd, params object?[] args)
    {
        var tray = GuideSteps.Tray;
        switch (cmd)
        {
            case CMD_SPIN_BTN:
                step = 0;
                if (tray?.btnRotate != null)
                {
                    GuideMaskHelper.Instance.MaskUI(tray.btnRotate.transform, true, Vector2.Zero, 0f);
                }

                GuideSteps.ShowHint("guide_spin_btn");
                break;
            case CMD_SPIN_BLOCK:
                step = 1;
                if (tray != null && tray.RotateFlags.Length > 1 && tray.slots.Length > 1)
                {
                    MaskPieceAndBadge(tray.slots[1], tray.RotateFlags[1]);
                }

                GuideSteps.ShowHint("guide_spin_block");
                break;
            case CMD_ONDRAG:
                GuideSteps.HideFinger();
                break;
            case CMD_ONDRAG_END:
                step = 2;
                GuideSteps.PointToCell(TurnedPieceId(), target);
                GuideSteps.SetRotateBarInput(false);
                GuideSteps.ShowHint("guide_spin_drag");
                break;
        }

        return false;
    }

    public void Repoint() => ExecuteAction(step switch
    {
        0 => CMD_SPIN_BTN,
        1 => CMD_SPIN_BLOCK,
        _ => CMD_ONDRAG_END,
    });

    public void Update()
    {
    }

    public void Exit()
    {
        GuideSteps.ZeroRecords(all: true);
        GuideMaskHelper.Instance.Dispose();
        GuideSteps.SetRotateBarInput(true);
        if (GuideSteps.Board is { } board)
        {
            board.ClearEffects();
            board.ResetGame();
            ScreenFx.ToastText("guide_done");
        }
    }

    /// <summary>
    /// The hint says to tap the piece, so the touch zone takes the piece's slot as well as its badge;
    /// the finger stays on the badge, the sign of the turn.
    /// </summary>
    private static void MaskPieceAndBadge(RectTransform slot, RectTransform badge)
    {
        Rect a = UIGeometry.LayoutBounds(slot), b = UIGeometry.LayoutBounds(badge);
        Vector2 min = Vector2.Min(a.min, b.min), max = Vector2.Max(a.max, b.max);
        Vector2 centre = (min + max) / 2f;
        Vector2 badgeCentre = (b.min + b.max) / 2f;
        GuideMaskHelper.Instance.MaskUI(LayoutSpace.ToWorld(centre), max - min, true, badgeCentre - centre, 0f);
    }

    /// <summary>The piece now in the middle slot (turned or not), for where the finger points.</summary>
    private static int TurnedPieceId()
    {
        var shape = PieceCatalog.Current.Get(PieceId);
        return GuideSteps.Tray?.BlockAt(1)?.blockId ?? shape?.RotateNextId ?? PieceId;
    }
}
