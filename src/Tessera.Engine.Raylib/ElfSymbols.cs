/*
 * Looks up named symbols in a shared library's file on disk, which GlfwInput then turns into
 * callable addresses. Find checks the ELF header, loads the section header table and walks it to
 * the first symbol table; Match scans that table's entries, taking their names from the string
 * table it links to. No state is kept between calls. A file that fails the header checks gives an
 * empty result, while a failure to open or read it reaches the caller as an exception.
 */
using System.Buffers.Binary;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared object, which also
/// names the functions the library does not export. Raylib links its windowing library in
/// statically and exports none of it, yet ships unstripped, so its input callbacks can be found here.
/// </summary>
internal static class ElfSymbols
{
    private const int SHT_SYMTAB = 2;
    private const int SYMBOL_SIZE = 24;
    private const int SECTION_HEADER_SIZE = 64;

    /// <summary>The file offsets (st_value) of the wanted symbols that the table defines; empty when the file has no table or is no ELF64.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        Span<byte> header = stackalloc byte[64];
        if (file.Read(header) != 64 || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
            || header[4] != 2 || header[5] != 1)
        {
            return found;
        }

        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        // The loop below slices fixed 64-byte headers out of one buffer, so the whole table must
        // lie inside the file: 30 sections need 1920 bytes from sectionsAt on.
        if (sectionSize != SECTION_HEADER_SIZE || sectionCount == 0 || sectionsAt <= 0 || sectionsAt + (sectionCount * (long)sectionSize) > file.Length)
        {
            return found;
        }

        byte[] sections = ReadAt(file, sectionsAt, sectionCount * sectionSize);
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> s = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SHT_SYMTAB)
            {
                continue;
            }

            // A symbol table's link field is the index of the section holding its names; link 29
            // means the header at byte 1856 of the buffer.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            if (link >= sectionCount)
            {
                return found;
            }

            ReadOnlySpan<byte> strSection = sections.AsSpan(link * sectionSize, sectionSize);
            byte[] symbols = ReadSection(file, s);
            byte[] strings = ReadSection(file, strSection);
            Match(symbols, strings, names, found);
            return found;
        }

        return found;
    }

    private static void Match(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        // The set drops repeated names, so its count can be compared with the matches to stop
        // early. A partial entry at the end is not read.
        for (int at = 0; at + SYMBOL_SIZE <= symbols.Length && found.Count < wanted.Count; at += SYMBOL_SIZE)
        {
            ReadOnlySpan<byte> sym = symbols.AsSpan(at, SYMBOL_SIZE);
            uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
            ushort sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            // Section index 0 marks a symbol the library only imports, so it has no address here
            // to report.
            if (sectionIndex == 0 || value == 0 || nameAt >= strings.Length)
            {
                continue;
            }

            // Names end at a zero byte: with nameAt 5 and the next zero at 15, the name is the ten
            // bytes between.
            int end = Array.IndexOf(strings, (byte)0, (int)nameAt);
            if (end < 0)
            {
                continue;
            }

            string name = System.Text.Encoding.ASCII.GetString(strings, (int)nameAt, end - (int)nameAt);
            if (wanted.Contains(name))
            {
                found[name] = value;
            }
        }
    }

    private static byte[] ReadSection(FileStream file, ReadOnlySpan<byte> section)
    {
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        // The 64 MiB cap bounds the allocation and keeps the cast to int exact. The empty array
        // makes Match find nothing instead of failing.
        if (offset < 0 || size < 0 || size > 64 * 1024 * 1024 || offset + size > file.Length)
        {
            return Array.Empty<byte>();
        }

        return ReadAt(file, offset, (int)size);
    }

    private static byte[] ReadAt(FileStream file, long offset, int count)
    {
        var buffer = new byte[count];
        file.Position = offset;
        // Throws when the file ends early, so a half-filled buffer is never parsed.
        file.ReadExactly(buffer);
        return buffer;
    }
}
