using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Tessera.Publish.Tests;

/// <summary>What one PE file in a published folder was made for: the system and processor its code runs on.</summary>
public readonly record struct PeTarget(string Os, string Arch, bool CompiledAhead, bool Managed)
{
    public override string ToString() => $"{(Managed ? CompiledAhead ? "ReadyToRun" : "IL" : "native")} {Os}-{Arch}";
}

/// <summary>Reads the headers that say which machine a PE or Mach-O file is for.</summary>
public static class Images
{
    // A ReadyToRun image records its target system by XOR-ing the machine field with a per-system value.
    private static readonly (string Os, ushort Mask)[] _osMasks = [("win", 0), ("linux", 0x7B79), ("osx", 0x4644), ("freebsd", 0xADC4)];
    private static readonly (string Arch, ushort Machine)[] _machines = [("x64", 0x8664), ("arm64", 0xAA64), ("x86", 0x014C), ("arm", 0x01C4)];

    /// <summary>The target of a PE file, or null when the file is no PE image.</summary>
    public static PeTarget? Pe(string path)
    {
        using var stream = File.OpenRead(path);
        using var reader = new PEReader(stream);
        PEHeaders headers;
        try
        {
            headers = reader.PEHeaders;
        }
        catch (BadImageFormatException)
        {
            return null;
        }

        ushort machine = (ushort)headers.CoffHeader.Machine;
        CorHeader? cor = headers.CorHeader;
        if (cor == null)
        {
            return Decode(machine, onlyWindows: true) is (string os, string arch) ? new PeTarget(os, arch, false, false) : new PeTarget("?", $"0x{machine:X4}", false, false);
        }

        bool ahead = cor.ManagedNativeHeaderDirectory.Size > 0;
        if (!ahead)
        {
            // IL runs anywhere; its machine field only names the processor the build asked for, if any.
            string arch = machine == 0x014C && (cor.Flags & CorFlags.Requires32Bit) == 0 ? "any" : Decode(machine, onlyWindows: true)?.Arch ?? "?";
            return new PeTarget("any", arch, false, true);
        }

        return Decode(machine, onlyWindows: false) is (string aos, string aarch) ? new PeTarget(aos, aarch, true, true) : new PeTarget("?", $"0x{machine:X4}", true, true);
    }

    private static (string Os, string Arch)? Decode(ushort machine, bool onlyWindows)
    {
        foreach ((string os, ushort mask) in _osMasks)
        {
            foreach ((string arch, ushort value) in _machines)
            {
                if ((machine ^ mask) == value)
                {
                    return (os, arch);
                }
            }

            if (onlyWindows)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>Whether a PE file carries Win32 resources of the given type (3 icon, 14 icon group).</summary>
    public static bool HasResourceType(string path, int type)
    {
        using var stream = File.OpenRead(path);
        using var reader = new PEReader(stream);
        DirectoryEntry dir = reader.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (dir.Size == 0)
        {
            return false;
        }

        PEMemoryBlock block = reader.GetSectionData(dir.RelativeVirtualAddress);
        var root = block.GetContent(0, Math.Min(block.Length, dir.Size)).AsSpan();
        int entries = BinaryPrimitives.ReadUInt16LittleEndian(root[12..]) + BinaryPrimitives.ReadUInt16LittleEndian(root[14..]);
        for (int i = 0; i < entries; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(root[(16 + (8 * i))..]) == (uint)type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A thin 64-bit Mach-O file's processor, oldest macOS and whether it is code-signed; null for anything else.</summary>
    public static (string Arch, Version MinimumOs, bool Signed)? MachO(string path)
    {
        byte[] head = new byte[65536];
        int read;
        using (var stream = File.OpenRead(path))
        {
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }

        var b = head.AsSpan(0, read);
        if (b.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(b) != 0xFEEDFACF)
        {
            return null;
        }

        string arch = BinaryPrimitives.ReadUInt32LittleEndian(b[4..]) switch
        {
            0x01000007 => "x86_64",
            0x0100000C => "arm64",
            uint other => $"0x{other:X8}",
        };
        uint commands = BinaryPrimitives.ReadUInt32LittleEndian(b[16..]);
        int at = 32;
        Version minimum = new(0, 0);
        bool signed = false;
        for (uint i = 0; i < commands && at + 8 <= b.Length; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 4)..]);
            if (cmd == 0x32)
            {
                uint v = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 12)..]);
                minimum = new Version((int)(v >> 16), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
            }
            else if (cmd == 0x1D)
            {
                signed = true;
            }

            at += Math.Max(size, 8);
        }

        return (arch, minimum, signed);
    }

    /// <summary>The e_machine of an ELF file (0x3E x86-64, 0xB7 AArch64), or null for anything else.</summary>
    public static ushort? ElfMachine(string path)
    {
        byte[] head = new byte[20];
        using var stream = File.OpenRead(path);
        return stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.AsSpan(0, 4).SequenceEqual("\u007fELF"u8)
            ? BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(18))
            : null;
    }
}
