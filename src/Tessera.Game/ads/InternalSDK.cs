namespace Tessera;

/// <summary>The game's bridge to native device services. Only vibration does anything, and only on Android.</summary>
public static class InternalSDK
{
    /// <summary>Heard for every vibration the game asks for, on any device (tests watch it).</summary>
    public static event Action<VibrateType, bool>? VibrateRequested
    {
        add => S.vibrateRequested += value;
        remove => S.vibrateRequested -= value;
    }

    /// <summary>Callers check the player's vibration switch first.</summary>
    public static void Vibrate(VibrateType type, bool isConsecutive = false)
    {
        S.vibrateRequested?.Invoke(type, isConsecutive);
        if (!NativeDevice.Current.IsAndroid)
        {
            return;
        }

        switch (type)
        {
            case VibrateType.Heavy:
                NativeDevice.Current.Vibrator?.VibrateDefault();
                break;
            case VibrateType.Medium:
                AndroidVibrator.Vibrate(AndroidVibrator.mediumDuration, AndroidVibrator.mediumAmplitude);
                break;
            default:
                long ms = AndroidVibrator.lightDuration;
                int amplitude = AndroidVibrator.lightAmplitude;
                if (isConsecutive)
                {
                    ms -= 10;
                    amplitude -= 10;
                }

                AndroidVibrator.Vibrate(ms, amplitude);
                break;
        }
    }

    /// <summary>The debug switch that bypasses adverts: on when the process runs with instant adverts.</summary>
    public static bool IsNativeDebug() => AdSettings.Mode == AdMode.Instant;

    public static void InitWithObjectName(string objectName)
    {
    }

    public static void NativeRateus()
    {
    }

    public static void RequetIDFA()
    {
    }

    public static void ShareToAll(string text, string link, string imagePath)
    {
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public Action<VibrateType, bool>? vibrateRequested;
    }
}
