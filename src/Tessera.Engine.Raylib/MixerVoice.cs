namespace Tessera.Engine.Raylib;

/// <summary>
/// One playing instance of a clip in the software mixer. The device thread reads and advances it
/// under the backend's lock; the game thread changes it under the same lock.
/// </summary>
internal sealed class MixerVoice : IAudioVoice
{
    private readonly RaylibAudioBackend _owner;
    private readonly float[]? _samples;
    private readonly short[]? _pcm16;
    private readonly ClipStream? _stream;
    private readonly int _length;
    private double _position;

    // Loops completed since the last seek: a stream counts its samples on through the loop.
    private long _lap;
    private bool _playing;
    private float _volume = 1f;

    // The gain the mixer applies now: it glides towards volume × master, so a changed level never clicks.
    private float _gain = float.NaN;

    // Per sample, about 5 ms to close most of a step at the output rate: quick, but no edge to hear.
    private const float GAIN_GLIDE = 0.005f;
    private float _pitch = 1f;
    private bool _loop;

    public MixerVoice(AudioClip clip, RaylibAudioBackend owner)
    {
        Clip = clip;
        _owner = owner;
        _length = clip.sampleCount;
        if (clip.source != null)
        {
            _stream = new ClipStream(clip);
            return;
        }

        _pcm16 = clip.pcm16;
        _samples = _pcm16 == null ? clip.samples : null;
    }

    public AudioClip Clip { get; }

    /// <summary>The window onto a streamed clip, else null.</summary>
    internal ClipStream? Stream => _stream;

    public bool IsPlaying
    {
        get
        {
            lock (_owner.Lock)
            {
                return _playing;
            }
        }
    }

    public float Time
    {
        get
        {
            lock (_owner.Lock)
            {
                return (float)(_position / Math.Max(1, Clip.sampleRate));
            }
        }

        set
        {
            lock (_owner.Lock)
            {
                // The device thread indexes samples by this position; NaN would pass the clamp and end the process there.
                _position = float.IsNaN(value) ? 0 : Math.Clamp(value * (double)Clip.sampleRate, 0, Math.Max(0, _length - 1));
                Moved();
            }
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            lock (_owner.Lock)
            {
                _volume = Math.Max(0f, value);
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            lock (_owner.Lock)
            {
                _pitch = value;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            lock (_owner.Lock)
            {
                _loop = value;
            }
        }
    }

    public void Play()
    {
        lock (_owner.Lock)
        {
            _playing = _length > 0;
        }
    }

    public void Pause()
    {
        lock (_owner.Lock)
        {
            _playing = false;
        }
    }

    public void Stop()
    {
        lock (_owner.Lock)
        {
            _playing = false;
            _position = 0;
            _gain = float.NaN;
            Moved();
        }
    }

    public void Dispose()
    {
        _owner.Forget(this);
        _stream?.Dispose();
    }

    /// <summary>Adds this voice into the device buffer with linear resampling; called under the lock.</summary>
    public void MixInto(Span<float> output, float master)
    {
        if (!_playing)
        {
            return;
        }

        if (_stream != null)
        {
            MixStream(_stream, output, master);
        }
        else if (_pcm16 != null)
        {
            Mix(new Pcm16(_pcm16), output, master);
        }
        else
        {
            Mix(new Floats(_samples!), output, master);
        }
    }

    private void Mix<TSource>(TSource s, Span<float> output, float master)
        where TSource : struct, ISource
    {
        int length = _length;
        double step = Step();
        float target = _volume * master;
        float gain = StartGain(target);
        double pos = _position;
        for (int i = 0; i < output.Length; i++)
        {
            int at = (int)pos;
            float frac = (float)(pos - at);
            float a = s[at];
            float b = at + 1 < length ? s[at + 1] : (_loop ? s[0] : 0f);
            gain += (target - gain) * GAIN_GLIDE;
            output[i] += (a + ((b - a) * frac)) * gain;
            pos += step;
            if (pos >= length)
            {
                if (!_loop)
                {
                    _playing = false;
                    pos = 0;
                    break;
                }

                pos %= length;
            }
        }

        _position = pos;
        _gain = gain;
    }

    /// <summary>As <see cref="Mix"/>, from the stream's ring; where the feeder has fallen behind, the rest of the buffer stays silent and the voice waits.</summary>
    private void MixStream(ClipStream s, Span<float> output, float master)
    {
        int length = _length;
        double step = Step();
        float target = _volume * master;
        float gain = StartGain(target);
        double pos = _position;
        long lap = _lap;
        for (int i = 0; i < output.Length; i++)
        {
            int at = (int)pos;
            long sample = (lap * length) + at;
            float b = 0f;
            if (!s.TryGet(sample, out float a) || ((at + 1 < length || _loop) && !s.TryGet(sample + 1, out b)))
            {
                s.CountUnderrun();
                break;
            }

            gain += (target - gain) * GAIN_GLIDE;
            output[i] += (a + ((b - a) * (float)(pos - at))) * gain;
            pos += step;
            if (pos >= length)
            {
                if (!_loop)
                {
                    _playing = false;
                    pos = 0;
                    lap = 0;
                    s.Seek(0, wake: false);
                    break;
                }

                pos %= length;
                lap++;
            }
        }

        _position = pos;
        _lap = lap;
        _gain = gain;
        s.Release((lap * length) + (int)pos);
    }

    // A voice's first samples play at its level at once (a cue keeps its attack); later changes glide.
    private float StartGain(float target) => float.IsNaN(_gain) ? target : _gain;

    /// <summary>Keeps time without a device, so the game sees clips start and finish; called under the lock.</summary>
    public void AdvanceSilently(float seconds)
    {
        if (!_playing)
        {
            return;
        }

        int length = _length;
        _position += seconds * RaylibAudioBackend.OUTPUT_RATE * Step();
        if (_position >= length)
        {
            if (_loop && length > 0)
            {
                _lap += (long)(_position / length);
                _position %= length;
            }
            else
            {
                _playing = false;
                _position = 0;
                Moved();
            }
        }

        _stream?.Release((_lap * length) + (long)_position);
    }

    // A stream starts its ring again wherever the game moves the voice to.
    private void Moved()
    {
        _lap = 0;
        _stream?.Seek((long)_position);
    }

    // Source samples per output sample; a pitch at or below zero would stall the voice, so it is floored.
    private double Step() => Clip.sampleRate / (double)RaylibAudioBackend.OUTPUT_RATE * Math.Max(0.01f, _pitch);

    /// <summary>A clip's samples as floats, read without a virtual call per sample.</summary>
    private interface ISource
    {
        float this[int i] { get; }
    }

    private readonly struct Floats(float[] samples) : ISource
    {
        public float this[int i] => samples[i];
    }

    private readonly struct Pcm16(short[] samples) : ISource
    {
        public float this[int i] => samples[i] * AudioClip.PCM16_SCALE;
    }
}
