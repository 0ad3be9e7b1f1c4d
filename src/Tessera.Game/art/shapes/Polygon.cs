using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>A closed polygon (any winding, may be concave), with its exact distance.</summary>
internal readonly struct Polygon : IShape
{
    private readonly Vector2[] _p;

    public Polygon(params Vector2[] points)
    {
        _p = points;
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
        Vector2[] v = _p;
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            Vector2 b = w - (e * t);
            d = MathF.Min(d, Vector2.Dot(b, b));
            if ((v[i].Y > y) != (v[j].Y > y) && x < ((v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }

        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }
}
