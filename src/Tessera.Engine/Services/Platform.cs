namespace Tessera.Engine;

/// <summary>
/// The process-wide services a host installs before the first scene: the preference store, the wall
/// clock, the one random source and the machine facts. Game code reads them here so that a headless
/// host can replace every one of them.
/// </summary>
public static class Platform
{
    public static IPreferenceStore Prefs { get; set; } = new MemoryPreferenceStore();

    public static ISystemClock Clock { get; set; } = new SystemClock();

    /// <summary>The one random source of the game; seeded by the host (--seed) so runs can be replayed.</summary>
    public static Random Random { get; set; } = new();

    /// <summary>Installed memory in megabytes, as the quality settings read it.</summary>
    public static int SystemMemoryMb { get; set; } = 8192;

    /// <summary>True on a 64-bit process; the quality rules branch on it.</summary>
    public static bool Is64Bit { get; set; } = Environment.Is64BitProcess;

    public static IDisplay Display { get; set; } = new RecordingDisplay();

    public static void Seed(int seed) => Random = new Random(seed);
}
