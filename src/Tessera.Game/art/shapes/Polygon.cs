/*
 * Turns corner points into a signed distance. The constructor works out once what does not depend
 * on the query point, and Distance then makes one pass over the edges, finding the smallest
 * squared distance and, by even-odd crossings, the sign. Regular and ScaledAbout build new point
 * arrays and go through the same constructor, so edges and bounds match the points.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>A closed polygon (any winding, may be concave), with its exact distance.</summary>
internal readonly struct Polygon : IShape
{
    private readonly Vector2[] _p;

    // Per edge (from point i back to point i − 1): its vector and the inverse of its squared length.
    private readonly Vector2[] _edge;
    private readonly float[] _invLength2;

    public Polygon(params Vector2[] points)
    {
        // The array is kept, not copied, so it must not change afterwards: edges and bounds would
        // no longer match it.
        _p = points;
        _edge = new Vector2[points.Length];
        _invLength2 = new float[points.Length];
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            _edge[i] = points[j] - points[i];
            float len2 = Vector2.Dot(_edge[i], _edge[i]);
            // A repeated point gives an edge of zero length; the 0 makes t 0 in Distance, which
            // then measures to the point itself.
            _invLength2[i] = len2 > 0f ? 1f / len2 : 0f;
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in points)
        {
            x0 = MathF.Min(x0, v.X);
            y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X);
            y1 = MathF.Max(y1, v.Y);
        }

        Bounds = new RectF(x0, y0, x1, y1);
    }

    public RectF Bounds { get; }

    /// <summary>A regular polygon or, with <paramref name="inner"/> set, a star of <paramref name="n"/> points.</summary>
    public static Polygon Regular(float cx, float cy, float r, int n, float rotation = -MathF.PI / 2f, float inner = 0f)
    {
        // A star of n = 5 takes 10 points, 36° apart, with the odd ones on the inner radius.
        int count = inner > 0f ? n * 2 : n;
        var pts = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = rotation + (MathF.Tau * i / count);
            float rr = inner > 0f && (i & 1) == 1 ? inner : r;
            pts[i] = new Vector2(cx + (rr * MathF.Cos(a)), cy + (rr * MathF.Sin(a)));
        }

        return new Polygon(pts);
    }

    public Polygon ScaledAbout(float cx, float cy, float s)
    {
        var pts = new Vector2[_p.Length];
        var c = new Vector2(cx, cy);
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = c + ((_p[i] - c) * s);
        }

        return new Polygon(pts);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        Vector2[] v = _p, edges = _edge;
        float[] inv = _invLength2;
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = edges[i];
            Vector2 w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) * inv[i], 0f, 1f);
            Vector2 b = w - (e * t);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // The ends must lie on different sides of y, so e.Y is not zero in the division; a
            // corner exactly at y counts as the same side for both its edges.
            if ((v[i].Y > y) != (v[j].Y > y) && x < (e.X * (y - v[i].Y) / e.Y) + v[i].X)
            {
                inside = !inside;
            }
        }

        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }
}
