/*
 * Answers overlap questions about convex polygons, circles and points, all given in one shared
 * space. The colliders bring their shapes into world space through Transform and hand the results
 * to the tests here. PolygonCircle builds on PolygonContains and a distance to each edge, while
 * PolygonsOverlap looks for a separating axis among the edges of both polygons. No state is kept
 * between calls. Polygon corners must run in order around the outline, because neighbouring
 * entries, wrapping from last to first, are read as edges.
 */
using System.Numerics;

namespace Tessera.Engine;

/// <summary>Convex polygon and circle tests for the overlap queries. Touching counts as overlapping.</summary>
internal static class Geometry2D
{
    private const float EPSILON = 1e-5f;

    /// <summary>
    /// Treats the point as a row vector with z = 0, so translation comes from M41 and M42; the
    /// resulting z is dropped.
    /// </summary>
    public static Vector2 Transform(Matrix4x4 m, Vector2 local) =>
        new((local.X * m.M11) + (local.Y * m.M21) + m.M41, (local.X * m.M12) + (local.Y * m.M22) + m.M42);

    /// <summary>
    /// Needs at least one point, since the first seeds both extremes.
    /// </summary>
    public static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        Vector2 min = points[0];
        Vector2 max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Point in a convex polygon of either winding (edges included).</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        float sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i];
            Vector2 b = poly[(i + 1) % poly.Length];
            float cross = Cross(b - a, p - a);
            // The cross product is edge length times distance from the edge's line, so the
            // tolerance grows with the length; edges under one unit use the fixed floor.
            if (MathF.Abs(cross) <= EPSILON * MathF.Max(1f, (b - a).Length()))
            {
                continue; // on this edge's line
            }

            if (sign == 0)
            {
                sign = MathF.Sign(cross);
            }
            else if (MathF.Sign(cross) != sign)
            {
                return false;
            }
        }

        return true;
    }

    public static bool PolygonCircle(ReadOnlySpan<Vector2> poly, Vector2 center, float radius)
    {
        // Edge distances alone would miss a circle wholly inside: radius 1 in the middle of a 10 x
        // 10 box is 5 from every edge.
        if (PolygonContains(poly, center))
        {
            return true;
        }

        float r2 = (radius * radius) + EPSILON;
        for (int i = 0; i < poly.Length; i++)
        {
            if (DistanceSquaredToSegment(center, poly[i], poly[(i + 1) % poly.Length]) <= r2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Separating-axis test of two convex polygons.</summary>
    public static bool PolygonsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);

    /// <summary>
    /// Tries only the normals of a's edges, which is why the caller runs it both ways round.
    /// </summary>
    private static bool HasSeparatingAxis(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            Vector2 edge = a[(i + 1) % a.Length] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis.LengthSquared() < 1e-12f)
            {
                continue;
            }

            Project(a, axis, out float minA, out float maxA);
            Project(b, axis, out float minB, out float maxB);
            // The axis is not normalised, so projections are stretched by its length and the slack
            // must be too.
            float slack = EPSILON * axis.Length();
            if (maxA < minB - slack || maxB < minA - slack)
            {
                return true;
            }
        }

        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> poly, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(poly[0], axis);
        for (int i = 1; i < poly.Length; i++)
        {
            float d = Vector2.Dot(poly[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between a and b; a zero-length segment counts as point
        // a.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (ab * t));
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>Corners of a box of a size around a centre, turned by an angle in degrees.</summary>
    public static void BoxCorners(Vector2 center, Vector2 size, float angleDegrees, Span<Vector2> corners)
    {
        float rad = angleDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad);
        float sin = MathF.Sin(rad);
        Vector2 h = size / 2f;
        Span<Vector2> local = stackalloc Vector2[4] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        for (int i = 0; i < 4; i++)
        {
            Vector2 l = local[i];
            // Positive angles turn counter-clockwise with y up: size (4, 2) at 90 degrees takes
            // local corner (-2, -1) to (1, -2).
            corners[i] = center + new Vector2((l.X * cos) - (l.Y * sin), (l.X * sin) + (l.Y * cos));
        }
    }
}
