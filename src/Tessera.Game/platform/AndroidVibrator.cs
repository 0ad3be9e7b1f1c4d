/*
 * Sends vibration requests to the current device's vibrator, in the form its API level accepts.
 * The overloads that take a strength or a pattern ask AndroidSDKVersion first, then hand Service
 * either a VibrationEffect or the plain call. Service looks the vibrator up on each call and
 * yields null off Android or when there is none, so the request is then dropped. Only the API
 * level is kept between calls.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tessera.Engine;

namespace Tessera;

/// <summary>Vibrations of a duration and, from API level 26, a strength, through the device's vibrator.</summary>
public static partial class AndroidVibrator
{
    public const int AMPLITUDE_API_LEVEL = 26;

    public static readonly long lightDuration = 25;
    public static readonly long mediumDuration = 40;
    public static readonly long heavyDuration = 80;
    public static readonly int lightAmplitude = 30;
    public static readonly int mediumAmplitude = 100;
    public static readonly int heavyAmplitude = 255;

    /// <summary>
    /// Stays -1 until AndroidSDKVersion has run; reading this does not trigger the lookup.
    /// </summary>
    public static int sdkVersion => S.sdkVersion;

    public static void Vibrate(long milliseconds) => Service?.Vibrate(milliseconds);

    public static void Vibrate(long milliseconds, int amplitude)
    {
        if (AndroidSDKVersion() >= AMPLITUDE_API_LEVEL)
        {
            // The clamp keeps the strength within 1 to 255: 0 becomes 1 and 300 becomes 255.
            Service?.Vibrate(VibrationEffect.OneShot(milliseconds, Math.Clamp(amplitude, 1, 255)));
        }
        else
        {
            Vibrate(milliseconds);
        }
    }

    public static void Vibrate(long[] pattern, int repeat)
    {
        if (AndroidSDKVersion() >= AMPLITUDE_API_LEVEL)
        {
            Service?.Vibrate(VibrationEffect.Waveform(pattern, repeat));
        }
        else
        {
            Service?.Vibrate(pattern, repeat);
        }
    }

    public static void Vibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        if (AndroidSDKVersion() >= AMPLITUDE_API_LEVEL)
        {
            Service?.Vibrate(VibrationEffect.Waveform(pattern, amplitudes, repeat));
        }
        else
        {
            // Below level 26 the amplitudes are dropped and only the timings are passed on.
            Service?.Vibrate(pattern, repeat);
        }
    }

    public static void AndroidCancelVibrations() => Service?.Cancel();

    /// <summary>The API level, read once from the system's description ("... API-29 ..."); 0 when it names none.</summary>
    public static int AndroidSDKVersion()
    {
        if (S.sdkVersion < 0)
        {
            Match m = ApiLevel().Match(NativeDevice.Current.OperatingSystem ?? string.Empty);
            // "API-29" gives 29; no match, or digits too large for an int, gives 0, which is
            // stored too, so the search is not repeated and the plain calls are chosen.
            S.sdkVersion = m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 0;
        }

        return S.sdkVersion;
    }

    private static IVibratorService? Service
    {
        get
        {
            INativeDevice device = NativeDevice.Current;
            if (!device.IsAndroid)
            {
                return null;
            }

            IVibratorService? service = device.Vibrator;
            if (service == null)
            {
                Log.Warning("vibration asked for, but the device has no vibrator");
            }

            return service;
        }
    }

    [GeneratedRegex(@"API-(\d+)")]
    private static partial Regex ApiLevel();

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        /// <summary>
        /// Negative means not read yet, so a stored 0 still counts as read.
        /// </summary>
        public int sdkVersion = -1;
    }
}
