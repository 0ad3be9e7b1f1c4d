using Tessera.Engine;

namespace Tessera.Engine.Tests;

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
        Log.OpenFile("/dev/full");

        Log.Error("prefs: could not write prefs.json (No space left on device)");
        Log.Info("the next line");

        Assert.Equal(new[] { "prefs: could not write prefs.json (No space left on device)", "the next line" }, _lines);
    }

    [Fact]
    public void TheLogFollowsTheDataFolderWhenTheStoreMakesItAgain()
    {
        using var folder = new Prefs.TempFolder();
        Log.OpenFile(folder.File("tessera.log"));
        using (var store = new FilePreferenceStore(folder.Path))
        {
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
