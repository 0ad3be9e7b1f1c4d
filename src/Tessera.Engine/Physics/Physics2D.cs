using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Overlap queries over the enabled colliders on active objects, in world units, filtered by layer
/// mask (bit n = layer n) and a depth range on world z; and the fixed-step integration of bodies.
/// Results come in order of increasing depth.
/// </summary>
public static class Physics2D
{
    public const int ALL_LAYERS = -1;

    private static readonly List<Collider2D> _colliders = new();
    private static readonly List<Rigidbody2D> _bodies = new();
    private static readonly List<Collider2D> _scratch = new();

    /// <summary>World units per second squared.</summary>
    public static Vector2 gravity { get; set; } = new(0f, -9.81f);

    public static bool queriesHitTriggers { get; set; } = true;

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Query(new Shape(ShapeKind.Point, point, 0, default), layerMask, minDepth, maxDepth, _scratch);
        return _scratch.Count > 0 ? _scratch[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Query(new Shape(ShapeKind.Point, point, 0, default), layerMask, minDepth, maxDepth, _scratch);
        return _scratch.ToArray();
    }

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        OverlapCircle(center, radius, _scratch, layerMask, minDepth, maxDepth);
        return _scratch.ToArray();
    }

    /// <summary>Colliders overlapping a box of <paramref name="size"/> around <paramref name="center"/>, turned <paramref name="angle"/> degrees.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        OverlapBox(center, size, angle, _scratch, layerMask, minDepth, maxDepth);
        return _scratch.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Query(new Shape(ShapeKind.Circle, center, MathF.Abs(radius), default), layerMask, minDepth, maxDepth, results);
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        Query(new Shape(ShapeKind.Box, center, angle, Vector2.Abs(size)), layerMask, minDepth, maxDepth, results);
        return results.Count;
    }

    internal static void Register(Collider2D c)
    {
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
        }
    }

    internal static void Unregister(Collider2D c) => _colliders.Remove(c);

    internal static void Register(Rigidbody2D b)
    {
        if (!_bodies.Contains(b))
        {
            _bodies.Add(b);
        }
    }

    internal static void Unregister(Rigidbody2D b) => _bodies.Remove(b);

    /// <summary>One fixed step of every simulated body.</summary>
    internal static void Simulate(float dt)
    {
        Vector2 g = gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D body = _bodies[i];
            if (body.isActiveAndEnabled)
            {
                body.Integrate(dt, g);
            }
        }
    }

    internal static void Reset()
    {
        _colliders.Clear();
        _bodies.Clear();
        _scratch.Clear();
        gravity = new Vector2(0f, -9.81f);
        queriesHitTriggers = true;
    }

    private static void Query(in Shape shape, int layerMask, float minDepth, float maxDepth, List<Collider2D> results)
    {
        results.Clear();
        if (minDepth > maxDepth)
        {
            (minDepth, maxDepth) = (maxDepth, minDepth);
        }

        Span<Vector2> box = stackalloc Vector2[4];
        if (shape.kind == ShapeKind.Box)
        {
            Geometry2D.BoxCorners(shape.center, shape.size, shape.value, box);
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D c = _colliders[i];
            if (!c.isActiveAndEnabled || (c.isTrigger && !queriesHitTriggers) || (layerMask & (1 << (c.gameObject.layer & 31))) == 0)
            {
                continue;
            }

            float z = c.depth;
            if (z < minDepth || z > maxDepth)
            {
                continue;
            }

            bool hit = shape.kind switch
            {
                ShapeKind.Point => c.OverlapPoint(shape.center),
                ShapeKind.Circle => c.OverlapsCircle(shape.center, shape.value),
                _ => c.OverlapsPolygon(box),
            };
            if (hit)
            {
                InsertByDepth(results, c, z);
            }
        }
    }

    private static void InsertByDepth(List<Collider2D> results, Collider2D c, float z)
    {
        int at = results.Count;
        while (at > 0 && results[at - 1].depth > z)
        {
            at--;
        }

        results.Insert(at, c);
    }

    private enum ShapeKind
    {
        Point,
        Circle,
        Box,
    }

    private readonly record struct Shape(ShapeKind kind, Vector2 center, float value, Vector2 size);
}
