namespace Tessera.Engine;

/// <summary>
/// Mono PCM at a sample rate; made by the synthesiser, played by the audio backend. A clip holds 32-bit
/// floats, which the mixer adds as they are, or 16-bit integers, half the memory, converted as it plays;
/// or it holds only its first block and is streamed from a <see cref="ClipSource"/> as it plays.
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

    /// <summary>A streamed clip: its samples are read from <paramref name="source"/> as it plays.</summary>
    public AudioClip(string name, ClipSource source, int sampleCount, int sampleRate = 44100)
    {
        this.name = name;
        this.source = source;
        this.sampleCount = Math.Max(0, sampleCount);
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    /// <summary>Where a streamed clip's samples come from, else null.</summary>
    public ClipSource? source { get; }

    /// <summary>The float samples; a 16-bit clip has none (see <see cref="pcm16"/> and <see cref="ToFloats"/>).</summary>
    public float[] samples => _samples ?? throw new InvalidOperationException($"clip {name} holds no float samples (it is 16-bit or streamed)");

    /// <summary>The samples of a 16-bit clip, else null.</summary>
    public short[]? pcm16 { get; }

    public int sampleCount { get; }

    public int sampleRate { get; }

    public float length => sampleCount / (float)sampleRate;

    /// <summary>The samples as floats in [-1, 1]: the clip's own array, or a new one made from 16-bit or streamed samples (silence where a stream cannot be read).</summary>
    public float[] ToFloats() => _samples ?? FromPcm16(pcm16 ?? ReadAll(source!));

    private short[] ReadAll(ClipSource from)
    {
        var pcm = new short[sampleCount];
        for (int at = 0, block = 0; at < pcm.Length; at += from.BlockLength, block++)
        {
            Span<short> part = pcm.AsSpan(at, Math.Min(from.BlockLength, pcm.Length - at));
            if (!from.ReadBlock(block, part))
            {
                part.Clear();
            }
        }

        return pcm;
    }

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
