/*
 * Filters audio sample by sample with a recursion over the last two inputs and outputs. The
 * factories fix the coefficients, and only the four history fields change afterwards. That history
 * carries over between calls, so samples must arrive in time order and independent signals need
 * separate instances.
 */
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>A two-pole filter in the usual cookbook forms (low-pass, high-pass, band-pass), with its own state.</summary>
internal sealed class Biquad
{
    private readonly float _b0;
    private readonly float _b1;
    private readonly float _b2;
    private readonly float _a1;
    private readonly float _a2;
    private float _x1;
    private float _x2;
    private float _y1;
    private float _y2;

    /// <summary>
    /// Dividing by a0 once here spares Process a division per sample.
    /// </summary>
    private Biquad(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public static Biquad LowPass(float freq, float q = 0.707f)
    {
        var (cos, alpha) = Coefficients(freq, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float freq, float q = 0.707f)
    {
        var (cos, alpha) = Coefficients(freq, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float freq, float q = 1f)
    {
        var (cos, alpha) = Coefficients(freq, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]

    public float Process(float x)
    {
        float y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        // The older slot is filled before the newer one is overwritten; swapped, both would hold
        // the same sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void ProcessInPlace(float[] buf, int start = 0, int count = -1)
    {
        // A negative count means up to the buffer's end, and overlong ranges stop there: start 80,
        // count 50 in 100 samples ends at 100.
        int end = count < 0 ? buf.Length : Math.Min(buf.Length, start + count);
        for (int i = start; i < end; i++)
        {
            buf[i] = Process(buf[i]);
        }
    }

    private static (float Cos, float Alpha) Coefficients(float freq, float q)
    {
        // The clamp keeps w between 0 and 0.9 pi, so its sine is positive and, for positive q, a0
        // = 1 + alpha exceeds 1.
        float w = MathF.Tau * Math.Clamp(freq, 10f, Synth.RATE * 0.45f) / Synth.RATE;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * q));
    }
}
