using System.Globalization;

namespace Tessera.Engine;

/// <summary>A rectangle of the desktop in screen pixels (a monitor, or a window's client area).</summary>
public readonly record struct ScreenRect(int x, int y, int width, int height)
{
    // In 64 bits: a remembered corner near the int limit must not wrap round onto the screen.
    public bool Contains(ScreenRect r) =>
        r.x >= x && r.y >= y && (long)r.x + r.width <= (long)x + width && (long)r.y + r.height <= (long)y + height;
}

/// <summary>
/// Where the window opens and what it remembers between runs: its client rectangle while windowed and
/// whether it was in full screen. The first window, and any remembered one that no monitor holds whole
/// any more (a monitor unplugged, a smaller screen), fills about 90 % of its monitor's height at 9:16,
/// centred.
/// </summary>
public sealed record WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string FILE_NAME = "window.txt";

    /// <summary>The share of the monitor's height the first window takes, leaving room for panels and a title bar.</summary>
    public const float FIRST_HEIGHT_SHARE = 0.9f;

    public ScreenRect Rect => new(x, y, width, height);

    /// <summary>The first-window rule on one monitor: 9:16, about 90 % of its height (less if it is narrow), centred.</summary>
    public static WindowPlacement FirstWindow(ScreenRect monitor, int minWidth, int minHeight)
    {
        int height = (int)(monitor.height * FIRST_HEIGHT_SHARE);
        int width = height * 9 / 16;
        int widest = (int)(monitor.width * FIRST_HEIGHT_SHARE);
        if (width > widest)
        {
            width = widest;
            height = width * 16 / 9;
        }

        width = Math.Max(minWidth, width);
        height = Math.Max(minHeight, height);
        return new WindowPlacement(monitor.x + ((monitor.width - width) / 2), monitor.y + ((monitor.height - height) / 2), width, height, false);
    }

    /// <summary>The remembered placement when one monitor holds it whole, else the first-window rule on <paramref name="current"/>; <paramref name="why"/> says why it was not kept.</summary>
    public static WindowPlacement Choose(WindowPlacement? remembered, IReadOnlyList<ScreenRect> monitors, ScreenRect current, int minWidth, int minHeight, out string? why)
    {
        why = null;
        if (remembered == null)
        {
            return FirstWindow(current, minWidth, minHeight);
        }

        if (remembered.width < minWidth || remembered.height < minHeight)
        {
            why = $"the remembered window {remembered.width}x{remembered.height} is smaller than the least the game can show";
            return FirstWindow(current, minWidth, minHeight) with { fullscreen = remembered.fullscreen };
        }

        for (int i = 0; i < monitors.Count; i++)
        {
            if (monitors[i].Contains(remembered.Rect))
            {
                return remembered;
            }
        }

        why = $"no monitor holds the remembered window {remembered.width}x{remembered.height} at {remembered.x},{remembered.y} any more";
        return FirstWindow(current, minWidth, minHeight) with { fullscreen = remembered.fullscreen };
    }

    /// <summary>The placement saved in <paramref name="dataDir"/>, or null (and a log line) when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FILE_NAME);
        string[] lines;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: {path} cannot be read ({e.Message}); the window opens as on a first start");
            return null;
        }

        WindowPlacement? p = Parse(lines);
        if (p == null)
        {
            Log.Warning($"window: {path} is damaged; the window opens as on a first start");
        }

        return p;
    }

    /// <summary>"key=value" lines (x, y, width, height, fullscreen); null unless every one is there and sound.</summary>
    public static WindowPlacement? Parse(IEnumerable<string> lines)
    {
        int? x = null, y = null, width = null, height = null;
        bool? fullscreen = null;
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            int eq = line.IndexOf('=');
            if (line.Length == 0 || line[0] == '#' || eq < 0)
            {
                continue;
            }

            string value = line[(eq + 1)..].Trim();
            switch (line[..eq].Trim())
            {
                case "x": x = Int(value); break;
                case "y": y = Int(value); break;
                case "width": width = Int(value); break;
                case "height": height = Int(value); break;
                case "fullscreen": fullscreen = bool.TryParse(value, out bool f) ? f : null; break;
            }
        }

        if (x is not int px || y is not int py || width is not int w || height is not int h || fullscreen is not bool full || w <= 0 || h <= 0)
        {
            return null;
        }

        return new WindowPlacement(px, py, w, h, full);
    }

    /// <summary>Writes the placement to <paramref name="dataDir"/> through a temporary file, so a crash never leaves half a file.</summary>
    public void Save(string dataDir)
    {
        string path = Path.Combine(dataDir, FILE_NAME);
        string text = string.Create(CultureInfo.InvariantCulture,
            $"# The game's window as the last run left it; delete this file to open as on a first start.\nx={x}\ny={y}\nwidth={width}\nheight={height}\nfullscreen={(fullscreen ? "true" : "false")}\n");
        try
        {
            SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: the size and place cannot be remembered in {path} ({e.Message})");
        }
    }

    private static int? Int(string text) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : null;
}
