/*
 * Keeps a list of voices and moves each playing one forward by the frame's delta. CreateVoice adds
 * a voice to the list, Update advances it, and disposing it takes it out. A voice on a streamed
 * clip also owns a ClipStream, which it seeks when its time is set and releases as time passes, so
 * the feeder has room to read on.
 */
namespace Tessera.Engine;

/// <summary>
/// Plays nothing but advances play time with the clock, so tests see clips start and finish; a streamed
/// clip is read ahead as it would be heard, so its source's faults show here too.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();

    public bool Available => true;

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<SilentVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new SilentVoice(clip, this);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float deltaSeconds)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].Advance(deltaSeconds);
        }
    }

    internal void Forget(SilentVoice voice) => _voices.Remove(voice);

    public sealed class SilentVoice : IAudioVoice
    {
        private readonly SilentAudioBackend _owner;
        private float _time;
        /// <summary>
        /// Whole passes of a looping clip since the last seek; stream positions run on past the
        /// clip's end, so the time within one pass is not enough.
        /// </summary>
        private long _lap;

        internal SilentVoice(AudioClip clip, SilentAudioBackend owner)
        {
            Clip = clip;
            _owner = owner;
            if (clip.source != null)
            {
                Stream = new ClipStream(clip);
            }
        }

        public AudioClip Clip { get; }

        /// <summary>The window onto a streamed clip, else null.</summary>
        public ClipStream? Stream { get; }

        public bool IsPlaying { get; private set; }

        public float Time
        {
            get => _time;
            set
            {
                _time = value;
                _lap = 0;
                Stream?.Seek((long)(value * Clip.sampleRate));
            }
        }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public int PlayCount { get; private set; }

        public void Play()
        {
            IsPlaying = true;
            PlayCount++;
        }

        public void Pause() => IsPlaying = false;

        public void Stop()
        {
            IsPlaying = false;
            // Set through the property, so a stream seeks back to its start too.
            Time = 0;
        }

        public void Dispose()
        {
            _owner.Forget(this);
            Stream?.Dispose();
        }

        internal void Advance(float dt)
        {
            if (!IsPlaying)
            {
                return;
            }

            // Adds to the field, since the Time setter would clear the lap count and seek the
            // stream on every frame.
            _time += dt * Pitch;
            float length = Clip.length;
            if (_time >= length)
            {
                if (Loop && length > 0)
                {
                    // Counted before the remainder is taken: at 5 s in a 2 s clip, two laps are
                    // added and 1 s is left.
                    _lap += (long)(_time / length);
                    _time %= length;
                }
                else
                {
                    Time = 0;
                    IsPlaying = false;
                }
            }

            Stream?.Release((_lap * Clip.sampleCount) + (long)(_time * Clip.sampleRate));
        }
    }
}
