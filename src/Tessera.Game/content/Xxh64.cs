using System.Buffers.Binary;
using System.Numerics;

namespace Tessera;

/// <summary>
/// The 64-bit xxHash of a span (seed 0): a checksum that finds a cut-short or damaged content file at
/// memory speed. Not a defence against anyone who can write the file, and none is needed there: whoever
/// can write beside the game can change the game itself.
/// </summary>
internal static class Xxh64
{
    public const int HASH_BYTES = 8;

    private const ulong PRIME_1 = 0x9E3779B185EBCA87;
    private const ulong PRIME_2 = 0xC2B2AE3D27D4EB4F;
    private const ulong PRIME_3 = 0x165667B19E3779F9;
    private const ulong PRIME_4 = 0x85EBCA77C2B2AE63;
    private const ulong PRIME_5 = 0x27D4EB2F165667C5;

    public static ulong Hash(ReadOnlySpan<byte> data)
    {
        int at = 0;
        ulong h;
        if (data.Length >= 32)
        {
            ulong v1 = unchecked(PRIME_1 + PRIME_2), v2 = PRIME_2, v3 = 0, v4 = unchecked(0 - PRIME_1);
            for (; at + 32 <= data.Length; at += 32)
            {
                v1 = Round(v1, BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(at)));
                v2 = Round(v2, BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(at + 8)));
                v3 = Round(v3, BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(at + 16)));
                v4 = Round(v4, BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(at + 24)));
            }

            h = BitOperations.RotateLeft(v1, 1) + BitOperations.RotateLeft(v2, 7) + BitOperations.RotateLeft(v3, 12) + BitOperations.RotateLeft(v4, 18);
            h = Merge(h, v1);
            h = Merge(h, v2);
            h = Merge(h, v3);
            h = Merge(h, v4);
        }
        else
        {
            h = PRIME_5;
        }

        h += (ulong)data.Length;
        for (; at + 8 <= data.Length; at += 8)
        {
            h ^= Round(0, BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(at)));
            h = (BitOperations.RotateLeft(h, 27) * PRIME_1) + PRIME_4;
        }

        if (at + 4 <= data.Length)
        {
            h ^= BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at)) * PRIME_1;
            h = (BitOperations.RotateLeft(h, 23) * PRIME_2) + PRIME_3;
            at += 4;
        }

        for (; at < data.Length; at++)
        {
            h ^= data[at] * PRIME_5;
            h = BitOperations.RotateLeft(h, 11) * PRIME_1;
        }

        h ^= h >> 33;
        h *= PRIME_2;
        h ^= h >> 29;
        h *= PRIME_3;
        h ^= h >> 32;
        return h;
    }

    private static ulong Round(ulong acc, ulong input) => BitOperations.RotateLeft(acc + (input * PRIME_2), 31) * PRIME_1;

    private static ulong Merge(ulong acc, ulong value) => ((acc ^ Round(0, value)) * PRIME_1) + PRIME_4;
}
