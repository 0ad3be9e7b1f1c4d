namespace Tessera.Engine;

/// <summary>
/// Mono PCM at a sample rate; made by the synthesiser, played by the audio backend. A clip holds 32-bit
/// floats, which the mixer adds as they are, or 16-bit integers, half the memory, converted as it plays.
/// </summary>
public sealed class AudioClip
{
    /// <summary>What one step of a 16-bit sample is worth as a float.</summary>
    public const float PCM16_SCALE = 1f / short.MaxValue;

    private readonly float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        _samples = samples;
        sampleCount = samples.Length;
        this.sampleRate = sampleRate;
    }

    public AudioClip(string name, short[] pcm16, int sampleRate = 44100)
    {
        this.name = name;
        this.pcm16 = pcm16;
        sampleCount = pcm16.Length;
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    /// <summary>The float samples; a 16-bit clip has none (see <see cref="pcm16"/> and <see cref="ToFloats"/>).</summary>
    public float[] samples => _samples ?? throw new InvalidOperationException($"clip {name} is kept as 16-bit samples");

    /// <summary>The samples of a 16-bit clip, else null.</summary>
    public short[]? pcm16 { get; }

    public int sampleCount { get; }

    public int sampleRate { get; }

    public float length => sampleCount / (float)sampleRate;

    /// <summary>The samples as floats in [-1, 1]: the clip's own array, or a new one made from 16-bit samples.</summary>
    public float[] ToFloats() => _samples ?? FromPcm16(pcm16!);

    /// <summary>Float samples rounded to 16 bits, clamped to the representable range.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    public static float[] FromPcm16(ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] * PCM16_SCALE;
        }

        return samples;
    }

    /// <summary>Backend's own handle; engine code never reads it.</summary>
    public object? NativeHandle { get; set; }
}
