namespace Tessera.Engine;

/// <summary>
/// A texture as RGBA8 pixels in memory, row 0 at the top. The window backend uploads it on first use
/// and again whenever <see cref="Version"/> changes; headless runs never upload. A texture made with
/// <see cref="KeepPixels"/> false gives its pixels up once they are on the GPU, so art that nothing
/// reads back is not held twice.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _pixels;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "texture sides must be positive");
        }

        this.width = width;
        this.height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        this.name = name;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA8, width * height * 4 bytes, row 0 at the top; gone after <see cref="ReleasePixels"/>.</summary>
    public byte[] pixels => _pixels ?? throw new InvalidOperationException($"texture {name} gave up its pixels when it went to the GPU");

    /// <summary>Whether <see cref="pixels"/> are still held (false once a backend released them).</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>False lets the backend drop <see cref="pixels"/> once uploaded: for textures that never change and are never read back.</summary>
    public bool KeepPixels { get; init; } = true;

    public string name { get; }

    /// <summary>Bumped by whoever changes <see cref="pixels"/>, so the backend re-uploads.</summary>
    public int Version { get; set; }

    /// <summary>The backend's own handle; engine code never reads it.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Drops the memory copy; the backend calls it after an upload when <see cref="KeepPixels"/> is false.</summary>
    public void ReleasePixels()
    {
        if (!KeepPixels)
        {
            _pixels = null;
        }
    }
}
