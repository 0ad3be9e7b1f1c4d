namespace Tessera.Engine;

/// <summary>
/// The services a host installs before the first scene: the preference store, the wall clock, the one
/// random source and the machine facts. Game code reads them here so that a headless host can replace
/// every one of them; each game (each <see cref="EngineContext"/>) has its own.
/// </summary>
public static class Platform
{
    private static Services S => EngineContext.Current.Get<Services>();

    public static IPreferenceStore Prefs
    {
        get => S.prefs;
        set => S.prefs = value;
    }

    public static ISystemClock Clock
    {
        get => S.clock;
        set => S.clock = value;
    }

    /// <summary>The one random source of the game; seeded by the host (--seed) so runs can be replayed.</summary>
    public static Random Random
    {
        get => S.random;
        set => S.random = value;
    }

    /// <summary>Installed memory in megabytes, as the quality settings read it.</summary>
    public static int SystemMemoryMb
    {
        get => S.systemMemoryMb;
        set => S.systemMemoryMb = value;
    }

    /// <summary>True on a 64-bit process; the quality rules branch on it.</summary>
    public static bool Is64Bit
    {
        get => S.is64Bit;
        set => S.is64Bit = value;
    }

    public static IDisplay Display
    {
        get => S.display;
        set => S.display = value;
    }

    public static void Seed(int seed) => Random = new Random(seed);

    private sealed class Services
    {
        public IPreferenceStore prefs = new MemoryPreferenceStore();
        public ISystemClock clock = new SystemClock();
        public Random random = new();
        public int systemMemoryMb = 8192;
        public bool is64Bit = Environment.Is64BitProcess;
        public IDisplay display = new RecordingDisplay();
    }
}
