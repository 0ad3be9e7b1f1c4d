/*
 * Turns function names into the addresses recorded in a Mach-O file, which GlfwInput shifts by the
 * library's load bias to get callable pointers. Find picks the slice for one processor, walks its
 * load commands to the symbol table, and hands the raw symbols and strings to Match, which fills
 * the result. Malformed or oversized content ends the search with whatever was found, usually
 * nothing, so callers compare the count with what they asked for. Failures to open or read the
 * file still throw.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Reads the symbol table (LC_SYMTAB) of a 64-bit Mach-O library, thin or universal, which also names
/// the functions the library does not export: Raylib's macOS build links its windowing library in and
/// exports none of it, yet keeps their names, as its Linux build does.
/// </summary>
internal static class MachOSymbols
{
    private const uint MAGIC_64 = 0xFEEDFACF;
    private const uint FAT_MAGIC = 0xCAFEBABE;
    private const uint LC_SYMTAB = 0x2;
    private const int CPU_X86_64 = 0x01000007;
    private const int CPU_ARM64 = 0x0100000C;
    private const int NLIST_SIZE = 16;
    private const byte N_STAB = 0xE0;
    private const byte N_TYPE = 0x0E;
    private const byte N_SECT = 0x0E;

    /// <summary>
    /// The addresses (n_value) of the wanted C names that the table defines, for the running process's
    /// architecture in a universal file; empty when the file is no 64-bit Mach-O or has no table.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names) =>
        Find(path, names, RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? CPU_ARM64 : CPU_X86_64);

    internal static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names, int cpu)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long image = 0;
        byte[] head = ReadAt(file, 0, 32);
        if (head.Length < 32)
        {
            return found;
        }

        // A universal file's header and slice table are big-endian, while the slices read here are
        // little-endian; a thin file skips this block and keeps image at 0.
        if (BinaryPrimitives.ReadUInt32BigEndian(head) == FAT_MAGIC)
        {
            image = -1;
            // The cap bounds the read at 32 entries of 20 bytes, whatever count the file claims.
            int arches = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(4)), 32);
            byte[] table = ReadAt(file, 8, arches * 20);
            for (int i = 0; i + 1 <= arches && (i * 20) + 20 <= table.Length; i++)
            {
                if (BinaryPrimitives.ReadInt32BigEndian(table.AsSpan(i * 20)) == cpu)
                {
                    // Bytes 8 to 11 of an entry hold the slice's offset from the start of the
                    // file.
                    image = BinaryPrimitives.ReadUInt32BigEndian(table.AsSpan((i * 20) + 8));
                }
            }

            if (image < 0)
            {
                return found;
            }

            head = ReadAt(file, image, 32);
        }

        if (head.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(head) != MAGIC_64 || BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(4)) != cpu)
        {
            return found;
        }

        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(16));
        int commandBytes = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(20)), 16 * 1024 * 1024);
        byte[] loads = ReadAt(file, image + 32, commandBytes);
        for (int at = 0, i = 0; i < commands && at + 8 <= loads.Length; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(loads.AsSpan(at));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(loads.AsSpan(at + 4));
            // A command includes its own 8-byte header, so a smaller size is malformed; a size of
            // 0 would keep the walk on the same command.
            if (size < 8)
            {
                return found;
            }

            if (cmd == LC_SYMTAB && at + 24 <= loads.Length)
            {
                // Both table offsets count from the start of the slice, so image is added to reach
                // the position in a universal file.
                long symbolsAt = image + BinaryPrimitives.ReadUInt32LittleEndian(loads.AsSpan(at + 8));
                long count = BinaryPrimitives.ReadUInt32LittleEndian(loads.AsSpan(at + 12));
                long stringsAt = image + BinaryPrimitives.ReadUInt32LittleEndian(loads.AsSpan(at + 16));
                long stringBytes = BinaryPrimitives.ReadUInt32LittleEndian(loads.AsSpan(at + 20));
                // The product is a long, so a huge count cannot wrap past the limit; 64 MiB allows
                // 4,194,304 symbols and keeps the int casts below in range.
                if (count * NLIST_SIZE > 64 * 1024 * 1024 || stringBytes > 64 * 1024 * 1024)
                {
                    return found;
                }

                Match(ReadAt(file, symbolsAt, (int)(count * NLIST_SIZE)), ReadAt(file, stringsAt, (int)stringBytes), names, found);
                return found;
            }

            at += size;
        }

        return found;
    }

    private static void Match(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // The C name "f" is "_f" in a Mach-O table.
        var wanted = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string name in names)
        {
            wanted["_" + name] = name;
        }

        for (int at = 0; at + NLIST_SIZE <= symbols.Length && found.Count < wanted.Count; at += NLIST_SIZE)
        {
            ReadOnlySpan<byte> sym = symbols.AsSpan(at, NLIST_SIZE);
            uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
            byte type = sym[4];
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            // Only symbols defined in a section have a usable address: type 0x0F (external) and
            // 0x0E (local) both pass, 0x01 (undefined) does not, and debugger entries are dropped
            // by the N_STAB bits.
            if ((type & N_STAB) != 0 || (type & N_TYPE) != N_SECT || value == 0 || nameAt >= strings.Length)
            {
                continue;
            }

            // Names are zero-terminated; one that runs off the end of the string table is skipped.
            int end = Array.IndexOf(strings, (byte)0, (int)nameAt);
            if (end < 0)
            {
                continue;
            }

            string name = System.Text.Encoding.ASCII.GetString(strings, (int)nameAt, end - (int)nameAt);
            if (wanted.TryGetValue(name, out string? cName))
            {
                found[cName] = value;
            }
        }
    }

    /// <summary>
    /// Reads the whole range or nothing: a range reaching outside the file gives an empty array,
    /// which the callers' length checks treat as missing data.
    /// </summary>
    private static byte[] ReadAt(FileStream file, long offset, int count)
    {
        if (offset < 0 || count < 0 || offset + count > file.Length)
        {
            return Array.Empty<byte>();
        }

        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
