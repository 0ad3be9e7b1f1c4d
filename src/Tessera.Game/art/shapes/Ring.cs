using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>A circular band of width 2 × <see cref="HalfWidth"/> centred on radius <see cref="R"/>.</summary>
internal readonly record struct Ring(float Cx, float Cy, float R, float HalfWidth) : IShape
{
    public RectF Bounds => new Circle(Cx, Cy, R + HalfWidth).Bounds;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y)
    {
        float dx = x - Cx, dy = y - Cy;
        return MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - R) - HalfWidth;
    }
}
