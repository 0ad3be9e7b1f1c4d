/*
 * Checks what the static Log passes to listeners and what it writes to its file, when the disk is
 * full, when the level changes and when the folder is remade. InGame begins a game before the
 * constructor, which then subscribes OnLog so that _lines holds each message heard. Tests that
 * read the file close it first.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests;

/// <summary>
/// Log is reached statically, and xUnit does not run tests of one collection in parallel, so others
/// in it cannot add lines here.
/// </summary>
[Collection(ProcessCollection.NAME)]
public sealed class LogTests : InGame
{
    private readonly List<string> _lines = new();

    public LogTests()
    {
        Log.EchoToConsole = false;
        Log.Written += OnLog;
    }

    protected override void Dispose(bool disposing)
    {
        // The listener and the file are let go before the base class ends the game.
        Log.Written -= OnLog;
        Log.CloseFile();
        base.Dispose(disposing);
    }

    // A full disk is also when the preference store's background flush fails and logs why; a log
    // write that threw there would end the process from the flush thread.
    [Fact]
    public void AFullDiskDropsTheLogFileAndLoggingGoesOn()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full, the device that is always out of space");
        // The device opens normally and fails on writing, so the error is met while a line is
        // being logged.
        Log.OpenFile("/dev/full");

        Log.Error("prefs: could not write prefs.json (No space left on device)");
        Log.Info("the next line");

        Assert.Equal(new[] { "prefs: could not write prefs.json (No space left on device)", "the next line" }, _lines);
    }

    [Fact]
    public void DebugLinesReachTheFileOnlyWhenAskedFor()
    {
        string path = Path.Combine(Path.GetTempPath(), $"tessera-log-{Guid.NewGuid():N}.log");
        try
        {
            Log.OpenFile(path);
            // At the starting level this line is heard by listeners but kept out of the file, so
            // the file gets two lines and _lines three.
            Log.Debug("ad network: loaded");
            Log.Info("data folder /tmp/a");
            Log.MinimumLevel = LogLevel.Debug;
            Log.Debug("ad network: shown");
            Log.MinimumLevel = LogLevel.Info;
            Log.CloseFile();

            string[] written = File.ReadAllLines(path);
            Assert.Equal(2, written.Length);
            Assert.EndsWith("[info] data folder /tmp/a", written[0], StringComparison.Ordinal);
            Assert.EndsWith("[debug] ad network: shown", written[1], StringComparison.Ordinal);
            Assert.Equal(3, _lines.Count); // listeners hear every line, whatever is written
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TheLogFollowsTheDataFolderWhenTheStoreMakesItAgain()
    {
        using var folder = new Prefs.TempFolder();
        Log.OpenFile(folder.File("tessera.log"));
        using (var store = new FilePreferenceStore(folder.Path))
        {
            // The folder goes while the log file is still open. Save makes it again, and the next
            // line must land in a new file at the old path.
            Directory.Delete(folder.Path, recursive: true);
            store.SetInt("level", 2);
            store.Save();
            Log.Info("a line after");
        }

        Log.CloseFile();
        Assert.Contains("a line after", File.ReadAllText(folder.File("tessera.log")), StringComparison.Ordinal);
    }

    private void OnLog(LogLevel level, string message) => _lines.Add(message);
}
