using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A 2-D shape for overlap queries, in the object's own space (so a collider on a UI object measures
/// in layout units and follows its scale and rotation). Its depth is the object's world z. Colliders do
/// not push each other; they exist to be found.
/// </summary>
public abstract partial class Collider2D : Behaviour
{
    /// <summary>Centre of the shape relative to the object's pivot, local units.</summary>
    public Vector2 offset;

    /// <summary>Recorded for callers; queries see triggers while <see cref="Physics2D.queriesHitTriggers"/> is set.</summary>
    public bool isTrigger;

    /// <summary>The body on this object or the nearest parent, if any.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>The world z of the object: what the depth range of a query compares.</summary>
    public float depth => transform.position.Z;

    protected internal override void OnEnable() => Physics2D.Register(this);

    protected internal override void OnDisable() => Physics2D.Unregister(this);

    /// <summary>True when the world point lies inside the shape (edges included).</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    internal abstract bool OverlapsCircle(Vector2 center, float radius);

    internal abstract bool OverlapsPolygon(ReadOnlySpan<Vector2> corners);

    /// <summary>The world-space axis-aligned bounds (x, y, width, height).</summary>
    public abstract Rect bounds { get; }
}

/// <summary>A rectangle of <see cref="size"/> local units around <see cref="Collider2D.offset"/>.</summary>
public sealed partial class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override Rect bounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            WorldCorners(c);
            return Geometry2D.Bounds(c);
        }
    }

    /// <summary>World corners, counter-clockwise from the local bottom-left.</summary>
    public void WorldCorners(Span<Vector2> corners)
    {
        Matrix4x4 m = transform.localToWorldMatrix;
        Vector2 h = size / 2f;
        corners[0] = Geometry2D.Transform(m, offset + new Vector2(-h.X, -h.Y));
        corners[1] = Geometry2D.Transform(m, offset + new Vector2(h.X, -h.Y));
        corners[2] = Geometry2D.Transform(m, offset + new Vector2(h.X, h.Y));
        corners[3] = Geometry2D.Transform(m, offset + new Vector2(-h.X, h.Y));
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        WorldCorners(c);
        return Geometry2D.PolygonContains(c, worldPoint);
    }

    internal override bool OverlapsCircle(Vector2 center, float radius)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        WorldCorners(c);
        return Geometry2D.PolygonCircle(c, center, radius);
    }

    internal override bool OverlapsPolygon(ReadOnlySpan<Vector2> corners)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        WorldCorners(c);
        return Geometry2D.PolygonsOverlap(c, corners);
    }
}

/// <summary>A circle of <see cref="radius"/> local units around <see cref="Collider2D.offset"/>; the larger axis scale applies.</summary>
public sealed partial class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public Vector2 WorldCenter => Geometry2D.Transform(transform.localToWorldMatrix, offset);

    public float WorldRadius
    {
        get
        {
            Vector3 s = transform.lossyScale;
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Rect bounds
    {
        get
        {
            Vector2 c = WorldCenter;
            float r = WorldRadius;
            return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint) => Vector2.DistanceSquared(worldPoint, WorldCenter) <= WorldRadius * WorldRadius;

    internal override bool OverlapsCircle(Vector2 center, float radius)
    {
        float r = WorldRadius + radius;
        return Vector2.DistanceSquared(center, WorldCenter) <= r * r;
    }

    internal override bool OverlapsPolygon(ReadOnlySpan<Vector2> corners) => Geometry2D.PolygonCircle(corners, WorldCenter, WorldRadius);
}
