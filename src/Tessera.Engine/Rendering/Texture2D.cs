namespace Tessera.Engine;

/// <summary>
/// A texture as RGBA8 pixels in memory, row 0 at the top. The window backend uploads it on first use
/// and again whenever <see cref="Version"/> changes; headless runs never upload. A texture made with
/// <see cref="KeepPixels"/> false gives its pixels up once they are on the GPU, so art that nothing
/// reads back is not held twice.
/// </summary>
public sealed class Texture2D
{
    private readonly object _gate = new();
    private byte[]? _pixels;
    private NativePixels? _native;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
        : this(width, height, name)
    {
        _pixels = rgba ?? new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels are held outside the managed heap until they are uploaded, then given up
    /// (see <see cref="NativePixels"/>); it owns <paramref name="rgba"/>, which holds width * height * 4 bytes.
    /// </summary>
    public static Texture2D HeldNatively(int width, int height, NativePixels rgba, string name = "") =>
        rgba.Length == (long)width * height * 4
            ? new(width, height, name) { _native = rgba, KeepPixels = false }
            : throw new ArgumentException($"{rgba.Length} bytes for a {width}x{height} texture", nameof(rgba));

    private Texture2D(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "texture sides must be positive");
        }

        this.width = width;
        this.height = height;
        this.name = name;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>
    /// RGBA8, width * height * 4 bytes, row 0 at the top; gone after <see cref="ReleasePixels"/>. Pixels
    /// held outside the managed heap move into it here: only previews and tests read them back.
    /// </summary>
    public byte[] pixels
    {
        get
        {
            lock (_gate)
            {
                if (_native != null)
                {
                    _pixels = _native.Span.ToArray();
                    _native.Dispose();
                    _native = null;
                }

                return _pixels ?? throw new InvalidOperationException($"texture {name} gave up its pixels when it went to the GPU");
            }
        }
    }

    /// <summary>The pixels wherever they are held, for an upload on the render thread; valid until <see cref="ReleasePixels"/> or <see cref="pixels"/>.</summary>
    public ReadOnlySpan<byte> PixelData
    {
        get
        {
            lock (_gate)
            {
                return _native != null ? _native.Span : pixels;
            }
        }
    }

    /// <summary>Whether <see cref="pixels"/> are still held (false once a backend released them).</summary>
    public bool HasPixels => _pixels != null || _native != null;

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
            lock (_gate)
            {
                _pixels = null;
                _native?.Dispose();
                _native = null;
            }
        }
    }
}
