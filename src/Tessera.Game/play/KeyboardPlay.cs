using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Play without the pointer. 1, 2, 3 or Tab pick a tray piece up, the arrows move it a cell at a time
/// over the board, Enter or Space put it down where its preview shows, Esc puts it back; R switches the
/// rotate tool (a held piece stays held) and T turns the held piece (with none held, the one last picked)
/// while the tool is on. The piece is held and moved through its slot's drag, so the preview, the lit
/// lines, the placement, scoring, effects and saves are a drag's. A gamepad plays the same way: the d-pad
/// or stick moves (as the arrows), A places and B puts back (as Enter and Esc), LB and RB step through the
/// tray, X switches the rotate tool (as R) and Y turns (as T).
/// </summary>
public sealed partial class KeyboardPlay : Behaviour
{
    /// <summary>An arrow held this long starts to repeat, then moves a cell each interval.</summary>
    public const float REPEAT_DELAY = 0.35f;

    public const float REPEAT_INTERVAL = 0.07f;

    /// <summary>Where the first piece is offered: near the middle of the board.</summary>
    public static readonly Cell startCell = new(3, 3);

    private static readonly Key[] _pickKeys = { Key.Digit1, Key.Digit2, Key.Digit3 };

    public BlockGame? blockGame;

    private int _slot = -1;
    private int _lastSlot = -1;
    private Cell _cursor = startCell;
    private Routine? _turning;
    private Key _repeatKey;
    private float _repeatAt;

    /// <summary>The slot whose piece the keyboard holds, or -1.</summary>
    public int HeldSlot => _slot;

    /// <summary>The board cell under the held piece's bottom-left corner (the last one when nothing is held).</summary>
    public Cell Cursor => _cursor;

    /// <summary>A held piece is on its way back to its slot and will be picked up again: a turn asked with T, or a pick made before it landed.</summary>
    public bool IsTurning => _turning is { IsDone: false };

    private BlockBottomBar? Tray => blockGame?.blockBottomBar;

    /// <summary>The held piece's cells in layout units and whether it may go there; false when nothing is held.</summary>
    public bool TryGetFootprint(out Rect cells, out bool fits)
    {
        cells = default;
        fits = false;
        if (_slot < 0 || Tray?.BlockAt(_slot) is not { } piece || blockGame?.gameContainer is not { } board)
        {
            return false;
        }

        float half = GameScene.BOARD_SIZE / 2f;
        var corner = new Vector2((_cursor.Col * Consts.CUBE_SIZE) - half, (_cursor.Row * Consts.CUBE_SIZE) - half);

        // Both corners through the board: the wide picture draws it smaller.
        Vector2 min = UIGeometry.LocalToLayout(board, corner), max = UIGeometry.LocalToLayout(board, corner + piece.PixelSize);
        cells = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        fits = piece.CopyBlock is { } preview && preview.gameObject.activeSelf;
        return true;
    }

    protected override void Update()
    {
        BlockBottomBar? tray = Tray;
        if (tray == null || blockGame == null)
        {
            return;
        }

        if (_slot >= 0 && tray.DragOf(_slot) is not { isHeld: true })
        {
            _slot = -1; // let go elsewhere (the window lost the focus)
        }

        if (IsTurning)
        {
            // Pick keys pressed while a pick waits for a piece in flight are the tray's, never the ring's.
            Input.UseKey(Key.Tab);
            Input.UsePadButton(PadButton.LeftBumper);
            Input.UsePadButton(PadButton.RightBumper);
            for (int k = 0; k < _pickKeys.Length; k++)
            {
                Input.UseKey(_pickKeys[k]);
            }

            return;
        }

        if (!CanPlay())
        {
            PutBack();
            return;
        }

        int pick = PickedSlot(tray);
        if (pick >= 0)
        {
            Pick(pick);
        }

        if (Take(Key.R) | TakePad(PadButton.X))
        {
            // The held piece stays held. Only switching off with it turned, which gives it back its dealt
            // shape in its slot, sends it home first; it is picked up again once there.
            if (_slot >= 0 && tray.IsRotateMode && IsTurned(tray, _slot))
            {
                _turning = StartCoroutine(SwitchOffHeld(_slot));
            }
            else
            {
                ToggleRotate(tray);
            }

            return;
        }

        if (_slot < 0)
        {
            // With nothing held, T turns the piece last picked (or the first there is) where it lies:
            // the tutorial's turning lesson lets a piece be turned before it may be picked up.
            if ((Take(Key.T) | TakePad(PadButton.Y)) && tray.IsRotateMode && SlotToTurn(tray) is int lying)
            {
                _turning = StartCoroutine(Turn(lying, pickAfter: false));
            }

            return;
        }

        if (Arrow(Key.Left))
        {
            Move(-1, 0);
        }
        else if (Arrow(Key.Right))
        {
            Move(1, 0);
        }
        else if (Arrow(Key.Up))
        {
            Move(0, 1);
        }
        else if (Arrow(Key.Down))
        {
            Move(0, -1);
        }

        if (Take(Key.Enter) | Take(Key.Space))
        {
            Place();
        }
        else if (Take(Key.Escape))
        {
            PutBack();
        }
        else if ((Take(Key.T) | TakePad(PadButton.Y)) && tray.IsRotateMode)
        {
            _turning = StartCoroutine(Turn(_slot, pickAfter: true));
        }
    }

    /// <summary>Picks slot <paramref name="i"/>'s piece up (putting another held one back) and shows it where it fits nearest the cursor.</summary>
    public void Pick(int i)
    {
        BlockBottomBar? tray = Tray;
        if (tray == null || blockGame == null || i == _slot || i < 0 || i >= tray.slots.Length)
        {
            return;
        }

        PutBack();
        Block? piece = tray.BlockAt(i);
        UIDrag? drag = tray.DragOf(i);
        if (piece != null && drag != null && !drag.enabled)
        {
            // Still on its way back from the last put-back: taken as soon as it lands, not lost.
            _turning = StartCoroutine(PickWhenBack(i, drag));
            return;
        }

        // A key picks up only what a press on the slot would: the tutorial's mask or a cover keeps it where
        // it is. A piece flying back over the slot covers it only for a moment, so the pick waits for it.
        bool reachable = EventSystem.current?.CanTap(drag?.gameObject) == true;
        if (piece != null && drag != null && !reachable && FlyingBack(tray) is { } flying)
        {
            _turning = StartCoroutine(PickWhenBack(i, flying));
            return;
        }

        if (piece == null || drag == null || !reachable || !drag.BeginHeldDrag())
        {
            return;
        }

        _slot = i;
        _lastSlot = i;
        var start = new Cell(
            Math.Clamp(_cursor.Col, 0, Consts.ROW_COL - (int)piece.Size.Y),
            Math.Clamp(_cursor.Row, 0, Consts.ROW_COL - (int)piece.Size.X));
        MoveTo(blockGame.FitsAt(piece, start) || !blockGame.FindNearestFit(piece, start, out Cell near) ? start : near);
    }

    /// <summary>Carries the held piece back to its slot, as a drag let go off the board.</summary>
    public void PutBack()
    {
        if (_slot < 0)
        {
            return;
        }

        UIDrag? drag = Tray?.DragOf(_slot);
        _slot = -1;
        drag?.CancelHeldDrag();
    }

    /// <summary>The keys play when a pointer could: no blocker, popup or advert over the board, and the pointer not pressed.</summary>
    private bool CanPlay()
    {
        if (blockGame == null || UIManager.IsBlocked || Input.GetMouseButton(0)
            || Alive.Is(SponsorPresenter.Current) || SDKUtil.Instance.IsLoadingShown)
        {
            return false;
        }

        return PopupManager.Instance?.TopPop() == null;
    }

    private int PickedSlot(BlockBottomBar tray)
    {
        for (int k = 0; k < _pickKeys.Length && k < tray.slots.Length; k++)
        {
            if (Take(_pickKeys[k]))
            {
                return k;
            }
        }

        int by;
        if (Take(Key.Tab))
        {
            by = Input.ShiftHeld ? -1 : 1;
        }
        else if (TakePad(PadButton.RightBumper))
        {
            by = 1;
        }
        else if (TakePad(PadButton.LeftBumper))
        {
            by = -1;
        }
        else
        {
            return -1;
        }

        // Tab and RB walk the occupied slots, Shift+Tab and LB backwards, from the held one.
        int n = tray.slots.Length;
        int from = _slot >= 0 ? _slot : (by > 0 ? -1 : n);
        for (int step = 1; step <= n; step++)
        {
            int i = (((from + (by * step)) % n) + n) % n;
            if (tray.BlockAt(i) != null)
            {
                return i;
            }
        }

        return -1;
    }

    private void Move(int dc, int dr)
    {
        if (Tray?.BlockAt(_slot) is not { } piece)
        {
            return;
        }

        MoveTo(new Cell(
            Math.Clamp(_cursor.Col + dc, 0, Consts.ROW_COL - (int)piece.Size.Y),
            Math.Clamp(_cursor.Row + dr, 0, Consts.ROW_COL - (int)piece.Size.X)));
    }

    /// <summary>Puts the held piece with its bottom-left corner on <paramref name="cell"/> and lets the drag step show the preview.</summary>
    private void MoveTo(Cell cell)
    {
        BlockBottomBar? tray = Tray;
        RectTransform? board = blockGame?.gameContainer;
        if (tray == null || board == null || tray.BlockAt(_slot) is not { } piece || tray.DragOf(_slot) is not { } drag)
        {
            return;
        }

        _cursor = cell;
        float half = GameScene.BOARD_SIZE / 2f;
        Vector3 corner = board.TransformPoint((cell.Col * Consts.CUBE_SIZE) - half, (cell.Row * Consts.CUBE_SIZE) - half);
        RectTransform slot = tray.slots[_slot];
        drag.MoveHeldTo(slot.position + (corner - piece.transform.position));
    }

    /// <summary>Puts the piece down when its preview shows; where it does not fit it stays held.</summary>
    private void Place()
    {
        if (Tray?.BlockAt(_slot) is not { } piece || piece.CopyBlock is not { } preview || !preview.gameObject.activeSelf)
        {
            return;
        }

        UIDrag? drag = Tray.DragOf(_slot);
        _slot = -1;
        drag?.EndHeldDrag();
    }

    private static void ToggleRotate(BlockBottomBar tray)
    {
        ButtonEffect? button = tray.btnRotate is { } b && b.gameObject.activeInHierarchy ? b : tray.btnAddRotateTool;
        if (button != null && button.gameObject.activeInHierarchy)
        {
            FocusRing.Press(button.gameObject);
        }
    }

    /// <summary>The tray turns pieces in their slots, so the held one goes back, is tapped, and is picked up again once turned.</summary>
    private IEnumerator Turn(int slot, bool pickAfter)
    {
        BlockBottomBar tray = Tray!;
        UIDrag drag = tray.DragOf(slot)!;
        PutBack();
        yield return WaitUntilDraggable(drag);
        FocusRing.Press(drag.gameObject);
        yield return null;
        yield return WaitUntilDraggable(drag);
        _turning = null;
        if (pickAfter && CanPlay())
        {
            Pick(slot);
        }
    }

    private IEnumerator SwitchOffHeld(int slot)
    {
        BlockBottomBar tray = Tray!;
        UIDrag drag = tray.DragOf(slot)!;
        PutBack();
        yield return WaitUntilDraggable(drag);
        ToggleRotate(tray);
        yield return null;
        _turning = null;
        if (CanPlay())
        {
            Pick(slot);
        }
    }

    private static bool IsTurned(BlockBottomBar tray, int slot) =>
        tray.BlockAt(slot) is { } piece && (piece.blockId != tray.SlotId(slot) || piece.RotateCount % 4 != 0);

    private IEnumerator PickWhenBack(int slot, UIDrag landing)
    {
        yield return WaitUntilDraggable(landing);
        _turning = null;
        if (landing.enabled && CanPlay())
        {
            Pick(slot);
        }
    }

    /// <summary>A slot whose piece is on its way back (its drag is off until it lands), or null.</summary>
    private static UIDrag? FlyingBack(BlockBottomBar tray)
    {
        for (int i = 0; i < tray.slots.Length; i++)
        {
            if (tray.BlockAt(i) != null && tray.DragOf(i) is { enabled: false } drag)
            {
                return drag;
            }
        }

        return null;
    }

    private int? SlotToTurn(BlockBottomBar tray)
    {
        if (_lastSlot >= 0 && _lastSlot < tray.slots.Length && tray.BlockAt(_lastSlot) != null)
        {
            return _lastSlot;
        }

        for (int i = 0; i < tray.slots.Length; i++)
        {
            if (tray.BlockAt(i) != null)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>
    /// Waits out a slot's return or turn, each of which switches its drag off until done (a refused drag
    /// leaves it on but not draggable, so that is no sign here).
    /// </summary>
    private static IEnumerator WaitUntilDraggable(UIDrag drag)
    {
        for (float waited = 0f; waited < 2f && drag.IsAlive && !drag.enabled; waited += Time.unscaledDeltaTime)
        {
            yield return null;
        }
    }

    /// <summary>A press of an arrow, or its repeat while it stays held, as a text cursor repeats.</summary>
    private bool Arrow(Key key)
    {
        float now = Time.unscaledTime;
        if (Take(key))
        {
            (_repeatKey, _repeatAt) = (key, now + REPEAT_DELAY);
            return true;
        }

        if (_repeatKey != key || !Input.GetKey(key) || now < _repeatAt)
        {
            return false;
        }

        _repeatAt = now + REPEAT_INTERVAL;
        return true;
    }

    /// <summary>Acts on a press once: later readers in the frame (the focus ring, Esc) do not see it.</summary>
    private static bool TakePad(PadButton button)
    {
        if (!Input.GetPadButtonDown(button))
        {
            return false;
        }

        Input.UsePadButton(button);
        return true;
    }

    private static bool Take(Key key)
    {
        if (!Input.GetKeyDown(key))
        {
            return false;
        }

        Input.UseKey(key);
        return true;
    }
}
