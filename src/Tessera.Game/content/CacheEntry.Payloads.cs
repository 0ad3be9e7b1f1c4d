/*
 * Turns atlases, pictures and clips into entry bodies and back. Each write method returns a
 * Payload whose action runs only when Write builds the entry in memory, while each matching read
 * method is handed to Read, which supplies a reader standing at the body's first byte. The bodies
 * carry no field tags, so a pair must keep the same fields in the same order and widths. Read also
 * rejects bytes left over, so a reader must consume exactly what its writer wrote.
 */
using System.Runtime.InteropServices;
using Tessera.Engine;

namespace Tessera;

/// <summary>What the body of each kind of entry holds: atlases, pictures and clips.</summary>
internal static partial class CacheEntry
{
    /// <summary>The atlas of an entry's body: its pages' pixels, then each sprite's page, rectangle and border.</summary>
    internal static SpriteAtlas ReadAtlas(BinaryReader r, string name)
    {
        int pages = r.ReadInt32();
        var textures = new Texture2D[pages];
        for (int p = 0; p < pages; p++)
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            textures[p] = ReadPage(r, w, h, $"{name}#{p}");
        }

        int count = r.ReadInt32();
        var sprites = new Dictionary<string, Sprite>(count);
        for (int i = 0; i < count; i++)
        {
            string sprite = r.ReadString();
            Texture2D page = textures[r.ReadInt32()];
            // Arguments are evaluated left to right, so these four reads follow the order in which
            // Atlas writes the rectangle.
            var rect = new RectI(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            // A sprite may touch its page's far edges: on a page 256 wide, x 200 with width 56
            // passes and width 57 throws.
            if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0 || rect.x + rect.width > page.width || rect.y + rect.height > page.height)
            {
                throw new InvalidDataException($"sprite {sprite} lies outside its page");
            }

            // ReadBorder runs here, after the rectangle, because its four floats come next in the
            // stream. A repeated name replaces the earlier sprite.
            sprites[sprite] = new Sprite(page, sprite, rect, ReadBorder(r));
        }

        return new SpriteAtlas(name, textures, sprites);
    }

    /// <summary>An atlas's body, with its pages' pixels as taken by <see cref="PagesOf"/> (they may be released meanwhile).</summary>
    internal static Payload Atlas(SpriteAtlas atlas, byte[][] pages) => new(KIND_ATLAS, pages.Sum(p => p.Length) + (atlas.Count * 64), w =>
    {
        w.Write(atlas.textures.Count);
        // The count above comes from the atlas but the loop runs over the given pages, so both
        // must be equally many and in the same order, as PagesOf makes them.
        for (int i = 0; i < pages.Length; i++)
        {
            w.Write(atlas.textures[i].width);
            w.Write(atlas.textures[i].height);
            // No length is written: ReadPage works it out as width * height * 4, so the array must
            // be exactly that long.
            w.Write(pages[i]);
        }

        // A sprite takes 36 fixed bytes (five ints and four floats) plus its length-prefixed name,
        // so the 64 per sprite in the size estimate covers names of up to 27 UTF-8 bytes. Longer
        // ones may only make the buffer grow.
        w.Write(atlas.Count);
        foreach (string name in atlas.Names)
        {
            Sprite s = atlas.GetSprite(name)!;
            w.Write(name);
            w.Write(IndexOf(atlas.textures, s.texture));
            w.Write(s.rect.x);
            w.Write(s.rect.y);
            w.Write(s.rect.width);
            w.Write(s.rect.height);
            WriteBorder(w, s.border);
        }
    });

    /// <summary>
    /// Collects the pixel arrays in page order ahead of the write, so the payload's action need not
    /// ask the textures for them when it runs.
    /// </summary>
    internal static byte[][] PagesOf(SpriteAtlas atlas)
    {
        var pages = new byte[atlas.textures.Count][];
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i] = atlas.textures[i].pixels;
        }

        return pages;
    }

    internal static PaintedImage ReadImage(BinaryReader r, string name)
    {
        int w = r.ReadInt32(), h = r.ReadInt32();
        // The border lies before the pixels in the stream, so it must be read into a local before
        // the constructor call reads the pixels.
        Border border = ReadBorder(r);
        // Unchecked, 32768 by 32768 pixels at 4 bytes each would wrap to a count of 0; checked
        // throws an OverflowException instead.
        return new PaintedImage(name, w, h, ReadExactly(r, checked(w * h * 4)), border);
    }

    internal static Payload Image(PaintedImage image) => new(KIND_IMAGE, image.Rgba.Length, w =>
    {
        w.Write(image.Width);
        w.Write(image.Height);
        WriteBorder(w, image.Border);
        w.Write(image.Rgba);
    });

    /// <summary>A clip as it was kept: float samples, or 16-bit ones for a clip that was kept so.</summary>
    internal static AudioClip ReadClip(BinaryReader r, string name)
    {
        byte bits = r.ReadByte();
        int rate = r.ReadInt32(), count = r.ReadInt32();
        // An empty clip is accepted here, unlike in OpenSamples, which needs at least one sample.
        if (rate <= 0 || count < 0)
        {
            throw new InvalidDataException($"{count} samples at {rate} Hz");
        }

        switch (bits)
        {
            case 32:
                // The array can start uninitialized because ReadExactly either fills it whole or
                // throws.
                var samples = GC.AllocateUninitializedArray<float>(count);
                r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
                return new AudioClip(name, samples, rate);
            case 16:
                var pcm = GC.AllocateUninitializedArray<short>(count);
                r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pcm.AsSpan()));
                return new AudioClip(name, pcm, rate);
            default:
                throw new InvalidDataException($"{bits}-bit samples");
        }
    }

    internal static Payload Clip(AudioClip clip)
    {
        // Taken once, so the size, the bit depth and the samples written all follow the same
        // choice of format.
        short[]? pcm = clip.pcm16;
        return new(KIND_SAMPLES, clip.sampleCount * (pcm != null ? sizeof(short) : sizeof(float)), w =>
        {
            w.Write((byte)(pcm != null ? 16 : 32));
            w.Write(clip.sampleRate);
            w.Write(clip.sampleCount);
            // The reader takes exactly sampleCount samples, so the array written must hold that
            // many, or Read fails on missing or leftover bytes.
            w.Write(pcm != null ? MemoryMarshal.AsBytes(pcm.AsSpan()) : MemoryMarshal.AsBytes(clip.samples.AsSpan()));
        });
    }

    /// <summary>
    /// Reads past the BinaryReader straight from its stream, which works because BinaryReader does
    /// not read ahead of the values it returns. Throws when the stream ends early.
    /// </summary>
    private static byte[] ReadExactly(BinaryReader r, int count)
    {
        byte[] bytes = GC.AllocateUninitializedArray<byte>(count);
        r.BaseStream.ReadExactly(bytes);
        return bytes;
    }

    // Only a block the C allocator maps on its own goes back to the system when freed; a smaller one
    // would stay in its heap, where the collector compacts a managed array away.
    private static Texture2D ReadPage(BinaryReader r, int w, int h, string name)
    {
        int count = checked(w * h * 4);
        // Both branches consume the same bytes, so the threshold may change without changing the
        // entry's layout.
        return count >= MemoryRelease.NATIVE_RETURN_BYTES
            ? Texture2D.HeldNatively(w, h, ReadNative(r, count), name)
            : new Texture2D(w, h, ReadExactly(r, count), name) { KeepPixels = false };
    }

    private static NativePixels ReadNative(BinaryReader r, int count)
    {
        var pixels = new NativePixels(count);
        try
        {
            r.BaseStream.ReadExactly(pixels.Span);
            return pixels;
        }
        catch
        {
            // Nobody else has seen the block yet, so a failed read must release it here; on
            // success it passes to the caller.
            pixels.Dispose();
            throw;
        }
    }

    private static Border ReadBorder(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Left, bottom, right, top is the order ReadBorder passes to the constructor; change both
    /// together.
    /// </summary>
    private static void WriteBorder(BinaryWriter w, Border b)
    {
        w.Write(b.left);
        w.Write(b.bottom);
        w.Write(b.right);
        w.Write(b.top);
    }

    /// <summary>
    /// Matches by identity, not by size or name. A foreign texture throws while the body is still
    /// in memory, before Write creates its file.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Texture2D> textures, Texture2D texture)
    {
        for (int i = 0; i < textures.Count; i++)
        {
            if (ReferenceEquals(textures[i], texture))
            {
                return i;
            }
        }

        throw new ArgumentException("a sprite's texture is not one of its atlas's pages");
    }

    /// <summary>An entry's body before it is written: its kind, about how many bytes it takes, and how to write it.</summary>
    internal readonly record struct Payload(byte kind, int size, Action<BinaryWriter> write);
}
