/*
 * Builds new shapes out of others by combining or altering their signed distances, which are
 * negative inside. Intersect, Subtract and Union take the larger or smaller of two distances;
 * Grown shifts the distance, while Moved and Rotated change the point before asking the inner
 * shape. They are structs with struct type arguments, so they nest to any depth without boxing.
 */
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>Where both shapes are.</summary>
internal readonly record struct Intersect<TA, TB>(TA A, TB B) : IShape
    where TA : struct, IShape
    where TB : struct, IShape
{
    public RectF Bounds => A.Bounds.Intersect(B.Bounds);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => MathF.Max(A.Distance(x, y), B.Distance(x, y));
}

/// <summary>Shape A with shape B cut away.</summary>
internal readonly record struct Subtract<TA, TB>(TA A, TB B) : IShape
    where TA : struct, IShape
    where TB : struct, IShape
{
    /// <summary>
    /// Cutting can only make A smaller, so its box still holds the result.
    /// </summary>
    public RectF Bounds => A.Bounds;

    /// <summary>
    /// Negating B's distance swaps its inside and outside, so the larger value is negative only in
    /// A and outside B.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => MathF.Max(A.Distance(x, y), -B.Distance(x, y));
}

/// <summary>Either shape.</summary>
internal readonly record struct Union<TA, TB>(TA A, TB B) : IShape
    where TA : struct, IShape
    where TB : struct, IShape
{
    public RectF Bounds => A.Bounds.Union(B.Bounds);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => MathF.Min(A.Distance(x, y), B.Distance(x, y));
}

/// <summary>The shape grown (or, negative, shrunk) by a number of pixels, corners rounding as they grow.</summary>
internal readonly record struct Grown<T>(T Shape, float By) : IShape
    where T : struct, IShape
{
    /// <summary>
    /// A negative By keeps the unshrunk box, which is larger than needed but still holds the shape.
    /// </summary>
    public RectF Bounds => Shape.Bounds.Inflate(MathF.Max(By, 0f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => Shape.Distance(x, y) - By;
}

/// <summary>The shape moved by (Dx, Dy) (drop shadows).</summary>
internal readonly record struct Moved<T>(T Shape, float Dx, float Dy) : IShape
    where T : struct, IShape
{
    public RectF Bounds => new(Shape.Bounds.X0 + Dx, Shape.Bounds.Y0 + Dy, Shape.Bounds.X1 + Dx, Shape.Bounds.Y1 + Dy);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => Shape.Distance(x - Dx, y - Dy);
}

/// <summary>The shape turned by an angle (radians, clockwise on screen) about (Cx, Cy).</summary>
internal readonly struct Rotated<T> : IShape
    where T : struct, IShape
{
    private readonly T _shape;
    private readonly float _cx;
    private readonly float _cy;
    private readonly float _cos;
    private readonly float _sin;

    public Rotated(T shape, float cx, float cy, float angle)
    {
        _shape = shape;
        _cx = cx;
        _cy = cy;
        _cos = MathF.Cos(angle);
        _sin = MathF.Sin(angle);
        RectF b = shape.Bounds;
        float hx = b.Width * 0.5f, hy = b.Height * 0.5f;
        // The box's centre is turned about (cx, cy), then its half sizes are projected onto the
        // axes. Half sizes of 10 and 20 turned by 90 degrees become 20 and 10.
        float mx = b.X0 + hx - cx, my = b.Y0 + hy - cy;
        float ncx = cx + (mx * _cos) - (my * _sin), ncy = cy + (mx * _sin) + (my * _cos);
        float ex = (MathF.Abs(hx * _cos) + MathF.Abs(hy * _sin)), ey = (MathF.Abs(hx * _sin) + MathF.Abs(hy * _cos));
        Bounds = new RectF(ncx - ex, ncy - ey, ncx + ex, ncy + ey);
    }

    public RectF Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        // Turns the point back by the same angle, the reverse of the constructor's turn, so the
        // inner shape is measured in its own position.
        return _shape.Distance(_cx + (dx * _cos) + (dy * _sin), _cy - (dx * _sin) + (dy * _cos));
    }
}
