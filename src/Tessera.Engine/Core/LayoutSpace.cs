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

    public static Vector2 FromWorld(Vector3 world) => new((world.X * UNITS_PER_WORLD) + Origin.X, (world.Y * UNITS_PER_WORLD) + Origin.Y);

    public static Vector2 FromWorld(Vector2 world) => (world * UNITS_PER_WORLD) + Origin;

    public static Vector3 ToWorld(Vector2 layout, float z = 0f) => new((layout.X - Origin.X) / UNITS_PER_WORLD, (layout.Y - Origin.Y) / UNITS_PER_WORLD, z);
}
