using Tessera.Engine;

namespace Tessera;

/// <summary>World-space rectangles of UI rectangles and whether they overlap.</summary>
public static class RectExtensions
{
    /// <summary>The rectangle scaled by the world scale, its pivot on the world position (no rotation).</summary>
    public static Rect WorldRect(this RectTransform rect)
    {
        Rect local = rect.rect;
        var scale = rect.lossyScale;
        float width = local.width * scale.X;
        float height = local.height * scale.Y;
        var position = rect.position;
        return new Rect(position.X - (width * rect.pivot.X), position.Y - (height * rect.pivot.Y), width, height);
    }

    public static bool Overlaps(this RectTransform a, RectTransform b) => a.WorldRect().Overlaps(b.WorldRect());

    /// <summary>With <paramref name="allowInverse"/>, rectangles of negative width or height (mirrored by a negative scale) count as their normal form.</summary>
    public static bool Overlaps(this RectTransform a, RectTransform b, bool allowInverse)
    {
        Rect ra = a.WorldRect();
        Rect rb = b.WorldRect();
        if (allowInverse)
        {
            ra = Normalised(ra);
            rb = Normalised(rb);
        }

        return ra.Overlaps(rb);
    }

    private static Rect Normalised(Rect r) =>
        Rect.MinMax(MathF.Min(r.xMin, r.xMax), MathF.Min(r.yMin, r.yMax), MathF.Max(r.xMin, r.xMax), MathF.Max(r.yMin, r.yMax));
}
