using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>Oscillator shapes.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// The building blocks of every cue: oscillators, an attack-decay-sustain-release envelope, and tones and
/// noise added into a sample buffer at a time offset. Mono float at <see cref="RATE"/>.
/// </summary>
internal static class Synth
{
    public const int RATE = 44100;

    /// <summary>MIDI note number to frequency (A4 = 69 = 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The C-major pentatonic scale degree <paramref name="step"/> above <paramref name="root"/> (a MIDI C).</summary>
    public static int Pentatonic(int root, int step)
    {
        int[] degrees = { 0, 2, 4, 7, 9 };
        int octave = (int)Math.Floor(step / 5.0);
        return root + (12 * octave) + degrees[((step % 5) + 5) % 5];
    }

    public static int Samples(float seconds) => (int)MathF.Ceiling(seconds * RATE);

    /// <summary>One sample of a wave at a phase in cycles; square and saw are softened at their jumps (polyBLEP).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Osc(Wave wave, float phase, float step)
    {
        float p = phase - MathF.Floor(phase);
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(p * MathF.Tau);
            case Wave.Triangle:
                return 1f - (4f * MathF.Abs(p - 0.5f));
            case Wave.Square:
                {
                    float v = p < 0.5f ? 1f : -1f;
                    v += Blep(p, step);
                    float q = p + 0.5f;
                    return v - Blep(q - MathF.Floor(q), step);
                }

            default:
                return (2f * p) - 1f - Blep(p, step);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]

    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    /// <summary>
    /// Adds a tone: frequency gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz,
    /// shaped by the envelope over <paramref name="length"/> seconds (release after that), optional vibrato.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, float start, float length, float from, float to, Wave wave, Envelope env, float gain, float vibrato = 0f, float vibratoRate = 5f)
    {
        int i0 = (int)(start * RATE);
        int n = Samples(length + env.Release);
        float phase = 0f;
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            if (i0 + k < 0)
            {
                continue;
            }

            float t = k / (float)RATE;
            float f = from == to ? from : from * MathF.Pow(to / from, Math.Clamp(t / length, 0f, 1f));
            if (vibrato > 0f)
            {
                f *= 1f + (vibrato * MathF.Sin(MathF.Tau * vibratoRate * t));
            }

            float step = f / RATE;
            buf[i0 + k] += Osc(wave, phase, step) * env.At(t, length) * gain;
            phase += step;
        }
    }

    /// <summary>A note with a few partials (ratio, level), each decaying faster the higher it is: bells and chimes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Partials(float[] buf, float start, float freq, float decay, float gain, params (float Ratio, float Level)[] partials)
    {
        int i0 = (int)(start * RATE);
        int n = Samples(decay * 5f);
        foreach (var (ratio, level) in partials)
        {
            float f = freq * ratio;
            if (f >= RATE * 0.45f)
            {
                continue;
            }

            float tau = decay / MathF.Sqrt(ratio);
            float w = MathF.Tau * f / RATE;
            for (int k = 0; k < n && i0 + k < buf.Length; k++)
            {
                float t = k / (float)RATE;
                float attack = MathF.Min(1f, t / 0.004f);
                buf[i0 + k] += MathF.Sin(w * k) * MathF.Exp(-t / tau) * attack * level * gain;
            }
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise circulating in a delay line one period long.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] buf, float start, float freq, float length, float gain, float brightness, Noise32 noise)
    {
        int period = Math.Max(2, (int)MathF.Round(RATE / freq));
        var line = new float[period];
        float lp = 0f;
        float mean = 0f;
        for (int i = 0; i < period; i++)
        {
            // Pre-filtered noise: a softer burst gives a rounder, less twangy string.
            lp += (noise.Next() - lp) * brightness;
            line[i] = lp;
            mean += lp / period;
        }

        // Without its average the string carries no offset into the mix.
        for (int i = 0; i < period; i++)
        {
            line[i] -= mean;
        }

        int i0 = (int)(start * RATE);
        int n = Samples(length);
        float damp = MathF.Pow(0.001f, 1f / (length * freq));
        int pos = 0;
        float prev = 0f;
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            float v = line[pos];
            float next = line[(pos + 1) % period];
            float avg = ((v + next) * 0.5f * damp * 0.8f) + (prev * 0.2f);
            prev = avg;
            line[pos] = avg;
            pos = (pos + 1) % period;
            float fade = k > n - 256 ? (n - k) / 256f : k < 48 ? k / 48f : 1f;
            buf[i0 + k] += v * gain * fade;
        }
    }

    /// <summary>Adds filtered noise shaped by an envelope; the filter runs over the burst only.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(float[] buf, float start, float length, Envelope env, float gain, Biquad filter, Noise32 noise)
    {
        int i0 = (int)(start * RATE);
        int n = Samples(length + env.Release);
        for (int k = 0; k < n && i0 + k < buf.Length; k++)
        {
            float t = k / (float)RATE;
            buf[i0 + k] += filter.Process(noise.Next()) * env.At(t, length) * gain;
        }
    }
}
