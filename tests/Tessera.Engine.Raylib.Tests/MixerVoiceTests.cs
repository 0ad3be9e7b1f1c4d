using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.Engine.Raylib.Tests;

public class MixerVoiceTests
{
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
        voice.Volume = 0.5f;
        voice.Play();
        var output = new float[10];
        voice.MixInto(output, master: 2f);

        Assert.Equal(expected, string.Join(' ', output.Select(v => MathF.Round(v, 4).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(playing, voice.IsPlaying);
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
            mixed[c] = new float[16];
            voice.MixInto(mixed[c], master: 1f);
        }

        for (int i = 0; i < mixed[0].Length; i++)
        {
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

        audio.Update(0.75f);
        Assert.Equal(0.75f, once.Time, 3);
        Assert.Equal(0.5f, looped.Time, 3);
        audio.Update(0.5f);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.5f, looped.Time, 3);

        looped.Dispose();
        audio.Update(0.1f);
        Assert.Equal(0.5f, looped.Time, 3);
    }
}
