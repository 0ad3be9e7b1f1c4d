/*
 * Turns a seed and a coordinate into repeatable smooth values, holding no state. The fractal
 * methods sum octaves of the value methods, which blend the hashed lattice points around the
 * coordinate. PictureScene shapes its hills and aurora with the 1D forms.
 */
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>Smooth value noise (hashed lattice values, quintic blend), deterministic per seed.</summary>
internal static class Noise
{
    /// <summary>A value in [0, 1) for a lattice point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash(int seed, int x, int y = 0)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h *= 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x165667B1u;
            h ^= h >> 16;
            // A float holds 24 bits exactly, so the largest result is 16777215/16777216, still
            // below 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value1(int seed, float x)
    {
        // Floor rather than a plain cast keeps f from going negative: x = -0.25 gives i = -1 and f
        // = 0.75.
        int i = (int)MathF.Floor(x);
        float f = x - i;
        return Lerp(Hash(seed, i), Hash(seed, i + 1), Fade(f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value2(int seed, float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = Fade(x - ix), fy = Fade(y - iy);
        float a = Lerp(Hash(seed, ix, iy), Hash(seed, ix + 1, iy), fx);
        float b = Lerp(Hash(seed, ix, iy + 1), Hash(seed, ix + 1, iy + 1), fx);
        return Lerp(a, b, fy);
    }

    /// <summary>Octaves of 1D noise, each twice the frequency and half the weight; result in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal1(int seed, float x, int octaves = 4)
    {
        float sum = 0, weight = 1, total = 0, f = 1;
        for (int o = 0; o < octaves; o++)
        {
            // The seed step gives each octave its own lattice values.
            sum += Value1(seed + (o * 101), x * f) * weight;
            total += weight;
            weight *= 0.5f;
            f *= 2f;
        }

        // Dividing by the weight sum (1.875 for four octaves) restores the value range; zero
        // octaves would give 0/0, NaN.
        return sum / total;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal2(int seed, float x, float y, int octaves = 4)
    {
        float sum = 0, weight = 1, total = 0, f = 1;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value2(seed + (o * 101), x * f, y * f) * weight;
            total += weight;
            weight *= 0.5f;
            f *= 2f;
        }

        return sum / total;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
