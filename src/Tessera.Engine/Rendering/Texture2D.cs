namespace Tessera.Engine;

/// <summary>
/// A texture as RGBA8 pixels in memory, row 0 at the top. The window backend uploads it on first use
/// and again whenever <see cref="Version"/> changes; headless runs never upload.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "texture sides must be positive");
        }

        this.width = width;
        this.height = height;
        pixels = rgba ?? new byte[width * height * 4];
        this.name = name;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA8, width * height * 4 bytes, row 0 at the top.</summary>
    public byte[] pixels { get; }

    public string name { get; }

    /// <summary>Bumped by whoever changes <see cref="pixels"/>, so the backend re-uploads.</summary>
    public int Version { get; set; }

    /// <summary>The backend's own handle; engine code never reads it.</summary>
    public object? NativeHandle { get; set; }
}
