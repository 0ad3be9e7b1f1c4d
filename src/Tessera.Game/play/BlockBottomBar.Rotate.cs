using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The rotate tool: with the mode on, a tap on a tray piece turns it a quarter turn clockwise; a use is
/// charged only when a turned piece is placed. Switching the mode off, and every placement, puts the
/// unplaced turned pieces back as they were dealt.
/// </summary>
public sealed partial class BlockBottomBar
{
    public const float TURN_SECONDS = 0.31f;

    /// <summary>A slot's badge sits this far up and right of the slot's centre, in the tray's units.</summary>
    public static readonly Vector3 rotateFlagOffset = new(110f, 110f, 0f);

    /// <summary>The tool's bar; without one the tray has no rotate tool.</summary>
    public GameObject? rotateToolBar;

    /// <summary>Toggles the mode; its first child is the marker shown while the mode is on.</summary>
    public ButtonEffect? btnRotate;

    public ButtonEffect? btnAddRotateTool;

    public Label? txtRotateToolCount;

    /// <summary>One badge per slot, shown over the slot's piece while the mode is on.</summary>
    public RectTransform[] RotateFlags = Array.Empty<RectTransform>();

    /// <summary>The rotate tool is on.</summary>
    public bool IsRotateMode { get; set; }

    /// <summary>Turns still animating; switching the mode off cancels them.</summary>
    private readonly List<TurnInFlight> _turnsInFlight = new(3);

    public void OnClickRotate()
    {
        if (IsRotateMode)
        {
            HideOrShowRotateTool(false);
        }
        else if (GameData.RotateToolCount <= 0)
        {
            HideOrShowRotateTool(false);
            OnClickAddRotate();
        }
        else
        {
            HideOrShowRotateTool(true);
            if (GuideData.CurrentGuide == (int)Guide.Guide4)
            {
                GuideStateMachine.Send(Guide4State.CMD_SPIN_BLOCK);
            }
        }
    }

    /// <summary>Queues the offer of one more use for a video.</summary>
    public void OnClickAddRotate() => PopupManager.Instance?.AddPopup(new RotatePopCtr(), true);

    /// <summary>Sets the mode, the badges and the buttons, and puts every turned piece back.</summary>
    public void HideOrShowRotateTool(bool isShow)
    {
        if (!isShow)
        {
            CancelTurns();
        }

        for (int i = 0; i < slots.Length; i++)
        {
            bool occupied = SlotBlock(slots[i]) != null;
            if (i < RotateFlags.Length && Alive.Is(RotateFlags[i]))
            {
                RotateFlags[i].gameObject.SetActive(isShow && occupied);
            }

            if (occupied && DragOf(i) is { } drag)
            {
                RecoveRotate(drag);
            }
        }

        IsRotateMode = isShow;
        if (btnRotate != null)
        {
            if (btnRotate.transform.childCount > 0)
            {
                btnRotate.transform.GetChild(0).gameObject.SetActive(isShow);
            }

            btnRotate.gameObject.SetActive(GameData.RotateToolCount > 0);
        }
    }

    /// <summary>Shows the count and applies the mode again (after a placement and after a use was bought).</summary>
    public void RefreshRotatebar()
    {
        ShowRotateCount();
        HideOrShowRotateTool(GameData.RotateToolCount > 0 && IsRotateMode);
    }

    /// <summary>Puts the piece of a slot back to the orientation it was dealt in.</summary>
    public void RecoveRotate(UIDrag target)
    {
        RectTransform slot = target.transform;
        Block? piece = SlotBlock(slot);
        int index = Array.IndexOf(slots, slot);
        if (piece == null || index < 0)
        {
            return;
        }

        int id = SlotId(index);
        bool turned = piece.blockId != id || (GameData.gameMode == GameMode.EventGems && piece.RotateCount % 4 != 0);
        if (!turned)
        {
            return;
        }

        Block? fresh = MakePiece(slot, id, piece);
        if (fresh != null && GameData.gameMode == GameMode.EventGems && piece.gemID > 0)
        {
            fresh.SetGem(piece.gemIdx, piece.gemID);
        }

        GameObject.DestroyImmediate(piece.gameObject);
    }

    /// <summary>A tap on a slot: turns its piece a quarter turn clockwise while the mode is on.</summary>
    public void OnClick(UIDrag target, PointerEventData? evt)
    {
        bool tutorialTurn = GuideData.CurrentGuide == (int)Guide.Guide4;
        if (tutorialTurn && GuideStateMachine.RotateStep != 1)
        {
            return;
        }

        RectTransform slot = target.transform;
        int index = Array.IndexOf(slots, slot);
        Block? piece = SlotBlock(slot);
        if (!IsRotateMode || piece == null || index < 0 || (!tutorialTurn && !target.canDrag))
        {
            return;
        }

        // A gem piece with no turned shape would have nothing to turn into, so it is refused with the rest.
        if (piece.cubes.Length < 2 || piece.rotateNextId <= 0)
        {
            return;
        }

        if (index < RotateFlags.Length && Alive.Is(RotateFlags[index]))
        {
            RectTransform badge = RotateFlags[index];
            Tweens.Kill(badge);
            Sequence.Create().Append(badge.ScaleTo(0.85f, 0.15f, Ease.OutCubic)).Append(badge.ScaleTo(1f, 0.15f, Ease.InCubic));
        }

        target.enabled = false;
        target.canDrag = false;
        Vector3 rest = slot.localScale;
        Tweens.Kill(slot);
        var squash = Sequence.Create().Append(slot.ScaleTo(rest * 0.7f, 0.15f, Ease.OutCubic)).Append(slot.ScaleTo(rest, 0.15f, Ease.InCubic));
        var turn = slot.RotateTo(-90f, TURN_SECONDS, Ease.InOutCubic);
        var inFlight = new TurnInFlight(target, turn, squash, rest);
        turn.OnComplete(() => EndTurn(inFlight, piece));
        _turnsInFlight.Add(inFlight);
    }

    /// <summary>The "-1" that rises from the count when a use is spent.</summary>
    public void ShowUseRotateEffect()
    {
        RectTransform? root = UIManager.Ins?.transform;
        if (txtRotateToolCount == null || root == null)
        {
            return;
        }

        // A label of its own, not a copy of the count with its red badge: white on a dark outline, as
        // the board's words are, it reads over the badge and the tray alike.
        RectTransform t = UITemplates.Box("RotateUse", root, new Vector2(120, 80));
        t.position = txtRotateToolCount.transform.position;
        Label minus = ScreenLook.Text(t, "-1", ScreenLook.BODY_SIZE, ScreenLook.text, bold: true);
        minus.outlineColor = ScreenLook.outline;
        minus.outlineWidth = 5f;
        UIFade.Fade(minus, 0f, 1f).Delay(0.5f);
        t.AnchorMoveYTo(t.anchoredPosition.Y + 100f, 1.5f, Ease.OutCubic).OnComplete(() => GameObject.Destroy(t.gameObject));
    }

    /// <summary>At a placement: a piece placed turned costs one use (a gem piece also when it was turned all the way round), outside the tutorial.</summary>
    public void ChargeRotateUse(Block placed, RectTransform? slot)
    {
        int index = slot == null ? -1 : Array.IndexOf(slots, slot);

        // The lesson makes the player turn the piece; a taught turn is no spent use.
        if (!IsRotateMode || index < 0 || !GuideData.IsGuideFinished)
        {
            return;
        }

        bool turned = placed.blockId != SlotId(index) || (GameData.gameMode == GameMode.EventGems && placed.RotateCount % 4 != 0);
        if (!turned)
        {
            return;
        }

        GameData.RotateToolCount -= 1;
        ShowUseRotateEffect();
        GameData.SpinCountByLevel += 1;
    }

    /// <summary>Builds the tool's bar beside the tray: the rotate button with its count, the add button and a badge per slot.</summary>
    internal static void BuildRotateTool(BlockBottomBar tray, RectTransform parent, Vector2 at)
    {
        RectTransform bar = UITemplates.Box("rotateToolBar", parent, new Vector2(200, 200), at);
        tray.rotateToolBar = bar.gameObject;
        tray.btnAddRotateTool = ScreenLook.IconButton(bar, "btnAddRotateTool", 150, Vector2.Zero, "Add", "BtnRoundGreen", ScreenLook.success);
        tray.btnRotate = ScreenLook.IconButton(bar, "btnRotate", 150, Vector2.Zero, "Rotate", "BtnRound", ScreenLook.sky);
        BuildRotateOnMarker(tray.btnRotate.transform);
        RectTransform badge = UITemplates.Box("Count", tray.btnRotate.transform, new Vector2(76), new Vector2(56, 56));
        ScreenLook.Img(badge, "Badge", ScreenLook.danger).raycastTarget = false;
        tray.txtRotateToolCount = ScreenLook.Text(badge, "0", ScreenLook.SMALL_SIZE, ScreenLook.text, TextAnchor.MiddleCenter, bold: true);

        tray.RotateFlags = new RectTransform[tray.slots.Length];
        for (int i = 0; i < tray.slots.Length; i++)
        {
            Vector3 p = tray.slots[i].localPosition + rotateFlagOffset;
            RectTransform flag = UITemplates.Box("RotateFlag" + i, tray.transform, new Vector2(84), new Vector2(p.X, p.Y));
            ScreenLook.Img(flag, "IconRotate", ScreenLook.gold).raycastTarget = false;
            flag.gameObject.SetActive(false);
            tray.RotateFlags[i] = flag;
        }
    }

    /// <summary>
    /// The look of the mode switched on, drawn over the button's face and under its icon: a gold face in a
    /// glow and a tick badge, so the state shows by shape as well as by colour.
    /// </summary>
    private static void BuildRotateOnMarker(RectTransform button)
    {
        RectTransform marker = UITemplates.Box("On", button, new Vector2(150));
        RectTransform glow = UITemplates.Box("Glow", marker, new Vector2(230));
        ScreenLook.Img(glow, "Glow", ScreenLook.gold.WithAlpha(0.85f)).raycastTarget = false;
        RectTransform face = UITemplates.Stretch("Face", marker);
        ScreenLook.Img(face, "BtnRoundGold", ScreenLook.goldDeep).raycastTarget = false;
        RectTransform tick = UITemplates.Box("Tick", marker, new Vector2(64), new Vector2(-54, -50));
        ScreenLook.Img(tick, "BtnRoundGreen", ScreenLook.success).raycastTarget = false;
        RectTransform mark = UITemplates.Box("Icon", tick, new Vector2(44));
        ScreenLook.Img(mark, "IconCheck", ScreenLook.text).raycastTarget = false;
        marker.SetAsFirstSibling();
        marker.gameObject.SetActive(false);
    }

    private void StartRotateTool()
    {
        if (rotateToolBar == null)
        {
            return;
        }

        ShowRotateCount();
        if (btnRotate != null)
        {
            btnRotate.onClick += OnClickRotate;
        }

        if (btnAddRotateTool != null)
        {
            btnAddRotateTool.onClick += OnClickAddRotate;
        }

        RefreshRotatebar();
    }

    private void ShowRotateCount()
    {
        if (txtRotateToolCount != null)
        {
            txtRotateToolCount.text = GameData.RotateToolCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Stops every turn still animating and leaves its piece as dealt. A turn that finished after the mode
    /// went off would leave a turned piece that no placement charges for.
    /// </summary>
    private void CancelTurns()
    {
        foreach (var inFlight in _turnsInFlight)
        {
            inFlight.Turn.Kill();
            inFlight.Squash.Kill();
            RectTransform slot = inFlight.Target.transform;
            if (Alive.Is(slot))
            {
                slot.localEulerAngles = Vector3.Zero;
                StandSlot(inFlight);
            }
        }

        _turnsInFlight.Clear();
    }

    private static void StandSlot(TurnInFlight inFlight)
    {
        inFlight.Target.transform.localScale = inFlight.Rest;
        inFlight.Target.enabled = true;
        inFlight.Target.canDrag = true;
    }

    private void EndTurn(TurnInFlight inFlight, Block old)
    {
        _turnsInFlight.Remove(inFlight);
        UIDrag target = inFlight.Target;
        Vector3 rest = inFlight.Rest;
        RectTransform slot = target.transform;
        StandSlot(inFlight);
        if (!Alive.Is(old))
        {
            slot.localEulerAngles = Vector3.Zero;
            return;
        }

        // The turned piece is made beside the still-turned slot so a gem's cube can keep its place on screen.
        RectTransform? parent = slot.parent;
        Block? fresh = parent == null ? null : MakePiece(parent, old.rotateNextId, old);
        if (fresh != null)
        {
            RectTransform ft = fresh.transform;
            ft.localScale = rest;
            ft.localPosition = slot.localPosition + (new Vector3(-60f * fresh.Size.Y, -60f * fresh.Size.X, 0f) * rest.X);
            if (GameData.gameMode == GameMode.EventGems && old.gemID > 0)
            {
                fresh.gemIdx = old.gemIdx;
                fresh.gemID = old.gemID;
                fresh.CopyBlockCubesToHere(old);
            }

            slot.localEulerAngles = Vector3.Zero;
            ft.SetParent(slot, worldPositionStays: true);
        }
        else
        {
            slot.localEulerAngles = Vector3.Zero;
        }

        GameObject.DestroyImmediate(old.gameObject);
        if (GuideData.CurrentGuide == (int)Guide.Guide4)
        {
            GuideStateMachine.Send(Guide4State.CMD_ONDRAG_END);
        }
    }

    /// <summary>A piece of <paramref name="id"/> under <paramref name="parent"/> in <paramref name="like"/>'s colour, centred as in a slot.</summary>
    private Block? MakePiece(RectTransform parent, int id, Block like)
    {
        GameObject? template = LoadBlockTemplate(id);
        if (template == null)
        {
            Log.Error($"no template for piece {id}; the turn is not shown");
            return null;
        }

        Block fresh = GameObject.Instantiate(template, parent).GetComponent<Block>()!;
        fresh.transform.localScale = Vector3.One;
        fresh.colorID = like.colorID;
        fresh.CubeColor = like.colorID;
        fresh.PlaceInSlot();
        return fresh;
    }

    /// <summary>A tray piece's quarter turn while it animates, with the slot scale it returns to.</summary>
    private sealed record TurnInFlight(UIDrag Target, Tween Turn, Sequence Squash, Vector3 Rest);
}
