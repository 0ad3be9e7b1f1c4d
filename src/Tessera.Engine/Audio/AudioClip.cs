namespace Tessera.Engine;

/// <summary>Mono 32-bit float PCM at a sample rate; made by the synthesiser, played by the audio backend.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    public float[] samples { get; }

    public int sampleRate { get; }

    public float length => samples.Length / (float)sampleRate;

    /// <summary>The backend's own handle; engine code never reads it.</summary>
    public object? NativeHandle { get; set; }
}
