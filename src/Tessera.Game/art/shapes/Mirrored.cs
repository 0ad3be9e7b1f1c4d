using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>The shape reflected about the horizontal line y = <see cref="Axis"/> (reflections in still water).</summary>
internal readonly record struct Mirrored<T>(T Shape, float Axis) : IShape
    where T : struct, IShape
{
    public RectF Bounds => new(Shape.Bounds.X0, (2 * Axis) - Shape.Bounds.Y1, Shape.Bounds.X1, (2 * Axis) - Shape.Bounds.Y0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => Shape.Distance(x, (2 * Axis) - y);
}
