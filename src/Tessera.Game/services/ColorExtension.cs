using Tessera.Engine;

namespace Tessera;

public static class ColorExtension
{
    /// <summary>Sets the alpha of a graphic's colour, keeping red, green and blue.</summary>
    public static void SetAlpha(this Graphic graphic, float a) => graphic.color = graphic.color with { a = a };
}
