/*
 * Opens a 16-bit sound entry without holding all its samples in memory. One pass over the file
 * feeds the checksum, fingerprints each block and keeps the first block, and the resulting
 * ClipFile later reads blocks by offset and compares them with those fingerprints. The handle goes
 * to the ClipFile only on success; after null or an exception it is still open and the caller's to
 * close.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Tessera.Engine;

namespace Tessera;

/// <summary>Sound entries opened for streaming: checked whole once, then read a block at a time as they play.</summary>
internal static partial class CacheEntry
{
    /// <summary>Checks the entry whole (header, length, checksum), noting each block's fingerprint; null for another build's entry.</summary>
    internal static AudioClip? OpenSamples(SafeFileHandle handle, string file, string name)
    {
        long size = RandomAccess.GetLength(handle);
        // The fixed fields take 34 bytes, so 1024 leaves room for a name of up to 988 UTF-8 bytes.
        byte[] header = new byte[(int)Math.Min(size, 1024)];
        ReadAt(handle, header, 0);
        var reader = new BinaryReader(new MemoryStream(header), Encoding.UTF8);
        if (!IsCurrent(reader, name, KIND_SAMPLES))
        {
            return null;
        }

        byte bits = reader.ReadByte();
        int rate = reader.ReadInt32(), count = reader.ReadInt32();
        int start = (int)reader.BaseStream.Position;
        // The length must fit exactly: samples starting at byte 40 and numbering 1000 need 40 +
        // 2000 + 8 = 2048 bytes.
        if (bits != 16 || rate <= 0 || count <= 0 || size != start + (count * 2L) + HASH_BYTES)
        {
            throw new InvalidDataException($"{count} {bits}-bit samples at {rate} Hz in {size} bytes");
        }

        var hash = new XxHash64();
        hash.Append(header.AsSpan(0, start));
        // Rounds up, so a short last block counts: 2500 samples in blocks of 1000 would give 3,
        // the last holding 500.
        int blocks = (count + AssetCache.STREAM_BLOCK - 1) / AssetCache.STREAM_BLOCK;
        var prints = new int[blocks];
        short[] head = new short[Math.Min(count, AssetCache.STREAM_BLOCK)];
        byte[] block = new byte[AssetCache.STREAM_BLOCK * 2];
        for (int b = 0; b < blocks; b++)
        {
            Span<byte> bytes = block.AsSpan(0, Math.Min(AssetCache.STREAM_BLOCK, count - (b * AssetCache.STREAM_BLOCK)) * 2);
            ReadAt(handle, bytes, start + (b * (long)AssetCache.STREAM_BLOCK * 2));
            hash.Append(bytes);
            prints[b] = ClipFile.Fingerprint(bytes);
            if (b == 0)
            {
                MemoryMarshal.Cast<byte, short>(bytes).CopyTo(head);
            }
        }

        Span<byte> kept = stackalloc byte[HASH_BYTES];
        ReadAt(handle, kept, size - HASH_BYTES);
        // Fingerprints were taken from the very bytes hashed, so a match here vouches for them
        // too.
        if (hash.GetCurrentHashAsUInt64() != BinaryPrimitives.ReadUInt64LittleEndian(kept))
        {
            throw new InvalidDataException("its checksum does not match");
        }

        return new AudioClip(name, new ClipFile(handle, file, start, count, head, prints), count, rate);
    }

    /// <summary>
    /// A short read means damage while opening, so it throws; ClipFile goes silent instead.
    /// </summary>
    private static void ReadAt(SafeFileHandle handle, Span<byte> into, long offset)
    {
        if (!ClipFile.TryReadAt(handle, into, offset))
        {
            throw new InvalidDataException("it is cut short");
        }
    }
}
