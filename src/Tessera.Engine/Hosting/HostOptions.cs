namespace Tessera.Engine;

/// <summary>What a host is started with; the executable fills it from the command line.</summary>
public sealed class HostOptions
{
    /// <summary>The folder of prefs.json and the log; null means the platform default.</summary>
    public string? DataDir { get; set; }

    public int? Seed { get; set; }

    public bool Mute { get; set; }

    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    public bool Fullscreen { get; set; }

    /// <summary>The size was asked for (--windowed): it wins over the remembered window and the first-window rule.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>The window of the last run, or null: reopened where it was when a monitor still holds it.</summary>
    public WindowPlacement? Remembered { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The default data folder: $TESSERA_DATA_DIR, else the running system's own place (<see cref="SystemFolders.DataDir(out string?)"/>).</summary>
    public static string DefaultDataDir() => SystemFolders.Current.DataDir();
}
