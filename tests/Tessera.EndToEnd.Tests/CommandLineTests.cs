/*
 * Runs the real executable with different arguments and judges it by its exit code, its output and
 * the files it leaves in a temporary data folder. Runs that end by themselves go through
 * AppProcess.RunToEnd; the others are held open with --control-stdin, awaited by a line they
 * print, and told to quit. Tests marked XFact use the display of the shared XServer, while the
 * rest name a display that cannot be reached.
 */
using Tessera.App;

namespace Tessera.EndToEnd.Tests;

public sealed class CommandLineTests : IClassFixture<XServer>
{
    /// <summary>
    /// Applies to each wait separately, so a test with several waits can take longer than this in
    /// total.
    /// </summary>
    private static readonly TimeSpan _runLimit = TimeSpan.FromSeconds(60);
    private readonly XServer _x;

    public CommandLineTests(XServer x)
    {
        _x = x;
    }

    /// <summary>
    /// The expected text is split at '|', so one row can demand many words. Both output streams are
    /// searched together, so a row does not say which of them carries the answer.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "--windowed|--fullscreen|--data-dir|--mute|--seed|--exit-after|--screenshot|--after|--autoplay|--autoplay-fast|--ads|--help|--showcase|--gallery|--control-stdin|--report-first-frame|--open")]
    [InlineData("--frobnicate", 2, "unknown option '--frobnicate'")]
    [InlineData("-x", 2, "unknown option '-x'")]
    public void HelpAndUnknownOptionsAnswerWithoutOpeningAWindow(string arg, int exit, string expected)
    {
        (int code, string stdout, string stderr) = AppProcess.RunToEnd(":0.invalid", _runLimit, arg);
        Assert.Equal(exit, code);
        foreach (string text in expected.Split('|'))
        {
            Assert.Contains(text, stdout + stderr);
        }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsInsteadOfCrashing()
    {
        using var dir = new TempDir();
        (int code, _, string stderr) = AppProcess.RunToEnd(":0.invalid", _runLimit, "--data-dir", dir.Path, "--mute", "--exit-after", "1");
        Assert.Equal(1, code);
        Assert.Contains("no window could be opened: the X display ':0.invalid' is not reachable", stderr);
    }

    [XFact]
    public void ScreenshotWritesThePngOfTheWindowAndExitsCleanlyDespiteABadValue()
    {
        using var dir = new TempDir();
        string shot = dir.File("shot.png");
        (int code, _, string stderr) = AppProcess.RunToEnd(
            _x.Display, _runLimit, "--data-dir", dir.Path, "--mute", "--seed", "many", "--windowed", "360x640", "--screenshot", shot, "--after", "0.5");

        // A plain condition with a message is used so that a failure shows the game's own error
        // output, not just the code.
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Png png = Png.Read(shot);
        Assert.Equal((360, 640), (png.Width, png.Height));
        Assert.True(DistinctColours(png) > 20, "the screenshot shows a drawn scene, not a cleared window");
        // The bad seed is reported in the log and the run goes on, which is why the exit code
        // above is still 0.
        string log = File.ReadAllText(dir.File(AppMain.LOG_FILE));
        Assert.Contains("--seed wants an integer, not 'many'", log);
        Assert.Contains("of the build's glyphs", log);
        Assert.DoesNotContain("built-in font", log);
    }

    [XFact]
    public void AScreenOpenedForLookingNeverTouchesTheSavedBest()
    {
        // With the tutorial done the game opens on the title, and the first run waits for the
        // title's buttons.
        using var dir = new TempDir().WithTutorialDone();
        using (var first = new AppProcess(_x.Display, "--data-dir", dir.Path, "--mute", "--report-first-frame", "--control-stdin"))
        {
            // The title writes the first start's records; then the run is closed as a player would.
            first.WaitForLine("title-buttons", _runLimit);
            first.Send("quit");
            Assert.True(first.WaitForExit(_runLimit));
        }

        // Read only after the first run has exited, so its last writes are included. Any later
        // difference then comes from the second run.
        string before = File.ReadAllText(dir.File("prefs.json"));
        using (var look = new AppProcess(_x.Display, "--data-dir", dir.Path, "--mute", "--open", "newbest", "--control-stdin"))
        {
            look.WaitForLine("opened newbest", _runLimit);
            look.Send("quit");
            Assert.True(look.WaitForExit(_runLimit));
            Assert.Equal(0, look.ExitCode);
        }

        Assert.Equal(before, File.ReadAllText(dir.File("prefs.json")));
    }

    [XFact]
    public void ASecondGameOnTheSameDataFolderRefusesToStartAndLeavesTheFirstAlone()
    {
        using var dir = new TempDir();
        using var first = new AppProcess(_x.Display, "--data-dir", dir.Path, "--mute", "--control-stdin");
        // The first game must have started fully before the second is launched, otherwise the two
        // could race for the folder.
        first.WaitForLine("ready", _runLimit);

        (int code, _, string stderr) = AppProcess.RunToEnd(_x.Display, _runLimit, "--data-dir", dir.Path, "--mute", "--exit-after", "1");
        Assert.Equal(AppMain.EXIT_FAILED, code);
        Assert.Contains("another Tessera is running with the data folder", stderr);

        first.Send("quit");
        Assert.True(first.WaitForExit(_runLimit));
        Assert.Equal(0, first.ExitCode);
        (int again, _, string err) = AppProcess.RunToEnd(_x.Display, _runLimit, "--data-dir", dir.Path, "--mute", "--exit-after", "0.5");
        // A third run on the same folder shows that the refusal ends with the first game and
        // leaves nothing behind that blocks a new start.
        Assert.True(again == 0, $"exit {again} once the first had closed: {err}");
    }

    private static int DistinctColours(Png png)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 4)
        {
            for (int x = 0; x < png.Width; x += 4)
            {
                (byte r, byte g, byte b) = png[x, y];
                // Packs the three bytes into one number so that equal colours collapse in the set:
                // (255, 128, 0) becomes 0xFF8000. Only every fourth pixel in each direction is
                // read, so a 360x640 picture gives 90 x 160 = 14400 samples.
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }
}
