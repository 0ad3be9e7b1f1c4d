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

    /// <summary>The default data folder: $TESSERA_DATA_DIR, else $XDG_DATA_HOME/tessera, else ~/.local/share/tessera.</summary>
    public static string DefaultDataDir()
    {
        string? env = Environment.GetEnvironmentVariable("TESSERA_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env))
        {
            return env;
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "tessera");
    }
}
