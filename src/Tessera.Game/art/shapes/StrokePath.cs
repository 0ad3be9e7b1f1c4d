/*
 * Flattens the polylines into one array of independent segments and measures the distance to the
 * nearest of them. The half width is taken off once, after the minimum is found, and that alone
 * gives the line its thickness and its round ends. The bounds are grown by the same half width to
 * hold the stroke.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>
/// Polylines stroked with round joins and caps, as one shape (overlaps merge without seams). Segments whose
/// box is farther than the best distance so far are skipped, which keeps long texts cheap.
/// </summary>
internal readonly struct StrokePath : IShape
{
    /// <summary>
    /// Four floats per segment: ax, ay, bx, by.
    /// </summary>
    private readonly float[] _seg;
    private readonly float _half;

    public StrokePath(IReadOnlyList<Vector2[]> polylines, float halfWidth)
    {
        _half = halfWidth;
        var seg = new List<float>();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var line in polylines)
        {
            // A polyline of one point still yields one segment, from the point to itself, which
            // draws a dot.
            int last = Math.Max(line.Length - 1, 1);
            for (int i = 0; i < last; i++)
            {
                Vector2 a = line[i], b = line[Math.Min(i + 1, line.Length - 1)];
                seg.Add(a.X);
                seg.Add(a.Y);
                seg.Add(b.X);
                seg.Add(b.Y);
                x0 = MathF.Min(x0, MathF.Min(a.X, b.X));
                y0 = MathF.Min(y0, MathF.Min(a.Y, b.Y));
                x1 = MathF.Max(x1, MathF.Max(a.X, b.X));
                y1 = MathF.Max(y1, MathF.Max(a.Y, b.Y));
            }
        }

        _seg = seg.ToArray();
        Bounds = _seg.Length == 0 ? default : new RectF(x0, y0, x1, y1).Inflate(halfWidth);
    }

    public RectF Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        float[] s = _seg;
        float best = float.MaxValue;
        for (int i = 0; i < s.Length; i += 4)
        {
            float ax = s[i], ay = s[i + 1], bx = s[i + 2], by = s[i + 3];
            float gx = MathF.Max(MathF.Max(MathF.Min(ax, bx) - x, x - MathF.Max(ax, bx)), 0f);
            float gy = MathF.Max(MathF.Max(MathF.Min(ay, by) - y, y - MathF.Max(ay, by)), 0f);
            // The gap to the segment's box is never more than the distance to the segment, so
            // skipping cannot change the minimum. At first best * best overflows to infinity, so
            // the first segment is measured.
            if ((gx * gx) + (gy * gy) >= best * best)
            {
                continue;
            }

            best = MathF.Min(best, Capsule.SegmentDistance(x, y, ax, ay, bx, by));
        }

        return best - _half;
    }
}
