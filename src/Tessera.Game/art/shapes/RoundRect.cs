/*
 * Measures from the rectangle's centre, folding the four corners into one by symmetry.
 */
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>A rectangle with corners rounded by <see cref="Radius"/>, top-left at (X, Y).</summary>
internal readonly record struct RoundRect(float X, float Y, float W, float H, float Radius) : IShape
{
    public RectF Bounds => new(X, Y, X + W, Y + H);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y)
    {
        float hw = W * 0.5f, hh = H * 0.5f;
        // Limited to the shorter half side: a 10 × 4 rectangle with Radius 5 gets r = 2, so its
        // short ends become half circles.
        float r = MathF.Min(Radius, MathF.Min(hw, hh));
        float qx = MathF.Abs(x - (X + hw)) - hw + r;
        float qy = MathF.Abs(y - (Y + hh)) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
