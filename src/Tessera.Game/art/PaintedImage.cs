using Tessera.Engine;

namespace Tessera;

/// <summary>A painted picture as straight-alpha RGBA8, row 0 at the top, before it is packed or uploaded.</summary>
internal sealed record PaintedImage(string Name, int Width, int Height, byte[] Rgba, Border Border = default)
{
    /// <summary>A texture of the picture that gives its pixels up once it is on the GPU.</summary>
    public Texture2D ToTexture() => new(Width, Height, Rgba, Name) { KeepPixels = false };

    /// <summary>Whether any pixel is visible at all.</summary>
    public bool IsBlank()
    {
        for (int i = 3; i < Rgba.Length; i += 4)
        {
            if (Rgba[i] != 0)
            {
                return false;
            }
        }

        return true;
    }
}
