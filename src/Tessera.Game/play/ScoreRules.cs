namespace Tessera;

/// <summary>The streak a placement starts from: clearing placements in a row, and misses since the last clear.</summary>
public readonly record struct ComboState(int Combo, int Misses);

/// <summary>
/// What one placement earns. <see cref="Score"/> and <see cref="WeightScore"/> are added at once;
/// <see cref="Bonus"/> lands <see cref="BonusDelay"/> seconds later (0 when there is none).
/// </summary>
public readonly record struct ScoreResult(int Score, int WeightScore, int Bonus, float BonusDelay, ComboState Next)
{
    /// <summary>The third miss in a row ended the streak.</summary>
    public bool StreakBroken { get; init; }
}

/// <summary>The scoring of a placement as plain arithmetic, so every mode's rules read in one place.</summary>
public static class ScoreRules
{
    /// <summary>Misses in a row that end a streak.</summary>
    public const int MISSES_TO_BREAK = 3;

    /// <summary>Delay of a bonus that waits for the combo effect to play.</summary>
    public const float COMBO_BONUS_DELAY = 0.85f;

    /// <summary>Delay of a several-line bonus without a combo.</summary>
    public const float LINES_BONUS_DELAY = 0.75f;

    /// <summary>Line bonus by the number of lines cleared at once (1 to 6).</summary>
    private static readonly int[] _lineBonus = { 10, 30, 60, 100, 150, 200 };

    public static int LineBonus(int lines) => _lineBonus[Math.Clamp(lines, 1, _lineBonus.Length) - 1];

    /// <summary>
    /// Scores a placement of <paramref name="cubes"/> cubes that completed <paramref name="lines"/> rows and
    /// columns together, from the streak <paramref name="combo"/>.
    /// </summary>
    public static ScoreResult Score(GameMode mode, int cubes, int lines, ComboState combo)
    {
        if (lines <= 0)
        {
            int misses = combo.Misses + 1;
            bool broken = misses >= MISSES_TO_BREAK;
            var next = broken ? default : combo with { Misses = misses };
            return new ScoreResult(cubes, cubes, 0, 0f, next) { StreakBroken = broken };
        }

        // Outside classic every clear holds the counter at 1: no combo there.
        int c = mode == GameMode.Classic ? combo.Combo + 1 : 1;
        var after = new ComboState(c, 0);
        int bonus = LineBonus(lines);
        if (mode == GameMode.EventGems)
        {
            return new ScoreResult(cubes + bonus, cubes + bonus, 0, 0f, after);
        }

        int extra = mode == GameMode.Classic ? bonus + (10 * (c - 1)) : bonus;
        if (c >= 2)
        {
            return new ScoreResult(cubes, cubes + extra, extra, COMBO_BONUS_DELAY, after);
        }

        // A single line without a combo pays at once, with no floating number.
        return lines == 1
            ? new ScoreResult(cubes + extra, cubes + extra, 0, 0f, after)
            : new ScoreResult(cubes, cubes + extra, extra, LINES_BONUS_DELAY, after);
    }
}
