/*
 * Measures the rendered samples of the game's sound cues rather than only checking that the files
 * load. The constructor registers the sounds and waits for both warm-ups, so every test below
 * finds its clips through Resources.Load. Cues() is both the data for the per-cue theory and the
 * expected list of registered paths, which means a cue added to or dropped from the library has to
 * change there too. The other tests compare cues with one another through the helpers at the end:
 * Peak and Rms for loudness, Brightness for pitch, Correlation for likeness.
 */
using Tessera.Engine;
using Tessera.Engine.Tests;

namespace Tessera.Tests.Sound;

/// <summary>Every cue the game plays exists, sounds, stays under the ceiling, and the loops join without a click.</summary>
public sealed class SoundCueTests : InGame
{
    /// <summary>
    /// -1 dBFS as a linear sample value, 10^(-1/20), about 0.891.
    /// </summary>
    private static readonly float _ceiling = MathF.Pow(10f, -1f / 20f);

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every row of the
    /// theories as well.
    /// </summary>
    public SoundCueTests()
    {
        // Rendering is cached for the process; later classes only register again.
        SoundLibrary.RegisterAll();
        // WaitAll returns false on a timeout, which fails the assertion with its message; a render
        // task that faults throws from here instead.
        Assert.True(Task.WaitAll(new[] { SoundLibrary.WarmUpAsync(), SoundLibrary.WarmUpPlayAsync() }, TimeSpan.FromSeconds(120)), "the sounds were not rendered within 2 minutes");
    }

    /// <summary>The cue table with the length each is meant to have, in seconds.</summary>
    public static TheoryData<string, float, float> Cues()
    {
        // The two numbers are inclusive bounds on the clip length, as checked by Assert.InRange.
        var d = new TheoryData<string, float, float>
        {
            { "Audio/Comm/button", 0.03f, 0.2f },
            { "Audio/Draganddrop", 0.03f, 0.2f },
            { "Audio/Put", 0.1f, 0.4f },
            { "Audio/Eliminatetwolines", 0.5f, 1.5f },
            { "Audio/Break", 0.2f, 0.7f },
            { "Audio/Record", 0.8f, 2f },
            { "Audio/GlassBreak", 0.5f, 1.5f },
            { "Audio/Restart", 0.3f, 1f },
            { "Audio/Fail", 0.6f, 1.6f },
            { "Audio/Start", 0.4f, 1.2f },
            { "Audio/Newbilling", 0.8f, 2f },
            { "Audio/Over", 0.8f, 2f },
            { "Audio/ButtonShow", 0.1f, 0.5f },

            // The revive countdown ticks once a second, so a tick must end well within it.
            { "Audio/Number", 0.05f, 0.4f },
            { "Audio/Logo", 0.6f, 1.8f },
            { "Audio/Rotate", 1f, 4f },
            { "Audio/Bgm1", 60f, 180f },
        };
        for (int i = 1; i <= 5; i++)
        {
            d.Add("Audio/Reward" + i, 0.5f, 1.8f);
        }

        for (int i = 1; i <= 11; i++)
        {
            d.Add("Audio/Combo" + i, 0.3f, 1.2f);
        }

        for (int i = 1; i <= 10; i++)
        {
            d.Add("Audio/d_score_streak_" + i, 0.3f, 1.2f);
        }

        return d;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCueResolvesSoundsAtItsLengthAndStaysUnderTheCeiling(string path, float minSeconds, float maxSeconds)
    {
        AudioClip? clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal(44100, clip.sampleRate);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        // LINQ's Max ranks NaN below every number, so a stray NaN can pass this check; it does
        // turn the RMS below into NaN, and that comparison is then false.
        Assert.True(Peak(clip.ToFloats()) <= _ceiling, $"{path} peaks above -1 dBFS");
        // -40 dB is an RMS of 0.01.
        Assert.True(Rms(clip.ToFloats()) > Db(-40f), $"{path} is nearly silent");
        Assert.DoesNotContain(clip.ToFloats(), float.IsNaN);
    }

    [Fact]
    public void EveryRegisteredPathIsInTheCueTable()
    {
        var table = Cues().Select(row => (string)row[0]).ToHashSet();
        // Sorting makes registration order irrelevant. A path missing on either side fails, and so
        // does one listed twice in the library, because the table side is a set.
        Assert.Equal(table.OrderBy(p => p), SoundLibrary.Paths.OrderBy(p => p));
    }

    [Fact]
    public void NoTwoCuesSoundTheSame()
    {
        var clips = SoundLibrary.Paths.Where(p => p != SoundLibrary.BGM).Select(p => Resources.Load<AudioClip>(p)!).ToArray();
        for (int a = 0; a < clips.Length; a++)
        {
            // Starting at a + 1 compares each pair once and no clip with itself.
            for (int b = a + 1; b < clips.Length; b++)
            {
                float[] x = clips[a].ToFloats(), y = clips[b].ToFloats();
                // Lengths more than 2% apart already count as different: for a cue of 44100
                // samples that is a gap above 882. Only closer pairs go on to the correlation.
                bool differentLength = Math.Abs(x.Length - y.Length) > x.Length / 50;
                Assert.True(differentLength || Correlation(x, y) < 0.95, $"{clips[a].name} and {clips[b].name} sound alike");
            }
        }
    }

    [Fact]
    public void CombosAndStreaksRiseStepByStep()
    {
        float[] combos = Enumerable.Range(1, 11).Select(i => Brightness(Resources.Load<AudioClip>("Audio/Combo" + i)!.ToFloats())).ToArray();
        for (int i = 1; i < combos.Length; i++)
        {
            // Each step must be over 3% higher: after a combo measured at 500, the next must
            // exceed 515.
            Assert.True(combos[i] > combos[i - 1] * 1.03f, $"Combo{i + 1} is not higher than Combo{i}");
        }

        float[] streaks = Enumerable.Range(1, 10).Select(i => Brightness(Resources.Load<AudioClip>("Audio/d_score_streak_" + i)!.ToFloats())).ToArray();
        // Only the two ends are compared here, so neighbouring streak sounds may lie close
        // together.
        Assert.True(streaks[^1] > streaks[0] * 1.5f);
    }

    [Fact]
    public void BiggerClearsGetLongerArpeggios()
    {
        float[] lengths = Enumerable.Range(1, 5).Select(i => Resources.Load<AudioClip>("Audio/Reward" + i)!.length).ToArray();
        Assert.Equal(lengths.OrderBy(l => l), lengths);
        // The sorted comparison alone would let equal lengths through; five distinct values make
        // the rise strict.
        Assert.Equal(5, lengths.Distinct().Count());
    }

    [Fact]
    public void ThePlacementThudIsLowAndTheClearChimeIsBright()
    {
        Assert.True(Brightness(Resources.Load<AudioClip>("Audio/Put")!.ToFloats()) < 400f);
        Assert.True(Brightness(Resources.Load<AudioClip>("Audio/Eliminatetwolines")!.ToFloats()) > 800f);
    }

    [Theory]
    [InlineData("Audio/Bgm1")]
    [InlineData("Audio/Rotate")]
    public void LoopsJoinWithoutAStep(string path)
    {
        float[] s = Resources.Load<AudioClip>(path)!.ToFloats();
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        // The 90th percentile of the sorted steps: with 1000 steps it is index 900. It stands for
        // an ordinary large step, so a few sharp attacks in the clip don't loosen the limit.
        float typical = steps[steps.Length * 9 / 10];
        // Played as a loop, the last sample is followed by the first, so that jump is held to
        // twice an ordinary step.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical * 2f, $"the loop point of {path} jumps by {MathF.Abs(s[0] - s[^1])}, typical step {typical}");
    }

    [Fact]
    public void TheMusicSitsUnderTheEffects()
    {
        float music = Rms(Resources.Load<AudioClip>("Audio/Bgm1")!.ToFloats());
        float music0 = Peak(Resources.Load<AudioClip>("Audio/Bgm1")!.ToFloats());
        Assert.True(music0 < Peak(Resources.Load<AudioClip>("Audio/Put")!.ToFloats()));
        Assert.True(music < Db(-18f), "the music is too loud");

        // The music keeps going: no second of it is silent.
        float[] s = Resources.Load<AudioClip>("Audio/Bgm1")!.ToFloats();
        // Takes whole seconds only; a remainder shorter than 44100 samples is not measured.
        for (int start = 0; start + 44100 <= s.Length; start += 44100)
        {
            Assert.True(Rms(s.AsSpan(start, 44100)) > Db(-45f), $"second {start / 44100} of the music is silent");
        }
    }

    /// <summary>
    /// Decibels to linear amplitude: -20 gives 0.1.
    /// </summary>
    private static float Db(float db) => MathF.Pow(10f, db / 20f);

    private static float Peak(float[] s) => s.Max(MathF.Abs);

    /// <summary>
    /// Sums in double because the music has millions of samples. An empty span gives NaN, which
    /// fails any comparison.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s)
        {
            sum += v * v;
        }

        return (float)Math.Sqrt(sum / s.Length);
    }

    private static float Rms(float[] s) => Rms(s.AsSpan());

    /// <summary>
    /// Compares from the first sample over the shorter length, without trying any shift. Dividing
    /// by both energies cancels loudness, so a half-volume copy still scores about 1, and Abs makes
    /// an inverted copy score the same. The tiny constant avoids 0/0 when a clip is silent.
    /// </summary>
    private static double Correlation(float[] x, float[] y)
    {
        int n = Math.Min(x.Length, y.Length);
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < n; i++)
        {
            xy += x[i] * y[i];
            xx += x[i] * x[i];
            yy += y[i] * y[i];
        }

        return Math.Abs(xy) / Math.Sqrt((xx * yy) + 1e-12);
    }

    /// <summary>Zero crossings per second of the first half second, halved: a rough pitch for tonal cues.</summary>
    private static float Brightness(float[] s)
    {
        int n = Math.Min(s.Length, 22050), crossings = 0;
        for (int i = 1; i < n; i++)
        {
            // Zero counts as positive, so touching zero from above and rising again is no
            // crossing.
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                crossings++;
            }
        }

        // A wave crosses zero twice per cycle, hence the halving: a 440 Hz sine crosses about 440
        // times in 22050 samples, and 440 * 44100 / 22050 / 2 = 440.
        return crossings * 44100f / n / 2f;
    }
}
