namespace Tessera.Engine;

/// <summary>The desktop systems whose folder conventions the game follows.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where each desktop system keeps a program's saves, caches, pictures and fonts. Everything it reads
/// from the machine (the system, the home folder, the environment, the known folders, what exists) is
/// handed in, so each system's rules can be checked on any machine; <see cref="Current"/> reads the
/// running one.
/// </summary>
public sealed class SystemFolders
{
    public const string DATA_DIR_VARIABLE = "TESSERA_DATA_DIR";
    private const string APP = "Tessera";
    private const string LINUX_APP = "tessera";

    private readonly Func<string, string?> _env;
    private readonly Func<Environment.SpecialFolder, string> _known;
    private readonly Func<string, bool> _fileExists;

    public SystemFolders(
        DesktopSystem system, string home, Func<string, string?> env,
        Func<Environment.SpecialFolder, string>? known = null, Func<string, bool>? fileExists = null)
    {
        this.system = system;
        this.home = home;
        _env = env;
        _known = known ?? (static _ => "");
        _fileExists = fileExists ?? File.Exists;
    }

    /// <summary>The running system's folders.</summary>
    public static SystemFolders Current => new(
        RunningSystem,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetEnvironmentVariable,
        static f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.DoNotVerify));

    public static DesktopSystem RunningSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    public DesktopSystem system { get; }

    public string home { get; }

    /// <summary>
    /// The data folder of saves and the log: $TESSERA_DATA_DIR, else the system's place for a program's
    /// own data: %APPDATA%\Tessera on Windows (the roaming profile, so progress follows a player to
    /// another PC of the same account), ~/Library/Application Support/Tessera on macOS,
    /// $XDG_DATA_HOME/tessera (else ~/.local/share/tessera) on Linux. On Windows and macOS a save
    /// already in the Linux-style folder, where earlier builds kept it there, is used where it is, and
    /// <paramref name="note"/> says so for the log.
    /// </summary>
    public string DataDir(out string? note)
    {
        note = null;
        string? chosen = _env(DATA_DIR_VARIABLE);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return chosen;
        }

        string xdg = XdgDataDir();
        string? native = system switch
        {
            DesktopSystem.Windows => Known("APPDATA", Environment.SpecialFolder.ApplicationData) is string roaming ? Join(roaming, APP) : null,
            DesktopSystem.MacOS => Join(home, "Library", "Application Support", APP),
            _ => null,
        };
        if (native == null)
        {
            return xdg;
        }

        if (!_fileExists(Join(native, "prefs.json")) && _fileExists(Join(xdg, "prefs.json")))
        {
            note = $"data: the saves stay in {xdg}, where an earlier build kept them ({native} holds none)";
            return xdg;
        }

        return native;
    }

    /// <summary>The data folder, without the note.</summary>
    public string DataDir() => DataDir(out _);

    /// <summary>
    /// Where the painted-content cache goes for a data folder: beside the saves, except in the default
    /// Windows and macOS folders, whose systems keep caches apart (%LOCALAPPDATA%, which never roams, and
    /// ~/Library/Caches) so they are not copied with the saves.
    /// </summary>
    public string CacheDir(string dataDir, bool defaultDataDir, string folderName)
    {
        if (defaultDataDir)
        {
            switch (system)
            {
                case DesktopSystem.Windows:
                    if (Known("LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData) is string local)
                    {
                        return Join(local, APP, folderName);
                    }

                    break;
                case DesktopSystem.MacOS:
                    return Join(home, "Library", "Caches", APP);
            }
        }

        return Join(dataDir, folderName);
    }

    /// <summary>The folders F12 pictures may go to, best first; the caller adds the data folder as the last resort.</summary>
    public IReadOnlyList<string> PictureFolders(Func<string?> userDirsPictures)
    {
        var folders = new List<string>(3);
        switch (system)
        {
            case DesktopSystem.Windows:
                // The known folder follows a Pictures folder the player moved (to another drive or a synced one).
                AddRooted(folders, _known(Environment.SpecialFolder.MyPictures));
                break;
            case DesktopSystem.Linux:
                AddRooted(folders, userDirsPictures());
                break;
        }

        AddRooted(folders, Join(home, "Pictures"));
        return folders;
    }

    /// <summary>The folders the system keeps fonts in, system-wide and the user's own.</summary>
    public IReadOnlyList<string> FontFolders()
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                string windows = Rooted(_env("WINDIR")) ?? Known("SystemRoot", Environment.SpecialFolder.Windows) ?? @"C:\Windows";
                var list = new List<string> { Join(windows, "Fonts") };
                if (Known("LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData) is string local)
                {
                    // Fonts installed for one user only.
                    list.Add(Join(local, "Microsoft", "Windows", "Fonts"));
                }

                return list;
            case DesktopSystem.MacOS:
                return new[]
                {
                    "/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts",
                    Join(home, "Library", "Fonts"),
                };
            default:
                string? dataHome = Rooted(_env("XDG_DATA_HOME"));
                return new[]
                {
                    "/usr/share/fonts", "/usr/local/share/fonts", Join(dataHome ?? Join(home, ".local", "share"), "fonts"), Join(home, ".fonts"),
                };
        }
    }

    /// <summary>How a path is shown to the player: under the home folder as ~/… (on Windows relative to it).</summary>
    public string ForDisplay(string path)
    {
        string root = home.TrimEnd('/', '\\');
        if (root.Length == 0 || path.Length <= root.Length || !path.StartsWith(root, system == DesktopSystem.Windows ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)
            || path[root.Length] is not ('/' or '\\'))
        {
            return path;
        }

        string rest = path[(root.Length + 1)..];
        return system == DesktopSystem.Windows ? rest : "~/" + rest;
    }

    /// <summary>The user's settings folder on Linux: $XDG_CONFIG_HOME when that is a full path, else ~/.config.</summary>
    public string XdgConfigDir() => Rooted(_env("XDG_CONFIG_HOME")) ?? Join(home, ".config");

    private string XdgDataDir()
    {
        string baseDir = Rooted(_env("XDG_DATA_HOME")) ?? Join(home, ".local", "share");
        return Join(baseDir, LINUX_APP);
    }

    /// <summary>A known folder: its environment variable when that is a full path, else the system's answer.</summary>
    private string? Known(string variable, Environment.SpecialFolder folder) => Rooted(_env(variable)) ?? Rooted(_known(folder));

    /// <summary>Path.Combine with the separator of the system the rules are for, which need not be the running one.</summary>
    public string Join(string first, params string[] rest)
    {
        char separator = system == DesktopSystem.Windows ? '\\' : '/';
        var path = new System.Text.StringBuilder(first.TrimEnd('/', separator));
        foreach (string part in rest)
        {
            path.Append(separator).Append(part);
        }

        return path.ToString();
    }

    private static void AddRooted(List<string> folders, string? path)
    {
        if (Rooted(path) is string p && !folders.Contains(p))
        {
            folders.Add(p);
        }
    }

    // A relative or empty value would put files under whatever the working folder happens to be.
    private static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && IsRooted(path) ? path : null;

    private static bool IsRooted(string path) =>
        Path.IsPathRooted(path) || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal);
}
