/*
 * Starts the game with a remembered placement too big for a 1366 x 768 display and checks what it
 * shows instead. The single test goes in order: window geometry, icon, the layout of the game
 * scene, then a quit, after which the saved placement must equal the window measured at the start.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd.Tests;

/// <summary>On a laptop's 1366 x 768 screen the whole game is on screen, a remembered window that no longer fits is not reused, and the window has its icon.</summary>
public sealed class WindowFitTests : IClassFixture<LaptopXServer>
{
    private readonly LaptopXServer _x;

    public WindowFitTests(LaptopXServer x)
    {
        _x = x;
    }

    [XFact]
    public void TheFirstWindowFitsTheScreenWithTheTrayAndTheRotateButtonOnIt()
    {
        using var dir = new TempDir();
        // 960 is taller than the screen's 768, and 1200 + 540 = 1740 lies past its 1366, so this
        // placement cannot be reused as it stands.
        File.WriteAllText(dir.File(WindowPlacement.FILE_NAME), "x=1200\ny=0\nwidth=540\nheight=960\nfullscreen=false\n");
        using var game = new GameWindow(_x, dir.Path);
        var screen = new ScreenRect(0, 0, LaptopXServer.WIDTH, LaptopXServer.HEIGHT);
        var window = new ScreenRect(game.Left, game.Top, game.Viewport.WindowWidth, game.Viewport.WindowHeight);
        Assert.True(screen.Contains(window), $"the window {window} lies on the screen");
        Assert.True(window.height <= LaptopXServer.HEIGHT * 0.91, $"the window leaves room for panels ({window.height} px high)");
        // The range brackets the 540:960 portrait shape, 0.5625, with room for rounding to whole
        // pixels.
        Assert.InRange(window.width / (double)window.height, 0.55, 0.575);

        var wait = System.Diagnostics.Stopwatch.StartNew();
        (int width, int height)? icon;
        // The icon may appear after the window does, so it is polled; one still null after 10 s
        // fails the assert below.
        while ((icon = XWindow.Icon(_x.Display, game.WindowId())) == null && wait.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(100);
        }

        Assert.Equal((128, 128), icon);

        game.Click(game.CentreOf("btnClassic"));
        game.WaitForState("scene=Game ");
        foreach (string part in new[] { "board", "tray0", "tray2", "btnRotate" })
        {
            (Vector2 min, Vector2 max) = game.Where(part) ?? throw new InvalidOperationException($"no {part}");
            (int x0, int y1) = game.OnScreen(min);
            (int x1, int y0) = game.OnScreen(max);
            // The min corner gave the bottom edge y1 and the max corner the top edge y0, so the
            // height is y1 - y0.
            Assert.True(screen.Contains(new ScreenRect(x0, y0, x1 - x0, y1 - y0)), $"{part} at {x0},{y0}..{x1},{y1} is on the screen");
        }

        game.App.Send("quit");
        Assert.True(game.App.WaitForExit(TimeSpan.FromSeconds(20)));
        WindowPlacement? saved = WindowPlacement.Load(dir.Path);
        Assert.Equal(new WindowPlacement(window.x, window.y, window.width, window.height, false), saved);
    }
}
