using System.Collections.Concurrent;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// The GPU copy of an engine texture, kept in <see cref="Texture2D.NativeHandle"/> so it lives and dies
/// with it. The finalizer cannot touch the GPU from its thread; it queues the id for the render thread.
/// </summary>
internal sealed unsafe class GpuTexture
{
    private static readonly ConcurrentQueue<uint> _orphans = new();

    private GpuTexture(Raylib_cs.Texture2D texture, int version)
    {
        native = texture;
        this.version = version;
    }

    ~GpuTexture()
    {
        _orphans.Enqueue(native.Id);
    }

    public Raylib_cs.Texture2D native { get; }

    public int version { get; private set; }

    /// <summary>The GPU id of a texture, uploading it on first use and again after its pixels changed.</summary>
    public static uint IdOf(Texture2D texture)
    {
        if (texture.NativeHandle is GpuTexture gpu)
        {
            if (gpu.version != texture.Version)
            {
                fixed (byte* pixels = texture.pixels)
                {
                    Rl.UpdateTexture(gpu.native, pixels);
                }

                gpu.version = texture.Version;
            }

            return gpu.native.Id;
        }

        var image = new Raylib_cs.Image
        {
            Width = texture.width,
            Height = texture.height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib_cs.Texture2D native;
        fixed (byte* pixels = texture.PixelData)
        {
            image.Data = pixels;
            native = Rl.LoadTextureFromImage(image);
        }

        Rl.SetTextureFilter(native, TextureFilter.Bilinear);
        Rl.SetTextureWrap(native, TextureWrap.Clamp);
        var made = new GpuTexture(native, texture.Version);
        texture.NativeHandle = made;

        // Under a software GL the GPU copy lives in this process too: keeping ours would hold the art twice.
        texture.ReleasePixels();
        return native.Id;
    }

    /// <summary>Frees the GPU copies of textures the game has let go of; called on the render thread.</summary>
    public static void ReleaseOrphans()
    {
        while (_orphans.TryDequeue(out uint id))
        {
            if (id != 0)
            {
                Rlgl.UnloadTexture(id);
            }
        }
    }

    /// <summary>Forgets queued ids once the GL context is gone (they died with it).</summary>
    public static void ForgetOrphans() => _orphans.Clear();
}
