using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessera.Engine.Raylib;

/// <summary>A TrueType face on disk: where it is and where its baseline sits.</summary>
internal sealed class FontFace
{
    public FontFace(string path, float ascentRatio, int index = 0)
    {
        this.path = path;
        this.ascentRatio = ascentRatio;
        this.index = index;
    }

    public string path { get; }

    /// <summary>The face's place in a collection (.ttc); 0 for a single face.</summary>
    public int index { get; }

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

/// <summary>A font the game looks for: a file name and, in a collection, the face's full or PostScript name.</summary>
internal readonly record struct FontName(string file, string? face = null)
{
    public static implicit operator FontName(string file) => new(file);

    public override string ToString() => face == null ? file : $"{file} ({face})";
}

/// <summary>A font found on disk: its path and the face wanted in it (null: the first).</summary>
internal readonly record struct FontSource(string path, string? face);

/// <summary>Finds the system's fonts and reads them into a form the rasteriser accepts.</summary>
internal static class FontFiles
{
    private const uint TTC_TAG = 0x74746366; // "ttcf"
    private const uint NAME_TAG = 0x6E616D65; // "name"
    private const int MAX_FACES = 256;

    // Each list holds the usual faces of one system, best first.
    private static readonly FontName[] _linuxRegular = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf" };
    private static readonly FontName[] _linuxBold = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf" };

    private static readonly FontName[] _linuxCjk =
    {
        "wqy-microhei.ttc", "wqy-zenhei.ttc", "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf",
        "NotoSansSC-Regular.otf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "uming.ttc",
    };

    private static readonly FontName[] _windowsRegular = { "segoeui.ttf", "arial.ttf", "tahoma.ttf" };
    private static readonly FontName[] _windowsBold = { "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf" };

    // Microsoft YaHei has been a .ttc since Windows 8 and a .ttf before; DengXian, SimHei and SimSun are the fallbacks.
    private static readonly FontName[] _windowsCjk = { new("msyh.ttc", "Microsoft YaHei"), "msyh.ttf", "Deng.ttf", "simhei.ttf", new("simsun.ttc", "SimSun") };

    private static readonly FontName[] _macRegular = { new("HelveticaNeue.ttc", "HelveticaNeue"), new("Helvetica.ttc", "Helvetica"), "Arial.ttf" };
    private static readonly FontName[] _macBold = { new("HelveticaNeue.ttc", "HelveticaNeue-Bold"), new("Helvetica.ttc", "Helvetica-Bold"), "Arial Bold.ttf" };

    private static readonly FontName[] _macCjk =
    {
        new("PingFang.ttc", "PingFangSC-Regular"), new("Hiragino Sans GB.ttc", "HiraginoSansGB-W3"), new("STHeiti Light.ttc", "STHeitiSC-Light"),
        new("STHeiti Medium.ttc", "STHeitiSC-Medium"), "Arial Unicode.ttf",
    };

    // Debian and Ubuntu first (the common case needs no directory walk), then the other layouts.
    private static readonly string[] _knownDirs =
    {
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/truetype/liberation", "/usr/share/fonts/truetype/liberation2",
        "/usr/share/fonts/truetype/noto", "/usr/share/fonts/truetype/freefont", "/usr/share/fonts/truetype/wqy",
        "/usr/share/fonts/opentype/noto", "/usr/share/fonts/truetype/droid", "/usr/share/fonts/truetype/arphic",
        "/usr/share/fonts/TTF", "/usr/share/fonts/OTF",
    };

    private static readonly object _lock = new();
    private static Dictionary<string, string>? _walked;

    public static IReadOnlyList<FontName> Regular(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => _windowsRegular,
        DesktopSystem.MacOS => _macRegular,
        _ => _linuxRegular,
    };

    public static IReadOnlyList<FontName> Bold(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => _windowsBold,
        DesktopSystem.MacOS => _macBold,
        _ => _linuxBold,
    };

    public static IReadOnlyList<FontName> Cjk(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => _windowsCjk,
        DesktopSystem.MacOS => _macCjk,
        _ => _linuxCjk,
    };

    /// <summary>The first of the names present in the running system's font folders, or null.</summary>
    public static FontSource? Find(IReadOnlyList<FontName> names)
    {
        SystemFolders system = SystemFolders.Current;
        if (system.system == DesktopSystem.Linux && FindIn(names, _knownDirs) is FontSource known)
        {
            return known;
        }

        Dictionary<string, string> walked;
        lock (_lock)
        {
            walked = _walked ??= Walk(system.FontFolders());
        }

        return FindIn(names, walked);
    }

    /// <summary>The first of the names in a walk's files (file name to path), or null.</summary>
    internal static FontSource? FindIn(IReadOnlyList<FontName> names, Dictionary<string, string> files)
    {
        foreach (FontName name in names)
        {
            if (files.TryGetValue(name.file, out string? path))
            {
                return new FontSource(path, name.face);
            }
        }

        return null;
    }

    /// <summary>Every file under the folders, by name (case aside, as Windows and macOS see them); the first of a name wins.</summary>
    internal static Dictionary<string, string> Walk(IEnumerable<string> roots)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
        foreach (string root in roots)
        {
            try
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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"text: cannot look through {root}: {e.Message}");
            }
        }

        return found;
    }

    private static FontSource? FindIn(IReadOnlyList<FontName> names, string[] dirs)
    {
        foreach (FontName name in names)
        {
            foreach (string dir in dirs)
            {
                string path = Path.Combine(dir, name.file);
                if (File.Exists(path))
                {
                    return new FontSource(path, name.face);
                }
            }
        }

        return null;
    }

    /// <summary>Checks a face and reads its metrics; a missing, unreadable or malformed file gives null and a warning.</summary>
    public static FontFace? Load(FontSource? source)
    {
        if (source is not FontSource found)
        {
            return null;
        }

        (string path, string? faceName) = found;
        int index = faceName == null ? 0 : FaceIndex(path, faceName);
        FontBytes? bytes = Read(path, index);
        if (bytes == null)
        {
            return null;
        }

        using (bytes)
        {
            try
            {
                return new FontFace(path, AscentRatio(bytes.Span), index);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
            {
                Log.Warning($"text: {path} is not a font this game can read: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>Checks a single-face file and reads its metrics.</summary>
    public static FontFace? Load(string? path) => path == null ? null : Load(new FontSource(path, null));

    /// <summary>
    /// A standalone face of the file. A TrueType collection is rebuilt as its first face alone: the
    /// rasteriser reads a face at offset 0 only, and a collection's table offsets count from the start
    /// of the whole file, so each table is read to its new place and its offset rewritten.
    /// </summary>
    public static FontBytes? Read(string path, int index = 0)
    {
        FontBytes? output = null;
        try
        {
            using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.RandomAccess);
            long fileLength = RandomAccess.GetLength(file);
            Span<byte> head = stackalloc byte[12];
            ReadAt(file, head, 0);
            if (BinaryPrimitives.ReadUInt32BigEndian(head) != TTC_TAG)
            {
                output = new FontBytes(checked((int)fileLength));
                ReadAt(file, output.Span, 0);
                return output;
            }

            long face = FaceOffset(file, head, index);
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

    /// <summary>
    /// The place in a collection of the face whose full or PostScript name is <paramref name="name"/>
    /// (case aside); 0, the first face, when none is, or when the file is a single face.
    /// </summary>
    public static int FaceIndex(string path, string name)
    {
        try
        {
            using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.RandomAccess);
            Span<byte> head = stackalloc byte[12];
            ReadAt(file, head, 0);
            if (BinaryPrimitives.ReadUInt32BigEndian(head) != TTC_TAG)
            {
                return 0;
            }

            int faces = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(head[8..]), MAX_FACES);
            for (int i = 0; i < faces; i++)
            {
                foreach (string faceName in FaceNames(file, FaceOffset(file, head, i)))
                {
                    if (string.Equals(faceName, name, StringComparison.OrdinalIgnoreCase))
                    {
                        return i;
                    }
                }
            }

            Log.Warning($"text: {path} holds no face named {name}; its first face is used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException or InvalidDataException)
        {
            Log.Warning($"text: cannot read the faces of {path}: {e.Message}");
        }

        return 0;
    }

    /// <summary>The full names (ID 4) and PostScript names (ID 6) in the 'name' table of the face at an offset.</summary>
    internal static List<string> FaceNames(SafeFileHandle file, long face)
    {
        var names = new List<string>();
        Span<byte> faceHead = stackalloc byte[12];
        ReadAt(file, faceHead, face);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(faceHead[4..]);
        byte[] directory = new byte[16 * tables];
        ReadAt(file, directory, face + 12);
        for (int t = 0; t < tables; t++)
        {
            ReadOnlySpan<byte> record = directory.AsSpan(16 * t, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != NAME_TAG)
            {
                continue;
            }

            long at = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(record[12..]), 1 << 20);
            byte[] table = new byte[length];
            ReadAt(file, table, at);
            int count = BinaryPrimitives.ReadUInt16BigEndian(table.AsSpan(2));
            int strings = BinaryPrimitives.ReadUInt16BigEndian(table.AsSpan(4));
            for (int i = 0; i < count && 6 + (12 * i) + 12 <= length; i++)
            {
                ReadOnlySpan<byte> entry = table.AsSpan(6 + (12 * i), 12);
                int platform = BinaryPrimitives.ReadUInt16BigEndian(entry);
                int id = BinaryPrimitives.ReadUInt16BigEndian(entry[6..]);
                int size = BinaryPrimitives.ReadUInt16BigEndian(entry[8..]);
                int offset = strings + BinaryPrimitives.ReadUInt16BigEndian(entry[10..]);
                if ((id != 4 && id != 6) || offset + size > length)
                {
                    continue;
                }

                // Windows and Unicode names are UTF-16, big-endian; the old Macintosh ones one byte a letter.
                names.Add(platform == 1
                    ? System.Text.Encoding.Latin1.GetString(table, offset, size)
                    : System.Text.Encoding.BigEndianUnicode.GetString(table, offset, size));
            }
        }

        return names;
    }

    private static long FaceOffset(SafeFileHandle file, ReadOnlySpan<byte> head, int index)
    {
        if (index < 0 || index >= BinaryPrimitives.ReadUInt32BigEndian(head[8..]))
        {
            throw new InvalidDataException($"the collection has no face {index}");
        }

        Span<byte> offset = stackalloc byte[4];
        ReadAt(file, offset, 12 + (4L * index));
        return BinaryPrimitives.ReadUInt32BigEndian(offset);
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
}
