/*
 * Gives the signed distance to a circle, negative inside and 0 on the rim, and the box that
 * encloses it.
 */
using System.Runtime.CompilerServices;

namespace Tessera;

internal readonly record struct Circle(float Cx, float Cy, float R) : IShape
{
    public RectF Bounds => new(Cx - R, Cy - R, Cx + R, Cy + R);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y)
    {
        float dx = x - Cx, dy = y - Cy;
        return MathF.Sqrt((dx * dx) + (dy * dy)) - R;
    }
}
