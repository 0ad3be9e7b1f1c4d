namespace Tessera;

/// <summary>
/// The 32-bit Mersenne Twister seeded from an integer key, with the draws the level boards are made
/// from. The shipped boards were made with exactly this sequence, so keeping it keeps them byte for
/// byte; <see cref="Random"/> gives no such promise across runtimes.
/// </summary>
internal sealed class TwisterRandom
{
    private const int N = 624;
    private const int M = 397;
    private const uint MATRIX_A = 0x9908B0DF;
    private const uint UPPER_MASK = 0x80000000;
    private const uint LOWER_MASK = 0x7FFFFFFF;

    private readonly uint[] _mt = new uint[N];
    private int _index = N + 1;

    /// <summary>Seeds from a non-negative key, taken as one 32-bit word.</summary>
    public TwisterRandom(uint seed)
    {
        InitByArray(seed);
    }

    /// <summary>A double in [0, 1) made of 53 random bits.</summary>
    public double NextDouble()
    {
        uint a = NextUInt() >> 5, b = NextUInt() >> 6;
        return ((a * 67108864.0) + b) * (1.0 / 9007199254740992.0);
    }

    /// <summary>An integer in [0, <paramref name="n"/>): the fewest random bits that cover n, drawn again while too large.</summary>
    public int Below(int n)
    {
        if (n <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(n), n, "must be positive");
        }

        int bits = 32 - int.LeadingZeroCount(n);
        int r = (int)(NextUInt() >> (32 - bits));
        while (r >= n)
        {
            r = (int)(NextUInt() >> (32 - bits));
        }

        return r;
    }

    /// <summary>An integer in [<paramref name="start"/>, <paramref name="stop"/>).</summary>
    public int Range(int start, int stop) => start + Below(stop - start);

    public T Choice<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    /// <summary><paramref name="k"/> distinct items of <paramref name="items"/> in the order drawn.</summary>
    public T[] Sample<T>(IReadOnlyList<T> items, int k)
    {
        var pool = items.ToArray();
        var picked = new T[k];
        int n = pool.Length;
        for (int i = 0; i < k; i++)
        {
            int j = Below(n - i);
            picked[i] = pool[j];
            pool[j] = pool[n - i - 1];
        }

        return picked;
    }

    public uint NextUInt()
    {
        if (_index >= N)
        {
            Twist();
        }

        uint y = _mt[_index++];
        y ^= y >> 11;
        y ^= (y << 7) & 0x9D2C5680;
        y ^= (y << 15) & 0xEFC60000;
        y ^= y >> 18;
        return y;
    }

    private void InitGenrand(uint s)
    {
        _mt[0] = s;
        for (int i = 1; i < N; i++)
        {
            _mt[i] = unchecked((1812433253u * (_mt[i - 1] ^ (_mt[i - 1] >> 30))) + (uint)i);
        }

        _index = N;
    }

    private void InitByArray(uint key)
    {
        InitGenrand(19650218u);
        int i = 1;
        for (int k = N; k > 0; k--)
        {
            _mt[i] = unchecked((_mt[i] ^ ((_mt[i - 1] ^ (_mt[i - 1] >> 30)) * 1664525u)) + key);
            i++;
            if (i >= N)
            {
                _mt[0] = _mt[N - 1];
                i = 1;
            }
        }

        for (int k = N - 1; k > 0; k--)
        {
            _mt[i] = unchecked((_mt[i] ^ ((_mt[i - 1] ^ (_mt[i - 1] >> 30)) * 1566083941u)) - (uint)i);
            i++;
            if (i >= N)
            {
                _mt[0] = _mt[N - 1];
                i = 1;
            }
        }

        _mt[0] = 0x80000000;
    }

    private void Twist()
    {
        for (int k = 0; k < N; k++)
        {
            uint y = (_mt[k] & UPPER_MASK) | (_mt[(k + 1) % N] & LOWER_MASK);
            _mt[k] = _mt[(k + M) % N] ^ (y >> 1) ^ ((y & 1) != 0 ? MATRIX_A : 0);
        }

        _index = 0;
    }
}
