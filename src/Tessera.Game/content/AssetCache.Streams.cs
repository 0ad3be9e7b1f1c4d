using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Tessera.Engine;

namespace Tessera;

/// <summary>Sound entries opened for streaming: checked whole once, then read a block at a time as they play.</summary>
public static partial class AssetCache
{
    /// <summary>Samples a streamed clip is read in (about 0.74 s at 44.1 kHz); its first block stays in memory.</summary>
    public const int STREAM_BLOCK = 32768;

    /// <summary>
    /// A kept 16-bit clip as a streamed clip (the build's entry, else the data folder's), holding only its
    /// first block; null when neither is there and sound (each damaged or stale one said in the log).
    /// </summary>
    internal static AudioClip? OpenClipStream(string name)
    {
        string? shipped = ShippedFolder;
        if (shipped != null && OpenClipStream(shipped, name, isShipped: true) is { } made)
        {
            return made;
        }

        string? folder = Folder;
        return folder != null ? OpenClipStream(folder, name, isShipped: false) : null;
    }

    /// <summary>Keeps a rendered clip in the data folder now and streams it from there; null when it cannot be kept.</summary>
    internal static AudioClip? KeepAndStream(AudioClip clip)
    {
        string? folder = Folder;
        if (folder == null)
        {
            return null;
        }

        SaveClip(clip, folder);
        return OpenClipStream(folder, clip.name, isShipped: false);
    }

    private static AudioClip? OpenClipStream(string folder, string name, bool isShipped)
    {
        string file = FileOf(folder, name, KIND_SAMPLES);
        SafeFileHandle handle;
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

            // A handle lets a new build rename its file over this one while the game plays the old.
            handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"asset cache: {file} cannot be read ({e.Message}); making {name} again");
            return null;
        }

        try
        {
            if (OpenSamples(handle, file, name) is { } clip)
            {
                return clip;
            }

            Stale(folder, isShipped);
        }
        catch (Exception e)
        {
            Log.Warning($"asset cache: {file} is damaged ({e.Message}); making {name} again");
        }

        handle.Dispose();
        if (!isShipped)
        {
            Delete(file);
        }

        return null;
    }

    /// <summary>Checks the entry whole (header, length, checksum), noting each block's fingerprint; null for another build's entry.</summary>
    private static AudioClip? OpenSamples(SafeFileHandle handle, string file, string name)
    {
        long size = RandomAccess.GetLength(handle);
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
        if (bits != 16 || rate <= 0 || count <= 0 || size != start + (count * 2L) + HASH_BYTES)
        {
            throw new InvalidDataException($"{count} {bits}-bit samples at {rate} Hz in {size} bytes");
        }

        var hash = new XxHash64();
        hash.Append(header.AsSpan(0, start));
        int blocks = (count + STREAM_BLOCK - 1) / STREAM_BLOCK;
        var prints = new int[blocks];
        short[] head = new short[Math.Min(count, STREAM_BLOCK)];
        byte[] block = new byte[STREAM_BLOCK * 2];
        for (int b = 0; b < blocks; b++)
        {
            Span<byte> bytes = block.AsSpan(0, Math.Min(STREAM_BLOCK, count - (b * STREAM_BLOCK)) * 2);
            ReadAt(handle, bytes, start + (b * (long)STREAM_BLOCK * 2));
            hash.Append(bytes);
            prints[b] = ClipFile.Fingerprint(bytes);
            if (b == 0)
            {
                MemoryMarshal.Cast<byte, short>(bytes).CopyTo(head);
            }
        }

        Span<byte> kept = stackalloc byte[HASH_BYTES];
        ReadAt(handle, kept, size - HASH_BYTES);
        if (hash.GetCurrentHashAsUInt64() != BinaryPrimitives.ReadUInt64LittleEndian(kept))
        {
            throw new InvalidDataException("its checksum does not match");
        }

        return new AudioClip(name, new ClipFile(handle, file, start, count, head, prints), count, rate);
    }

    private static void ReadAt(SafeFileHandle handle, Span<byte> into, long offset)
    {
        if (!ClipFile.TryReadAt(handle, into, offset))
        {
            throw new InvalidDataException("it is cut short");
        }
    }
}
