/*
 * Checks where pictures are saved and what they are called. FromUserDirs is tested on bare lines,
 * with home passed in as text, while Resolve and FreeName look at real temporary folders. Those
 * two tests change the disk between identical calls, so a different answer can only come from what
 * exists there.
 */
using Tessera.App;

namespace Tessera.App.Tests;

public class PicturesFolderTests
{
    /// <summary>
    /// Null means the line yields no folder. A value has to be quoted and start at $HOME or at the
    /// root, so "Pictures" alone is refused.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/ann/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "/home/ann")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/shots/\"", "/srv/shots")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My\\ Pictures\"", "/home/ann/My Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/$(touch x)\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/`id`\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$XDG_DATA_HOME/pics\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", null)]
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", null)]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/Pictures\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void OnlyHomeIsExpandedAndAnythingElseIsRefused(string line, string? expected) =>
        Assert.Equal(expected, PicturesFolder.FromUserDirs(new[] { "# written by xdg-user-dirs-update", line }, "/home/ann"));

    [Fact]
    public void AFolderThatIsNotThereFallsBackToPicturesThenToTheDataFolder()
    {
        using var home = new Folder();
        string data = home.File("data");
        string config = home.File("config");
        Directory.CreateDirectory(config);
        // Neither folder exists yet, and the data folder is never created either, so the first
        // answer below has to be the last resort.
        File.WriteAllLines(Path.Combine(config, "user-dirs.dirs"), new[] { "XDG_PICTURES_DIR=\"$HOME/Gone\"", "XDG_PICTURES_DIR=\"$HOME/Shots\"" });

        Assert.Equal(data, PicturesFolder.Resolve(home.Path, config, data));
        Directory.CreateDirectory(home.File("Pictures"));
        Assert.Equal(home.File("Pictures"), PicturesFolder.Resolve(home.Path, config, data));
        Directory.CreateDirectory(home.File("Shots"));
        Assert.Equal(home.File("Shots"), PicturesFolder.Resolve(home.Path, config, data));
    }

    [Fact]
    public void APictureTakenInTheSameSecondGetsANameOfItsOwn()
    {
        using var dir = new Folder();
        var at = new DateTime(2026, 3, 9, 14, 5, 7);
        string first = ScreenshotKey.FreeName(dir.Path, at);
        Assert.Equal(dir.File("tessera-20260309-140507.png"), first);
        // The name is taken only once a file is there, so the write must come between the two
        // calls.
        File.WriteAllBytes(first, new byte[] { 1 });
        Assert.Equal(dir.File("tessera-20260309-140507-2.png"), ScreenshotKey.FreeName(dir.Path, at));
    }
}
