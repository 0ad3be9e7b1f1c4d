using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>
/// Attack, decay to a sustain level, hold while the note lasts, then release; times in seconds. A sustain of
/// 0 with a short decay makes a percussive hit.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Hit(float decay) => new(0.002f, decay, 0f, 0.01f);

    public static Envelope Pad(float attack, float release) => new(attack, 0.3f, 0.85f, release);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="length"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float t, float length)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float held = Held(MathF.Min(t, length));
        if (t <= length)
        {
            return held;
        }

        float r = (t - length) / MathF.Max(Release, 1e-4f);
        return r >= 1f ? 0f : held * (1f - r) * (1f - r);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]

    private float Held(float t)
    {
        if (t < Attack)
        {
            float a = t / Attack;
            return a * a * (3f - (2f * a));
        }

        float d = (t - Attack) / MathF.Max(Decay, 1e-4f);
        return d >= 1f ? Sustain : Sustain + ((1f - Sustain) * MathF.Exp(-4f * d) * (1f - d));
    }
}
