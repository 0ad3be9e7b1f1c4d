using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// One kept asset as a file: a header naming the format, the kind, the build that made it and the asset,
/// then the asset's body (compressed for pictures), then a checksum of all before it. Reading tells an
/// entry of another build (stale) from one that is damaged (it throws).
/// </summary>
internal static partial class CacheEntry
{
    internal const byte KIND_ATLAS = 1;
    internal const byte KIND_IMAGE = 2;
    internal const byte KIND_SAMPLES = 3;

    private const uint MAGIC = 0x41525354; // "TSRA"
    private const int FORMAT = 4;
    private const int HEADER_BYTES = 8;
    private const int HASH_BYTES = sizeof(ulong);

    // Any rebuild of the code that paints or plays the assets makes every entry stale.
    private static readonly Guid _build = BuildOf(typeof(CacheEntry), typeof(Texture2D));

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

    /// <summary>The asset an entry's bytes hold; null for another build's (or another name's) entry; throws for a damaged one.</summary>
    internal static T? Read<T>(byte[] data, string name, byte kind, Func<BinaryReader, string, T> read)
        where T : class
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
            return null;
        }

        if (!Packed(kind))
        {
            T plain = read(reader, name);
            return reader.BaseStream.Position == reader.BaseStream.Length ? plain : throw new InvalidDataException("it has bytes left over");
        }

        using var inflated = new BinaryReader(new DeflateStream(reader.BaseStream, CompressionMode.Decompress, leaveOpen: true), Encoding.UTF8);
        T value = read(inflated, name);
        return inflated.BaseStream.ReadByte() < 0 ? value : throw new InvalidDataException("it has bytes left over");
    }

    /// <summary>Writes an entry to a new file; the entry is made whole in memory first, so a fault in making it opens no file.</summary>
    internal static void Write(string file, string name, Payload payload, CompressionLevel level)
    {
        // Sized up front: grown by doubling, the music's buffer alone would pass through 30 MiB.
        var body = new MemoryStream((Packed(payload.kind) ? payload.size / 2 : payload.size) + 256 + (name.Length * 3));
        using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(MAGIC);
            writer.Write(FORMAT);
            writer.Write(payload.kind);
            writer.Write(_build.ToByteArray());
            writer.Write(name);
            if (!Packed(payload.kind))
            {
                payload.write(writer);
            }
            else
            {
                using var packer = new BinaryWriter(new DeflateStream(body, level, leaveOpen: true), Encoding.UTF8);
                payload.write(packer);
            }
        }

        Span<byte> hash = stackalloc byte[HASH_BYTES];
        BinaryPrimitives.WriteUInt64LittleEndian(hash, XxHash64.HashToUInt64(body.GetBuffer().AsSpan(0, (int)body.Length)));
        using var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(body.GetBuffer(), 0, (int)body.Length);
        stream.Write(hash);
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

    // Pictures pack ten- to forty-fold; rendered sound hardly at all (the music by 9 %), so it is stored
    // as it is and a start reads it without unpacking seven megabytes.
    private static bool Packed(byte kind) => kind != KIND_SAMPLES;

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
