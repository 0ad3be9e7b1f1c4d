using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>
/// The sound effects. One tonal centre (C major pentatonic), soft attacks, short tails. Each recipe returns
/// finished samples: levelled, limited under −1 dBFS and faded at the edges.
/// </summary>
internal static class SoundCues
{
    /// <summary>MIDI C5, the root most cues are built on.</summary>
    private const int C5 = 72;

    /// <summary>Effects peak here; their average stays well under −6 dBFS.</summary>
    private const float EFFECT_PEAK_DB = -3f;

    /// <summary>Interface sounds sit lower than game events.</summary>
    private const float UI_PEAK_DB = -7f;

    public static float[] Button()
    {
        var b = new float[Synth.Samples(0.09f)];
        Synth.Tone(b, 0, 0.035f, 1400, 900, Wave.Sine, Envelope.Hit(0.03f), 0.8f);
        Synth.NoiseBurst(b, 0, 0.006f, Envelope.Hit(0.006f), 0.25f, Biquad.BandPass(3500, 1.2f), new Noise32(11));
        return Mix.Finish(b, UI_PEAK_DB);
    }

    /// <summary>Picking a piece up: a soft tick.</summary>
    public static float[] PickUp()
    {
        var b = new float[Synth.Samples(0.1f)];
        Synth.NoiseBurst(b, 0, 0.008f, Envelope.Hit(0.008f), 0.5f, Biquad.BandPass(2600, 1.5f), new Noise32(21));
        Synth.Tone(b, 0.002f, 0.04f, 1900, 1700, Wave.Sine, Envelope.Hit(0.04f), 0.45f);
        return Mix.Finish(b, UI_PEAK_DB);
    }

    /// <summary>Placing a piece: a low wooden thud, body near 110 Hz with a short click on top.</summary>
    public static float[] Put()
    {
        var b = new float[Synth.Samples(0.28f)];
        Synth.Tone(b, 0, 0.16f, 150, 104, Wave.Sine, Envelope.Hit(0.16f), 1f);
        Synth.Tone(b, 0, 0.06f, 330, 300, Wave.Triangle, Envelope.Hit(0.05f), 0.35f);
        Synth.Partials(b, 0, 620, 0.025f, 0.25f, (1f, 1f), (1.7f, 0.5f));
        Synth.NoiseBurst(b, 0, 0.012f, Envelope.Hit(0.012f), 0.45f, Biquad.BandPass(1800, 0.9f), new Noise32(31));
        return Mix.Finish(b, EFFECT_PEAK_DB);
    }

    /// <summary>Lines cleared: a bright bell chord over a shimmer of filtered noise.</summary>
    public static float[] Clear()
    {
        var b = new float[Synth.Samples(1.1f)];
        int[] chord = { C5 + 12, C5 + 16, C5 + 19, C5 + 24 };
        for (int i = 0; i < chord.Length; i++)
        {
            Bell(b, i * 0.025f, Synth.Hz(chord[i]), 0.35f, 0.5f);
        }

        Synth.NoiseBurst(b, 0.01f, 0.4f, new Envelope(0.02f, 0.3f, 0.2f, 0.35f), 0.12f, Biquad.HighPass(7000, 0.8f), new Noise32(41));
        return Mix.Finish(b, EFFECT_PEAK_DB);
    }

    /// <summary>Cubes breaking apart: a crumble of small woody clicks over a soft thump.</summary>
    public static float[] Break()
    {
        var b = new float[Synth.Samples(0.45f)];
        var n = new Noise32(51);
        Synth.Tone(b, 0, 0.1f, 180, 90, Wave.Sine, Envelope.Hit(0.1f), 0.5f);
        for (int i = 0; i < 14; i++)
        {
            float t = n.Unit() * 0.22f;
            Synth.NoiseBurst(b, t, 0.01f, Envelope.Hit(0.012f), 0.5f * (1f - (t * 2f)), Biquad.BandPass(1200 + (n.Unit() * 2800), 2f), n);
        }

        return Mix.Finish(b, EFFECT_PEAK_DB - 2f);
    }

    /// <summary>Clear feedback for 2..6 lines: an arpeggio of two to six notes climbing the scale.</summary>
    public static float[] Reward(int level)
    {
        int notes = Math.Clamp(level, 1, 5) + 1;
        const float GAP = 0.075f;
        var b = new float[Synth.Samples(0.9f + (notes * GAP))];
        var n = new Noise32((uint)(61 + level));
        for (int i = 0; i < notes; i++)
        {
            float f = Synth.Hz(Synth.Pentatonic(C5, i + 2));
            Synth.Pluck(b, i * GAP, f, 0.7f, 0.55f, 0.5f, n);
            Bell(b, i * GAP, f * 2f, 0.18f, 0.18f);
        }

        return Mix.Finish(b, EFFECT_PEAK_DB);
    }

    /// <summary>Combo 1..11: the same chime, one scale step higher each time.</summary>
    public static float[] Combo(int level)
    {
        var b = new float[Synth.Samples(0.75f)];
        float f = Synth.Hz(Synth.Pentatonic(C5, Math.Clamp(level, 1, 11) - 1));
        Bell(b, 0, f, 0.3f, 0.7f);
        Synth.Tone(b, 0, 0.05f, f * 2f, f * 2f, Wave.Triangle, Envelope.Hit(0.12f), 0.12f);
        return Mix.Finish(b, EFFECT_PEAK_DB);
    }

    /// <summary>Streak 1..10: a rising three-note sparkle that starts higher for longer streaks.</summary>
    public static float[] Streak(int level)
    {
        var b = new float[Synth.Samples(0.7f)];
        int start = Math.Clamp(level, 1, 10) + 4;
        for (int i = 0; i < 3; i++)
        {
            float f = Synth.Hz(Synth.Pentatonic(C5, start + (i * 2)));
            Bell(b, i * 0.06f, f, 0.16f, 0.45f);
        }

        Synth.NoiseBurst(b, 0.1f, 0.2f, new Envelope(0.05f, 0.1f, 0.3f, 0.2f), 0.06f, Biquad.HighPass(9000), new Noise32((uint)(71 + level)));
        return Mix.Finish(b, EFFECT_PEAK_DB - 1f);
    }

    /// <summary>New best score: a short fanfare, a pickup into a held major chord.</summary>
    public static float[] Record()
    {
        var b = new float[Synth.Samples(1.5f)];
        (int Note, float At, float Len)[] line = { (C5 - 5, 0f, 0.1f), (C5, 0.12f, 0.1f), (C5 + 4, 0.24f, 0.1f), (C5 + 7, 0.36f, 0.7f) };
        foreach (var (note, at, len) in line)
        {
            Brass(b, at, len, Synth.Hz(note), 0.5f);
        }

        Brass(b, 0.36f, 0.7f, Synth.Hz(C5 + 4), 0.32f);
        Brass(b, 0.36f, 0.7f, Synth.Hz(C5), 0.3f);
        Bell(b, 0.36f, Synth.Hz(C5 + 24), 0.4f, 0.2f);
        return Mix.Finish(b, EFFECT_PEAK_DB);
    }

    /// <summary>Glass breaking on reset: a bright noise burst with high ringing pings.</summary>
    public static float[] GlassBreak()
    {
        var b = new float[Synth.Samples(1f)];
        var n = new Noise32(81);
        Synth.NoiseBurst(b, 0, 0.05f, new Envelope(0.001f, 0.08f, 0.15f, 0.25f), 0.7f, Biquad.HighPass(2500, 0.9f), n);
        for (int i = 0; i < 12; i++)
        {
            float t = n.Unit() * 0.35f, f = 2600 + (n.Unit() * 4200);
            Synth.Partials(b, t, f, 0.06f + (n.Unit() * 0.1f), 0.22f, (1f, 1f), (2.4f, 0.3f));
        }

        return Mix.Finish(b, EFFECT_PEAK_DB - 1f);
    }

    /// <summary>A new game's intro: an upward sweep with a breath of noise.</summary>
    public static float[] Restart()
    {
        var b = new float[Synth.Samples(0.75f)];
        Synth.Tone(b, 0, 0.5f, 220, 1320, Wave.Triangle, new Envelope(0.08f, 0.2f, 0.7f, 0.2f), 0.5f);
        Synth.Tone(b, 0, 0.5f, 330, 1980, Wave.Sine, new Envelope(0.1f, 0.2f, 0.6f, 0.2f), 0.25f);
        var sweep = new float[b.Length];
        Synth.NoiseBurst(sweep, 0, 0.5f, new Envelope(0.15f, 0.2f, 0.6f, 0.2f), 0.3f, Biquad.BandPass(2000, 0.7f), new Noise32(91));
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += sweep[i];
        }

        return Mix.Finish(b, EFFECT_PEAK_DB - 1f);
    }

    /// <summary>The board greys out: a falling minor third, soft and a little sad.</summary>
    public static float[] Fail()
    {
        var b = new float[Synth.Samples(1.3f)];
        Soft(b, 0, 0.3f, Synth.Hz(C5 - 5), 0.6f);
        Soft(b, 0.32f, 0.55f, Synth.Hz(C5 - 8), 0.6f);
        Synth.Tone(b, 0.32f, 0.55f, Synth.Hz(C5 - 20), Synth.Hz(C5 - 21), Wave.Sine, new Envelope(0.03f, 0.3f, 0.6f, 0.4f), 0.35f);
        return Mix.Finish(b, EFFECT_PEAK_DB - 1f);
    }

    /// <summary>A game or level starts: a bright rising pluck chord.</summary>
    public static float[] Start()
    {
        var b = new float[Synth.Samples(0.9f)];
        var n = new Noise32(101);
        int[] notes = { C5, C5 + 7, C5 + 12, C5 + 16 };
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.Pluck(b, i * 0.04f, Synth.Hz(notes[i]), 0.7f, 0.45f, 0.55f, n);
        }

        Bell(b, 0.12f, Synth.Hz(C5 + 24), 0.3f, 0.25f);
        return Mix.Finish(b, EFFECT_PEAK_DB);
    }

    /// <summary>Result popups: a warm "ta-da", a rolled major chord with an added ninth.</summary>
    public static float[] Newbilling()
    {
        var b = new float[Synth.Samples(1.5f)];
        var n = new Noise32(111);
        int[] chord = { C5 - 12, C5 - 5, C5, C5 + 2, C5 + 4, C5 + 7 };
        for (int i = 0; i < chord.Length; i++)
        {
            Synth.Pluck(b, i * 0.03f, Synth.Hz(chord[i]), 1.2f, 0.35f, 0.45f, n);
        }

        Bell(b, 0.2f, Synth.Hz(C5 + 19), 0.45f, 0.22f);
        Bell(b, 0.2f, Synth.Hz(C5 + 24), 0.45f, 0.18f);
        return Mix.Finish(b, EFFECT_PEAK_DB);
    }

    /// <summary>The game-over popup and a won level: a gentle phrase settling down onto the tonic.</summary>
    public static float[] Over()
    {
        var b = new float[Synth.Samples(1.7f)];
        int[] line = { C5 + 7, C5 + 4, C5 + 2, C5 };
        for (int i = 0; i < line.Length; i++)
        {
            Soft(b, i * 0.16f, i == line.Length - 1 ? 0.7f : 0.14f, Synth.Hz(line[i]), 0.5f);
        }

        Synth.Tone(b, 0.48f, 0.7f, Synth.Hz(C5 - 12), Synth.Hz(C5 - 12), Wave.Sine, new Envelope(0.05f, 0.3f, 0.7f, 0.5f), 0.35f);
        Synth.Tone(b, 0.48f, 0.7f, Synth.Hz(C5 - 5), Synth.Hz(C5 - 5), Wave.Triangle, new Envelope(0.08f, 0.3f, 0.6f, 0.5f), 0.18f);
        return Mix.Finish(b, EFFECT_PEAK_DB - 1f);
    }

    /// <summary>Buttons appearing: a soft two-note rise.</summary>
    public static float[] ButtonShow()
    {
        var b = new float[Synth.Samples(0.32f)];
        Soft(b, 0, 0.05f, Synth.Hz(C5 + 4), 0.4f);
        Soft(b, 0.06f, 0.08f, Synth.Hz(C5 + 9), 0.4f);
        return Mix.Finish(b, UI_PEAK_DB);
    }

    /// <summary>Countdown ticks: a woodblock.</summary>
    public static float[] Number()
    {
        var b = new float[Synth.Samples(0.16f)];
        Synth.Partials(b, 0, 820, 0.03f, 0.8f, (1f, 1f), (1.52f, 0.55f), (2.4f, 0.2f));
        Synth.NoiseBurst(b, 0, 0.004f, Envelope.Hit(0.004f), 0.4f, Biquad.BandPass(3000, 1.5f), new Noise32(121));
        return Mix.Finish(b, EFFECT_PEAK_DB - 1f);
    }

    /// <summary>The title screen: a soft two-note rise that rings out with a shimmer.</summary>
    public static float[] Logo()
    {
        var b = new float[Synth.Samples(1.3f)];
        Bell(b, 0, Synth.Hz(C5), 0.5f, 0.45f);
        Bell(b, 0.18f, Synth.Hz(C5 + 7), 0.6f, 0.5f);
        Synth.Tone(b, 0.18f, 0.5f, Synth.Hz(C5 - 12), Synth.Hz(C5 - 12), Wave.Sine, new Envelope(0.1f, 0.3f, 0.6f, 0.5f), 0.25f);
        Synth.NoiseBurst(b, 0.2f, 0.4f, new Envelope(0.15f, 0.2f, 0.4f, 0.4f), 0.05f, Biquad.HighPass(8000), new Noise32(131));
        return Mix.Finish(b, EFFECT_PEAK_DB - 1f);
    }

    /// <summary>
    /// The rotate popup's gentle looping whirr: a soft hum and a breath of band-passed noise, both moving with
    /// a slow wobble. The clip is a whole number of wobble and hum cycles long and its last quarter-second is
    /// cross-faded into its start, so it loops without a seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Rotate()
    {
        const float SECONDS = 2f, FADE = 0.25f;
        int n = Synth.Samples(SECONDS), fade = Synth.Samples(FADE);
        var raw = new float[n + fade];
        var noise = new Noise32(141);
        var band = Biquad.BandPass(900, 1.4f);
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            float wobble = 0.5f + (0.5f * MathF.Sin(MathF.Tau * 2f * t));
            float hum = (MathF.Sin(MathF.Tau * 110f * t) * 0.5f) + (MathF.Sin(MathF.Tau * 220f * t) * 0.2f);
            raw[i] = (hum * (0.35f + (0.15f * wobble))) + (band.Process(noise.Next()) * (0.5f + (0.8f * wobble)));
        }

        var b = new float[n];
        for (int i = 0; i < n; i++)
        {
            b[i] = raw[i];
            if (i < fade)
            {
                float w = i / (float)fade;
                b[i] = (raw[i] * w) + (raw[n + i] * (1f - w));
            }
        }

        return Mix.Finish(b, EFFECT_PEAK_DB - 6f, fadeEdges: false);
    }

    /// <summary>A bell: inharmonic partials with a soft strike.</summary>
    private static void Bell(float[] b, float at, float f, float decay, float gain) =>
        Synth.Partials(b, at, f, decay, gain, (1f, 1f), (2f, 0.45f), (2.76f, 0.3f), (4.07f, 0.15f), (5.4f, 0.08f));

    /// <summary>A mellow brass-like voice: a low-passed saw with a slow swell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Brass(float[] b, float at, float len, float f, float gain)
    {
        var voice = new float[b.Length];
        Synth.Tone(voice, at, len, f, f, Wave.Saw, new Envelope(0.03f, 0.12f, 0.75f, 0.25f), gain, 0.004f, 5.5f);
        Synth.Tone(voice, at, len, f * 1.003f, f * 1.003f, Wave.Saw, new Envelope(0.03f, 0.12f, 0.75f, 0.25f), gain * 0.6f);
        Biquad.LowPass(f * 4f, 0.8f).ProcessInPlace(voice);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += voice[i];
        }
    }

    /// <summary>A soft sine-and-triangle note.</summary>
    private static void Soft(float[] b, float at, float len, float f, float gain)
    {
        Synth.Tone(b, at, len, f, f * 0.995f, Wave.Sine, new Envelope(0.012f, 0.2f, 0.6f, 0.3f), gain);
        Synth.Tone(b, at, len, f, f * 0.995f, Wave.Triangle, new Envelope(0.02f, 0.15f, 0.4f, 0.25f), gain * 0.3f);
    }
}
