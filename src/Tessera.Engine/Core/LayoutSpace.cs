using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Conversions between world units and layout units of the root canvas. The root canvas is the running
/// host's layout area (1080 x 1920, or 1600 x 1000 in a short wide window) with its centre at world (0, 0)
/// and 100 layout units to a world unit.
/// </summary>
public static class LayoutSpace
{
    public const float UNITS_PER_WORLD = 100f;

    private static readonly Vector2 _portraitSize = new(Viewport.LAYOUT_WIDTH, Viewport.LAYOUT_HEIGHT);

    /// <summary>The root canvas's size in layout units (the tall picture when no host runs).</summary>
    public static Vector2 Size => EngineContext.Existing?.Host?.Viewport.LayoutSize ?? _portraitSize;

    /// <summary>True while the root canvas is the wide picture.</summary>
    public static bool IsLandscape => EngineContext.Existing?.Host?.Viewport.IsLandscape ?? false;

    /// <summary>The layout point at world (0, 0): the centre of the canvas.</summary>
    public static Vector2 Origin => Size / 2f;

    /// <summary>
    /// Layout point of a world point, snapped to 1/1024 unit: 0.01 has no exact float, and without the
    /// snap a cell edge at 240 would come back as 239.99997 and floor into the wrong cell.
    /// </summary>
    public static Vector2 FromWorld(Vector3 world)
    {
        Vector2 origin = Origin;
        return Snap(new Vector2((world.X * UNITS_PER_WORLD) + origin.X, (world.Y * UNITS_PER_WORLD) + origin.Y));
    }

    public static Vector2 FromWorld(Vector2 world) => Snap((world * UNITS_PER_WORLD) + Origin);

    /// <summary>Rounds layout coordinates to 1/1024 unit, far below a pixel.</summary>
    public static Vector2 Snap(Vector2 layout) => new(MathF.Round(layout.X * 1024f) / 1024f, MathF.Round(layout.Y * 1024f) / 1024f);

    public static Vector3 ToWorld(Vector2 layout, float z = 0f)
    {
        Vector2 origin = Origin;
        return new((layout.X - origin.X) / UNITS_PER_WORLD, (layout.Y - origin.Y) / UNITS_PER_WORLD, z);
    }
}
