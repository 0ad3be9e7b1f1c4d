/*
 * Checks how mixer voices turn clips into output samples and how they keep time. The backends are
 * opened muted, so a test pulls the samples itself with MixInto or moves time on with Update. The
 * first class covers resampling, looping, level changes and 16-bit clips; the second compares a
 * streamed clip with the same samples held in memory. A feeder thread fills the streamed voices,
 * so those tests wait for it, up to a deadline, before they judge what was mixed. MemorySource
 * supplies the blocks and can fail or hold back chosen ones.
 */
using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.Engine.Raylib.Tests;

public class MixerVoiceTests
{
    /// <summary>
    /// Sample i has the value i / 100, so an output value tells which clip position it came from:
    /// 0.045 is position 4.5, halfway between samples 4 and 5.
    /// </summary>
    private static AudioClip Ramp(int length, int rate) => new("ramp", Enumerable.Range(0, length).Select(i => i / 100f).ToArray(), rate);

    [Theory]
    [InlineData(44100, 1f, true, "0 0.01 0.02 0.03 0.04 0.05 0 0.01 0.02 0.03", true)] // a loop wraps with no silent gap
    [InlineData(44100, 1f, false, "0 0.01 0.02 0.03 0.04 0.05 0 0 0 0", false)] // a one-shot ends in silence
    [InlineData(44100, 2f, true, "0 0.02 0.04 0 0.02 0.04 0 0.02 0.04 0", true)] // pitch 2 steps two samples
    [InlineData(22050, 1f, false, "0 0.005 0.01 0.015 0.02 0.025 0.03 0.035 0.04 0.045", true)] // half-rate clips are interpolated
    public void TheMixerResamplesLoopsAndEnds(int rate, float pitch, bool loop, string expected, bool playing)
    {
        using RaylibAudioBackend audio = RaylibAudioBackend.Open(mute: true);
        var voice = (MixerVoice)audio.CreateVoice(Ramp(6, rate));
        voice.Pitch = pitch;
        voice.Loop = loop;
        // Half volume times the master of 2 below gives a gain of 1, so the expected strings list
        // the ramp's own values while both factors still take part.
        voice.Volume = 0.5f;
        voice.Play();
        // Ten outputs run past a six-sample clip at 44100 Hz, but a 22050 Hz clip moves half a
        // sample per output and only reaches position 4.5, so that one-shot is still playing.
        var output = new float[10];
        voice.MixInto(output, master: 2f);

        Assert.Equal(expected, string.Join(' ', output.Select(v => MathF.Round(v, 4).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(playing, voice.IsPlaying);
    }

    [Fact]
    public void AChangedLevelGlidesWithoutAJumpAndSettlesOnItsValue()
    {
        using RaylibAudioBackend audio = RaylibAudioBackend.Open(mute: true);
        // The clip is a constant 1, so any movement in the output comes from the gain and not from
        // the sound.
        var voice = (MixerVoice)audio.CreateVoice(new AudioClip("dc", Enumerable.Repeat(1f, 44100).ToArray(), 44100));
        voice.Loop = true;
        voice.Play();
        var first = new float[64];
        voice.MixInto(first, master: 1f);
        Assert.All(first, v => Assert.Equal(1f, v, 1e-6f)); // a voice starts at its level: cues keep their attack

        voice.Volume = 0.3f;
        var after = new float[4410];
        voice.MixInto(after, master: 1f);
        // The previous buffer ended at 1, so the step across the buffer boundary counts too. An
        // instant change to 0.3 would show up here as a jump of 0.7.
        float largestStep = 1f - after[0];
        for (int i = 1; i < after.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(after[i] - after[i - 1]));
        }

        Assert.True(largestStep < 0.01f, $"a sample jumped by {largestStep}");
        Assert.Equal(0.3f, after[^1], 1e-3f);
    }

    [Fact]
    public void ASixteenBitClipMixesAsItsFloatsDo()
    {
        using RaylibAudioBackend audio = RaylibAudioBackend.Open(mute: true);
        AudioClip floats = Ramp(6, 22050);
        var mixed = new float[2][];
        AudioClip[] clips = { floats, new("ramp16", AudioClip.ToPcm16(floats.samples), 22050) };
        for (int c = 0; c < clips.Length; c++)
        {
            var voice = (MixerVoice)audio.CreateVoice(clips[c]);
            voice.Loop = true;
            voice.Play();
            // Sixteen outputs at half rate cover eight clip samples, so the comparison also
            // crosses the loop point of the six-sample clip.
            mixed[c] = new float[16];
            voice.MixInto(mixed[c], master: 1f);
        }

        for (int i = 0; i < mixed[0].Length; i++)
        {
            // Converting to 16 bits rounds each sample, so the two can only agree within a
            // tolerance.
            Assert.Equal(mixed[0][i], mixed[1][i], 1e-4f);
        }
    }

    [Fact]
    public void WithoutADeviceVoicesStillKeepTime()
    {
        using RaylibAudioBackend audio = RaylibAudioBackend.Open(mute: true);
        Assert.False(audio.Available);
        IAudioVoice once = audio.CreateVoice(Ramp(44100, 44100));
        IAudioVoice looped = audio.CreateVoice(Ramp(44100, 44100));
        looped.Loop = true;
        looped.Pitch = 2f;
        once.Play();
        looped.Play();

        // Both clips last one second. At pitch 2 the looped voice covers 1.5 s of clip here and
        // wraps to 0.5.
        audio.Update(0.75f);
        Assert.Equal(0.75f, once.Time, 3);
        Assert.Equal(0.5f, looped.Time, 3);
        // The one-shot would reach 1.25 s, so it stops and its time returns to 0. The loop moves
        // on by a full second and lands on 0.5 again.
        audio.Update(0.5f);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.5f, looped.Time, 3);

        looped.Dispose();
        // A voice that was still advancing would now stand at 0.7; a disposed one keeps its last
        // time.
        audio.Update(0.1f);
        Assert.Equal(0.5f, looped.Time, 3);
    }
}

/// <summary>Streamed clips sound exactly as the same samples held in memory, through loops, seeks and pitch.</summary>
public class StreamedVoiceTests
{
    // Longer than the ring, in small blocks, so the feeder wraps the ring and the clip both.
    private const int LENGTH = ClipStream.RING + 23_456;
    private const int BLOCK = 4096;

    /// <summary>
    /// Neighbouring samples lie far apart (-30000, then -22081), so reading even one sample off its
    /// place fails the comparison.
    /// </summary>
    private static readonly short[] _pcm = Enumerable.Range(0, LENGTH).Select(i => (short)((i * 7919 % 60000) - 30000)).ToArray();

    [Theory]
    [InlineData(1f, true, 0f)] // from the start, on through the loop point
    [InlineData(1.37f, true, 1.2f)] // resampled, from a seek past the head
    [InlineData(1f, false, 2f)] // a one-shot ends in silence at its end
    public void AStreamedClipMixesAsItsSamplesDo(float pitch, bool loop, float seek)
    {
        using RaylibAudioBackend audio = RaylibAudioBackend.Open(mute: true);
        var held = (MixerVoice)audio.CreateVoice(new AudioClip("held", _pcm));
        var streamed = (MixerVoice)audio.CreateVoice(new AudioClip("streamed", new MemorySource(_pcm, BLOCK), LENGTH));
        foreach (MixerVoice v in new[] { held, streamed })
        {
            v.Pitch = pitch;
            v.Loop = loop;
            v.Play();
            v.Time = seek;
        }

        var a = new float[1024];
        var b = new float[1024];
        // Three clip lengths of output take the looped voices over the clip's end more than once
        // and leave the one-shot well past it.
        for (int chunk = 0; chunk < 3 * LENGTH / a.Length; chunk++)
        {
            // Without this wait the streamed voice could run dry and differ from the held one only
            // because of thread timing.
            WaitFor(streamed, a.Length * pitch);
            Array.Clear(a);
            Array.Clear(b);
            held.MixInto(a, 1f);
            streamed.MixInto(b, 1f);
            // The comparison has no tolerance: both voices start from the same 16-bit samples and
            // must give identical floats.
            Assert.Equal(a, b);
            Assert.Equal(held.IsPlaying, streamed.IsPlaying);
        }

        Assert.Equal(0, streamed.Stream!.Underruns);
        Assert.Equal(loop, streamed.IsPlaying);
        streamed.Dispose();
        held.Dispose();
    }

    [Fact]
    public void ASourceThatFailsGoesSilentAndNeverStalls()
    {
        using RaylibAudioBackend audio = RaylibAudioBackend.Open(mute: true);
        // Blocks 0 to 2 can be read; block 3 is the first to report failure.
        var source = new MemorySource(_pcm, BLOCK) { FailFrom = 3 };
        var voice = (MixerVoice)audio.CreateVoice(new AudioClip("failing", source, LENGTH));
        voice.Loop = true;
        voice.Play();
        var output = new float[BLOCK];
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!voice.Stream!.Failed && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }

        // Eight blocks of output go past the three good ones, and only the last pass is left in
        // the buffer for the silence check.
        for (int i = 0; i < 8; i++)
        {
            Array.Clear(output);
            voice.MixInto(output, 1f);
        }

        Assert.True(voice.Stream.Failed);
        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.True(voice.Time > 7f * BLOCK / 44100f, "the voice kept time through the silence");
        voice.Dispose();
    }

    [Fact]
    public void AFeederThatFallsBehindCountsUnderrunsButASeeksWaitDoesNot()
    {
        using RaylibAudioBackend audio = RaylibAudioBackend.Open(mute: true);
        using var gate = new ManualResetEventSlim(false);
        // Only block 0 comes without the gate, so the feeder cannot get past sample 4096 until the
        // test opens it.
        var voice = (MixerVoice)audio.CreateVoice(new AudioClip("slow", new MemorySource(_pcm, BLOCK) { Gate = gate, GatedFrom = 1 }, LENGTH));
        voice.Play();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (voice.Stream!.BufferedTo < BLOCK && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }

        // The first block is all there is: the voice stops short and waits where it ran dry.
        voice.MixInto(new float[BLOCK + 512], 1f);
        Assert.Equal(1, voice.Stream.Underruns);
        Assert.InRange(voice.Time * 44100f, BLOCK - 2f, BLOCK);

        // A seek past what is read waits for its first samples without counting it.
        voice.Time = 2f * BLOCK / 44100f;
        var output = new float[256];
        voice.MixInto(output, 1f);
        Assert.Equal(1, voice.Stream.Underruns);
        Assert.All(output, s => Assert.Equal(0f, s));

        gate.Set();
        WaitFor(voice, output.Length);
        // The first output must be sample 8192, the seek's target: the voice held its position
        // during the silent mix instead of moving on.
        voice.MixInto(output, 1f);
        Assert.Equal(_pcm[2 * BLOCK] * AudioClip.PCM16_SCALE, output[0], 3);
        Assert.Equal(1, voice.Stream.Underruns);
        voice.Dispose();
    }

    // The feeder runs on its own thread; a test waits for it rather than counting on its timing.
    private static void WaitFor(MixerVoice voice, float samples)
    {
        ClipStream stream = voice.Stream!;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The two extra samples are a margin beyond what the mix steps over. Running into the
        // deadline is not reported here; the caller's own asserts then fail.
        while (voice.IsPlaying && stream.BufferedTo < StreamPosition(voice) + samples + 2 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }
    }

    private static long StreamPosition(MixerVoice voice) => voice.Stream!.ReadAt;

    /// <summary>
    /// The base class gets the first block up front, cut to the clip's length if the clip is
    /// shorter than one block.
    /// </summary>
    private sealed class MemorySource(short[] pcm, int block) : ClipSource(pcm[..Math.Min(block, pcm.Length)], block)
    {
        public int FailFrom { get; init; } = int.MaxValue;

        /// <summary>Blocks from <see cref="GatedFrom"/> on are read only once the gate opens: a slow disk.</summary>
        public ManualResetEventSlim? Gate { get; init; }

        public int GatedFrom { get; init; } = int.MaxValue;

        public override bool ReadBlock(int index, Span<short> into)
        {
            if (index >= FailFrom)
            {
                return false;
            }

            if (index >= GatedFrom)
            {
                // The wait is limited, so a gate that is never opened delays the reading thread
                // but cannot hang it.
                Gate?.Wait(TimeSpan.FromSeconds(10));
            }

            // The span's length decides how much is copied. For the last block the caller must
            // pass a span that ends with the clip, or AsSpan throws.
            pcm.AsSpan(index * BlockLength, into.Length).CopyTo(into);
            return true;
        }
    }
}
