using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>The player's switches (music, sound effects, vibration) and the graphic quality applied at start-up.</summary>
public static class SettingData
{
    public const string KEY_MUSIC_ENABLE = "MusicEnable";
    public const string KEY_SOUND_ENABLE = "SoundEnable";
    public const string KEY_VIBRATE_ENABLE = "VibrateEnable";

    /// <summary>The music's and the sounds' levels, 0..100 %; the switches above mute without losing them.</summary>
    public const string KEY_MUSIC_LEVEL = "MusicLevel";
    public const string KEY_SOUND_LEVEL = "SoundLevel";

    /// <summary>The calm-motion switch: absent until the player sets it, and then the desktop's preference is followed.</summary>
    public const string KEY_REDUCE_MOTION = "ReduceMotion";

    public const int MAX_LEVEL = 100;

    /// <summary>One press of a key or the pad moves a level by this much.</summary>
    public const int LEVEL_STEP = 10;

    /// <summary>Kept in the preference store itself, outside the save store.</summary>
    public const string KEY_GRAPHIC_QUALITY_LEVEL = "GraphicQualityLevel";

    public const int LOW_MEMORY_LIMIT_MB = 4199;

    public static bool isLowMermory
    {
        get => S.isLowMermory;
        set => S.isLowMermory = value;
    }

    /// <summary>Raised with the new background-music volume (0..1: the level, or 0 when switched off); the audio manager listens.</summary>
    public static event Action<float>? MusicVolumeChanged
    {
        add => S.musicVolumeChanged += value;
        remove => S.musicVolumeChanged -= value;
    }

    /// <summary>Raised with the new sound-effect volume (0..1: the level, or 0 when switched off); the audio manager listens.</summary>
    public static event Action<float>? SoundVolumeChanged
    {
        add => S.soundVolumeChanged += value;
        remove => S.soundVolumeChanged -= value;
    }

    public static bool MusicEnable
    {
        get => ReadToggle(ref S.musicEnable, KEY_MUSIC_ENABLE);
        set => WriteToggle(ref S.musicEnable, KEY_MUSIC_ENABLE, value, MusicLevel, S.musicVolumeChanged);
    }

    public static bool SoundEnable
    {
        get => ReadToggle(ref S.soundEnable, KEY_SOUND_ENABLE);
        set => WriteToggle(ref S.soundEnable, KEY_SOUND_ENABLE, value, SoundLevel, S.soundVolumeChanged);
    }

    /// <summary>The music's level in percent, 0..100 (100 until the player moves it).</summary>
    public static int MusicLevel
    {
        get => ReadLevel(ref S.musicLevel, KEY_MUSIC_LEVEL);
        set => WriteLevel(ref S.musicLevel, KEY_MUSIC_LEVEL, value, MusicEnable, S.musicVolumeChanged);
    }

    /// <summary>The sounds' level in percent, 0..100 (100 until the player moves it).</summary>
    public static int SoundLevel
    {
        get => ReadLevel(ref S.soundLevel, KEY_SOUND_LEVEL);
        set => WriteLevel(ref S.soundLevel, KEY_SOUND_LEVEL, value, SoundEnable, S.soundVolumeChanged);
    }

    /// <summary>Calm motion: the player's choice once made, until then what the desktop asks for (else off).</summary>
    public static bool ReduceMotion
    {
        get
        {
            int chosen = JsonPrefs.GetInt(KEY_REDUCE_MOTION, true, -1);
            return chosen < 0 ? Motion.DesktopPrefersReduced ?? false : chosen > 0;
        }

        set
        {
            Motion.Reduced = value;
            JsonPrefs.SetInt(KEY_REDUCE_MOTION, value ? 1 : 0, true);
            JsonPrefs.Save(false);
        }
    }

    /// <summary>The desktop's answer, read after start-up; it applies unless the player has chosen.</summary>
    public static void FollowDesktopMotion(bool? prefersReduced)
    {
        Motion.DesktopPrefersReduced = prefersReduced;
        Motion.Reduced = ReduceMotion;
    }

    /// <summary>What the music plays at now, 0..1.</summary>
    public static float MusicVolume => MusicEnable ? MusicLevel / (float)MAX_LEVEL : 0f;

    /// <summary>What the sounds play at now, 0..1.</summary>
    public static float SoundVolume => SoundEnable ? SoundLevel / (float)MAX_LEVEL : 0f;

    public static bool VibrateEnable
    {
        get => Toggle(KEY_VIBRATE_ENABLE, JsonPrefs.GetInt(KEY_VIBRATE_ENABLE, true, 1)) > 0;
        set
        {
            JsonPrefs.SetInt(KEY_VIBRATE_ENABLE, value ? 1 : 0, true);
            JsonPrefs.Save(false);
        }
    }

    public static int GraphicQualityLevel
    {
        get => Platform.Prefs.GetInt(KEY_GRAPHIC_QUALITY_LEVEL, isLowMermory ? 0 : Platform.Display.QualityLevel);
        set
        {
            var display = Platform.Display;
            display.QualityLevel = value;
            Platform.Prefs.SetInt(KEY_GRAPHIC_QUALITY_LEVEL, value);
            Platform.Prefs.Save();
            display.TargetFrameRate = 60;
            float scale = value != 0 ? 0.85f : 0.65f;
            display.SetResolution(ScaleDown(S.resW, scale), ScaleDown(S.resH, scale), true);
        }
    }

    /// <summary>A switch read from the save store once, then from its cache (-1 until read).</summary>
    private static bool ReadToggle(ref int cache, string key)
    {
        if (cache < 0)
        {
            cache = Toggle(key, JsonPrefs.GetInt(key, true, 1));
        }

        return cache > 0;
    }

    // The game only ever writes 0 or 1; anything else was written by hand or damaged, and read as on or off.
    private static int Toggle(string key, int stored)
    {
        int value = stored > 0 ? 1 : 0;
        if (stored != value)
        {
            JsonPrefs.ReportReadAs(key, stored.ToString(CultureInfo.InvariantCulture), "0 or 1", value == 1 ? "on" : "off");
        }

        return value;
    }

    /// <summary>Sets a switch, tells its listener the new volume (its level, or 0) and stores it.</summary>
    private static void WriteToggle(ref int cache, string key, bool value, int level, Action<float>? changed)
    {
        cache = value ? 1 : 0;
        changed?.Invoke(value ? level / (float)MAX_LEVEL : 0f);
        JsonPrefs.SetInt(key, cache, true);
        JsonPrefs.Save(false);
    }

    // A level outside 0..100 in the file (edited by hand, or another version's) is read as the nearest one.
    private static int ReadLevel(ref int cache, string key)
    {
        if (cache < 0)
        {
            int stored = JsonPrefs.GetInt(key, true, MAX_LEVEL);
            cache = Math.Clamp(stored, 0, MAX_LEVEL);
            if (cache != stored)
            {
                Log.Warning($"settings: {key} {stored} is outside 0..{MAX_LEVEL}; {cache} is used");
            }
        }

        return cache;
    }

    private static void WriteLevel(ref int cache, string key, int value, bool enabled, Action<float>? changed)
    {
        value = Math.Clamp(value, 0, MAX_LEVEL);
        if (value == cache)
        {
            return;
        }

        cache = value;
        if (enabled)
        {
            changed?.Invoke(value / (float)MAX_LEVEL);
        }

        JsonPrefs.SetInt(key, value, true);
        JsonPrefs.Save(false);
    }

    /// <summary>Applies the stored settings once per game.</summary>
    public static void Init()
    {
        if (S.inited)
        {
            return;
        }

        SoundEnable = SoundEnable;
        MusicEnable = MusicEnable;
        Motion.Reduced = ReduceMotion;
        S.resW = Platform.Display.Width;
        S.resH = Platform.Display.Height;
        isLowMermory = Platform.SystemMemoryMb < LOW_MEMORY_LIMIT_MB;
        GraphicQualityLevel = GraphicQualityLevel;
        S.inited = true;
    }

    // The product is taken in single precision before rounding down: 720 x 0.65 gives 467, not 468.
    private static int ScaleDown(int size, float scale) => (int)MathF.Floor((float)(size * scale));

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public bool isLowMermory;
        public int resW;
        public int resH;
        public bool inited;
        public int musicEnable = -1;
        public int soundEnable = -1;
        public int musicLevel = -1;
        public int soundLevel = -1;
        public Action<float>? musicVolumeChanged;
        public Action<float>? soundVolumeChanged;
    }
}
