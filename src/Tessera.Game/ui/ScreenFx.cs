using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The sounds, toasts and texts the screens ask for, in one place. Every request is also raised as an
/// event, which is how tests hear the countdown's ticks and the toasts' messages.
/// </summary>
public static class ScreenFx
{
    public static event Action<string>? SoundPlayed;

    public static event Action<string>? ToastShown;

    public static void PlaySound(string path, float delay = 0f)
    {
        SoundPlayed?.Invoke(path);
        AudioManager.Instance.PlaySoundEffect(path, 1f, delay);
    }

    public static void PlayLoop(string path)
    {
        SoundPlayed?.Invoke(path);
        AudioManager.Instance.PlayMusic(path, 1f, true);
    }

    public static void StopLoop(string path) => AudioManager.Instance.StopMusicByPath(path);

    public static void PlayBgMusic(string path)
    {
        SoundPlayed?.Invoke(path);
        AudioManager.Instance.PlayBgMusic(path, true, true);
    }

    public static void Toast(string text)
    {
        ToastShown?.Invoke(text);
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

    internal static void ResetForTests()
    {
        SoundPlayed = null;
        ToastShown = null;
    }
}
