using System.Collections.Concurrent;
using System.Numerics;

namespace Tessera;

/// <summary>
/// Reuses canvas buffers by power-of-two size. Touching freshly allocated memory costs more than painting
/// into it, so warm-up paints into recycled buffers and drops them all at the end (<see cref="Trim"/>).
/// </summary>
internal static class CanvasPool
{
    private static readonly ConcurrentBag<Vector4[]>[] _buckets = CreateBuckets();
    private static readonly int _keepPerBucket = Math.Max(4, Environment.ProcessorCount * 2);

    public static Vector4[] Rent(int length)
    {
        int bucket = BucketOf(length);
        if (_buckets[bucket].TryTake(out var buffer))
        {
            Array.Clear(buffer, 0, length);
            return buffer;
        }

        return new Vector4[1 << bucket];
    }

    public static void Return(Vector4[] buffer)
    {
        int bucket = BucketOf(buffer.Length);
        if ((1 << bucket) == buffer.Length && _buckets[bucket].Count < _keepPerBucket)
        {
            _buckets[bucket].Add(buffer);
        }
    }

    /// <summary>Lets the garbage collector have every pooled buffer back.</summary>
    public static void Trim()
    {
        foreach (var bag in _buckets)
        {
            bag.Clear();
        }
    }

    private static int BucketOf(int length) => Math.Max(4, 32 - BitOperations.LeadingZeroCount((uint)Math.Max(1, length - 1)));

    private static ConcurrentBag<Vector4[]>[] CreateBuckets()
    {
        var b = new ConcurrentBag<Vector4[]>[32];
        for (int i = 0; i < b.Length; i++)
        {
            b[i] = new ConcurrentBag<Vector4[]>();
        }

        return b;
    }
}
