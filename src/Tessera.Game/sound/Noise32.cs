using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>A small deterministic white-noise source (xorshift), so every render of a cue is identical.</summary>
internal sealed class Noise32
{
    private uint _state;

    public Noise32(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return ((_state & 0xFFFFFF) / 8388608f) - 1f;
    }

    /// <summary>A value in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Unit() => (Next() + 1f) * 0.5f;
}
