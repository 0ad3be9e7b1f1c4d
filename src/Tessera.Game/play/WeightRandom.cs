using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A weighted sampler by the alias method: after building the two tables once, every draw costs one
/// uniform index and one uniform fraction.
/// </summary>
public sealed class WeightRandom
{
    private readonly Stack<int> _small = new();
    private readonly Stack<int> _large = new();
    private float[] _probability = Array.Empty<float>();
    private int[] _alias = Array.Empty<int>();
    private int _count;

    /// <summary>Builds the tables; the list passed in is normalised in place.</summary>
    public WeightRandom(List<float> probabilities) => Rebuild(probabilities);

    /// <summary>Builds the tables again for new weights, reusing the storage; the list is normalised in place.</summary>
    public void Rebuild(List<float> probabilities)
    {
        int n = probabilities.Count;
        _count = n;
        if (_probability.Length < n)
        {
            _probability = new float[n];
            _alias = new int[n];
        }

        Array.Clear(_probability, 0, n);
        Array.Clear(_alias, 0, n);
        if (n == 0)
        {
            return;
        }

        float sum = 0;
        for (int i = 0; i < n; i++)
        {
            sum += probabilities[i];
        }

        for (int i = 0; i < n; i++)
        {
            probabilities[i] /= sum;
        }

        float average = 1f / n;
        var small = _small;
        var large = _large;
        small.Clear();
        large.Clear();
        for (int i = 0; i < n; i++)
        {
            (probabilities[i] < average ? small : large).Push(i);
        }

        while (small.Count > 0 && large.Count > 0)
        {
            int less = small.Pop();
            int more = large.Pop();
            _probability[less] = probabilities[less] * n;
            _alias[less] = more;
            probabilities[more] = probabilities[more] + probabilities[less] - average;
            (probabilities[more] < average ? small : large).Push(more);
        }

        while (small.Count > 0)
        {
            _probability[small.Pop()] = 1;
        }

        while (large.Count > 0)
        {
            _probability[large.Pop()] = 1;
        }
    }

    public int Count => _count;

    /// <summary>An index drawn by weight, from the game's one random source so a seeded run repeats.</summary>
    public int Next()
    {
        if (_count == 0)
        {
            return 0;
        }

        var random = Platform.Random;
        int d = random.Next(_count);
        float u = random.NextSingle();
        return u < _probability[d] ? d : _alias[d];
    }
}
