using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessera.Engine;

/// <summary>A rectangle of the desktop in screen pixels (a monitor, or a window's client area).</summary>
public readonly record struct ScreenRect(int x, int y, int width, int height)
{
    public bool Contains(ScreenRect r) => r.x >= x && r.y >= y && r.x + r.width <= x + width && r.y + r.height <= y + height;
}

/// <summary>
/// Where the window opens and what it remembers between runs: its client rectangle while windowed and
/// whether it was in full screen. The first window, and any remembered one that no monitor holds whole
/// any more (a monitor unplugged, a smaller screen), fills about 90 % of its monitor's height at 9:16,
/// centred.
/// </summary>
public sealed record WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string FILE_NAME = "window.json";

    /// <summary>The share of the monitor's height the first window takes, leaving room for panels and a title bar.</summary>
    public const float FIRST_HEIGHT_SHARE = 0.9f;

    private static readonly JsonSerializerOptions _json = new() { WriteIndented = true };

    [JsonIgnore]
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
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            WindowPlacement? p = Parse(File.ReadAllText(path));
            if (p == null || p.width <= 0 || p.height <= 0)
            {
                Log.Warning($"window: {path} holds no usable size; the window opens as on a first start");
                return null;
            }

            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"window: {path} cannot be read ({e.Message}); the window opens as on a first start");
            return null;
        }
    }

    // Read by hand: the serializer's first use costs about a tenth of a second of reflection, and this
    // is read before the window opens. Same rules: names as written, a missing one reads as 0 or false.
    private static WindowPlacement? Parse(string text)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"a {root.ValueKind} where the placement should be");
        }

        int Int(string name) => root.TryGetProperty(name, out JsonElement v) ? v.GetInt32() : 0;
        bool fullscreen = root.TryGetProperty(nameof(WindowPlacement.fullscreen), out JsonElement f) && f.GetBoolean();
        return new WindowPlacement(Int(nameof(x)), Int(nameof(y)), Int(nameof(width)), Int(nameof(height)), fullscreen);
    }

    /// <summary>Writes the placement to <paramref name="dataDir"/> through a temporary file, so a crash never leaves half a file.</summary>
    public void Save(string dataDir)
    {
        string path = Path.Combine(dataDir, FILE_NAME);
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(this, _json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: the size and place cannot be remembered in {path} ({e.Message})");
        }
    }
}
