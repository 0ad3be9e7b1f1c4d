using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The game clock (whole seconds since 1970-01-01 00:00:00, both read on the local wall clock) and the
/// localized duration texts.
/// </summary>
public static class GameTimer
{
    private static readonly DateTime _epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Local wall-clock seconds since 1970, so saved times follow the device's time zone.</summary>
    public static int From1970Timestamp()
    {
        DateTime local = Platform.Clock.LocalNow;
        long seconds = (local.Ticks - _epoch.Ticks) / TimeSpan.TicksPerSecond;
        return unchecked((int)seconds);
    }

    public static DateTime GetDateTimeSeconds(int timestamp) => _epoch.AddSeconds(timestamp);

    /// <summary>
    /// A localized duration: minutes and seconds up to an hour, hours and minutes up to a day, then
    /// days and hours; the short form drops a zero second part.
    /// </summary>
    public static string FormatTime3(int dur, bool isShort = false)
    {
        int a;
        int b;
        string key;
        string shortKey;
        if (dur <= 0)
        {
            (a, b, key, shortKey) = (0, 0, "ui_time_3", "ui_time_3");
        }
        else if (dur <= 3600)
        {
            (a, b, key, shortKey) = (dur / 60, dur % 60, "ui_time_3", "ui_time_6");
        }
        else if (dur <= 86400)
        {
            (a, b, key, shortKey) = (dur / 3600, dur % 3600 / 60, "ui_time_2", "ui_time_5");
        }
        else
        {
            (a, b, key, shortKey) = (dur / 86400, dur % 86400 / 3600, "ui_time_1", "ui_time_4");
        }

        if (isShort && b == 0)
        {
            key = shortKey;
        }

        string format = LangKV(key) ?? key;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, a, b);
        }
        catch (FormatException)
        {
            Log.Warning($"time format \"{key}\" is not a valid format text: {format}");
            return format;
        }
    }

    /// <summary>The format text for a key in the current language, cached until the language changes.</summary>
    public static string? LangKV(string key)
    {
        int current = LocalizationControl.Instance.Language;
        if (S.langkv == null || current != S.lang)
        {
            S.langkv = null;
            S.lang = current;
        }

        S.langkv ??= new Dictionary<string, string?>();
        if (S.langkv.TryGetValue(key, out string? text))
        {
            return text;
        }

        text = LocalizationControl.Instance.GetStringByLang(key, S.lang);
        S.langkv[key] = text;
        return text;
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public int lang;
        public Dictionary<string, string?>? langkv;
    }
}
