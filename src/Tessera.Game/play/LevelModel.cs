/*
 * Loads the stage table that decides which piece lists apply at a given score. Init runs
 * LoadFromResources, which parses the JSON, reports broken rules through Validate, then trims each
 * stage to piece ids the catalogue holds and drops stages left with an empty list. At least one
 * stage remains after loading, and both lookups depend on that. Parse and Validate only collect
 * problems; LoadFromResources logs them.
 */
using System.Text.Json;
using Tessera.Engine;

namespace Tessera;

/// <summary>The piece-generation stages of "Config/Level", in file order.</summary>
public sealed class LevelModel : Singleton<LevelModel>
{
    public const string PATH = "Config/Level";

    /// <summary>An id list may not be longer than the generator's table of drawn entries.</summary>
    public const int MAX_LIST = 50;


    public List<LevelVO> _levels = new();

    public LevelModel()
    {
        Init();
    }

    /// <summary>
    /// Takes a ready list and does not call Init, so Parse can build a model from inside Init's own
    /// load without starting that load again.
    /// </summary>
    private LevelModel(List<LevelVO> levels)
    {
        _levels = levels;
    }

    /// <summary>Puts a table of a test's own in place of the shipped one.</summary>
    internal static void Use(LevelModel model) => Replace(model);

    public override void Init() => _levels = LoadFromResources(PieceCatalog.Current)._levels;

    /// <summary>The first stage whose score bound reaches <paramref name="score"/>; past the last bound, the last stage.</summary>
    public LevelVO GetLevelVObyScore(int score)
    {
        // Bounds are inclusive and the first match wins, so the list must be in rising order. With
        // bounds 100 and 200, score 100 gives the first stage, 101 the second, and 201 falls
        // through to the last.
        foreach (var level in _levels)
        {
            if (level.score >= score)
            {
                return level;
            }
        }

        return _levels[^1];
    }

    /// <summary>
    /// Id is a 1-based position in the table, not a match on the stage's id field. Out-of-range
    /// values are clamped: with 5 stages, 0 gives the first and 9 the fifth.
    /// </summary>
    public LevelVO GetLevelById(int Id) => _levels[Math.Clamp(Id, 1, _levels.Count) - 1];

    public static LevelModel LoadFromResources(PieceCatalog catalog)
    {
        var asset = Resources.Load<TextAsset>(PATH);
        var model = Parse(asset?.text ?? "[]", out var problems);
        // Must run before KeepKnownIds, which removes unknown ids and cuts ids and weights to the
        // same length; afterwards those mistakes could no longer be seen.
        problems.AddRange(model.Validate(catalog));
        foreach (var problem in problems)
        {
            Log.Error($"[Level] {problem}");
        }

        foreach (var level in model._levels)
        {
            level.KeepKnownIds(catalog);
        }

        // An id without a weight was dropped above, so a stage whose weights are blank ends here
        // too.
        model._levels.RemoveAll(l => l.BlockIds.Length == 0 || l.BlockIdsAdd.Length == 0 || l.BlockIdsSub.Length == 0);
        if (model._levels.Count == 0)
        {
            Log.Error("[Level] no usable stage; every tray deals single cubes");
            // The int.MaxValue bound makes this one stage match any score.
            model._levels.Add(new LevelVO { id = 1, score = int.MaxValue, blockId = "3", weight = "1", blockIdAdd = "3", weightAdd = "1", blockIdSub = "3", weightSub = "1" });
        }

        return model;
    }

    public static LevelModel Parse(string json, out List<string> problems)
    {
        problems = new List<string>();
        var model = new LevelModel(new List<LevelVO>());
        try
        {
            // The JSON literal null deserializes to null and becomes an empty table. On malformed
            // text the list stays empty and the problem is returned rather than thrown.
            model._levels = JsonSerializer.Deserialize(json, GameJson.Default.ListLevelVO) ?? new();
        }
        catch (JsonException e)
        {
            problems.Add($"not a JSON array of stages: {e.Message}");
        }

        return model;
    }

    /// <summary>Every rule the generator and the revive pick rely on, as readable problems (none when the table is sound).</summary>
    public List<string> Validate(PieceCatalog catalog)
    {
        var problems = new List<string>();
        if (_levels.Count == 0)
        {
            problems.Add("the table has no stage");
            return problems;
        }

        // Starting at int.MinValue lets the first stage pass with any bound. Equal neighbours are
        // accepted; only a drop is reported.
        int previous = int.MinValue;
        foreach (var level in _levels)
        {
            if (level.score < previous)
            {
                problems.Add($"stage {level.id}: score bounds must not fall ({level.score} after {previous})");
            }

            previous = level.score;
            CheckList(problems, catalog, level.id, "blockId", level.BlockIds, level.Weights);
            CheckList(problems, catalog, level.id, "blockIdAdd", level.BlockIdsAdd, level.WeightsAdd);
            CheckList(problems, catalog, level.id, "blockIdSub", level.BlockIdsSub, level.WeightsSub);
        }

        var first = _levels[0];
        // Counts only entries that have both an id and a weight: 12 ids with 8 weights give a
        // reach of 8. Repeats do not help, so 3, 3, 5, 5 has two different ids and is reported.
        int reach = Math.Min(10, Math.Min(first.BlockIdsSub.Length, first.WeightsSub.Length));
        if (first.BlockIdsSub.Take(reach).Distinct().Count() < 3)
        {
            problems.Add("stage 1: the first 10 entries of the easier list must hold at least 3 different ids (the revive deals 3)");
        }

        return problems;
    }

    /// <summary>
    /// The checks are independent, so one list can add several problems. An unknown id is reported
    /// once per list however often it occurs.
    /// </summary>
    private static void CheckList(List<string> problems, PieceCatalog catalog, int stage, string name, int[] ids, int[] weights)
    {
        if (ids.Length == 0)
        {
            problems.Add($"stage {stage}: {name} is empty");
        }

        if (ids.Length > MAX_LIST)
        {
            problems.Add($"stage {stage}: {name} has {ids.Length} entries (at most {MAX_LIST})");
        }

        if (ids.Length != weights.Length)
        {
            problems.Add($"stage {stage}: {name} has {ids.Length} ids but {weights.Length} weights");
        }

        if (weights.Any(w => w <= 0))
        {
            problems.Add($"stage {stage}: the weights of {name} must all be positive");
        }

        foreach (int id in ids.Where(id => !catalog.Contains(id)).Distinct())
        {
            problems.Add($"stage {stage}: {name} names piece {id}, which does not exist");
        }
    }
}
