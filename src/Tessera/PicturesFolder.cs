namespace Tessera.App;

/// <summary>
/// Where F12 pictures go: the desktop's pictures folder (XDG_PICTURES_DIR in user-dirs.dirs), else
/// ~/Pictures, else the data folder. The file is shell syntax, but only "$HOME" is expanded: nothing in
/// it may run or reach anything else, and a value that asks for more is ignored.
/// </summary>
public static class PicturesFolder
{
    public const string KEY = "XDG_PICTURES_DIR";

    /// <summary>The first of the three places that is a real folder; <paramref name="dataDir"/> when neither of the others is.</summary>
    public static string Resolve(string home, string? configHome, string dataDir)
    {
        string config = !string.IsNullOrEmpty(configHome) && Path.IsPathRooted(configHome) ? configHome : Path.Combine(home, ".config");
        string file = Path.Combine(config, "user-dirs.dirs");
        string? fromFile = null;
        try
        {
            if (File.Exists(file))
            {
                fromFile = FromUserDirs(File.ReadAllLines(file), home);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"screenshots: {file} cannot be read ({e.Message})");
        }

        if (fromFile != null && Directory.Exists(fromFile))
        {
            return fromFile;
        }

        string pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : dataDir;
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
