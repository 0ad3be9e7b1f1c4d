using System.Collections.Frozen;
using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>
/// The background music: 90 beats a minute, 32 bars (about 85 s) in C major, a warm pad, a soft bass and a
/// plucked pentatonic melody that varies from phrase to phrase, with a bell counter-line and a quiet shaker
/// in the later phrases. It is rendered as one loop: every note's tail past the end is folded back onto
/// the beginning and the echo runs round the loop, so the last sample leads straight into the first.
/// </summary>
internal static class Music
{
    public const float BPM = 90f;
    public const int BARS = 32;
    public const float BEAT = 60f / BPM;
    public const float BAR = BEAT * 4f;

    /// <summary>The music sits under the effects.</summary>
    private const float PEAK_DB = -9f;
    private const float TAIL = 3.5f;

    /// <summary>Chords by phrase (eight bars each): A, A', B, A''.</summary>
    private static readonly string[][] _phrases =
    {
        new[] { "C", "Am", "F", "G", "C", "Em", "F", "G" },
        new[] { "C", "Am", "F", "G", "Am", "F", "G", "C" },
        new[] { "F", "G", "Em", "Am", "F", "G", "C", "C" },
        new[] { "C", "Em", "F", "C", "Am", "F", "G", "C" },
    };

    private static readonly FrozenDictionary<string, (int Root, int[] Pad, int[] Melody)> _chords = new Dictionary<string, (int Root, int[] Pad, int[] Melody)>
    {
        ["C"] = (36, new[] { 60, 64, 67 }, new[] { 72, 76, 79, 84 }),
        ["Am"] = (45, new[] { 57, 60, 64 }, new[] { 69, 72, 76, 81 }),
        ["F"] = (41, new[] { 57, 60, 65 }, new[] { 69, 72, 81, 84 }),
        ["G"] = (43, new[] { 55, 59, 62 }, new[] { 67, 74, 79, 86 }),
        ["Em"] = (40, new[] { 55, 59, 64 }, new[] { 67, 76, 79, 88 }),
    }.ToFrozenDictionary();

    /// <summary>Rhythms of one bar as (start, length) in eighth notes; bars pick among them.</summary>
    private static readonly (int At, int Len)[][] _rhythms =
    {
        new[] { (0, 2), (2, 1), (3, 1), (4, 3) },
        new[] { (0, 3), (3, 1), (4, 2), (6, 2) },
        new[] { (0, 1), (1, 1), (2, 2), (5, 3) },
        new[] { (0, 4), (4, 4) },
        new[] { (1, 1), (2, 1), (3, 1), (4, 2), (6, 1), (7, 1) },
        new[] { (0, 2), (2, 2), (4, 4) },
    };

    public static int LoopSamples => Synth.Samples(BAR * BARS);

    /// <summary>Renders the whole loop, bars in parallel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        int loop = LoopSamples, barSamples = (int)(BAR * Synth.RATE), tail = Synth.Samples(TAIL);
        var melody = Compose();
        var bars = new float[BARS][];
        var echoBars = new float[BARS][];
        Parallel.For(0, BARS, bar =>
        {
            var dry = new float[barSamples + tail];
            var wet = new float[barSamples + tail];
            RenderBar(bar, dry, wet, melody);
            bars[bar] = dry;
            echoBars[bar] = wet;
        });

        var mix = new float[loop];
        var echo = new float[loop];
        for (int bar = 0; bar < BARS; bar++)
        {
            int at = bar * barSamples;
            for (int i = 0; i < bars[bar].Length; i++)
            {
                int k = (at + i) % loop;
                mix[k] += bars[bar][i];
                echo[k] += echoBars[bar][i];
            }
        }

        Echo(echo, Synth.Samples(BEAT * 0.75f), 0.32f);
        // The filter is primed with the loop's last second, so its state at the start matches the end.
        var soften = Biquad.LowPass(3200, 0.6f);
        for (int i = loop - Synth.RATE; i < loop; i++)
        {
            soften.Process(echo[i]);
        }

        for (int i = 0; i < loop; i++)
        {
            mix[i] += soften.Process(echo[i]) * 0.28f;
        }

        return Mix.Finish(mix, PEAK_DB, fadeEdges: false);
    }

    /// <summary>The melody, note by note: (bar, start in eighths, length in eighths, MIDI note).</summary>
    private static List<(int Bar, int At, int Len, int Note)> Compose()
    {
        var notes = new List<(int, int, int, int)>();
        for (int phrase = 0; phrase < _phrases.Length; phrase++)
        {
            // A phrase opens with the first phrase's four bars (the tune people remember), then varies.
            for (int b = 0; b < 8; b++)
            {
                int bar = (phrase * 8) + b;
                bool echoOfA = phrase != 2 && b < 4;
                var rng = new Noise32((uint)((echoOfA ? b : bar) * 7919) + 17);
                string chord = _phrases[phrase][b];
                var rhythm = b == 7 ? _rhythms[3] : _rhythms[(int)(rng.Unit() * _rhythms.Length)];
                int[] tones = _chords[chord].Melody;
                int prev = tones[1];
                for (int i = 0; i < rhythm.Length; i++)
                {
                    var (at, len) = rhythm[i];
                    int note;
                    if (at % 4 == 0)
                    {
                        note = tones[(int)(rng.Unit() * 3)];
                    }
                    else
                    {
                        // Off the strong beats, step along the pentatonic scale from the last note.
                        int step = rng.Unit() < 0.5f ? -1 : 1;
                        note = StepPentatonic(prev, step);
                    }

                    if (phrase == 1 && b >= 4)
                    {
                        note = StepPentatonic(note, 1);
                    }

                    notes.Add((bar, at, len, Math.Clamp(note, 64, 88)));
                    prev = note;
                }
            }
        }

        return notes;
    }

    private static int StepPentatonic(int note, int step)
    {
        for (int s = -12; s <= 16; s++)
        {
            if (Synth.Pentatonic(48, s) == note)
            {
                return Synth.Pentatonic(48, s + step);
            }
        }

        // Not on the scale (a chord tone like B): move to the nearest scale note in that direction.
        int n = note + step;
        while (!IsPentatonic(n))
        {
            n += step;
        }

        return n;
    }

    private static bool IsPentatonic(int note) => ((note % 12) + 12) % 12 is 0 or 2 or 4 or 7 or 9;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderBar(int bar, float[] dry, float[] wet, List<(int Bar, int At, int Len, int Note)> melody)
    {
        int phrase = bar / 8;
        string name = _phrases[phrase][bar % 8];
        var chord = _chords[name];
        var noise = new Noise32((uint)(bar + 1) * 2654435761u);

        // Pad: two slightly detuned voices per chord tone, swelling in and ringing over the bar line.
        var pad = new float[dry.Length];
        foreach (int note in chord.Pad)
        {
            float f = Synth.Hz(note);
            var env = new Envelope(0.9f, 0.6f, 0.8f, 1.4f);
            Synth.Tone(pad, 0, BAR, f * 0.998f, f * 0.998f, Wave.Saw, env, 0.09f);
            Synth.Tone(pad, 0, BAR, f * 1.002f, f * 1.002f, Wave.Saw, env, 0.09f);
            Synth.Tone(pad, 0, BAR, f * 0.5f, f * 0.5f, Wave.Triangle, env, 0.08f);
        }

        Biquad.LowPass(phrase == 2 ? 1400 : 1000, 0.7f).ProcessInPlace(pad);
        for (int i = 0; i < dry.Length; i++)
        {
            dry[i] += pad[i];
        }

        // Bass: the root on the bar, its fifth on the last beat.
        float root = Synth.Hz(chord.Root);
        Synth.Tone(dry, 0, BEAT * 2.6f, root, root, Wave.Sine, new Envelope(0.02f, 0.4f, 0.6f, 0.4f), 0.32f);
        Synth.Tone(dry, 0, BEAT * 2.6f, root * 2f, root * 2f, Wave.Triangle, new Envelope(0.02f, 0.3f, 0.3f, 0.3f), 0.06f);
        Synth.Tone(dry, BEAT * 3f, BEAT * 0.8f, root * 1.5f, root * 1.5f, Wave.Sine, new Envelope(0.02f, 0.3f, 0.5f, 0.3f), 0.22f);

        // Melody: plucked notes, fed to the echo as well.
        foreach (var (b, at, len, note) in melody)
        {
            if (b != bar)
            {
                continue;
            }

            float start = at * BEAT * 0.5f;
            float ring = MathF.Min(1.6f, (len * BEAT * 0.5f) + 0.7f);
            uint seed = (uint)((bar * 64) + at + 1);
            Synth.Pluck(dry, start, Synth.Hz(note), ring, 0.36f, 0.35f, new Noise32(seed));
            Synth.Pluck(wet, start, Synth.Hz(note), ring, 0.36f, 0.35f, new Noise32(seed));
        }

        // Later phrases add a bell on the third beat and a quiet shaker on the off-beats.
        if (phrase >= 2)
        {
            int tone = chord.Melody[(bar % 2) + 2] + 12;
            Synth.Partials(wet, BEAT * 2f, Synth.Hz(tone), 0.6f, 0.07f, (1f, 1f), (2f, 0.3f), (2.76f, 0.15f));
            for (int e = 1; e < 8; e += 2)
            {
                Synth.NoiseBurst(dry, e * BEAT * 0.5f, 0.02f, Envelope.Hit(0.05f), 0.035f, Biquad.HighPass(6500, 0.8f), noise);
            }
        }
    }

    /// <summary>A feedback echo run round the loop twice, so the echo of the last bars sounds in the first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Echo(float[] buf, int delay, float feedback)
    {
        int n = buf.Length;
        var dry = (float[])buf.Clone();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                buf[i] = dry[i] + (buf[(i - delay + n) % n] * feedback);
            }
        }
    }
}
