/*
 * Keeps a box as two corners, so growing, joining and clipping are plain arithmetic that returns a
 * new box.
 */
namespace Tessera;

/// <summary>An axis-aligned box from (X0, Y0) to (X1, Y1), y down.</summary>
internal readonly record struct RectF(float X0, float Y0, float X1, float Y1)
{
    public float Width => X1 - X0;

    public float Height => Y1 - Y0;

    public static RectF FromSize(float x, float y, float width, float height) => new(x, y, x + width, y + height);

    public RectF Inflate(float by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    public RectF Union(RectF o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>
    /// Boxes that do not meet give X1 below X0 or Y1 below Y0, hence a negative Width or Height.
    /// </summary>
    public RectF Intersect(RectF o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
}
