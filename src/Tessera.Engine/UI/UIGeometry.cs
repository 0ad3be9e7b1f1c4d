using System.Numerics;

namespace Tessera.Engine;

/// <summary>Layout-space helpers for rectangles of the scene tree.</summary>
public static class UIGeometry
{
    /// <summary>The axis-aligned bounds, in layout units, of a transform's rectangle as drawn.</summary>
    public static Rect LayoutBounds(RectTransform t)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        t.GetWorldCorners(corners);
        Vector2 min = LayoutSpace.FromWorld(corners[0]);
        Vector2 max = min;
        for (int i = 1; i < 4; i++)
        {
            Vector2 p = LayoutSpace.FromWorld(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>A layout point in the transform's own space (only x and y are meaningful).</summary>
    public static Vector2 LayoutToLocal(RectTransform t, Vector2 layout)
    {
        Vector3 local = t.InverseTransformPoint(LayoutSpace.ToWorld(layout));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A point of the transform's own space in layout units.</summary>
    public static Vector2 LocalToLayout(RectTransform t, Vector2 local) => LayoutSpace.FromWorld(t.TransformPoint(new Vector3(local, 0)));
}
