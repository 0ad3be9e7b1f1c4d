/*
 * Checks which folders SystemFolders picks for saves, cache, pictures and fonts on Linux, Windows
 * and macOS, and how it shortens paths for display. The helper On builds each instance from a
 * made-up environment, known folders and file list, so the Windows and macOS rules can be tested
 * on whatever system runs the tests. Expected paths are written with the separators of the system
 * under test.
 */
namespace Tessera.Engine.Tests.Hosting;

public class SystemFoldersTests
{
    private const string WIN_HOME = @"C:\Users\ann";
    private const string ROAMING = @"C:\Users\ann\AppData\Roaming";
    private const string LOCAL = @"C:\Users\ann\AppData\Local";

    private static readonly Dictionary<string, string> _windowsEnv = new()
    {
        ["APPDATA"] = ROAMING,
        ["LOCALAPPDATA"] = LOCAL,
        ["WINDIR"] = @"C:\Windows",
    };

    /// <summary>
    /// A variable missing from env reads as null, a known folder not listed reads as an empty
    /// string, and a file exists only if its exact path is in files. The ApplicationData answer
    /// differs from ROAMING on purpose, so a result reveals which source it came from.
    /// </summary>
    private static SystemFolders On(DesktopSystem system, string home, Dictionary<string, string>? env = null, params string[] files) => new(
        system,
        home,
        name => env != null && env.TryGetValue(name, out string? v) ? v : null,
        folder => folder switch
        {
            Environment.SpecialFolder.MyPictures => @"D:\Pictures of ann",
            Environment.SpecialFolder.ApplicationData => @"C:\Users\ann\AppData\Roaming (known)",
            _ => "",
        },
        path => files.Contains(path));

    [Fact]
    public void EachSystemKeepsTheSavesInItsOwnPlaceAndTheChosenFolderWins()
    {
        // A copy, so the shared _windowsEnv keeps no chosen folder. APPDATA is still set in it,
        // which shows that TESSERA_DATA_DIR wins over it.
        var chosen = new Dictionary<string, string>(_windowsEnv) { ["TESSERA_DATA_DIR"] = "/srv/saves" };
        (SystemFolders folders, string expected)[] cases =
        {
            (On(DesktopSystem.Linux, "/home/ann"), "/home/ann/.local/share/tessera"),
            (On(DesktopSystem.Linux, "/home/ann", new() { ["XDG_DATA_HOME"] = "/data/ann" }), "/data/ann/tessera"),
            (On(DesktopSystem.Linux, "/home/ann", new() { ["XDG_DATA_HOME"] = "relative/dir" }), "/home/ann/.local/share/tessera"),
            (On(DesktopSystem.Windows, WIN_HOME, _windowsEnv), ROAMING + @"\Tessera"),
            (On(DesktopSystem.Windows, WIN_HOME), @"C:\Users\ann\AppData\Roaming (known)\Tessera"), // no %APPDATA%: the known folder
            (On(DesktopSystem.MacOS, "/Users/ann"), "/Users/ann/Library/Application Support/Tessera"),
            (On(DesktopSystem.Windows, WIN_HOME, chosen), "/srv/saves"),
            (On(DesktopSystem.MacOS, "/Users/ann", new() { ["TESSERA_DATA_DIR"] = "/srv/saves" }), "/srv/saves"),
        };
        // None of these cases may produce a note. The relative XDG_DATA_HOME is passed over
        // silently and gives the same folder as when it is unset.
        foreach ((SystemFolders folders, string expected) in cases)
        {
            Assert.Equal(expected, folders.DataDir(out string? note));
            Assert.Null(note);
        }
    }

    [Fact]
    public void SavesAnEarlierBuildKeptInTheLinuxStyleFolderStayInUse()
    {
        string old = WIN_HOME + @"\.local\share\tessera";
        // Only the old folder holds a prefs.json, so it stays in use and the note names it.
        SystemFolders onlyOld = On(DesktopSystem.Windows, WIN_HOME, _windowsEnv, old + @"\prefs.json");
        Assert.Equal(old, onlyOld.DataDir(out string? note));
        Assert.Contains(old, note);

        // With a prefs.json in both places the system's own folder wins, and there is nothing to
        // explain.
        SystemFolders both = On(DesktopSystem.Windows, WIN_HOME, _windowsEnv, old + @"\prefs.json", ROAMING + @"\Tessera\prefs.json");
        Assert.Equal(ROAMING + @"\Tessera", both.DataDir(out note));
        Assert.Null(note);

        // macOS keeps to the old folder in the same way, asked here through the call that gives no
        // note.
        SystemFolders mac = On(DesktopSystem.MacOS, "/Users/ann", null, "/Users/ann/.local/share/tessera/prefs.json");
        Assert.Equal("/Users/ann/.local/share/tessera", mac.DataDir());
    }

    [Fact]
    public void TheCacheStaysOutOfTheRoamingProfileButFollowsAChosenFolder()
    {
        SystemFolders windows = On(DesktopSystem.Windows, WIN_HOME, _windowsEnv);
        // With the default data folder the cache moves to LOCALAPPDATA, which does not roam. With
        // a chosen folder, in the next line, it sits inside that folder.
        Assert.Equal(LOCAL + @"\Tessera\cache", windows.CacheDir(ROAMING + @"\Tessera", defaultDataDir: true, "cache"));
        Assert.Equal(@"E:\saves\cache", windows.CacheDir(@"E:\saves", defaultDataDir: false, "cache"));
        // Here the data folder and the name passed in play no part: the result is the system's own
        // cache folder, without /x or a trailing cache.
        Assert.Equal("/Users/ann/Library/Caches/Tessera", On(DesktopSystem.MacOS, "/Users/ann").CacheDir("/x", true, "cache"));
        Assert.Equal("/home/ann/.local/share/tessera/cache", On(DesktopSystem.Linux, "/home/ann").CacheDir("/home/ann/.local/share/tessera", true, "cache"));
    }

    [Fact]
    public void PicturesGoToTheSystemsOwnFolderFirst()
    {
        // The known folder comes first and the one under home second, as the order of the list
        // matters. The callback's /ignored does not appear on Windows or macOS.
        Assert.Equal(new[] { @"D:\Pictures of ann", WIN_HOME + @"\Pictures" }, On(DesktopSystem.Windows, WIN_HOME, _windowsEnv).PictureFolders(() => "/ignored"));
        Assert.Equal(new[] { "/Users/ann/Pictures" }, On(DesktopSystem.MacOS, "/Users/ann").PictureFolders(() => "/ignored"));
        // Linux is the system that asks the callback. Its answer goes before the home folder, and
        // a null answer, as in the next line, is left out of the list.
        Assert.Equal(new[] { "/home/ann/Shots", "/home/ann/Pictures" }, On(DesktopSystem.Linux, "/home/ann").PictureFolders(() => "/home/ann/Shots"));
        Assert.Equal(new[] { "/home/ann/Pictures" }, On(DesktopSystem.Linux, "/home/ann").PictureFolders(() => null));
    }

    [Fact]
    public void FontsAreLookedForInTheSystemsAndTheUsersFontFolders()
    {
        // Both Windows folders come from variables, WINDIR and LOCALAPPDATA, and the exact list is
        // checked. The other systems are checked only for containing certain folders.
        Assert.Equal(new[] { @"C:\Windows\Fonts", LOCAL + @"\Microsoft\Windows\Fonts" }, On(DesktopSystem.Windows, WIN_HOME, _windowsEnv).FontFolders());
        Assert.Contains("/System/Library/Fonts", On(DesktopSystem.MacOS, "/Users/ann").FontFolders());
        Assert.Contains("/Users/ann/Library/Fonts", On(DesktopSystem.MacOS, "/Users/ann").FontFolders());
        Assert.Contains("/home/ann/.local/share/fonts", On(DesktopSystem.Linux, "/home/ann").FontFolders());
    }

    /// <summary>
    /// The home folder must match up to a separator, so /home/anna is not taken for a folder inside
    /// /home/ann. Windows ignores case and drops the home part without putting a tilde, and a path
    /// outside home is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "/home/ann", "/home/ann/Pictures/tessera-1.png", "~/Pictures/tessera-1.png")]
    [InlineData(DesktopSystem.Linux, "/home/ann", "/home/anna/Pictures/t.png", "/home/anna/Pictures/t.png")]
    [InlineData(DesktopSystem.Linux, "/home/ann", "/srv/t.png", "/srv/t.png")]
    [InlineData(DesktopSystem.MacOS, "/Users/ann", "/Users/ann/Pictures/t.png", "~/Pictures/t.png")]
    [InlineData(DesktopSystem.Windows, WIN_HOME, @"c:\users\ann\Pictures\t.png", @"Pictures\t.png")]
    [InlineData(DesktopSystem.Windows, WIN_HOME, @"D:\Pictures\t.png", @"D:\Pictures\t.png")]
    public void APathIsShownFromTheHomeFolder(DesktopSystem system, string home, string path, string shown) =>
        Assert.Equal(shown, On(system, home).ForDisplay(path));
}
