using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Conversions between world units and layout units of the root canvas. The root canvas is 1080 x 1920
/// layout units with its centre at world (0, 0) and 100 layout units to a world unit.
/// </summary>
public static class LayoutSpace
{
    public const float UNITS_PER_WORLD = 100f;

    /// <summary>The layout point at world (0, 0): the centre of the canvas.</summary>
    public static readonly Vector2 Origin = new(Viewport.LAYOUT_WIDTH / 2f, Viewport.LAYOUT_HEIGHT / 2f);

    /// <summary>
    /// Layout point of a world point, snapped to 1/1024 unit: 0.01 has no exact float, and without the
    /// snap a cell edge at 240 would come back as 239.99997 and floor into the wrong cell.
    /// </summary>
    public static Vector2 FromWorld(Vector3 world) => Snap(new Vector2((world.X * UNITS_PER_WORLD) + Origin.X, (world.Y * UNITS_PER_WORLD) + Origin.Y));

    public static Vector2 FromWorld(Vector2 world) => Snap((world * UNITS_PER_WORLD) + Origin);

    /// <summary>Rounds layout coordinates to 1/1024 unit, far below a pixel.</summary>
    public static Vector2 Snap(Vector2 layout) => new(MathF.Round(layout.X * 1024f) / 1024f, MathF.Round(layout.Y * 1024f) / 1024f);

    public static Vector3 ToWorld(Vector2 layout, float z = 0f) => new((layout.X - Origin.X) / UNITS_PER_WORLD, (layout.Y - Origin.Y) / UNITS_PER_WORLD, z);
}
