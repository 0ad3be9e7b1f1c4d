namespace Tessera.Engine;

/// <summary>
/// Where a streamed clip's samples come from (a file, for music too long to hold): read a block at a
/// time, ahead of the mixer, by <see cref="StreamFeeder"/>. The first block stays in memory so a clip
/// starts, and comes round its loop, at once.
/// </summary>
public abstract class ClipSource
{
    protected ClipSource(short[] head, int blockLength)
    {
        if (blockLength <= 0 || head.Length > blockLength)
        {
            throw new ArgumentOutOfRangeException(nameof(blockLength), $"a head of {head.Length} samples in blocks of {blockLength}");
        }

        Head = head;
        BlockLength = blockLength;
    }

    /// <summary>The clip's first block (all of it, for a clip shorter than a block).</summary>
    public short[] Head { get; }

    public int BlockLength { get; }

    /// <summary>
    /// Fills <paramref name="into"/> (the block's length: <see cref="BlockLength"/>, or less for the last)
    /// with block <paramref name="block"/>; false once the samples can no longer be trusted (the source logs
    /// why, once). May be called from several threads at once.
    /// </summary>
    public abstract bool ReadBlock(int block, Span<short> into);
}
