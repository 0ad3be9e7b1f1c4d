using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Painted atlases and pictures and rendered sounds as files, so a start reads them instead of painting
/// and rendering, which is most of a start-up's work. The build makes them all once, into the
/// <see cref="ShippedFolder"/> beside the game's files; whatever is missing there (or was made by another
/// build, or is damaged) is painted at run time and kept in the data folder's <see cref="Folder"/> for the
/// next start. Pictures are compressed. Nothing here is trusted: an entry of another build, cut short or damaged is passed over,
/// with a log line, and made again (a damaged kept entry is also deleted). Each entry is one file,
/// compressed, written to a temporary name and renamed, so a run that stops mid-write leaves the old
/// entry or none.
/// </summary>
public static partial class AssetCache
{
    /// <summary>The cache's folder inside the data folder.</summary>
    public const string FOLDER_NAME = "cache";

    /// <summary>The folder beside the game's files that the build fills.</summary>
    public const string SHIPPED_FOLDER_NAME = "content";

    private const uint MAGIC = 0x41525354; // "TSRA"
    private const int FORMAT = 4;
    private const int HEADER_BYTES = 8;
    private const int HASH_BYTES = sizeof(ulong);
    private const byte KIND_ATLAS = 1;
    private const byte KIND_IMAGE = 2;
    private const byte KIND_SAMPLES = 3;

    // Any rebuild of the code that paints or plays the assets makes every entry stale.
    private static readonly Guid _build = BuildOf(typeof(AssetCache), typeof(Texture2D));

    private static readonly object _lock = new();
    private static string? _folder;
    private static string? _shipped;
    private static bool _writeFailureLogged;
    private static int _staleLogged;
    private static int _shippedStaleLogged;
    private static int _shippedMissingLogged;

    /// <summary>Where entries live; null (the default, and in tests) turns the cache off.</summary>
    public static string? Folder
    {
        get
        {
            lock (_lock)
            {
                return _folder;
            }
        }

        set
        {
            lock (_lock)
            {
                _folder = value;
                _writeFailureLogged = false;
            }
        }
    }

    /// <summary>Where the build put its entries (read only); null (the default, and in tests) reads none.</summary>
    public static string? ShippedFolder
    {
        get
        {
            lock (_lock)
            {
                return _shipped;
            }
        }

        set
        {
            lock (_lock)
            {
                _shipped = value;
                _shippedStaleLogged = 0;
                _shippedMissingLogged = 0;
            }
        }
    }

    /// <summary>
    /// Deletes temporary files that writes cut short left behind (the game closed while it was still
    /// keeping its first start's assets). Old ones only: another running game may be writing a new one.
    /// </summary>
    public static void SweepLeftovers(TimeSpan olderThan)
    {
        string? folder = Folder;
        if (folder == null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.tmp-*"))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > olderThan)
                {
                    Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"asset cache: {folder} cannot be swept ({e.Message})");
        }
    }

    /// <summary>
    /// Keeps an asset on a worker, in the folder set now (a later change of <see cref="Folder"/> does not
    /// redirect it). Whatever goes wrong is logged; the game never waits for it.
    /// </summary>
    internal static void KeepLater(Action<string> save)
    {
        string? folder = Folder;
        if (folder != null)
        {
            _ = Task.Run(() => save(folder));
        }
    }

    internal static SpriteAtlas? LoadAtlas(string name) => Load(name, KIND_ATLAS, r =>
    {
        int pages = r.ReadInt32();
        var textures = new Texture2D[pages];
        for (int p = 0; p < pages; p++)
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            textures[p] = new Texture2D(w, h, ReadExactly(r, checked(w * h * 4)), $"{name}#{p}") { KeepPixels = false };
        }

        int count = r.ReadInt32();
        var sprites = new Dictionary<string, Sprite>(count);
        for (int i = 0; i < count; i++)
        {
            string sprite = r.ReadString();
            Texture2D page = textures[r.ReadInt32()];
            var rect = new RectI(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            if (rect.x < 0 || rect.y < 0 || rect.width <= 0 || rect.height <= 0 || rect.x + rect.width > page.width || rect.y + rect.height > page.height)
            {
                throw new InvalidDataException($"sprite {sprite} lies outside its page");
            }

            sprites[sprite] = new Sprite(page, sprite, rect, ReadBorder(r));
        }

        return new SpriteAtlas(name, textures, sprites);
    });

    /// <summary>Writes an atlas now, while its pages still hold their pixels (they give them up once on the GPU).</summary>
    internal static void SaveAtlas(SpriteAtlas atlas, string? folder = null, CompressionLevel level = CompressionLevel.Fastest) =>
        SaveAtlasPages(atlas, PagesOf(atlas), folder ?? Folder, level);

    /// <summary>Keeps an atlas on a worker: its pages' pixels are taken now, so the upload may release them meanwhile.</summary>
    internal static void KeepAtlasLater(SpriteAtlas atlas)
    {
        byte[][] pages = PagesOf(atlas);
        KeepLater(folder => SaveAtlasPages(atlas, pages, folder, CompressionLevel.Fastest));
    }

    internal static PaintedImage? LoadImage(string name) => Load(name, KIND_IMAGE, r =>
    {
        int w = r.ReadInt32(), h = r.ReadInt32();
        Border border = ReadBorder(r);
        return new PaintedImage(name, w, h, ReadExactly(r, checked(w * h * 4)), border);
    });

    internal static void SaveImage(PaintedImage image, string? folder = null, CompressionLevel level = CompressionLevel.Fastest) => Save(folder ?? Folder, image.Name, KIND_IMAGE, level, image.Rgba.Length, w =>
    {
        w.Write(image.Width);
        w.Write(image.Height);
        WriteBorder(w, image.Border);
        w.Write(image.Rgba);
    });

    /// <summary>A clip as it was kept: float samples, or 16-bit ones for a clip that was kept so.</summary>
    internal static AudioClip? LoadClip(string name) => Load(name, KIND_SAMPLES, r =>
    {
        byte bits = r.ReadByte();
        int rate = r.ReadInt32(), count = r.ReadInt32();
        if (rate <= 0 || count < 0)
        {
            throw new InvalidDataException($"{count} samples at {rate} Hz");
        }

        switch (bits)
        {
            case 32:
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
    });

    internal static void SaveClip(AudioClip clip, string? folder = null, CompressionLevel level = CompressionLevel.Fastest)
    {
        short[]? pcm = clip.pcm16;
        Save(folder ?? Folder, clip.name, KIND_SAMPLES, level, clip.sampleCount * (pcm != null ? sizeof(short) : sizeof(float)), w =>
        {
            w.Write((byte)(pcm != null ? 16 : 32));
            w.Write(clip.sampleRate);
            w.Write(clip.sampleCount);
            w.Write(pcm != null ? MemoryMarshal.AsBytes(pcm.AsSpan()) : MemoryMarshal.AsBytes(clip.samples.AsSpan()));
        });
    }

    /// <summary>Whether <paramref name="folder"/> holds an entry of any kind under <paramref name="name"/> (checked for presence only).</summary>
    internal static bool Has(string folder, string name) =>
        File.Exists(FileOf(folder, name, KIND_ATLAS)) || File.Exists(FileOf(folder, name, KIND_IMAGE)) || File.Exists(FileOf(folder, name, KIND_SAMPLES));

    /// <summary>The file of an entry: its name made safe for any file system, plus a hash of the name so two never meet.</summary>
    internal static string FileOf(string folder, string name, byte kind)
    {
        var safe = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            safe.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_');
        }

        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }

        string ext = kind switch { KIND_ATLAS => "atlas", KIND_IMAGE => "image", _ => "pcm" };
        return Path.Combine(folder, $"{safe}-{hash:x8}.{ext}");
    }

    private static T? Load<T>(string name, byte kind, Func<BinaryReader, T> read)
        where T : class
    {
        string? shipped = ShippedFolder;
        if (shipped != null && Read(shipped, name, kind, read, isShipped: true) is { } made)
        {
            return made;
        }

        string? folder = Folder;
        return folder != null ? Read(folder, name, kind, read, isShipped: false) : null;
    }

    private static T? Read<T>(string folder, string name, byte kind, Func<BinaryReader, T> read, bool isShipped)
        where T : class
    {
        string file = FileOf(folder, name, kind);
        byte[] data;
        try
        {
            if (!File.Exists(file))
            {
                if (isShipped)
                {
                    Missing(folder, name);
                }

                return null;
            }

            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"asset cache: {file} cannot be read ({e.Message}); making {name} again");
            return null;
        }

        try
        {
            // The format first: an older format's entry (whose checksum was another) is stale, not damaged.
            if (data.Length < HEADER_BYTES + HASH_BYTES || BinaryPrimitives.ReadUInt32LittleEndian(data) != MAGIC)
            {
                throw new InvalidDataException("it is not a cache entry");
            }

            bool current = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4)) == FORMAT;
            if (current && XxHash64.HashToUInt64(data.AsSpan(0, data.Length - HASH_BYTES)) != BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(data.Length - HASH_BYTES)))
            {
                throw new InvalidDataException("its checksum does not match");
            }

            using var reader = new BinaryReader(new MemoryStream(data, 0, data.Length - HASH_BYTES, writable: false), Encoding.UTF8);
            if (!current || !IsCurrent(reader, name, kind))
            {
                Stale(folder, isShipped);
                if (!isShipped)
                {
                    Delete(file);
                }

                return null;
            }

            if (!Packed(kind))
            {
                T plain = read(reader);
                return reader.BaseStream.Position == reader.BaseStream.Length ? plain : throw new InvalidDataException("it has bytes left over");
            }

            using var inflated = new BinaryReader(new DeflateStream(reader.BaseStream, CompressionMode.Decompress, leaveOpen: true), Encoding.UTF8);
            T value = read(inflated);
            return inflated.BaseStream.ReadByte() < 0 ? value : throw new InvalidDataException("it has bytes left over");
        }
        catch (Exception e)
        {
            // Whatever a damaged entry makes the reader throw, the answer is the same. The build's own
            // files are left for a new build (or a reinstall) to mend; they may not be ours to delete.
            Log.Warning($"asset cache: {file} is damaged ({e.Message}); making {name} again");
            if (!isShipped)
            {
                Delete(file);
            }

            return null;
        }
    }

    /// <summary>Reads an entry's header: false for another build's (or another name's) entry; throws for what is no entry at all.</summary>
    private static bool IsCurrent(BinaryReader reader, string name, byte kind)
    {
        if (reader.ReadUInt32() != MAGIC)
        {
            throw new InvalidDataException("it is not a cache entry");
        }

        return reader.ReadInt32() == FORMAT && reader.ReadByte() == kind && new Guid(reader.ReadBytes(16)) == _build && reader.ReadString() == name;
    }

    // Another build's entries: expected in the data folder after an update, so one plain line for them all.
    private static void Stale(string folder, bool isShipped)
    {
        if (!isShipped && Interlocked.Exchange(ref _staleLogged, 1) == 0)
        {
            Log.Info($"asset cache: {folder} holds another build's art and sound; making them again");
        }
        else if (isShipped && Interlocked.Exchange(ref _shippedStaleLogged, 1) == 0)
        {
            Log.Warning($"asset cache: {folder} was made by another build; painting and rendering at run time instead");
        }
    }

    private static void Missing(string folder, string name)
    {
        // A build without its content step leaves the whole folder out: one line says so, not one per entry.
        if (!Directory.Exists(folder))
        {
            if (Interlocked.Exchange(ref _shippedMissingLogged, 1) == 0)
            {
                Log.Warning($"asset cache: the build's art and sound ({folder}) are missing; painting and rendering at run time instead");
            }

            return;
        }

        Log.Warning($"asset cache: {folder} has no {name}; making it at run time");
    }

    private static void Save(string? folder, string name, byte kind, CompressionLevel level, int size, Action<BinaryWriter> write)
    {
        if (folder == null)
        {
            return;
        }

        string file = FileOf(folder, name, kind);
        string temp = file + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);

            // Sized up front: grown by doubling, the music's buffer alone would pass through 30 MiB.
            var body = new MemoryStream((Packed(kind) ? size / 2 : size) + 256 + (name.Length * 3));
            using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(MAGIC);
                writer.Write(FORMAT);
                writer.Write(kind);
                writer.Write(_build.ToByteArray());
                writer.Write(name);
                if (!Packed(kind))
                {
                    write(writer);
                }
                else
                {
                    using var packer = new BinaryWriter(new DeflateStream(body, level, leaveOpen: true), Encoding.UTF8);
                    write(packer);
                }
            }

            Span<byte> hash = stackalloc byte[HASH_BYTES];
            BinaryPrimitives.WriteUInt64LittleEndian(hash, XxHash64.HashToUInt64(body.GetBuffer().AsSpan(0, (int)body.Length)));
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(body.GetBuffer(), 0, (int)body.Length);
                stream.Write(hash);
            }

            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Delete(temp);

            // A full or read-only disk costs only the next start's time; one line says so.
            if (FirstWriteFailure())
            {
                Log.Warning($"asset cache: {folder} cannot be written ({e.Message}); the next start paints and renders again");
            }
        }
        catch (Exception e)
        {
            // A fault of ours rather than of the disk: the entry is just not kept.
            Delete(temp);
            if (FirstWriteFailure())
            {
                Log.Error(e, $"asset cache: keeping {name}");
            }
        }
    }

    private static bool FirstWriteFailure()
    {
        lock (_lock)
        {
            bool first = !_writeFailureLogged;
            _writeFailureLogged = true;
            return first;
        }
    }

    private static void Delete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }

    // Pictures pack ten- to forty-fold; rendered sound hardly at all (the music by 9 %), so it is stored
    // as it is and a start reads it without unpacking seven megabytes.
    private static bool Packed(byte kind) => kind != KIND_SAMPLES;

    private static byte[] ReadExactly(BinaryReader r, int count)
    {
        byte[] bytes = GC.AllocateUninitializedArray<byte>(count);
        r.BaseStream.ReadExactly(bytes);
        return bytes;
    }

    private static byte[][] PagesOf(SpriteAtlas atlas)
    {
        var pages = new byte[atlas.textures.Count][];
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i] = atlas.textures[i].pixels;
        }

        return pages;
    }

    private static void SaveAtlasPages(SpriteAtlas atlas, byte[][] pages, string? folder, CompressionLevel level) => Save(folder, atlas.name, KIND_ATLAS, level, pages.Sum(p => p.Length) + (atlas.Count * 64), w =>
    {
        w.Write(atlas.textures.Count);
        for (int i = 0; i < pages.Length; i++)
        {
            w.Write(atlas.textures[i].width);
            w.Write(atlas.textures[i].height);
            w.Write(pages[i]);
        }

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

    private static Border ReadBorder(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static void WriteBorder(BinaryWriter w, Border b)
    {
        w.Write(b.left);
        w.Write(b.bottom);
        w.Write(b.right);
        w.Write(b.top);
    }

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

    private static Guid BuildOf(params Type[] types)
    {
        Span<byte> ids = stackalloc byte[16 * types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            types[i].Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids.Slice(i * 16, 16));
        }

        return new Guid(XxHash128.Hash(ids));
    }
}
