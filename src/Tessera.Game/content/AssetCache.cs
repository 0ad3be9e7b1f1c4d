using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Painted atlases and pictures and rendered sounds, kept on disk between runs so a start after the first
/// reads them instead of painting and rendering again, which is most of a start-up's work on a small
/// machine. Everything here can be made again: an entry written by another build, cut short or damaged
/// is deleted and made again, with a log line, never trusted. Each entry is one file, written to a
/// temporary name and renamed, so a run that stops mid-write leaves the old entry or none.
/// </summary>
public static class AssetCache
{
    /// <summary>The cache's folder inside the data folder.</summary>
    public const string FOLDER_NAME = "cache";

    private const uint MAGIC = 0x41525354; // "TSRA"
    private const int FORMAT = 2;
    private const int HASH_BYTES = 32;
    private const byte KIND_ATLAS = 1;
    private const byte KIND_IMAGE = 2;
    private const byte KIND_SAMPLES = 3;

    // Any rebuild of the code that paints or plays the assets makes every entry stale.
    private static readonly Guid _build = BuildOf(typeof(AssetCache), typeof(Texture2D));

    private static readonly object _lock = new();
    private static string? _folder;
    private static bool _writeFailureLogged;
    private static int _staleLogged;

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
            textures[p] = new Texture2D(w, h, ReadExactly(r, checked(w * h * 4)), $"{name}#{p}");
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

    internal static void SaveAtlas(SpriteAtlas atlas, string? folder = null) => Save(folder ?? Folder, atlas.name, KIND_ATLAS, atlas.textures.Sum(t => t.pixels.Length) + (atlas.Count * 64), w =>
    {
        w.Write(atlas.textures.Count);
        foreach (Texture2D t in atlas.textures)
        {
            w.Write(t.width);
            w.Write(t.height);
            w.Write(t.pixels);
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

    internal static PaintedImage? LoadImage(string name) => Load(name, KIND_IMAGE, r =>
    {
        int w = r.ReadInt32(), h = r.ReadInt32();
        Border border = ReadBorder(r);
        return new PaintedImage(name, w, h, ReadExactly(r, checked(w * h * 4)), border);
    });

    internal static void SaveImage(PaintedImage image, string? folder = null) => Save(folder ?? Folder, image.Name, KIND_IMAGE, image.Rgba.Length, w =>
    {
        w.Write(image.Width);
        w.Write(image.Height);
        WriteBorder(w, image.Border);
        w.Write(image.Rgba);
    });

    internal static float[]? LoadSamples(string name) => Load(name, KIND_SAMPLES, r =>
    {
        int count = r.ReadInt32();
        var samples = new float[count];
        Span<byte> bytes = MemoryMarshal.AsBytes(samples.AsSpan());
        if (r.Read(bytes) != bytes.Length)
        {
            throw new EndOfStreamException();
        }

        return samples;
    });

    internal static void SaveSamples(string name, float[] samples, string? folder = null) => Save(folder ?? Folder, name, KIND_SAMPLES, samples.Length * sizeof(float), w =>
    {
        w.Write(samples.Length);
        w.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
    });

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
        string? folder = Folder;
        if (folder == null)
        {
            return null;
        }

        string file = FileOf(folder, name, kind);
        byte[] data;
        try
        {
            if (!File.Exists(file))
            {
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
            if (data.Length < HASH_BYTES || !SHA256.HashData(data.AsSpan(0, data.Length - HASH_BYTES)).AsSpan().SequenceEqual(data.AsSpan(data.Length - HASH_BYTES)))
            {
                throw new InvalidDataException("its checksum does not match");
            }

            using var reader = new BinaryReader(new MemoryStream(data, 0, data.Length - HASH_BYTES, writable: false), Encoding.UTF8);
            if (reader.ReadUInt32() != MAGIC)
            {
                throw new InvalidDataException("it is not a cache entry");
            }

            if (reader.ReadInt32() != FORMAT || reader.ReadByte() != kind || new Guid(reader.ReadBytes(16)) != _build || reader.ReadString() != name)
            {
                // Another build's entries: expected after an update, so one plain line for them all.
                if (Interlocked.Exchange(ref _staleLogged, 1) == 0)
                {
                    Log.Info($"asset cache: {folder} holds another build's art and sound; making them again");
                }

                Delete(file);
                return null;
            }

            if (!Packed(kind))
            {
                T value = read(reader);
                return reader.BaseStream.Position == reader.BaseStream.Length ? value : throw new InvalidDataException("it has bytes left over");
            }

            using var inflated = new BinaryReader(new DeflateStream(reader.BaseStream, CompressionMode.Decompress, leaveOpen: true), Encoding.UTF8);
            T unpacked = read(inflated);
            return inflated.BaseStream.ReadByte() < 0 ? unpacked : throw new InvalidDataException("it has bytes left over");
        }
        catch (Exception e)
        {
            // Whatever a damaged entry makes the reader throw, the answer is the same.
            Log.Warning($"asset cache: {file} is damaged ({e.Message}); making {name} again");
            Delete(file);
            return null;
        }
    }

    private static void Save(string? folder, string name, byte kind, int size, Action<BinaryWriter> write)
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
            var body = new MemoryStream((Packed(kind) ? size / 4 : size) + 256 + (name.Length * 3));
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
                    using var packer = new BinaryWriter(new DeflateStream(body, CompressionLevel.Fastest, leaveOpen: true), Encoding.UTF8);
                    write(packer);
                }
            }

            byte[] hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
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

    // The pictures (album, map pages, cards) pack about seven times over and are mostly read one at a
    // time, when a screen shows them. The atlases would pack as well, but the title waits on them, and
    // unpacking the largest costs more than reading it whole; rendered samples hardly pack at all.
    private static bool Packed(byte kind) => kind == KIND_IMAGE;

    private static byte[] ReadExactly(BinaryReader r, int count)
    {
        byte[] bytes = r.ReadBytes(count);
        return bytes.Length == count ? bytes : throw new EndOfStreamException();
    }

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

        return new Guid(SHA256.HashData(ids).AsSpan(0, 16));
    }
}
