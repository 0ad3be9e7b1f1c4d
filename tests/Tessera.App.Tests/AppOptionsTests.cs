/*
 * Runs command lines through AppOptions.Parse and checks each outcome as a one-line summary plus a
 * warning count. A row is split into arguments, parsed, and the resulting options are written back
 * as text, so a single string comparison covers window, timing, folder and demo player settings
 * together. Bad values must not make parsing fail: a default or a limit takes their place and a
 * warning is counted.
 */
using Tessera.App;

namespace Tessera.App.Tests;

public class AppOptionsTests
{
    /// <summary>
    /// The later of two window modes wins. A size that is too small is raised, so 8x9 gives 100x100
    /// with one warning, while an unreadable one leaves 540x960. An option that lacks its value
    /// must not swallow the next one: --windowed --mute warns once and still mutes.
    /// </summary>
    [Theory]
    [InlineData("--windowed 800x600", "800x600 windowed", 0)]
    [InlineData("--windowed=800X600 --fullscreen", "800x600 fullscreen", 0)]
    [InlineData("--fullscreen --windowed 800x600", "800x600 windowed", 0)]
    [InlineData("--windowed 8x9", "100x100 windowed", 1)]
    [InlineData("--windowed wide", "540x960 windowed", 1)]
    [InlineData("--windowed -5x10", "540x960 windowed", 1)]
    [InlineData("--windowed", "540x960 windowed", 1)]
    [InlineData("--windowed --mute", "540x960 windowed mute", 1)]
    [InlineData("--seed 42 --mute", "540x960 windowed mute seed=42", 0)]
    [InlineData("--seed 4.5", "540x960 windowed", 1)]
    [InlineData("--exit-after 2.5", "540x960 windowed exit=2.5", 0)]
    [InlineData("--exit-after -1", "540x960 windowed", 1)]
    [InlineData("--exit-after NaN", "540x960 windowed", 1)]
    [InlineData("--screenshot a.png --after 3", "540x960 windowed shot=a.png@3", 0)]
    [InlineData("--screenshot a.png", "540x960 windowed shot=a.png@1", 0)]
    [InlineData("--after 3", "540x960 windowed", 1)]
    [InlineData("--data-dir /tmp/x", "540x960 windowed dir=/tmp/x", 0)]
    [InlineData("--autoplay --mute", "540x960 windowed mute autoplay=classic", 0)]
    [InlineData("--autoplay adventure --mute", "540x960 windowed mute autoplay=adventure", 0)]
    [InlineData("--autoplay-fast=adventure", "540x960 windowed autoplay=adventure,fast", 0)]
    [InlineData("--autoplay-fast classic", "540x960 windowed autoplay=classic,fast", 0)]
    [InlineData("--autoplay=puzzle", "540x960 windowed autoplay=classic", 1)]
    [InlineData("--autoplay-fast adventure --autoplay-external", "540x960 windowed autoplay=adventure,fast,external", 0)]
    [InlineData("--autoplay-external", "540x960 windowed", 1)]
    [InlineData("--verbose --mute", "540x960 windowed mute verbose", 0)]
    public void ValuesAreReadAndBadOnesFallBackWithAWarning(string line, string expected, int warnings)
    {
        // The split knows no quoting, so a row cannot carry a value with a space in it.
        AppOptions? o = AppOptions.Parse(line.Split(' '), out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        // Optional parts appear only when set, in this fixed order rather than the command line's,
        // so expected strings must follow it. The screenshot delay shows only beside a path.
        string got = $"{o.Host.WindowWidth}x{o.Host.WindowHeight} {(o.Host.Fullscreen ? "fullscreen" : "windowed")}"
            + (o.Host.Mute ? " mute" : "")
            + (o.Host.Seed is int s ? $" seed={s}" : "")
            + (o.ExitAfter is float e ? $" exit={e.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : "")
            + (o.ScreenshotPath is string p ? $" shot={p}@{o.ScreenshotAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : "")
            + (o.Host.DataDir is string d ? $" dir={d}" : "")
            + (o.Verbose ? " verbose" : "")
            + (o.Autoplay ? $" autoplay={(o.AutoplayAdventure ? "adventure" : "classic")}{(o.AutoplayFast ? ",fast" : "")}{(o.AutoplayExternal ? ",external" : "")}" : "");
        Assert.Equal(expected, got);
        Assert.Equal(warnings, o.Warnings.Count);
    }
}
