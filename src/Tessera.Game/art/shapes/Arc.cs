/*
 * Measures the signed distance to a curved stroke, negative inside, by choosing between the
 * circle's line and the two end points.
 */
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>
/// A stroke along a circle from angle <see cref="From"/> sweeping <see cref="Sweep"/> radians (clockwise on
/// screen, 0 = right), with round caps.
/// </summary>
internal readonly record struct Arc(float Cx, float Cy, float R, float From, float Sweep, float HalfWidth) : IShape
{
    /// <summary>
    /// The box of the whole circle, whatever the sweep: larger than needed, but it holds the
    /// stroke.
    /// </summary>
    public RectF Bounds => new Circle(Cx, Cy, R + HalfWidth).Bounds;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y)
    {
        float dx = x - Cx, dy = y - Cy;
        float a = MathF.Atan2(dy, dx) - From;
        float s = Sweep < 0f ? -Sweep : Sweep;
        if (Sweep < 0f)
        {
            a = -a;
        }

        // The remainder keeps the sign of a, so a negative angle gets a full turn added: -90
        // degrees becomes 270 and is compared with the sweep as such.
        a %= MathF.Tau;
        if (a < 0f)
        {
            a += MathF.Tau;
        }

        if (a <= s)
        {
            return MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - R) - HalfWidth;
        }

        // Outside the sweep the nearer end point counts, which makes the caps round.
        float e0 = From, e1 = From + Sweep;
        float d0 = Dist(x, y, Cx + (R * MathF.Cos(e0)), Cy + (R * MathF.Sin(e0)));
        float d1 = Dist(x, y, Cx + (R * MathF.Cos(e1)), Cy + (R * MathF.Sin(e1)));
        return MathF.Min(d0, d1) - HalfWidth;
    }

    private static float Dist(float x, float y, float px, float py)
    {
        float dx = x - px, dy = y - py;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
