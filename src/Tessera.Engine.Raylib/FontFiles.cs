using System.Buffers.Binary;

namespace Tessera.Engine.Raylib;

/// <summary>One TrueType face ready for the rasteriser: its bytes and where its baseline sits.</summary>
internal sealed class FontFace
{
    public FontFace(string path, byte[] data, float ascentRatio)
    {
        this.path = path;
        this.data = data;
        this.ascentRatio = ascentRatio;
    }

    public string path { get; }

    /// <summary>A standalone TrueType/OpenType file (a collection is reduced to its first face).</summary>
    public byte[] data { get; }

    /// <summary>Ascent / (ascent - descent): the baseline's depth in a line box one font size tall.</summary>
    public float ascentRatio { get; }

    public string FileName => Path.GetFileName(path);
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
    private static readonly string[] KNOWN_DIRS =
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
            foreach (string dir in KNOWN_DIRS)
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

    /// <summary>Reads a face; a missing, unreadable or malformed file gives null and a warning.</summary>
    public static FontFace? Load(string? path)
    {
        if (path == null)
        {
            return null;
        }

        try
        {
            byte[] data = File.ReadAllBytes(path);
            if (data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == 0x74746366)
            {
                data = FirstFaceOfCollection(data);
            }

            return new FontFace(path, data, AscentRatio(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException or InvalidDataException)
        {
            Log.Warning($"text: cannot read font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Rebuilds the first face of a TrueType collection as a standalone file: the rasteriser reads a face
    /// at offset 0 only, and a collection's table offsets count from the start of the whole file.
    /// </summary>
    internal static byte[] FirstFaceOfCollection(byte[] ttc)
    {
        int face = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12)));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(face + 4));
        int headerSize = 12 + (16 * tables);
        long total = headerSize;
        for (int i = 0; i < tables; i++)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(face + 12 + (16 * i) + 12));
            total += (length + 3) & ~3u;
        }

        var output = new byte[checked((int)total)];
        ttc.AsSpan(face, headerSize).CopyTo(output);
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + (16 * i);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(face + record + 8)));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(face + record + 12)));
            if (offset < 0 || offset + length > ttc.Length)
            {
                throw new InvalidDataException("a table lies outside the collection");
            }

            ttc.AsSpan(offset, length).CopyTo(output.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 8), (uint)at);
            at += (length + 3) & ~3;
        }

        return output;
    }

    /// <summary>Ascent over ascent minus descent from 'hhea', which is what the rasteriser scales by.</summary>
    internal static float AscentRatio(byte[] font)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + (16 * i);
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record)) == 0x68686561)
            {
                int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)));
                short ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(offset + 4));
                short descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(offset + 6));
                return ascent - descent > 0 ? ascent / (float)(ascent - descent) : 0.8f;
            }
        }

        return 0.8f;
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
