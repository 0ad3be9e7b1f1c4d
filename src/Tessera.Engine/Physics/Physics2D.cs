/*
 * Answers overlap queries and steps bodies from lists kept per engine context. Colliders and
 * bodies enter and leave those lists through Register and Unregister, and a body does so when it
 * is enabled or disabled. The overlap methods pack their arguments into a Shape and end in Query,
 * which scans the registered colliders linearly, filters them, tests the shape and inserts hits by
 * depth. Overloads without a result list borrow one shared scratch list and hand back a copy or
 * its first entry. Simulate only advances bodies; it never consults the colliders.
 */
using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Overlap queries over the enabled colliders on active objects, in world units, filtered by layer
/// mask (bit n = layer n) and a depth range on world z; and the fixed-step integration of bodies.
/// Results come in order of increasing depth. Each game (each <see cref="EngineContext"/>) has its own.
/// </summary>
public static class Physics2D
{
    /// <summary>
    /// -1 has all 32 bits set, so the mask test in Query passes whatever the layer.
    /// </summary>
    public const int ALL_LAYERS = -1;

    /// <summary>
    /// Looked up again on each access, so the lists and settings follow whichever context is
    /// current at the call. Methods that loop take it into a local first.
    /// </summary>
    private static World S => EngineContext.Current.Get<World>();

    /// <summary>World units per second squared.</summary>
    public static Vector2 gravity
    {
        get => S.gravity;
        set => S.gravity = value;
    }

    /// <summary>
    /// When false, Query skips colliders marked as triggers; it starts out true.
    /// </summary>
    public static bool queriesHitTriggers
    {
        get => S.queriesHitTriggers;
        set => S.queriesHitTriggers = value;
    }

    /// <summary>
    /// Returns the hit with the lowest depth, or null without a hit. The scan does not stop at the
    /// first hit, since a collider registered later may lie at a lower depth; at equal depth the
    /// one registered first wins.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        List<Collider2D> scratch = S.scratch;
        Query(new Shape(ShapeKind.Point, point, 0, default), layerMask, minDepth, maxDepth, scratch);
        return scratch.Count > 0 ? scratch[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        List<Collider2D> scratch = S.scratch;
        Query(new Shape(ShapeKind.Point, point, 0, default), layerMask, minDepth, maxDepth, scratch);
        // Copied because the next query that borrows the scratch list clears it.
        return scratch.ToArray();
    }

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        List<Collider2D> scratch = S.scratch;
        OverlapCircle(center, radius, scratch, layerMask, minDepth, maxDepth);
        return scratch.ToArray();
    }

    /// <summary>Colliders overlapping a box of <paramref name="size"/> around <paramref name="center"/>, turned <paramref name="angle"/> degrees.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        List<Collider2D> scratch = S.scratch;
        OverlapBox(center, size, angle, scratch, layerMask, minDepth, maxDepth);
        return scratch.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = ALL_LAYERS, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        // A negative radius counts as its size: -2 searches like 2.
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
        List<Collider2D> colliders = S.colliders;
        // Keeps a collider listed once, so it cannot appear twice in a result and a single
        // Unregister removes it entirely.
        if (!colliders.Contains(c))
        {
            colliders.Add(c);
        }
    }

    internal static void Unregister(Collider2D c) => S.colliders.Remove(c);

    internal static void Register(Rigidbody2D b)
    {
        List<Rigidbody2D> bodies = S.bodies;
        if (!bodies.Contains(b))
        {
            bodies.Add(b);
        }
    }

    internal static void Unregister(Rigidbody2D b) => S.bodies.Remove(b);

    /// <summary>One fixed step of every simulated body.</summary>
    internal static void Simulate(float dt)
    {
        World s = S;
        Vector2 g = s.gravity;
        List<Rigidbody2D> bodies = s.bodies;
        // Indexing with Count read on each pass tolerates a list that grows during the step, where
        // foreach would throw; a body added meanwhile is stepped too.
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D body = bodies[i];
            if (body.isActiveAndEnabled)
            {
                body.Integrate(dt, g);
            }
        }
    }

    private static void Query(in Shape shape, int layerMask, float minDepth, float maxDepth, List<Collider2D> results)
    {
        results.Clear();
        // Reversed bounds are swapped, so 5 to 1 means 1 to 5. Both ends are inclusive in the
        // check below.
        if (minDepth > maxDepth)
        {
            (minDepth, maxDepth) = (maxDepth, minDepth);
        }

        // Filled once before the loop, as the corners are the same for all colliders; points and
        // circles leave it unused.
        Span<Vector2> box = stackalloc Vector2[4];
        if (shape.kind == ShapeKind.Box)
        {
            Geometry2D.BoxCorners(shape.center, shape.size, shape.value, box);
        }

        World s = S;
        List<Collider2D> colliders = s.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            // The layer is cut to 0-31 before the shift: layer 3 tests bit value 8, and layer 35
            // would share it. A mask of 0 matches nothing.
            if (!c.isActiveAndEnabled || (c.isTrigger && !s.queriesHitTriggers) || (layerMask & (1 << (c.gameObject.layer & 31))) == 0)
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

    /// <summary>
    /// Walks back from the end past deeper entries. With depths 1, 3, 3, a z of 2 goes in at index
    /// 1, while a z of 3 stops at once and is appended, so equal depths keep registration order.
    /// </summary>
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

    private sealed class World
    {
        public readonly List<Collider2D> colliders = new();
        public readonly List<Rigidbody2D> bodies = new();
        /// <summary>
        /// Reused to spare an allocation per query; holds the last hits until the next borrowing
        /// query clears it.
        /// </summary>
        public readonly List<Collider2D> scratch = new();
        public Vector2 gravity = new(0f, -9.81f);
        public bool queriesHitTriggers = true;
    }

    /// <summary>
    /// The meaning of value depends on kind: the radius of a circle, the angle in degrees of a box,
    /// 0 for a point. Only boxes use size.
    /// </summary>
    private readonly record struct Shape(ShapeKind kind, Vector2 center, float value, Vector2 size);
}
