namespace Tessera.Engine;

/// <summary>Sound output. The window backend plays through the sound device; the silent one only keeps time.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device; everything still works, silently.</summary>
    bool Available { get; }

    float MasterVolume { get; set; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once a frame with the frame's unscaled delta (streams refill, silent voices advance).</summary>
    void Update(float deltaSeconds);
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    bool IsPlaying { get; }

    /// <summary>Play position in seconds.</summary>
    float Time { get; set; }

    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }

    void Play();

    void Pause();

    void Stop();
}
