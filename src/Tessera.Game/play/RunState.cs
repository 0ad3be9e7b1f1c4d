using Tessera.Engine;

namespace Tessera;

/// <summary>One tray slot as the run holds it: the piece it was dealt (kept while the piece is turned) and its gem.</summary>
public readonly record struct TraySlot(int Id, int GemIdx, int GemId)
{
    public bool IsEmpty => Id <= 0;
}

/// <summary>
/// The run as data: the board's colours with the mask the placement rules work on, the tray's dealt
/// pieces, the scores and the streak. The board, the tray and the bars show it; the saved run is written
/// from it. One per running game.
/// </summary>
public sealed class RunState
{
    public const int SLOTS = 3;

    private readonly int[] _colors = new int[BoardRules.CELLS];
    private readonly TraySlot[] _tray = new TraySlot[SLOTS];

    public static RunState Current => GameContext.Get<RunState>();

    /// <summary>The filled cells as bits (row × 8 + column).</summary>
    public ulong Board { get; private set; }

    /// <summary>The cells' colours, indexed row × 8 + column; 0 for an empty cell.</summary>
    public ReadOnlySpan<int> Colors => _colors;

    /// <summary>The run's score; the bars show it as it changes.</summary>
    public Observable<int> Score { get; } = new(0);

    /// <summary>The weighted score that drives the tray generator.</summary>
    public Observable<int> WeightScore { get; } = new(0);

    /// <summary>Clearing placements in a row and misses since the last; never saved.</summary>
    public Observable<ComboState> Streak { get; } = new(default);

    /// <summary>The score a target-score level asks for, 0 elsewhere; the score stops there.</summary>
    public Observable<int> TargetScore { get; } = new(0);

    /// <summary>The gem kinds a gem level asks for (101 + the kind's index), in kind order; pieces draw their gems from it.</summary>
    public List<int> GemKinds { get; } = new();

    /// <summary>Gems of each kind still to collect, parallel to <see cref="GemKinds"/>.</summary>
    public List<int> GemsLeft { get; } = new();

    /// <summary>A gem level's every wanted gem has been collected; never true for a level that asks for none.</summary>
    public bool AllGemsCollected
    {
        get
        {
            foreach (int left in GemsLeft)
            {
                if (left > 0)
                {
                    return false;
                }
            }

            return GemsLeft.Count > 0;
        }
    }

    /// <summary>A fresh run has been set up: the views show it from scratch, at once.</summary>
    public event Action? Began;

    /// <summary>A saved run has been restored: the views show it as it was saved, at once.</summary>
    public event Action? Resumed;

    /// <summary>Slots that hold a piece.</summary>
    public int TrayCount
    {
        get
        {
            int n = 0;
            foreach (var slot in _tray)
            {
                n += slot.IsEmpty ? 0 : 1;
            }

            return n;
        }
    }

    public int ColorAt(int col, int row) => _colors[(row * Consts.ROW_COL) + col];

    /// <summary>Puts <paramref name="color"/> on a cell; 0 or less empties it.</summary>
    public void SetColor(int col, int row, int color)
    {
        _colors[(row * Consts.ROW_COL) + col] = Math.Max(color, CubeColors.NONE);
        ulong bit = BoardRules.Bit(col, row);
        Board = color > 0 ? Board | bit : Board & ~bit;
    }

    /// <summary>Empties every cell of <paramref name="cells"/>.</summary>
    public void ClearCells(ulong cells)
    {
        for (int i = 0; i < BoardRules.CELLS; i++)
        {
            if ((cells & (1UL << i)) != 0)
            {
                _colors[i] = CubeColors.NONE;
            }
        }

        Board &= ~cells;
    }

    public void ClearBoard()
    {
        Array.Clear(_colors);
        Board = 0;
    }

    public TraySlot Slot(int i) => _tray[i];

    public void SetSlot(int i, TraySlot slot) => _tray[i] = slot;

    public void EmptyTray() => Array.Clear(_tray);

    /// <summary>The gems a level asks for, entry i of <paramref name="wanted"/> being how many of kind 101 + i; none for no level.</summary>
    public void LoadGemGoal(int[]? wanted)
    {
        GemKinds.Clear();
        GemsLeft.Clear();
        for (int i = 0; wanted != null && i < wanted.Length; i++)
        {
            if (wanted[i] > 0)
            {
                GemKinds.Add(CubeColors.FIRST_GEM + i);
                GemsLeft.Add(wanted[i]);
            }
        }
    }

    public void AnnounceBegan() => Began?.Invoke();

    public void AnnounceResumed() => Resumed?.Invoke();

    /// <summary>Adds to the score; a target-score level's score never passes its target.</summary>
    public void AddScore(int points)
    {
        int score = Score.Value + points;
        Score.Value = TargetScore.Value > 0 ? Math.Min(score, TargetScore.Value) : score;
    }

    /// <summary>
    /// The scoring half of a placement committed with <see cref="Placement.Filled"/> on the board: the
    /// completed lines leave, the score and the weighted score take what is due at once, the streak moves on.
    /// </summary>
    public void Resolve(in Placement placement)
    {
        ClearCells(placement.Cleared);
        Streak.Value = placement.Score.Next;
        WeightScore.Value += placement.Score.WeightScore;
        AddScore(placement.Score.Score);
    }
}
