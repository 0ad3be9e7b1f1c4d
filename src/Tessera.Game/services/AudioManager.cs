using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Plays every sound: cues by resource path on pooled child players, named music that can be stopped
/// by identifier or path, and one background track on the manager's own player. Idle players are
/// children named "0"; a busy cue player bears its clip's path, a music player "Music_" and its identifier.
/// </summary>
public sealed partial class AudioManager : Behaviour
{
    public const string IDLE_NAME = "0";
    public const string MUSIC_PREFIX = "Music_";

    private const float RELEASE_SLACK = 0.5f;
    private const float BGM_FADE_DURATION = 0.2f;
    private const float SILENT_VOLUME = 0.01f;

    /// <summary>The music's share of its level while the window is in the background: still there, out of the way.</summary>
    public const float UNFOCUSED_MUSIC = 0.25f;

    private const float FOCUS_FADE_DURATION = 0.6f;

    public AudioLoadPath loadPath = AudioLoadPath.Resources;

    /// <summary>Put before a path when a request asks for it.</summary>
    public string searchPath = string.Empty;

    /// <summary>A finished player is kept for reuse only while the manager has at most this many children.</summary>
    public int soundsOpacity = 20;

    private readonly Dictionary<string, AudioSource> _musicAudio = new();
    private readonly Dictionary<string, AudioSource> _musicPathAudio = new();
    private readonly List<string> _removeGuids = new();
    private readonly Dictionary<string, AudioClip?> _clips = new();

    // Bumped whenever a player is handed out or released, so a cue's routine never acts on a player
    // that has since been released and reused by another cue.
    private readonly Dictionary<AudioSource, int> _uses = new();
    private readonly List<AudioSource> _sources = new();

    private AudioSource _musicAS = null!;
    private float _soundVolume = 1f;

    // The music plays at its level times the focus share; a stopped track keeps the 0 its fade left.
    private float _musicLevel = 1f;
    private float _focusShare = 1f;
    private bool _bgmStopped;
    private string? _bgmPath;
    private float _bgmTime;

    /// <summary>The manager, made with its own scene object on first use.</summary>
    public static AudioManager Instance
    {
        get
        {
            if (!Alive.Is(S.instance))
            {
                new GameObject("[AudioManager]").AddComponent<AudioManager>();
            }

            return S.instance!;
        }
    }

    /// <summary>Factor of every cue's and named track's volume; setting it applies to every player but the background one.</summary>
    public float soundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = value;
            gameObject.GetComponentsInChildren(_sources, includeInactive: true);
            for (int i = 0; i < _sources.Count; i++)
            {
                if (_sources[i] != _musicAS)
                {
                    _sources[i].volume = value;
                }
            }
        }
    }

    public float bgMusicVolume
    {
        get => _musicAS.volume;
        set
        {
            _musicLevel = value;
            _bgmStopped = false;
            _musicAS.volume = value * _focusShare;
        }
    }

    public AudioSource BgmAudioSource => _musicAS;

    /// <summary>Plays a cue once; returns its player, or null when nothing was started (output silent, cue missing).</summary>
    public AudioSource? PlaySoundEffect(string path, float volume = 1f, float delay = 0f, bool useSearchPath = true)
    {
        if (AudioListener.volume < SILENT_VOLUME || loadPath != AudioLoadPath.Resources)
        {
            return null;
        }

        string fullPath = (useSearchPath ? searchPath : string.Empty) + path;
        if (!_clips.TryGetValue(fullPath, out AudioClip? clip))
        {
            clip = LoadClip(fullPath);
            _clips[fullPath] = clip;
        }

        if (clip == null)
        {
            Log.Warning("Sound not found: " + path);
            return null;
        }

        return PlayClip(clip, path, volume, delay);
    }

    public AudioSource? PlaySoundEffect(AudioClip? clip, float volume = 1f, float delay = 0f) =>
        clip == null ? null : PlayClip(clip, clip.name, volume, delay);

    /// <summary>Stops the first cue (not looping) whose player's name contains the path.</summary>
    public void StopSoundEffect(string path)
    {
        gameObject.GetComponentsInChildren(_sources, includeInactive: true);
        for (int i = 0; i < _sources.Count; i++)
        {
            AudioSource source = _sources[i];
            if (source != _musicAS && !source.loop && source.gameObject.name.Contains(path, StringComparison.Ordinal))
            {
                DestorySoundAudio(source);
                return;
            }
        }
    }

    /// <summary>Starts a named track, or resumes the one started with this path; returns its identifier, or null.</summary>
    /// <param name="dontDestroy">Accepted for callers; it changes nothing.</param>
    public string? PlayMusic(string path, float volume = 1f, bool isLoop = true, bool dontDestroy = false, bool useSearchPath = true)
    {
        if (_musicPathAudio.TryGetValue(path, out AudioSource? playing) && playing.IsAlive)
        {
            if (!playing.isPlaying)
            {
                playing.loop = isLoop;
                playing.pitch = 1f;
                playing.Play();
            }

            return GuidOf(playing);
        }

        if (loadPath != AudioLoadPath.Resources)
        {
            return null;
        }

        AudioClip? clip = LoadClip((useSearchPath ? searchPath : string.Empty) + path);
        if (clip == null)
        {
            return null;
        }

        string guid = PlayMusic(clip, volume, isLoop)!;
        _musicPathAudio[path] = _musicAudio[guid];
        return guid;
    }

    /// <summary>Starts a named track from a clip under a new identifier; null for no clip.</summary>
    /// <param name="dontDestroy">Accepted for callers; it changes nothing.</param>
    public string? PlayMusic(AudioClip? clip, float volume = 1f, bool isLoop = true, bool dontDestroy = false)
    {
        if (clip == null)
        {
            return null;
        }

        string guid = Guid.NewGuid().ToString();
        AudioSource player = GetSoundObj(MUSIC_PREFIX + guid);
        player.loop = isLoop;
        player.volume = _soundVolume * volume;
        player.clip = clip;
        player.pitch = 1f;
        player.Play();
        _musicAudio[guid] = player;
        return guid;
    }

    public void StopMusicByGUID(string guid)
    {
        if (!_musicAudio.TryGetValue(guid, out AudioSource? player))
        {
            return;
        }

        if (player.IsAlive)
        {
            player.Stop();
            RemoveEntryOf(_musicPathAudio, player);
            DestorySoundAudio(player);
        }

        _musicAudio.Remove(guid);
    }

    public void StopMusicByPath(string path)
    {
        if (!_musicPathAudio.TryGetValue(path, out AudioSource? player))
        {
            return;
        }

        if (player.IsAlive)
        {
            player.Stop();
            RemoveEntryOf(_musicAudio, player);
            DestorySoundAudio(player);
        }

        _musicPathAudio.Remove(path);
    }

    public AudioSource? GetMusicByGUID(string guid) => _musicAudio.TryGetValue(guid, out AudioSource? p) && p.IsAlive ? p : null;

    public AudioSource? GetMusicByPath(string path) => _musicPathAudio.TryGetValue(path, out AudioSource? p) && p.IsAlive ? p : null;

    /// <summary>Plays the background track; with <paramref name="isContinue"/> the same clip already playing goes on undisturbed.</summary>
    public void PlayBgMusic(string path, bool isLoop = true, bool isContinue = true, bool useSearchPath = true)
    {
        _bgmPath = path;
        Tweens.Kill(_musicAS);
        if (loadPath != AudioLoadPath.Resources)
        {
            return;
        }

        AudioClip? clip = LoadClip((useSearchPath ? searchPath : string.Empty) + path);
        if (clip != null)
        {
            StartBgm(clip, isLoop, isContinue);
        }
    }

    public void PlayBgMusic(AudioClip? clip, bool isLoop = true, bool isContinue = true)
    {
        Tweens.Kill(_musicAS);
        if (clip != null)
        {
            StartBgm(clip, isLoop, isContinue);
        }
    }

    /// <summary>Remembers where the background track is, for <see cref="ResumeBgm"/>.</summary>
    public void RecordBgm() => _bgmTime = _musicAS.time;

    /// <summary>Restarts the last background track at the remembered position.</summary>
    public void ResumeBgm()
    {
        if (_bgmPath == null)
        {
            return;
        }

        PlayBgMusic(_bgmPath, true, false, true);
        _musicAS.time = _bgmTime;
    }

    /// <summary>Fades the background track out and stops it; its volume stays 0 until <see cref="bgMusicVolume"/> is set.</summary>
    public void StopBgMusic()
    {
        AudioSource bgm = _musicAS;
        _bgmStopped = true;
        Tweens.Kill(bgm);
        Tweens.Value(bgm.volume, 0f, BGM_FADE_DURATION, v => bgm.volume = v).SetTarget(bgm).OnComplete(bgm.Stop);
    }

    /// <summary>Stops and removes every cue and named track (the clip cache stays); optionally fades the background track out.</summary>
    public void StopAll(bool stopBgMusic = false)
    {
        foreach (AudioSource player in _musicAudio.Values)
        {
            if (player.IsAlive)
            {
                player.Stop();
            }
        }

        _musicAudio.Clear();
        _musicPathAudio.Clear();
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            GameObject.DestroyImmediate(transform.GetChild(i).gameObject);
        }

        _uses.Clear();
        if (stopBgMusic)
        {
            StopBgMusic();
        }
    }

    protected override void Awake()
    {
        if (Alive.Is(S.instance) && S.instance != this)
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }

        S.instance = this;
        gameObject.name = "[AudioManager]";
        AudioSource? own = GetComponent<AudioSource>();
        if (own == null)
        {
            own = gameObject.AddComponent<AudioSource>();
            own.loop = true;
            own.playOnAwake = false;
        }

        _musicAS = own;
        GameObject.DontDestroyOnLoad(gameObject);

        // The settings may have been applied before the manager existed; take them as they stand.
        _soundVolume = SettingData.SoundVolume;
        bgMusicVolume = SettingData.MusicVolume;
        SettingData.SoundVolumeChanged += OnSoundVolumeChanged;
        SettingData.MusicVolumeChanged += OnMusicVolumeChanged;
    }

    protected override void OnDestroy()
    {
        if (S.instance != this)
        {
            return;
        }

        S.instance = null;
        SettingData.SoundVolumeChanged -= OnSoundVolumeChanged;
        SettingData.MusicVolumeChanged -= OnMusicVolumeChanged;
    }

    protected override void FixedUpdate()
    {
        if (_musicAudio.Count == 0)
        {
            return;
        }

        _removeGuids.Clear();
        foreach (KeyValuePair<string, AudioSource> entry in _musicAudio)
        {
            AudioSource player = entry.Value;
            if (!player.IsAlive || (!player.loop && !player.isPlaying))
            {
                _removeGuids.Add(entry.Key);
            }
        }

        for (int i = 0; i < _removeGuids.Count; i++)
        {
            StopMusicByGUID(_removeGuids[i]);
        }
    }

    // Fading rather than pausing: the track keeps its place and the game is still heard to be there,
    // and nothing of a run depends on the window's focus.
    protected override void OnApplicationFocus(bool focused)
    {
        float to = focused ? 1f : UNFOCUSED_MUSIC;
        Tweens.Kill(this);
        Tweens.Value(_focusShare, to, FOCUS_FADE_DURATION, ApplyFocusShare).SetTarget(this).SetUpdate(true);
    }

    private void ApplyFocusShare(float share)
    {
        _focusShare = share;
        if (!_bgmStopped)
        {
            _musicAS.volume = _musicLevel * share;
        }
    }

    private void OnSoundVolumeChanged(float volume) => soundVolume = volume;

    private void OnMusicVolumeChanged(float volume) => bgMusicVolume = volume;

    private static AudioClip? LoadClip(string fullPath) =>
        Resources.Exists<AudioClip>(fullPath) ? Resources.Load<AudioClip>(fullPath) : null;

    private AudioSource? PlayClip(AudioClip clip, string name, float volume, float delay)
    {
        if (AudioListener.volume < SILENT_VOLUME)
        {
            return null;
        }

        AudioSource player = GetSoundObj(name);
        player.playOnAwake = false;
        player.loop = false;
        player.volume = _soundVolume * volume;
        player.clip = clip;
        player.pitch = 1f;
        StartCoroutine(DelayPlay(player, _uses[player], delay, clip.length + RELEASE_SLACK));
        return player;
    }

    private IEnumerator DelayPlay(AudioSource player, int use, float delay, float life)
    {
        yield return delay > 0f ? Wait.Seconds(delay) : null;
        if (!StillServing(player, use))
        {
            yield break;
        }

        player.Play();
        yield return Wait.Seconds(life);
        if (StillServing(player, use))
        {
            DestorySoundAudio(player);
        }
    }

    private bool StillServing(AudioSource player, int use) => player.IsAlive && _uses.TryGetValue(player, out int now) && now == use;

    /// <summary>The first idle child renamed for the new use, or a new child; placed at the world origin with a player.</summary>
    private AudioSource GetSoundObj(string name)
    {
        GameObject? obj = null;
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject child = transform.GetChild(i).gameObject;
            if (child.name == IDLE_NAME)
            {
                obj = child;
                break;
            }
        }

        if (obj == null)
        {
            obj = new GameObject(name, transform);
        }

        obj.name = name;
        obj.transform.position = Vector3.Zero;
        AudioSource player = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        _uses[player] = _uses.TryGetValue(player, out int uses) ? uses + 1 : 1;
        return player;
    }

    /// <summary>Stops a player and makes it idle, or destroys it when the manager holds more children than the pool keeps.</summary>
    private void DestorySoundAudio(AudioSource player)
    {
        player.Stop();
        player.clip = null;
        if (transform.childCount > soundsOpacity)
        {
            _uses.Remove(player);

            // At once, so players released together in one frame see the count fall.
            GameObject.DestroyImmediate(player.gameObject);
        }
        else
        {
            _uses[player] = _uses.TryGetValue(player, out int uses) ? uses + 1 : 1;
            player.gameObject.name = IDLE_NAME;
        }
    }

    private void StartBgm(AudioClip clip, bool isLoop, bool isContinue)
    {
        _musicAS.loop = isLoop;
        if (isContinue && _musicAS.isPlaying && _musicAS.clip == clip)
        {
            return;
        }

        _musicAS.clip = clip;
        _musicAS.loop = isLoop;
        _musicAS.pitch = 1f;
        _musicAS.Play();
    }

    private string? GuidOf(AudioSource player)
    {
        foreach (KeyValuePair<string, AudioSource> entry in _musicAudio)
        {
            if (entry.Value == player)
            {
                return entry.Key;
            }
        }

        return null;
    }

    private static void RemoveEntryOf(Dictionary<string, AudioSource> map, AudioSource player)
    {
        foreach (KeyValuePair<string, AudioSource> entry in map)
        {
            if (entry.Value == player)
            {
                map.Remove(entry.Key);
                return;
            }
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public AudioManager? instance;
    }
}
