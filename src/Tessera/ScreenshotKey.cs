using System.Globalization;
using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.App;

/// <summary>F12: a PNG of the frame into the pictures folder under a name with the time, and a toast naming the folder and the file.</summary>
public sealed class ScreenshotKey
{
    public const string PREFIX = "tessera-";

    private readonly WindowHost _host;
    private readonly SystemFolders _system;
    private readonly Action<string, bool> _onWritten;

    public ScreenshotKey(WindowHost host)
        : this(host, SystemFolders.Current)
    {
    }

    public ScreenshotKey(WindowHost host, SystemFolders system)
    {
        _host = host;
        _system = system;
        _onWritten = (path, ok) => ScreenFx.Toast(ok ? ScreenFx.Text("screenshot_saved", _system.ForDisplay(path)) : ScreenFx.Text("screenshot_failed"));
    }

    /// <summary>Called after each frame: the key's press is still that frame's.</summary>
    public void AfterFrame()
    {
        if (!Input.GetKeyDown(Key.F12))
        {
            return;
        }

        _host.RequestScreenshot(Paths(_system, Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), _host.DataDir, DateTime.Now), _onWritten);
    }

    /// <summary>A free name in each place a picture may go, best first.</summary>
    public static string[] Paths(SystemFolders system, string? configHome, string dataDir, DateTime at)
    {
        IReadOnlyList<string> folders = PicturesFolder.Candidates(system, configHome, dataDir);
        var paths = new string[folders.Count];
        for (int i = 0; i < paths.Length; i++)
        {
            paths[i] = FreeName(folders[i], at);
        }

        return paths;
    }

    /// <summary>tessera-YYYYMMDD-HHMMSS.png, with -2, -3... when that second already has one, so none is written over.</summary>
    public static string FreeName(string folder, DateTime at)
    {
        string stem = PREFIX + at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}.png");
        }

        return path;
    }
}
