/*
 * Gives the signed distance to a thick line by measuring to its centre segment and subtracting R.
 */
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>A straight stroke from A to B with round caps; <see cref="R"/> is half its width.</summary>
internal readonly record struct Capsule(float Ax, float Ay, float Bx, float By, float R) : IShape
{
    public RectF Bounds => new(MathF.Min(Ax, Bx) - R, MathF.Min(Ay, By) - R, MathF.Max(Ax, Bx) + R, MathF.Max(Ay, By) + R);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => SegmentDistance(x, y, Ax, Ay, Bx, By) - R;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = (dx * dx) + (dy * dy);
        // t is the nearest point's place along the segment, held to 0 to 1 so that points past an
        // end measure to that end. Equal end points give t = 0, which avoids dividing by zero.
        float t = len2 > 0f ? Math.Clamp(((px * dx) + (py * dy)) / len2, 0f, 1f) : 0f;
        float ex = px - (dx * t), ey = py - (dy * t);
        return MathF.Sqrt((ex * ex) + (ey * ey));
    }
}
