using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>An axis-aligned ellipse; its distance is a close estimate, exact on the axes.</summary>
internal readonly record struct Ellipse(float Cx, float Cy, float Rx, float Ry) : IShape
{
    public RectF Bounds => new(Cx - Rx, Cy - Ry, Cx + Rx, Cy + Ry);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y)
    {
        float nx = (x - Cx) / Rx, ny = (y - Cy) / Ry;
        float k0 = MathF.Sqrt((nx * nx) + (ny * ny));
        if (k0 < 1e-6f)
        {
            return -MathF.Min(Rx, Ry);
        }

        // First-order correction by the gradient length keeps edges one pixel wide on thin ellipses.
        float gx = nx / Rx, gy = ny / Ry;
        float k1 = MathF.Sqrt((gx * gx) + (gy * gy));
        return k0 * (k0 - 1f) / k1;
    }
}
