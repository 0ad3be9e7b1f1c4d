using Tessera.Engine;

namespace Tessera;

/// <summary>What a tray is generated against.</summary>
public readonly record struct TrayRequest(GameMode Mode, int HighScore, int WeightScore, int Score, ulong Board);

/// <summary>
/// The adaptive tray generator as plain logic: picks the stage and the easier, normal or harder list,
/// draws three ids by weight and tests each against the board. The tray keeps one and turns the ids
/// into pieces.
/// </summary>
public sealed class TrayGenerator
{
    public const int EASIER = -1;
    public const int NORMAL = 0;
    public const int HARDER = 1;

    /// <summary>After this many redraws of entries already used for the tray, the last one drawn is taken untested.</summary>
    public const int MAX_REDRAWS = 100;

    private const int USED_SLOTS = 50;

    private static readonly string?[,] _logLines = new string?[(int)GenerateBlockMode.DifficultMode3 + 1, 3];

    private readonly PieceCatalog _catalog;
    private readonly Func<LevelModel> _levels;
    private readonly bool[] _used = new bool[USED_SLOTS];
    private readonly List<float> _probabilities = new(USED_SLOTS);
    private readonly WeightRandom _sampler = new(new List<float>());

    /// <summary>Direction of the last tray: −1 easier, 0 normal, 1 harder; −2 before the first.</summary>
    public int _blockType = -2;

    public int _blockTypeCount;

    public int _reviveSubCount;

    public TrayGenerator(PieceCatalog catalog, Func<LevelModel> levels)
    {
        _catalog = catalog;
        _levels = levels;
    }

    public int LastCheckIdx { get; private set; }

    /// <summary>Per slot of the last tray: taken untested after too many redraws.</summary>
    public bool[] LastForced { get; } = new bool[3];

    public GenerateBlockMode LastMode { get; private set; }

    /// <summary>The list the last tray was drawn from: −1 easier, 0 normal, 1 harder.</summary>
    public int LastList { get; private set; }

    public void Reset()
    {
        _reviveSubCount = 0;
        _blockType = -2;
        _blockTypeCount = 0;
    }

    /// <summary>After a revive: two easier trays, then three that are never harder.</summary>
    public void ArmReviveProtection() => _reviveSubCount = 5;

    /// <summary>The raw direction from how the weighted score compares with the best.</summary>
    public static int Direction(int highScore, int weightScore)
    {
        if (highScore <= 0)
        {
            return weightScore switch
            {
                <= 500 => EASIER,
                < 600 => HARDER,
                600 => NORMAL,
                < 1200 => EASIER,
                _ => NORMAL,
            };
        }

        float s = highScore, r = weightScore;
        float quarter = s * 0.25f, third = s / 3f, fiveSixths = s * 5f / 6f, sevenSixths = s * 7f / 6f;
        if (r <= quarter || (third < r && r < fiveSixths))
        {
            return EASIER;
        }

        if ((quarter < r && r < third) || (fiveSixths < r && r < sevenSixths))
        {
            return HARDER;
        }

        return NORMAL;
    }

    /// <summary>Which list the next tray uses; advances the repetition and revive counters.</summary>
    public int ChooseList(GameMode mode, int highScore, int weightScore, int emptyCount)
    {
        int t = NORMAL;
        if (mode == GameMode.Classic)
        {
            t = Direction(highScore, weightScore);
            if (t == NORMAL)
            {
                _blockType = NORMAL;
                _blockTypeCount = 1;
            }
            else if (t != _blockType)
            {
                _blockTypeCount = 1;
            }
            else if (_blockTypeCount + 1 < 3)
            {
                _blockTypeCount++;
            }
            else
            {
                t = NORMAL;
                _blockTypeCount = 0;
            }

            _blockType = t;
            if ((t == HARDER && emptyCount < 20) || (t == EASIER && emptyCount > 40))
            {
                t = NORMAL;
                _blockType = NORMAL;
            }
        }
        else
        {
            _blockType = NORMAL;
        }

        int revive = _reviveSubCount;
        if (revive > 0)
        {
            _reviveSubCount = revive - 1;
            if (revive >= 4)
            {
                _blockType = EASIER;
                return EASIER;
            }

            if (t == HARDER)
            {
                _blockType = NORMAL;
                return NORMAL;
            }
        }

        return t;
    }

    /// <summary>Generates one tray: three ids, slot by slot, written into <paramref name="ids"/>.</summary>
    public void Generate(in TrayRequest request, int[] ids)
    {
        int empty = BoardRules.EmptyCount(request.Board);
        var mode = empty >= 40 && request.Mode == GameMode.Classic ? GenerateBlockMode.RandomMode1 : GenerateBlockMode.None;
        var level = _levels().GetLevelVObyScore(request.WeightScore);
        int list = ChooseList(request.Mode, request.HighScore, request.WeightScore, empty);
        var (blockIds, weights) = list switch
        {
            EASIER => (level.BlockIdsSub, level.WeightsSub),
            HARDER => (level.BlockIdsAdd, level.WeightsAdd),
            _ => (level.BlockIds, level.Weights),
        };

        _probabilities.Clear();
        foreach (int w in weights)
        {
            _probabilities.Add(mode == GenerateBlockMode.RandomMode1 ? 1f : w);
        }

        LastList = list;
        _sampler.Rebuild(_probabilities);
        Generate(mode, blockIds, _sampler, request, ids);
    }

    /// <summary>Fills the three slots from <paramref name="blockIds"/>, accepting candidates by the test of <paramref name="blockMode"/>.</summary>
    public void Generate(GenerateBlockMode blockMode, int[] blockIds, WeightRandom weightRandom, in TrayRequest request, int[] ids)
    {
        Array.Clear(_used);
        int checkIdx = Platform.Random.Next(3);
        LastMode = blockMode;
        LastCheckIdx = checkIdx;
        Log.Debug(LogLine(blockMode, checkIdx));
        int count = Math.Min(blockIds.Length, weightRandom.Count);
        int redraws = 0;
        for (int slot = 0; slot < 3; slot++)
        {
            ids[slot] = 0;
            LastForced[slot] = false;
            if (count == 0)
            {
                continue;
            }

            while (true)
            {
                int h = weightRandom.Next();
                bool forced = false;
                while (IsUsed(h))
                {
                    h = weightRandom.Next();
                    redraws++;
                    if (redraws >= MAX_REDRAWS)
                    {
                        forced = true;
                        break;
                    }
                }

                MarkUsed(h);
                int id = blockIds[h];
                var shape = _catalog.Get(id);
                bool reject = shape == null || Reject(blockMode, slot == checkIdx, shape, request);
                if (reject && !forced)
                {
                    continue;
                }

                ids[slot] = shape == null ? 0 : id;
                LastForced[slot] = forced;
                redraws = 0;
                break;
            }
        }
    }

    /// <summary>The acceptance test of one candidate for its slot.</summary>
    public static bool Reject(GenerateBlockMode blockMode, bool isCheckSlot, PieceShape shape, in TrayRequest request)
    {
        bool fits = BoardRules.FitsAnywhere(request.Board, shape);
        if (shape.CubeCount >= 5 && !fits)
        {
            return true;
        }

        switch (blockMode)
        {
            case GenerateBlockMode.FillBlankMode1:
            case GenerateBlockMode.FillBlankMode2:
                return !fits;
            case GenerateBlockMode.AddMode2:
            case GenerateBlockMode.DifficultMode3:
                return !isCheckSlot && !fits;
            case GenerateBlockMode.DifficultMode1:
                return isCheckSlot ? !BoardRules.FindClearingFit(request.Board, shape, out _) : !fits;
            case GenerateBlockMode.DifficultMode2:
                return isCheckSlot ? fits : !fits;
            default:
                if (request.Mode != GameMode.Classic || request.Score < 1500)
                {
                    return !fits;
                }

                if (request.Score < 3000)
                {
                    return !isCheckSlot && !fits;
                }

                return isCheckSlot && !fits;
        }
    }

    // A tray's log line has few forms; each is made once.
    private static string LogLine(GenerateBlockMode mode, int checkIdx)
    {
        int m = (int)mode;
        if (m < 0 || m >= _logLines.GetLength(0))
        {
            return $"====>Mode:{mode} CheckIdx:{checkIdx}<====";
        }

        return _logLines[m, checkIdx] ??= $"====>Mode:{mode} CheckIdx:{checkIdx}<====";
    }

    private bool IsUsed(int h) => h < _used.Length && _used[h];

    private void MarkUsed(int h)
    {
        if (h < _used.Length)
        {
            _used[h] = true;
        }
    }
}
