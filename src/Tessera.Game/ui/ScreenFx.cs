using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The sounds, toasts and texts the screens ask for, in one place. Every request is also raised as an
/// event, which is how tests hear the countdown's ticks and the toasts' messages.
/// </summary>
public static class ScreenFx
{
    public static event Action<string>? SoundPlayed
    {
        add => S.soundPlayed += value;
        remove => S.soundPlayed -= value;
    }

    public static event Action<string>? ToastShown
    {
        add => S.toastShown += value;
        remove => S.toastShown -= value;
    }

    public static void PlaySound(string path, float delay = 0f)
    {
        S.soundPlayed?.Invoke(path);
        AudioManager.Instance.PlaySoundEffect(path, 1f, delay);
    }

    public static void PlayLoop(string path)
    {
        S.soundPlayed?.Invoke(path);
        AudioManager.Instance.PlayMusic(path, 1f, true);
    }

    public static void StopLoop(string path) => AudioManager.Instance.StopMusicByPath(path);

    public static void PlayBgMusic(string path)
    {
        S.soundPlayed?.Invoke(path);
        AudioManager.Instance.PlayBgMusic(path, true, true);
    }

    public static void Toast(string text)
    {
        S.toastShown?.Invoke(text);
        GlobalGameTip.Show(text);
    }

    /// <summary>A localized text; a missing key shows as the key itself so the screen still says something.</summary>
    public static string Text(string key) => LocalizationControl.Instance.GetString(key) ?? key;

    public static string Text(string key, params object?[] args) => LocalizationControl.Instance.GetString(key, args);

    public static void ToastText(string key) => Toast(Text(key));

    public static void Vibrate()
    {
        if (SettingData.VibrateEnable)
        {
            InternalSDK.Vibrate(VibrateType.Light);
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public Action<string>? soundPlayed;
        public Action<string>? toastShown;
    }
}
