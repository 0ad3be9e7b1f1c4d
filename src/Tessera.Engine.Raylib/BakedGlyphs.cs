using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Glyphs rasterised by the build from the fonts on the build machine, for every character of the
/// game's own texts, so they show the same on a machine without those fonts (Chinese on one without
/// any CJK face). The file: a header (magic, format, glyph size, count, the faces' baseline, the
/// SHA-256 of the rest) and then, compressed, the description and each glyph's codepoint, roles,
/// metrics and coverage. A file of another format or size, cut short or damaged is refused whole.
/// </summary>
internal static unsafe class BakedGlyphs
{
    public const string FILE_NAME = "glyphs.text";

    private const uint MAGIC = 0x594C4754; // "TGLY"
    private const int FORMAT = 3;
    private const int HASH_BYTES = 16;
    private const int HEADER_BYTES = 20 + HASH_BYTES;
    private const int MAX_GLYPHS = 1 << 16;
    private const int MAX_SIDE = 4 * TextAtlas.BASE_SIZE;
    private const long MAX_PIXELS = 64L * 1024 * 1024;

    /// <summary>Glyphs read back: native GlyphInfo images the caller frees with UnloadFontData.</summary>
    public sealed class Set
    {
        public GlyphInfo* glyphs;
        public int count;
        public (int codepoint, bool regular, bool bold)[] roles = Array.Empty<(int, bool, bool)>();
        public float ascentRatio;
        public string description = "";

        /// <summary>Codepoints the build looked for that none of its faces has.</summary>
        public int[] missing = Array.Empty<int>();
    }

    public static void Write(
        string path, List<GlyphInfo> chosen, List<(int codepoint, bool regular, bool bold)> roles, IReadOnlyCollection<int> missing, float ascentRatio, string description)
    {
        using var payload = new MemoryStream();
        using (var z = new ZLibStream(payload, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(description);
            for (int i = 0; i < chosen.Count; i++)
            {
                GlyphInfo g = chosen[i];
                (int codepoint, bool regular, bool bold) = roles[i];
                int width = g.Image.Data == null ? 0 : g.Image.Width;
                int height = g.Image.Data == null ? 0 : g.Image.Height;
                w.Write(codepoint);
                w.Write((byte)((regular ? 1 : 0) | (bold ? 2 : 0)));
                w.Write((short)g.OffsetX);
                w.Write((short)g.OffsetY);
                w.Write((short)g.AdvanceX);
                w.Write((ushort)width);
                w.Write((ushort)height);
                w.Write(new ReadOnlySpan<byte>(g.Image.Data, width * height));
            }

            w.Write(missing.Count);
            foreach (int codepoint in missing)
            {
                w.Write(codepoint);
            }
        }

        byte[] body = payload.ToArray();
        byte[] header = new byte[HEADER_BYTES];
        BinaryPrimitives.WriteUInt32LittleEndian(header, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), FORMAT);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), TextAtlas.BASE_SIZE);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), chosen.Count);
        BinaryPrimitives.WriteSingleLittleEndian(header.AsSpan(16), ascentRatio);
        XxHash128.Hash(body, header.AsSpan(20));

        string temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            file.Write(header);
            file.Write(body);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The glyphs of the file, or null (with a log line, unless there is no file) when it cannot be used.</summary>
    public static Set? Read(string? path)
    {
        if (path == null || !File.Exists(path))
        {
            return null;
        }

        var set = new Set();
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length < HEADER_BYTES || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != MAGIC
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != FORMAT
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)) != TextAtlas.BASE_SIZE)
            {
                throw new InvalidDataException("it is of another format");
            }

            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            set.ascentRatio = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(16));
            if (count < 0 || count > MAX_GLYPHS || !(set.ascentRatio > 0f && set.ascentRatio <= 1f))
            {
                throw new InvalidDataException("its header is out of range");
            }

            if (!XxHash128.Hash(bytes.AsSpan(HEADER_BYTES)).AsSpan().SequenceEqual(bytes.AsSpan(20, HASH_BYTES)))
            {
                throw new InvalidDataException("it is damaged");
            }

            using var z = new ZLibStream(new MemoryStream(bytes, HEADER_BYTES, bytes.Length - HEADER_BYTES), CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            set.description = r.ReadString();
            set.glyphs = (GlyphInfo*)Rl.MemAlloc((uint)(Math.Max(1, count) * sizeof(GlyphInfo)));
            set.roles = new (int, bool, bool)[count];
            long pixels = 0;
            for (int i = 0; i < count; i++)
            {
                int codepoint = r.ReadInt32();
                byte roles = r.ReadByte();
                var g = new GlyphInfo { Value = codepoint, OffsetX = r.ReadInt16(), OffsetY = r.ReadInt16(), AdvanceX = r.ReadInt16() };
                int width = r.ReadUInt16();
                int height = r.ReadUInt16();
                pixels += width * height;
                if (width > MAX_SIDE || height > MAX_SIDE || pixels > MAX_PIXELS)
                {
                    throw new InvalidDataException("a glyph is out of range");
                }

                // Freed by UnloadFontData with the rest, as the rasteriser's own images are.
                g.Image = new Raylib_cs.Image { Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
                g.Image.Data = width * height > 0 ? Rl.MemAlloc((uint)(width * height)) : null;
                set.glyphs[i] = g;
                set.count = i + 1;
                set.roles[i] = (codepoint, (roles & 1) != 0, (roles & 2) != 0);
                r.BaseStream.ReadExactly(new Span<byte>(g.Image.Data, width * height));
            }

            int missing = r.ReadInt32();
            if (missing < 0 || missing > MAX_GLYPHS)
            {
                throw new InvalidDataException("its list of missing characters is out of range");
            }

            set.missing = new int[missing];
            for (int i = 0; i < missing; i++)
            {
                set.missing[i] = r.ReadInt32();
            }

            return set;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            Free(set);
            Log.Warning($"text: the build's glyphs {path} are not used: {e.Message}");
            return null;
        }
    }

    public static void Free(Set set)
    {
        if (set.glyphs != null)
        {
            Rl.UnloadFontData(set.glyphs, set.count);
            set.glyphs = null;
            set.count = 0;
        }
    }
}
