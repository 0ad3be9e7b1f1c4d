/*
 * Holds a colour as four floats and blends or multiplies it channel by channel, without clamping
 * results to 0..1.
 */
namespace Tessera.Engine;

/// <summary>A colour with float channels 0..1, straight (not premultiplied) alpha.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else gives white.</summary>
    public static Color Hex(string hex)
    {
        // Strips every leading '#', so the digits parse with or without one; null becomes an empty
        // span and ends up white.
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v))
        {
            return white;
        }

        if (s.Length == 6)
        {
            // Six digits get an opaque alpha byte so both forms unpack alike: FF8000 becomes
            // FF8000FF, giving r 1, g 128/255, b 0, a 1.
            v = (v << 8) | 0xFF;
        }

        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color from, Color to, float t) =>
        new(from.r + ((to.r - from.r) * t), from.g + ((to.g - from.g) * t), from.b + ((to.b - from.b) * t), from.a + ((to.a - from.a) * t));

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}
