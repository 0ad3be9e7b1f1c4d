namespace Tessera.Engine;

/// <summary>The application as game code sees it, over the current host.</summary>
public static class Application
{
    /// <summary>True while a host runs.</summary>
    public static bool isPlaying => Host.Current != null;

    public static bool isFocused => Host.Current?.IsFocused ?? false;

    /// <summary>The host's data folder (prefs, log).</summary>
    public static string persistentDataPath => Host.Current?.DataDir ?? HostOptions.DefaultDataDir();

    public static string dataPath => persistentDataPath;

    /// <summary>Frames per second the window aims for; recorded on the display.</summary>
    public static int targetFrameRate
    {
        get => Platform.Display.TargetFrameRate;
        set
        {
            Platform.Display.TargetFrameRate = value;
            if (Host.Current is { } host)
            {
                host.TargetFrameRate = value;
            }
        }
    }

    /// <summary>Asks the host to close after the current frame.</summary>
    public static void Quit() => Host.Current?.Quit();
}
