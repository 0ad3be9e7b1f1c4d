/*
 * Checks how the game window's position and size are first computed, restored and stored.
 * FirstWindow derives a centred window from a monitor, Choose keeps a remembered one or falls back
 * to that first window, and Save and Load carry it through a file. The first two work on plain
 * rectangles, so no real screen is needed.
 */
namespace Tessera.Engine.Tests.Hosting;

public class WindowPlacementTests
{
    /// <summary>
    /// The monitors stand side by side: the second begins at x = 1366, where the first ends.
    /// </summary>
    private static readonly ScreenRect _laptop = new(0, 0, 1366, 768);
    private static readonly ScreenRect _right = new(1366, 0, 1920, 1080);

    [Fact]
    public void TheFirstWindowTakesNinetyPercentOfItsMonitorsHeightAtNineBySixteenCentred()
    {
        // Fractions are cut: 90% of 768 is 691, 9/16 of that is 388, and centring gives x = (1366
        // - 388) / 2 = 489 and y = 77 / 2 = 38.
        Assert.Equal(new WindowPlacement(489, 38, 388, 691, false), WindowPlacement.FirstWindow(_laptop, 180, 320));
        Assert.Equal(new WindowPlacement(1366 + 687, 54, 546, 972, false), WindowPlacement.FirstWindow(_right, 180, 320));

        // A screen turned on its side or very narrow: the width bounds it instead.
        WindowPlacement narrow = WindowPlacement.FirstWindow(new ScreenRect(0, 0, 300, 1920), 180, 320);
        // 90% of the width 300 is 270, and 16/9 of that is 480. Going by the height would need a
        // window 972 wide.
        Assert.Equal((270, 480), (narrow.width, narrow.height));
    }

    [Fact]
    public void ARememberedWindowIsKeptOnlyWhereAMonitorHoldsItWhole()
    {
        ScreenRect[] both = { _laptop, _right };
        WindowPlacement first = WindowPlacement.FirstWindow(_laptop, 180, 320);
        (WindowPlacement? remembered, WindowPlacement expected, bool explained)[] cases =
        {
            (null, first, false),
            (new(100, 50, 400, 700, false), new(100, 50, 400, 700, false), false),
            (new(1500, 40, 540, 960, true), new(1500, 40, 540, 960, true), false), // on the second monitor
            (new(1200, 40, 540, 960, false), first, true), // across both monitors
            (new(5000, 0, 400, 700, false), first, true), // a monitor that is gone
            (new(0, 0, 540, 960, false), first, true), // taller than the laptop
            (new(10, 10, 50, 80, true), first with { fullscreen = true }, true), // too small to show the game
            (new(int.MaxValue - 100, 0, 400, 700, false), first, true), // a corner whose far side passes the int limit
            (new(0, int.MaxValue - 10, 400, 700, false), first, true),
            (new(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, false), first, true),
        };
        foreach ((WindowPlacement? remembered, WindowPlacement expected, bool explained) in cases)
        {
            // A reason is given only when a remembered window is turned down, not when there was
            // none. In the overflow cases a plain int sum would wrap, for example 2147483547 + 400
            // to -2147483349, and seem to lie left of the monitor's edge.
            WindowPlacement chosen = WindowPlacement.Choose(remembered, both, _laptop, 180, 320, out string? why);
            Assert.Equal(expected, chosen);
            Assert.Equal(explained, why != null);
        }
    }

    [Fact]
    public void TheFileRoundTripsAndABadOneMeansAFirstStart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tessera-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // No file has been saved yet, and that gives null as well.
            Assert.Null(WindowPlacement.Load(dir));
            var p = new WindowPlacement(12, 34, 400, 711, true);
            p.Save(dir);
            Assert.Equal(p, WindowPlacement.Load(dir));

            // In turn: no key at all, missing keys, a negative width, a flag that is not a
            // boolean, and a number that does not parse. One bad field voids the whole file.
            foreach (string bad in new[] { "not a placement", "x=1", "x=1\ny=2\nwidth=-5\nheight=10\nfullscreen=false", "x=1\ny=2\nwidth=300\nheight=500\nfullscreen=maybe", "x=1\ny=two\nwidth=300\nheight=500\nfullscreen=true" })
            {
                File.WriteAllText(Path.Combine(dir, WindowPlacement.FILE_NAME), bad);
                Assert.Null(WindowPlacement.Load(dir));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
