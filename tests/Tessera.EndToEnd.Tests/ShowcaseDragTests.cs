/*
 * Drags the showcase's tile with the real pointer and finds it again in screenshots by its colour.
 * The test starts the app itself through AppProcess, reads the window's place and size from the
 * "ready" line and compares positions in window pixels. TileCentre turns a screenshot into a
 * point, AssertNear judges it, and PollTile repeats the look while the tile springs back.
 */
using System.Numerics;
using System.Globalization;
using Tessera.App.Showcase;
using Tessera.Engine;

namespace Tessera.EndToEnd.Tests;

public sealed class ShowcaseDragTests : IClassFixture<XServer>
{
    private readonly XServer _x;

    public ShowcaseDragTests(XServer x)
    {
        _x = x;
    }

    [XFact]
    public void TheTileFollowsARealMouseDragAndSpringsBackWhenReleased()
    {
        using var dir = new TempDir();
        using var app = new AppProcess(_x.Display, "--showcase", "--mute", "--seed", "7", "--data-dir", dir.Path, "--control-stdin");
        // The four numbers after "ready" are the client area's left, top, width and height. Layout
        // points go through the viewport to window pixels, and only xdotool needs left and top
        // added.
        string[] ready = app.WaitForLine("ready ", TimeSpan.FromSeconds(60)).Split(' ');
        int left = int.Parse(ready[1], CultureInfo.InvariantCulture);
        int top = int.Parse(ready[2], CultureInfo.InvariantCulture);
        var viewport = new Viewport(int.Parse(ready[3], CultureInfo.InvariantCulture), int.Parse(ready[4], CultureInfo.InvariantCulture));
        Vector2 home = viewport.LayoutToWindow(ShowcaseScene.dragHome);
        Vector2 target = viewport.LayoutToWindow(new Vector2(300, 330));

        Vector2 before = TileCentre(app.Screenshot(dir.File("before.png")));
        // Checks the starting place first, since the later expectations are worked out from home.
        AssertNear(home, before, 4, "at rest");

        // Each step waits until the app has handled it, so the drag sees every step in a frame of its own.
        _x.XDoTool("mousemove", Screen(left, home.X), Screen(top, home.Y));
        app.Sync();
        _x.XDoTool("mousedown", "1");
        app.Sync();
        for (int i = 1; i <= 12; i++)
        {
            // Twelve equal steps; the last one, at 12 / 12, lands exactly on target.
            Vector2 p = Vector2.Lerp(home, target, i / 12f);
            _x.XDoTool("mousemove", Screen(left, p.X), Screen(top, p.Y));
            app.Sync();
        }

        // The drag begins at the first step past the threshold, and the tile keeps the offset it had from the pointer there.
        Vector2 firstStep = Vector2.Lerp(home, target, 1 / 12f);
        Vector2 held = TileCentre(app.Screenshot(dir.File("held.png")));
        // The pointer is at target, and the tile trails it by the first step. If home to target is
        // 240 pixels, that step is 20, so the tile should have moved 220.
        AssertNear(home + (target - firstStep), held, 6, "following the held pointer");

        _x.XDoTool("mouseup", "1");
        // Polled because the spring takes time; the 10 s on top allow for slow frames and
        // screenshots. On a timeout the last place comes back, and the next line reports it.
        Vector2 after = PollTile(app, dir, TimeSpan.FromSeconds(ShowcaseScene.SPRING_SECONDS + 10), at => Vector2.Distance(home, at) <= 4);
        AssertNear(home, after, 4, "back home after the release");

        app.Send("quit");
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(20)), "the app quits when asked");
        Assert.Equal(0, app.ExitCode);
    }

    /// <summary>Screenshots until the tile's place satisfies <paramref name="done"/> or the time is up; returns the last place.</summary>
    private static Vector2 PollTile(AppProcess app, TempDir dir, TimeSpan limit, Func<Vector2, bool> done)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        Vector2 at;
        do
        {
            at = TileCentre(app.Screenshot(dir.File("poll.png")));
        }
        while (!done(at) && wait.Elapsed < limit);

        return at;
    }

    private static string Screen(int origin, float windowPixel) => ((int)MathF.Round(origin + windowPixel)).ToString(CultureInfo.InvariantCulture);

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance, string where) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"the tile should be {where}: expected near {expected}, found at {actual}");

    /// <summary>The centroid of the magenta pixels, which only the draggable tile has.</summary>
    private static Vector2 TileCentre(Png png)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                (byte r, byte g, byte b) = png[x, y];
                // Red must exceed blue, so (200, 50, 150) counts and the bluer (200, 50, 220) does
                // not.
                if (r > 150 && g < 90 && b > 110 && r > b)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // Keeps a few stray pixels from passing as the tile, and a count of zero from reaching the
        // division.
        Assert.True(n > 500, $"the magenta tile is on screen ({n} pixels)");
        return new Vector2((float)(sx / n), (float)(sy / n));
    }
}
