using Tessera.Engine;

namespace Tessera.App.Showcase;

/// <summary>The showcase's pictures, drawn by code: a rounded, softly shaded tile and a vertical gradient.</summary>
internal static class ShowcaseArt
{
    /// <summary>A white rounded square, lighter at the top, for tinting.</summary>
    public static Texture2D Tile(int size = 128, float radius = 0.18f)
    {
        var pixels = new byte[size * size * 4];
        float r = radius * size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded rectangle, for a one-pixel soft edge.
                float dx = MathF.Max(MathF.Max(r - x - 0.5f, x + 0.5f - (size - r)), 0);
                float dy = MathF.Max(MathF.Max(r - y - 0.5f, y + 0.5f - (size - r)), 0);
                float outside = MathF.Sqrt((dx * dx) + (dy * dy)) - r;
                float alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                float shade = 1f - (0.16f * y / size);
                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = (byte)(255 * shade);
                pixels[i + 3] = (byte)(255 * alpha);
            }
        }

        return new Texture2D(size, size, pixels, "showcase-tile");
    }

    /// <summary>A 1 x 256 strip from <paramref name="top"/> down to <paramref name="bottom"/>.</summary>
    public static Texture2D Gradient(Color top, Color bottom)
    {
        const int HEIGHT = 256;
        var pixels = new byte[HEIGHT * 4];
        for (int y = 0; y < HEIGHT; y++)
        {
            Color c = Color.Lerp(top, bottom, y / (HEIGHT - 1f));
            pixels[(y * 4) + 0] = (byte)(c.r * 255);
            pixels[(y * 4) + 1] = (byte)(c.g * 255);
            pixels[(y * 4) + 2] = (byte)(c.b * 255);
            pixels[(y * 4) + 3] = 255;
        }

        return new Texture2D(1, HEIGHT, pixels, "showcase-gradient");
    }
}
