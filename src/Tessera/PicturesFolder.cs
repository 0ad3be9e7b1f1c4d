using Tessera.Engine;

namespace Tessera.App;

/// <summary>
/// Where F12 pictures go: the system's pictures folder (on Windows its known folder, on Linux
/// XDG_PICTURES_DIR in user-dirs.dirs), else ~/Pictures, else the data folder. user-dirs.dirs is shell
/// syntax, but only "$HOME" is expanded: nothing in it may run or reach anything else, and a value
/// that asks for more is ignored.
/// </summary>
public static class PicturesFolder
{
    public const string KEY = "XDG_PICTURES_DIR";

    /// <summary>The folders that exist, best first, ending with <paramref name="dataDir"/>: a picture that cannot be written into one goes to the next.</summary>
    public static IReadOnlyList<string> Candidates(SystemFolders system, string? configHome, string dataDir)
    {
        var found = new List<string>();
        foreach (string folder in system.PictureFolders(() => FromUserDirsFile(system.home, configHome)))
        {
            if (Directory.Exists(folder) && !found.Contains(folder))
            {
                found.Add(folder);
            }
        }

        if (!found.Contains(dataDir))
        {
            found.Add(dataDir);
        }

        return found;
    }

    /// <summary>The first of the Linux places that is a real folder; <paramref name="dataDir"/> when neither of the others is.</summary>
    public static string Resolve(string home, string? configHome, string dataDir) =>
        Candidates(new SystemFolders(DesktopSystem.Linux, home, static _ => null), configHome, dataDir)[0];

    private static string? FromUserDirsFile(string home, string? configHome)
    {
        string config = !string.IsNullOrEmpty(configHome) && Path.IsPathRooted(configHome) ? configHome : Path.Combine(home, ".config");
        string file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            return File.Exists(file) ? FromUserDirs(File.ReadAllLines(file), home) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"screenshots: {file} cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>The pictures folder a user-dirs.dirs names, "$HOME" expanded; null when it names none or asks for any other expansion.</summary>
    public static string? FromUserDirs(IEnumerable<string> lines, string home)
    {
        string? found = null;
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith(KEY + "=", StringComparison.Ordinal))
            {
                continue;
            }

            // The last assignment wins, as it would in a shell.
            found = Value(line[(KEY.Length + 1)..], home);
        }

        return found;
    }

    private static string? Value(string text, string home)
    {
        if (text.Length < 2 || text[0] != '"' || text[^1] != '"')
        {
            return null;
        }

        string inner = text[1..^1];
        string rest;
        string prefix;
        if (inner == "$HOME" || inner.StartsWith("$HOME/", StringComparison.Ordinal))
        {
            prefix = home;
            rest = inner["$HOME".Length..];
        }
        else if (inner.StartsWith('/'))
        {
            prefix = "";
            rest = inner;
        }
        else
        {
            return null;
        }

        var path = new System.Text.StringBuilder(prefix);
        for (int i = 0; i < rest.Length; i++)
        {
            char c = rest[i];
            if (c == '\\' && i + 1 < rest.Length)
            {
                path.Append(rest[++i]);
            }
            else if (c is '$' or '`' or '"')
            {
                return null;
            }
            else
            {
                path.Append(c);
            }
        }

        string result = path.ToString().TrimEnd('/');
        return result.Length == 0 ? "/" : result;
    }
}
