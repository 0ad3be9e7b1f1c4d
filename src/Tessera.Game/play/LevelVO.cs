using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// One piece-generation stage of "Config/Level": it applies up to a weighted score and holds a normal,
/// a harder and an easier id list, each with its weights, as comma-separated text.
/// </summary>
public sealed class LevelVO
{
    public int id;
    public int score;
    public string blockId = string.Empty;
    public string weight = string.Empty;
    public string blockIdAdd = string.Empty;
    public string weightAdd = string.Empty;
    public string blockIdSub = string.Empty;
    public string weightSub = string.Empty;

    private int[]? _blockIds;
    private int[]? _weights;
    private int[]? _blockIdsAdd;
    private int[]? _weightsAdd;
    private int[]? _blockIdsSub;
    private int[]? _weightsSub;

    public int[] BlockIds => _blockIds ??= ParseInts(blockId);

    public int[] Weights => _weights ??= ParseInts(weight);

    public int[] BlockIdsAdd => _blockIdsAdd ??= ParseInts(blockIdAdd);

    public int[] WeightsAdd => _weightsAdd ??= ParseInts(weightAdd);

    public int[] BlockIdsSub => _blockIdsSub ??= ParseInts(blockIdSub);

    public int[] WeightsSub => _weightsSub ??= ParseInts(weightSub);

    /// <summary>Drops the entries whose piece the catalogue lacks (with their weights), so the generator only deals real pieces.</summary>
    internal void KeepKnownIds(PieceCatalog catalog)
    {
        (_blockIds, _weights) = Keep(catalog, BlockIds, Weights);
        (_blockIdsAdd, _weightsAdd) = Keep(catalog, BlockIdsAdd, WeightsAdd);
        (_blockIdsSub, _weightsSub) = Keep(catalog, BlockIdsSub, WeightsSub);
    }

    private static (int[], int[]) Keep(PieceCatalog catalog, int[] ids, int[] weights)
    {
        int n = Math.Min(ids.Length, weights.Length);
        var keptIds = new List<int>(n);
        var keptWeights = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            if (catalog.Contains(ids[i]))
            {
                keptIds.Add(ids[i]);
                keptWeights.Add(weights[i]);
            }
        }

        return (keptIds.ToArray(), keptWeights.ToArray());
    }

    private static int[] ParseInts(string text)
    {
        var parts = text.Split(Consts.splitd, StringSplitOptions.RemoveEmptyEntries);
        var values = new List<int>(parts.Length);
        foreach (var part in parts)
        {
            if (int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                values.Add(v);
            }
            else
            {
                Log.Error($"[Level] '{part}' is not a number; the entry is skipped");
            }
        }

        return values.ToArray();
    }
}
