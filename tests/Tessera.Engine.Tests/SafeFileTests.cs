/*
 * Plants a symbolic link or a pipe under the name of a file the engine writes, runs the code that
 * owns that name, and checks that nothing outside the data folder changed and that the engine
 * carried on. Write picks the owner: the log, the window placement or the preference store. Two
 * temporary folders keep the data folder apart from the link targets, and a last test checks that
 * failed replacements leave nothing behind.
 */
using System.Diagnostics;
using Tessera.Engine.Tests.Prefs;

namespace Tessera.Engine.Tests;

/// <summary>A link (or a pipe) left where a file of the data folder belongs is never written through.</summary>
[Collection(ProcessCollection.NAME)]
public sealed class SafeFileTests : InGame
{
    private const string PRECIOUS = "a file of the player's, elsewhere";

    private readonly TempFolder _folder = new();
    private readonly TempFolder _elsewhere = new();

    public SafeFileTests() => Log.EchoToConsole = false;

    /// <summary>
    /// The log closes before its folder is deleted, since the pipe test leaves it open.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        Log.CloseFile();
        _folder.Dispose();
        _elsewhere.Dispose();
        base.Dispose(disposing);
    }

    public static TheoryData<string, bool> LinkedNames => new()
    {
        // the name that is a link, whether its target is missing
        { "window.txt.tmp", false },
        { "window.txt.tmp", true },
        { "window.txt", false },
        { "tessera.log", false },
        { "tessera.log", true },
        { "prefs.json.tmp", false },
        { "prefs.json", false },
        { "prefs.json.bak", false },
    };

    [Theory]
    [MemberData(nameof(LinkedNames))]
    public void AFileOfTheDataFolderThatIsALinkIsNeverWrittenThrough(string name, bool dangling)
    {
        string target = _elsewhere.File("target");
        if (!dangling)
        {
            File.WriteAllText(target, PRECIOUS);
        }

        File.CreateSymbolicLink(_folder.File(name), target);
        using var log = new LogCapture(name);
        Write(name);

        // An existing target must keep its text, and a dangling one must stay missing: creating
        // the file through the link would also be a write.
        Assert.Equal(dangling ? null : PRECIOUS, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.True(log.Warnings.Count <= 1, string.Join("\n", log.Warnings));
    }

    [Fact]
    public async Task APipeInTheLogsPlaceIsRefusedAtOnceAndLoggingGoesOn()
    {
        using (var mkfifo = Process.Start("mkfifo", _folder.File("tessera.log")))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // Opening a pipe for writing can block until a reader appears, so the call runs on its own
        // task and must win a race against ten seconds.
        Task opened = Task.Run(() => Log.OpenFile(_folder.File("tessera.log")));
        Assert.Same(opened, await Task.WhenAny(opened, Task.Delay(TimeSpan.FromSeconds(10))));
        Log.Info("the game goes on");
    }

    [Fact]
    public void AWriteThatFailsLeavesNoTemporaryFile()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full, the device that is always out of space");
        Assert.ThrowsAny<IOException>(() => SafeFile.Replace("/dev/full", new byte[100], temp: _folder.File("x.tmp")));
        // The folder "sub" does not exist, so this write fails too; the empty listing below also
        // shows that it was not created.
        Assert.ThrowsAny<IOException>(() => SafeFile.Replace(_folder.File("sub/x"), new byte[100]));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    /// <summary>
    /// Besides writing, the window and preference cases read their values back, so a save that
    /// merely gave up at the link would fail the test.
    /// </summary>
    private void Write(string name)
    {
        switch (name)
        {
            case "tessera.log":
                Log.OpenFile(_folder.File(name));
                Log.Info("a line of this game");
                Log.CloseFile();
                break;
            case "window.txt" or "window.txt.tmp":
                var placement = new WindowPlacement(10, 20, 540, 960, false);
                placement.Save(_folder.Path);
                Assert.Equal(placement, WindowPlacement.Load(_folder.Path));
                break;
            default:
                using (var store = new FilePreferenceStore(_folder.Path))
                {
                    store.SetInt("level", 3);
                    // The first save puts a file in place and the second finds one to move to the
                    // backup, so the temporary, main and backup names all come into use.
                    store.Save();
                    store.SetInt("level", 4);
                    store.Save();
                }

                using (var reopened = new FilePreferenceStore(_folder.Path))
                {
                    Assert.Equal(4, reopened.GetInt("level"));
                }

                break;
        }
    }
}
