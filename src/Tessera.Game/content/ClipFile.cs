using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A kept clip's samples read from its file as they play. Each block is checked against the fingerprint
/// taken when the file was opened, so a file rewritten in place (a copy over it while the game runs) is
/// never played as garbage: the clip goes silent, with one log line. A file renamed over it or deleted
/// leaves the open handle reading the old one.
/// </summary>
internal sealed class ClipFile : ClipSource
{
    private readonly SafeFileHandle _handle;
    private readonly string _file;
    private readonly long _start;
    private readonly int _count;
    private readonly int[] _prints;
    private int _changeLogged;

    public ClipFile(SafeFileHandle handle, string file, long start, int count, short[] head, int[] prints)
        : base(head, AssetCache.STREAM_BLOCK)
    {
        _handle = handle;
        _file = file;
        _start = start;
        _count = count;
        _prints = prints;
    }

    public override bool ReadBlock(int block, Span<short> into)
    {
        if (block < 0 || block >= _prints.Length || into.Length != Math.Min(BlockLength, _count - (block * BlockLength)))
        {
            return Changed($"block {block} of {into.Length} samples is not in the file");
        }

        try
        {
            Span<byte> bytes = MemoryMarshal.AsBytes(into);
            if (!TryReadAt(_handle, bytes, _start + (block * (long)BlockLength * 2)))
            {
                return Changed("it is shorter now");
            }

            return Fingerprint(bytes) == _prints[block] || Changed("its samples are not the ones checked");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return Changed(e.Message);
        }
    }

    /// <summary>A quick hash of a block, to see it is still what was checked when the file was opened (within one process).</summary>
    internal static int Fingerprint(ReadOnlySpan<byte> bytes)
    {
        var hash = default(HashCode);
        hash.AddBytes(bytes);
        return hash.ToHashCode();
    }

    /// <summary>Reads exactly <paramref name="into"/>'s length at <paramref name="offset"/>; false when the file ends first.</summary>
    internal static bool TryReadAt(SafeFileHandle handle, Span<byte> into, long offset)
    {
        int got = 0;
        while (got < into.Length)
        {
            int n = RandomAccess.Read(handle, into[got..], offset + got);
            if (n <= 0)
            {
                return false;
            }

            got += n;
        }

        return true;
    }

    private bool Changed(string why)
    {
        if (Interlocked.Exchange(ref _changeLogged, 1) == 0)
        {
            Log.Warning($"sound: {_file} changed while the game played it ({why}); it goes silent until the next start");
        }

        return false;
    }
}
