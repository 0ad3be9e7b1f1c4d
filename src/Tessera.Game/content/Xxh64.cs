/*
 * Mixes input in 32-byte stripes into four running lanes and holds up to 31 leftover bytes between
 * calls. Append can be called repeatedly with the data cut anywhere; Digest then folds the lanes,
 * the total length and the leftover bytes into one value. Digest changes no field, so it can be
 * read midway and appending can go on.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Tessera;

/// <summary>
/// The 64-bit xxHash (seed 0) of bytes given at once or in pieces: a checksum that finds a cut-short or
/// damaged file of ours at memory speed. Not a defence against anyone who can write the file, and none
/// is needed there: whoever can write beside the game can change the game itself.
/// </summary>
internal sealed class Xxh64
{
    public const int HASH_BYTES = 8;

    private const int STRIPE = 32;
    private const ulong PRIME_1 = 0x9E3779B185EBCA87;
    private const ulong PRIME_2 = 0xC2B2AE3D27D4EB4F;
    private const ulong PRIME_3 = 0x165667B19E3779F9;
    private const ulong PRIME_4 = 0x85EBCA77C2B2AE63;
    private const ulong PRIME_5 = 0x27D4EB2F165667C5;

    private readonly byte[] _pending = new byte[STRIPE];
    /// <summary>
    /// Starting lanes for seed 0, which leaves _v3 at zero. The constant sum and difference
    /// overflow 64 bits, which does not compile without unchecked.
    /// </summary>
    private ulong _v1 = unchecked(PRIME_1 + PRIME_2);
    private ulong _v2 = PRIME_2;
    private ulong _v3;
    private ulong _v4 = unchecked(0 - PRIME_1);
    private long _length;
    private int _pendingCount;

    public static ulong Hash(ReadOnlySpan<byte> data)
    {
        var hash = new Xxh64();
        hash.Append(data);
        return hash.Digest();
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        _length += data.Length;
        // A part-filled stripe is completed first: with 20 bytes pending and 50 new ones, 12 fill
        // it, the loop takes 32 and 6 stay pending.
        if (_pendingCount > 0)
        {
            int take = Math.Min(STRIPE - _pendingCount, data.Length);
            data[..take].CopyTo(_pending.AsSpan(_pendingCount));
            _pendingCount += take;
            data = data[take..];
            // Going on from here would set _pendingCount to 0 and lose the bytes held so far.
            if (_pendingCount < STRIPE)
            {
                return;
            }

            Stripe(_pending);
            _pendingCount = 0;
        }

        for (; data.Length >= STRIPE; data = data[STRIPE..])
        {
            Stripe(data);
        }

        data.CopyTo(_pending);
        _pendingCount = data.Length;
    }

    /// <summary>The hash of everything appended so far.</summary>
    public ulong Digest()
    {
        ulong h;
        // Tests the total length, not the pending count: exactly 32 bytes leave nothing pending,
        // yet the lanes hold data.
        if (_length >= STRIPE)
        {
            h = BitOperations.RotateLeft(_v1, 1) + BitOperations.RotateLeft(_v2, 7) + BitOperations.RotateLeft(_v3, 12) + BitOperations.RotateLeft(_v4, 18);
            h = Merge(h, _v1);
            h = Merge(h, _v2);
            h = Merge(h, _v3);
            h = Merge(h, _v4);
        }
        else
        {
            h = PRIME_5;
        }

        h += (ulong)_length;
        ReadOnlySpan<byte> tail = _pending.AsSpan(0, _pendingCount);
        // At most 31 bytes remain; 15, for example, are taken as one 8-byte word, one 4-byte word
        // and three single bytes.
        for (; tail.Length >= 8; tail = tail[8..])
        {
            h ^= Round(0, BinaryPrimitives.ReadUInt64LittleEndian(tail));
            h = (BitOperations.RotateLeft(h, 27) * PRIME_1) + PRIME_4;
        }

        if (tail.Length >= 4)
        {
            // The uint widens to ulong before the multiplication, so the product keeps its upper
            // half.
            h ^= BinaryPrimitives.ReadUInt32LittleEndian(tail) * PRIME_1;
            h = (BitOperations.RotateLeft(h, 23) * PRIME_2) + PRIME_3;
            tail = tail[4..];
        }

        foreach (byte b in tail)
        {
            h ^= b * PRIME_5;
            h = BitOperations.RotateLeft(h, 11) * PRIME_1;
        }

        h ^= h >> 33;
        h *= PRIME_2;
        h ^= h >> 29;
        h *= PRIME_3;
        h ^= h >> 32;
        return h;
    }

    /// <summary>
    /// Sums and products must wrap modulo 2^64; a checked context would throw instead.
    /// </summary>
    private static ulong Round(ulong acc, ulong input) => BitOperations.RotateLeft(acc + (input * PRIME_2), 31) * PRIME_1;

    private static ulong Merge(ulong acc, ulong value) => ((acc ^ Round(0, value)) * PRIME_1) + PRIME_4;

    /// <summary>
    /// Reads only the first 32 bytes, so Append can pass all its remaining data. Little-endian
    /// reads keep the hash equal across processors.
    /// </summary>
    private void Stripe(ReadOnlySpan<byte> stripe)
    {
        _v1 = Round(_v1, BinaryPrimitives.ReadUInt64LittleEndian(stripe));
        _v2 = Round(_v2, BinaryPrimitives.ReadUInt64LittleEndian(stripe[8..]));
        _v3 = Round(_v3, BinaryPrimitives.ReadUInt64LittleEndian(stripe[16..]));
        _v4 = Round(_v4, BinaryPrimitives.ReadUInt64LittleEndian(stripe[24..]));
    }
}
