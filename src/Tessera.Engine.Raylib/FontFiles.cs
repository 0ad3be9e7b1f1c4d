using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessera.Engine.Raylib;

/// <summary>A TrueType face on disk: where it is and where its baseline sits.</summary>
internal sealed class FontFace
{
    public FontFace(string path, float ascentRatio)
    {
        this.path = path;
        this.ascentRatio = ascentRatio;
    }

    public string path { get; }

    /// <summary>Ascent / (ascent - descent): the baseline's depth in a line box one font size tall.</summary>
    public float ascentRatio { get; }

    public string FileName => Path.GetFileName(path);
}

/// <summary>
/// A face's bytes in native memory, for the rasteriser: held only while glyphs are made, so the
/// several megabytes of a CJK face never sit in the managed heap.
/// </summary>
internal sealed unsafe class FontBytes : IDisposable
{
    public FontBytes(int length)
    {
        this.length = length;
        data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    public byte* data { get; private set; }

    public int length { get; }

    public Span<byte> Span => new(data, length);

    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
    }
}

/// <summary>Finds the system's fonts and reads them into a form the rasteriser accepts.</summary>
internal static class FontFiles
{
    public static readonly string[] REGULAR =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf",
    };

    public static readonly string[] BOLD =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf",
    };

    public static readonly string[] CJK =
    {
        "wqy-microhei.ttc", "wqy-zenhei.ttc", "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf",
        "NotoSansSC-Regular.otf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "uming.ttc",
    };

    // Debian and Ubuntu first (the common case needs no directory walk), then the other layouts.
    private static readonly string[] _knownDirs =
    {
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/truetype/liberation", "/usr/share/fonts/truetype/liberation2",
        "/usr/share/fonts/truetype/noto", "/usr/share/fonts/truetype/freefont", "/usr/share/fonts/truetype/wqy",
        "/usr/share/fonts/opentype/noto", "/usr/share/fonts/truetype/droid", "/usr/share/fonts/truetype/arphic",
        "/usr/share/fonts/TTF", "/usr/share/fonts/OTF",
    };

    private static Dictionary<string, string>? _walked;

    /// <summary>The first of the names present on this machine, or null.</summary>
    public static string? Find(IReadOnlyList<string> names)
    {
        foreach (string name in names)
        {
            foreach (string dir in _knownDirs)
            {
                string path = Path.Combine(dir, name);
                if (File.Exists(path))
                {
                    return path;
                }
            }
        }

        _walked ??= WalkFontDirs();
        foreach (string name in names)
        {
            if (_walked.TryGetValue(name, out string? path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>Checks a face and reads its metrics; a missing, unreadable or malformed file gives null and a warning.</summary>
    public static FontFace? Load(string? path)
    {
        if (path == null)
        {
            return null;
        }

        FontBytes? bytes = Read(path);
        if (bytes == null)
        {
            return null;
        }

        using (bytes)
        {
            try
            {
                return new FontFace(path, AscentRatio(bytes.Span));
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
            {
                Log.Warning($"text: {path} is not a font this game can read: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>
    /// A standalone face of the file. A TrueType collection is rebuilt as its first face alone: the
    /// rasteriser reads a face at offset 0 only, and a collection's table offsets count from the start
    /// of the whole file, so each table is read to its new place and its offset rewritten.
    /// </summary>
    public static FontBytes? Read(string path)
    {
        FontBytes? output = null;
        try
        {
            using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.RandomAccess);
            long fileLength = RandomAccess.GetLength(file);
            Span<byte> head = stackalloc byte[16];
            ReadAt(file, head, 0);
            if (BinaryPrimitives.ReadUInt32BigEndian(head) != 0x74746366)
            {
                output = new FontBytes(checked((int)fileLength));
                ReadAt(file, output.Span, 0);
                return output;
            }

            long face = BinaryPrimitives.ReadUInt32BigEndian(head[12..]);
            Span<byte> faceHead = stackalloc byte[12];
            ReadAt(file, faceHead, face);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(faceHead[4..]);
            int headerSize = 12 + (16 * tables);
            byte[] header = new byte[headerSize];
            ReadAt(file, header, face);
            long total = headerSize;
            for (int i = 0; i < tables; i++)
            {
                total += (BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(12 + (16 * i) + 12)) + 3) & ~3u;
            }

            output = new FontBytes(checked((int)total));
            output.Span.Clear();
            int at = headerSize;
            for (int i = 0; i < tables; i++)
            {
                int record = 12 + (16 * i);
                long offset = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(record + 8));
                int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(record + 12)));
                if (offset + length > fileLength)
                {
                    throw new InvalidDataException("a table lies outside the collection");
                }

                ReadAt(file, output.Span.Slice(at, length), offset);
                BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(record + 8), (uint)at);
                at += (length + 3) & ~3;
            }

            header.CopyTo(output.Span);
            return output;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException or InvalidDataException)
        {
            output?.Dispose();
            Log.Warning($"text: cannot read font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Ascent over ascent minus descent from 'hhea', which is what the rasteriser scales by.</summary>
    internal static float AscentRatio(ReadOnlySpan<byte> font)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + (16 * i);
            if (BinaryPrimitives.ReadUInt32BigEndian(font[record..]) == 0x68686561)
            {
                int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]));
                short ascent = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 4)..]);
                short descent = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 6)..]);
                return ascent - descent > 0 ? ascent / (float)(ascent - descent) : 0.8f;
            }
        }

        return 0.8f;
    }

    private static void ReadAt(SafeFileHandle file, Span<byte> into, long offset)
    {
        while (!into.IsEmpty)
        {
            int n = RandomAccess.Read(file, into, offset);
            if (n <= 0)
            {
                throw new InvalidDataException("the file ends early");
            }

            into = into[n..];
            offset += n;
        }
    }

    private static Dictionary<string, string> WalkFontDirs()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] roots = { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts") };
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
        foreach (string root in roots)
        {
            if (!Directory.Exists(root))
            {
                continue;
            }

            foreach (string file in Directory.EnumerateFiles(root, "*", options))
            {
                found.TryAdd(Path.GetFileName(file), file);
            }
        }

        return found;
    }
}
