namespace Tessera;

/// <summary>The device services a phone would supply. The desktop has none of them.</summary>
public interface INativeDevice
{
    bool IsAndroid { get; }

    /// <summary>The operating system's own description, from which its API level is read.</summary>
    string OperatingSystem { get; }

    /// <summary>The vibrator service, or null when the device has none.</summary>
    IVibratorService? Vibrator { get; }
}

/// <summary>A vibration pattern built by the device's vibration-effect factory.</summary>
public readonly record struct VibrationEffect(long[] timings, int[]? amplitudes, int repeat)
{
    public static VibrationEffect OneShot(long milliseconds, int amplitude) => new([milliseconds], [amplitude], -1);

    public static VibrationEffect Waveform(long[] timings, int repeat) => new(timings, null, repeat);

    public static VibrationEffect Waveform(long[] timings, int[] amplitudes, int repeat) => new(timings, amplitudes, repeat);
}

/// <summary>The device's vibrator.</summary>
public interface IVibratorService
{
    void Vibrate(long milliseconds);

    void Vibrate(long[] pattern, int repeat);

    void Vibrate(VibrationEffect effect);

    /// <summary>The system's own short buzz, with no duration or strength of the caller's.</summary>
    void VibrateDefault();

    void Cancel();
}

/// <summary>The desktop: not Android and no vibrator.</summary>
public sealed class DesktopDevice : INativeDevice
{
    public bool IsAndroid => false;

    public string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public IVibratorService? Vibrator => null;
}
