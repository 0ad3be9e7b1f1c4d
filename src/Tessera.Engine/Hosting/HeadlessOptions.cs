namespace Tessera.Engine;

/// <summary>How a headless host is set up; every default keeps a test isolated and deterministic.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Seeds <see cref="Platform.Random"/>; the same seed gives the same run.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The data folder; null makes a fresh temporary folder that is deleted on dispose.</summary>
    public string? DataDir { get; set; }

    /// <summary>The preference store; null gives an in-memory one.</summary>
    public IPreferenceStore? Prefs { get; set; }

    /// <summary>The wall clock; null gives a manual clock standing at 2025-01-06 10:00 UTC.</summary>
    public ManualSystemClock? Clock { get; set; }

    /// <summary>The pretend window, for the letterbox and the screen size.</summary>
    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    /// <summary>When false (the default) log lines go to listeners only, keeping test output quiet.</summary>
    public bool EchoLog { get; set; }
}
