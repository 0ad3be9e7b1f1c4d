/*
 * Stores circles as a flat array and returns the smallest of their signed distances, limited by an
 * optional floor. A NaN bottom means there is no floor, and both the constructor and Distance test
 * for it.
 */
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>A union of circles, cut flat below <see cref="Bottom"/> when it is set (clouds, tree crowns, bushes).</summary>
internal readonly struct Blob : IShape
{
    /// <summary>
    /// Holds x, y and radius in turn, three floats per circle, which is why Distance steps by 3.
    /// </summary>
    private readonly float[] _c;

    public Blob(float bottom, params (float X, float Y, float R)[] circles)
    {
        Bottom = bottom;
        _c = new float[circles.Length * 3];
        RectF b = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (int i = 0; i < circles.Length; i++)
        {
            _c[i * 3] = circles[i].X;
            _c[(i * 3) + 1] = circles[i].Y;
            _c[(i * 3) + 2] = circles[i].R;
            b = b.Union(new Circle(circles[i].X, circles[i].Y, circles[i].R).Bounds);
        }

        Bounds = float.IsNaN(bottom) ? b : b with { Y1 = MathF.Min(b.Y1, bottom) };
    }

    public float Bottom { get; }

    public RectF Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        float best = float.MaxValue;
        float[] c = _c;
        for (int i = 0; i < c.Length; i += 3)
        {
            float dx = x - c[i], dy = y - c[i + 1];
            best = MathF.Min(best, MathF.Sqrt((dx * dx) + (dy * dy)) - c[i + 2]);
        }

        // Taking the larger value intersects the circles with the half-plane above Bottom, since y
        // grows downward.
        return float.IsNaN(Bottom) ? best : MathF.Max(best, y - Bottom);
    }
}
