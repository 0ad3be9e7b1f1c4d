using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A demo player that plays classic runs through the real pointer path: it presses on a tray slot,
/// drags in steps and lets go over the cell it chose, exactly as a mouse would, and taps the result
/// popup to play again; the adventure player plays the levels instead. Both get past every popup and
/// advert they meet. At a human pace by default; as fast as frames allow when asked.
/// </summary>
public sealed partial class AutoPlayer : Behaviour
{
    /// <summary>Past this, the pointer has left the press point and the drag has begun.</summary>
    private const float START_STEP = 12f;

    private const string CLASSIC_BUTTON = "btnClassic";

    /// <summary>The buttons that move play on, most wanted first: the next game, resuming a saved run, "no thanks" and closing.</summary>
    private static readonly string[] _classicButtons = { "btnContiouns", "btnContiouns1", "btnYes", "btnClose" };

    private readonly List<RaycastResult> _hits = new();
    private readonly List<RectTransform> _found = new(4);

    private Phase _phase;
    private float _wait;
    private int _step;
    private int _steps;
    private Vector2 _from;
    private Vector2 _to;
    private Vector2 _start;
    private int _dropsBefore;

    private enum Phase
    {
        Choose,
        Pressed,
        Moving,
        Settle,
        Released,
    }

    /// <summary>No pauses and the fewest frames a placement can take.</summary>
    public bool fast;

    /// <summary>Pieces placed since the player started.</summary>
    public int Placements { get; private set; }

    /// <summary>Runs ended (result panel tapped) since the player started.</summary>
    public int Games { get; private set; }

    /// <summary>Drags that were let go without the piece being placed.</summary>
    public int Misses { get; private set; }

    /// <summary>Adverts closed once they let themselves be.</summary>
    public int Adverts { get; private set; }

    /// <summary>Starts a player that lives across scene loads: the classic one, or with <paramref name="adventure"/> the adventure one.</summary>
    public static AutoPlayer Begin(bool fast, bool adventure = false)
    {
        var go = new GameObject("AutoPlayer");
        GameObject.DontDestroyOnLoad(go);
        var player = go.AddComponent<AutoPlayer>();
        player.fast = fast;
        player.adventure = adventure;
        return player;
    }

    protected override void Update()
    {
        var host = Host.Current;
        if (host == null)
        {
            return;
        }

        if (adventure)
        {
            CountWins();
        }

        if (!Landed(host))
        {
            return;
        }

        if (_wait > 0f)
        {
            _wait -= Time.unscaledDeltaTime;
            return;
        }

        switch (_phase)
        {
            case Phase.Choose:
                Choose(host);
                break;
            case Phase.Pressed:
                Point(host, _from + _start, true);
                _phase = Phase.Moving;
                _step = 0;
                break;
            case Phase.Moving:
                _step++;
                float k = _step / (float)_steps;
                float eased = 1f - ((1f - k) * (1f - k));
                Point(host, Vector2.Lerp(_from, _to, eased) + _start, true);
                if (_step >= _steps)
                {
                    _phase = Phase.Settle;
                }

                break;
            case Phase.Settle:
                // Held still a moment over the cell, as a player lets the preview show before letting go.
                Point(host, _to + _start, true);
                _phase = Phase.Released;
                Pause(fast ? 0f : 0.25f);
                break;
            case Phase.Released:
                Point(host, _to + _start, false);
                _phase = Phase.Choose;
                Pause(fast ? 0f : 0.35f);
                break;
        }
    }

    private void Choose(Host host)
    {
        if (_dropsBefore >= 0 && _steps > 0)
        {
            // The last drag is over: it counts as placed when the drop counter moved.
            if (GameData.DropBlocksByLevel != _dropsBefore)
            {
                Placements++;
            }
            else
            {
                Misses++;
            }

            _steps = 0;
        }

        if (TapAdvert(host) || TapPopup(host))
        {
            return;
        }

        var manager = GameManager.Ins;
        var game = manager?.blockGame;
        var tray = game?.blockBottomBar;
        if (manager == null || game == null || tray == null)
        {
            // On the title: the classic game, or the adventure's map.
            if (GameObject.Find(TitleButton()) is { } start && TapIfLive(host, start.transform))
            {
                Pause(fast ? 0.1f : 1f);
            }

            return;
        }

        if (FollowGuide(host, game, tray))
        {
            return;
        }

        if (!game.IsRunning || UIManager.IsBlocked || game.IsIntroPlaying || tray.IsGenerating)
        {
            return;
        }

        if (PickMove(game, tray, out int slot, out Cell at))
        {
            BeginDrag(host, game, tray, slot, at);
        }
    }

    /// <summary>Presses on a slot's piece to drag it so its corner lands on <paramref name="at"/>; nothing when the slot cannot be taken now.</summary>
    private void BeginDrag(Host host, BlockGame game, BlockBottomBar tray, int slot, Cell at)
    {
        var slotT = tray.slots[slot];
        var drag = tray.DragOf(slot);
        var from = UIGeometry.LocalToLayout(slotT, slotT.rect.center);
        if (drag == null || !drag.enabled || !IsTopmost(from, slotT.gameObject))
        {
            return;
        }

        var block = tray.BlockAt(slot)!;
        // From the board's rest, not where a shake has it now; the wide picture draws the board smaller.
        var boardCentre = UIGeometry.LocalToLayout(game.transform.parent!, BlockGame.RestPosition);
        float half = Consts.ROW_COL * Consts.CUBE_SIZE / 2f;
        var offset = new Vector2((at.Col * Consts.CUBE_SIZE) - half + (60f * block.Size.Y), (at.Row * Consts.CUBE_SIZE) - half + (60f * block.Size.X));
        _to = boardCentre + (offset * game.transform.localScale.X);
        _from = from;
        _start = Vector2.Normalize(_to - _from) * START_STEP;
        _steps = fast ? 2 : Math.Max(8, (int)(Vector2.Distance(_from, _to) / 40f));
        _dropsBefore = GameData.DropBlocksByLevel;
        Point(host, _from, true);
        _phase = Phase.Pressed;
        Pause(fast ? 0f : 0.15f);
    }

    /// <summary>
    /// The best placement of any tray piece: lines cleared first, then a compact board with no cells
    /// boxed in and room left for the other pieces.
    /// </summary>
    private bool PickMove(BlockGame game, BlockBottomBar tray, out int bestSlot, out Cell bestAt)
    {
        ulong board = game.BoardMask();
        var catalog = PieceCatalog.Current;
        float best = float.MinValue;
        bestSlot = -1;
        bestAt = default;
        for (int slot = 0; slot < tray.slots.Length; slot++)
        {
            var block = tray.BlockAt(slot);
            var shape = block == null ? null : catalog.Get(block.blockId);
            if (shape == null)
            {
                continue;
            }

            for (int row = 0; row <= Consts.ROW_COL - shape.Rows; row++)
            {
                for (int col = 0; col <= Consts.ROW_COL - shape.Cols; col++)
                {
                    ulong placed = BoardRules.Placed(shape, col, row);
                    if ((board & placed) != 0)
                    {
                        continue;
                    }

                    float score = Evaluate(Placement.Of(board, placed, GameData.gameMode, default), tray, slot, catalog);
                    if (score > best)
                    {
                        best = score;
                        bestSlot = slot;
                        bestAt = new Cell(col, row);
                    }
                }
            }
        }

        return bestSlot >= 0;
    }

    private float Evaluate(in Placement placement, BlockBottomBar tray, int slot, PieceCatalog catalog)
    {
        ulong filled = placement.Filled, placed = placement.Placed, after = placement.After;
        int lines = placement.Lines;
        float score = lines * lines * 60f;
        for (int col = 0; col < Consts.ROW_COL; col++)
        {
            for (int row = 0; row < Consts.ROW_COL; row++)
            {
                if (BoardRules.IsFilled(placed, col, row))
                {
                    score += Contacts(filled, col, row);
                }
                else if (!BoardRules.IsFilled(after, col, row) && Contacts(after, col, row) == 4)
                {
                    score -= 12f;
                }
            }
        }

        for (int other = 0; other < tray.slots.Length; other++)
        {
            var shape = other == slot ? null : tray.BlockAt(other) is { } b ? catalog.Get(b.blockId) : null;
            if (shape != null && !BoardRules.FitsAnywhere(after, shape))
            {
                score -= 400f;
            }
        }

        return score;
    }

    /// <summary>Sides of a cell that touch a filled cell or the board's edge.</summary>
    private static int Contacts(ulong board, int col, int row)
    {
        int n = 0;
        n += col == 0 || BoardRules.IsFilled(board, col - 1, row) ? 1 : 0;
        n += col == Consts.ROW_COL - 1 || BoardRules.IsFilled(board, col + 1, row) ? 1 : 0;
        n += row == 0 || BoardRules.IsFilled(board, col, row - 1) ? 1 : 0;
        n += row == Consts.ROW_COL - 1 || BoardRules.IsFilled(board, col, row + 1) ? 1 : 0;
        return n;
    }

    /// <summary>When a popup is open, taps its live button that moves on (declining a revive, starting the next run).</summary>
    private bool TapPopup(Host host)
    {
        var layer = PopupManager.Instance?.PopContainer;
        if (layer == null || layer.childCount == 0)
        {
            return false;
        }

        foreach (string name in adventure ? _adventureButtons : _classicButtons)
        {
            _found.Clear();
            FindActive(layer, name, _found);
            bool growing = false;
            foreach (var button in _found)
            {
                if (button.parent is { } holder && holder.localScale.X < 0.99f || button.localScale.X < 0.99f)
                {
                    // A wanted button still growing in is waited for rather than passed over for a lesser one.
                    growing = true;
                    continue;
                }

                if (TapIfLive(host, button))
                {
                    Count(name);
                    Pause(fast ? 0.1f : 1f);
                    return true;
                }
            }

            if (growing)
            {
                break;
            }
        }

        // Something is open that has not become live yet (an opening, a count-up): wait for it.
        Pause(fast ? 0.05f : 0.25f);
        return true;
    }

    /// <summary>Clicks the middle of <paramref name="target"/> when nothing covers it there.</summary>
    private bool TapIfLive(Host host, RectTransform target)
    {
        var centre = UIGeometry.LocalToLayout(target, target.rect.center);
        if (!IsTopmost(centre, target.gameObject))
        {
            return false;
        }

        Point(host, centre, true);
        Point(host, centre, false);
        return true;
    }

    /// <summary>Every active object of that name under <paramref name="parent"/>, in drawing order: a popup over another may have a button of the same name.</summary>
    private static void FindActive(RectTransform parent, string name, List<RectTransform> found)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.gameObject.activeInHierarchy)
            {
                continue;
            }

            if (child.gameObject.name == name)
            {
                found.Add(child);
            }

            FindActive(child, name, found);
        }
    }

    /// <summary>An advert that can be closed is closed; a rewarded video is left to run out, or its reward would be lost.</summary>
    private bool TapAdvert(Host host)
    {
        var screen = SponsorPresenter.Current;
        if (!Alive.Is(screen))
        {
            return false;
        }

        if (screen.Format == AdFormat.Interstitial && screen.CanClose && screen.btnClose != null && TapIfLive(host, screen.btnClose.transform))
        {
            Adverts++;
        }

        Pause(fast ? 0.05f : 0.5f);
        return true;
    }

    private bool IsTopmost(Vector2 point, GameObject target)
    {
        var events = EventSystem.current;
        if (events == null)
        {
            return false;
        }

        events.RaycastAll(point, _hits);
        return _hits.Count > 0 && _hits[0].gameObject == target;
    }

    private void Pause(float seconds) => _wait = seconds;
}
