using System.Globalization;
using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.App;

/// <summary>F12: a PNG of the frame into the pictures folder under a name with the time, and a toast naming it.</summary>
public sealed class ScreenshotKey
{
    public const string PREFIX = "tessera-";

    private readonly WindowHost _host;
    private readonly Action<string, bool> _onWritten;

    public ScreenshotKey(WindowHost host)
    {
        _host = host;
        _onWritten = static (path, ok) => ScreenFx.Toast(ok ? ScreenFx.Text("screenshot_saved", Path.GetFileName(path)) : ScreenFx.Text("screenshot_failed"));
    }

    /// <summary>Called after each frame: the key's press is still that frame's.</summary>
    public void AfterFrame()
    {
        if (!Input.GetKeyDown(Key.F12))
        {
            return;
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string folder = PicturesFolder.Resolve(home, Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), _host.DataDir);
        _host.RequestScreenshot(FreeName(folder, DateTime.Now), _onWritten);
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
