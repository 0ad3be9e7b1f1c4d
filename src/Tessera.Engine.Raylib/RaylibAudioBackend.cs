using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Sound through the system's audio device. All voices are mixed by our own code into one stream that
/// the device pulls from its thread, which gives gapless loops, pitch, seeking and exact play times.
/// Without a device the voices still keep time (advanced by <see cref="Update"/>) and nothing is heard.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>The mixing rate; clips of other rates are resampled.</summary>
    public const int OUTPUT_RATE = 44100;

    private static RaylibAudioBackend? _current;

    private readonly object _lock = new();
    private readonly List<MixerVoice> _voices = new();
    private AudioStream _stream;
    private float _masterVolume = 1f;
    private bool _deviceOpen;

    private RaylibAudioBackend(bool openDevice)
    {
        if (!openDevice)
        {
            return;
        }

        RaylibLog.Install();
        using (RaylibLog.Quiet())
        {
            AlsaErrors.Silence();
            Rl.InitAudioDevice();
        }

        if (!Rl.IsAudioDeviceReady())
        {
            Log.Info("sound: no audio device could be opened; the game plays silently");
            return;
        }

        _deviceOpen = true;
        _current = this;
        _stream = Rl.LoadAudioStream(OUTPUT_RATE, 32, 1);
        Rl.SetAudioStreamCallback(_stream, &Fill);
        Rl.PlayAudioStream(_stream);
    }

    public bool Available => _deviceOpen;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            lock (_lock)
            {
                _masterVolume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Opens the sound device; <paramref name="mute"/> skips it, leaving a backend that only keeps time.</summary>
    public static RaylibAudioBackend Open(bool mute) => new(openDevice: !mute);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new MixerVoice(clip, this);
        lock (_lock)
        {
            _voices.Add(voice);
        }

        return voice;
    }

    public void Update(float deltaSeconds)
    {
        if (_deviceOpen || deltaSeconds <= 0f)
        {
            return;
        }

        lock (_lock)
        {
            for (int i = 0; i < _voices.Count; i++)
            {
                _voices[i].AdvanceSilently(deltaSeconds);
            }
        }
    }

    public void Dispose()
    {
        if (!_deviceOpen)
        {
            return;
        }

        Rl.StopAudioStream(_stream);
        Rl.UnloadAudioStream(_stream);
        Rl.CloseAudioDevice();
        _deviceOpen = false;
        _current = null;
    }

    internal object Lock => _lock;

    internal void Forget(MixerVoice voice)
    {
        lock (_lock)
        {
            _voices.Remove(voice);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        output.Clear();
        RaylibAudioBackend? backend = _current;
        if (backend == null)
        {
            return;
        }

        lock (backend._lock)
        {
            List<MixerVoice> voices = backend._voices;
            for (int i = 0; i < voices.Count; i++)
            {
                voices[i].MixInto(output, backend._masterVolume);
            }
        }

        Limit(output);
    }

    /// <summary>
    /// A clear can stack five cues past full scale; a hard clamp flattens their crests into a crackle.
    /// Above the knee the mix is rounded off towards full scale instead, with the slope kept at the knee.
    /// </summary>
    internal static void Limit(Span<float> samples)
    {
        const float KNEE = 0.8f;
        const float ROOM = 1f - KNEE;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            float a = MathF.Abs(s);
            if (a > KNEE)
            {
                // d / (1 + d) nears 1 slowly, so even a far louder mix keeps its louder samples louder.
                float d = (a - KNEE) / ROOM;
                samples[i] = MathF.CopySign(KNEE + (ROOM * d / (1f + d)), s);
            }
        }
    }
}
