namespace Tessera.Engine;

/// <summary>
/// Plays clips through the host's audio backend: one main voice for <see cref="clip"/> and a small set
/// of voices for overlapping one-shots, reused once they finish. Volume is multiplied by
/// <see cref="AudioListener.volume"/> and applied every frame, so a change of either is heard at once.
/// Disabling or deactivating the source stops it.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    /// <summary>One-shots beyond this many at once replace the oldest.</summary>
    public const int MAX_ONE_SHOTS = 8;

    [NotCopied]
    private readonly List<(IAudioVoice voice, float scale)> _oneShots = new();

    [NotCopied]
    private IAudioVoice? _voice;

    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? clip;

    public bool loop;

    public bool mute;

    /// <summary>Starts <see cref="clip"/> whenever the source becomes enabled.</summary>
    public bool playOnAwake;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 0.01..3.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 3f);
    }

    public bool isPlaying => _voice != null && _voice.IsPlaying && _voice.Clip == clip;

    /// <summary>Play position of the main voice in seconds.</summary>
    public float time
    {
        get => _voice != null && _voice.Clip == clip ? _voice.Time : 0f;
        set
        {
            if (Voice() is { } v)
            {
                v.Time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, clip!.length);
            }
        }
    }

    private static IAudioBackend? Backend => Host.Current?.Audio;

    /// <summary>Starts <see cref="clip"/> from its beginning.</summary>
    public void Play()
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource on {name} has no clip to play");
            return;
        }

        IAudioVoice? v = Voice();
        if (v == null)
        {
            return;
        }

        Apply(v, 1f);
        v.Loop = loop;
        v.Stop();
        v.Time = 0;
        v.Play();
    }

    public void Pause() => _voice?.Pause();

    /// <summary>Resumes a paused clip where it stopped.</summary>
    public void UnPause()
    {
        if (_voice != null && _voice.Clip == clip && !_voice.IsPlaying)
        {
            _voice.Play();
        }
    }

    public void Stop()
    {
        _voice?.Stop();
        for (int i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].voice.Stop();
        }
    }

    /// <summary>Plays a clip once over whatever else plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        IAudioBackend? backend = Backend;
        if (shot == null || backend == null)
        {
            return;
        }

        IAudioVoice? voice = null;
        int slot = -1;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (!_oneShots[i].voice.IsPlaying && _oneShots[i].voice.Clip == shot)
            {
                voice = _oneShots[i].voice;
                slot = i;
                break;
            }
        }

        if (voice == null)
        {
            if (_oneShots.Count >= MAX_ONE_SHOTS)
            {
                _oneShots[0].voice.Dispose();
                _oneShots.RemoveAt(0);
            }

            voice = backend.CreateVoice(shot);
            _oneShots.Add((voice, volumeScale));
        }
        else
        {
            _oneShots[slot] = (voice, volumeScale);
        }

        Apply(voice, volumeScale);
        voice.Loop = false;
        voice.Time = 0;
        voice.Play();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (_voice != null)
        {
            Apply(_voice, 1f);
            _voice.Loop = loop;
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            Apply(_oneShots[i].voice, _oneShots[i].scale);
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].voice.Dispose();
        }

        _oneShots.Clear();
    }

    private void Apply(IAudioVoice v, float scale)
    {
        v.Volume = mute ? 0f : _volume * scale * AudioListener.volume;
        v.Pitch = _pitch;
    }

    /// <summary>The main voice for the current clip, made (again) when the clip changed.</summary>
    private IAudioVoice? Voice()
    {
        if (clip == null)
        {
            return null;
        }

        if (_voice != null && _voice.Clip == clip)
        {
            return _voice;
        }

        IAudioBackend? backend = Backend;
        if (backend == null)
        {
            return null;
        }

        _voice?.Dispose();
        _voice = backend.CreateVoice(clip);
        return _voice;
    }
}
