using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd.Tests;

/// <summary>
/// The game started as a player starts it, on a test display, driven by real X input in layout units.
/// The player has finished the tutorial, so the game opens on the title.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(90);
    private readonly XServer _x;

    public GameWindow(XServer x, string dataDir, params string[] extra)
        : this(x, dataDir, null, extra)
    {
    }

    public GameWindow(XServer x, string dataDir, IReadOnlyDictionary<string, string>? environment, params string[] extra)
    {
        _x = x;

        // The title is where every test here starts, so the player is one who has done the tutorial.
        Directory.CreateDirectory(dataDir);
        TempDir.FinishTutorial(dataDir);
        var args = new List<string> { "--mute", "--seed", "7", "--data-dir", dataDir, "--control-stdin", "--report-first-frame" };
        args.AddRange(extra);
        App = new AppProcess(x.Display, environment, args.ToArray());
        string[] ready = App.WaitForLine("ready ", _startLimit).Split(' ');
        Left = Int(ready[1]);
        Top = Int(ready[2]);
        Viewport = new Viewport(Int(ready[3]), Int(ready[4]));
        App.WaitForLine("title-buttons", _startLimit);
    }

    public AppProcess App { get; }

    /// <summary>The window's client area on the screen.</summary>
    public int Left { get; }

    public int Top { get; }

    public Viewport Viewport { get; }

    /// <summary>A layout point as a screen pixel.</summary>
    public (int x, int y) OnScreen(Vector2 layout)
    {
        Vector2 w = Viewport.LayoutToWindow(layout);
        return (Left + (int)MathF.Round(w.X), Top + (int)MathF.Round(w.Y));
    }

    /// <summary>An instant click: the press and the release go out back to back, as synthetic input sends them.</summary>
    public void Click(Vector2 layout)
    {
        (int x, int y) = OnScreen(layout);
        _x.XDoTool("mousemove", S(x), S(y), "click", "1");
    }

    /// <summary>A held drag at a hand's pace: press, a dozen moves, release.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        (int x0, int y0) = OnScreen(from);
        _x.XDoTool("mousemove", S(x0), S(y0));
        Thread.Sleep(150);
        _x.XDoTool("mousedown", "1");
        for (int i = 1; i <= 12; i++)
        {
            Thread.Sleep(40);
            (int x, int y) = OnScreen(Vector2.Lerp(from, to, i / 12f));
            _x.XDoTool("mousemove", S(x), S(y));
        }

        Thread.Sleep(250);
        _x.XDoTool("mouseup", "1");
    }

    public void Key(string name) => _x.XDoTool("key", name);

    public string State()
    {
        App.Send("state");
        return App.WaitForLine("state ", TimeSpan.FromSeconds(20));
    }

    /// <summary>Polls the state until it contains <paramref name="part"/>; fails with the last state seen.</summary>
    public string WaitForState(string part, double seconds = 20)
    {
        var wait = Stopwatch.StartNew();
        string state = State();
        while (!state.Contains(part, StringComparison.Ordinal))
        {
            Assert.True(wait.Elapsed.TotalSeconds < seconds, $"waited {seconds} s for '{part}'; the game says: {state}");
            Thread.Sleep(200);
            state = State();
        }

        return state;
    }

    /// <summary>Polls until the run has points: a placement scores once its piece has settled, later on a busy machine.</summary>
    public string WaitForPoints(double seconds = 10)
    {
        var wait = Stopwatch.StartNew();
        string state = State();
        while (!state.Contains("score=", StringComparison.Ordinal) || state.Contains("score=0 ", StringComparison.Ordinal))
        {
            Assert.True(wait.Elapsed.TotalSeconds < seconds, $"waited {seconds} s for points; the game says: {state}");
            Thread.Sleep(200);
            state = State();
        }

        return state;
    }

    /// <summary>The layout rectangle of "board", "tray0".."tray2" or an object by name; null when it is not there.</summary>
    public (Vector2 min, Vector2 max)? Where(string name)
    {
        App.Send("where " + name);
        string[] parts = App.WaitForLine("where " + name + " ", TimeSpan.FromSeconds(20)).Split(' ');
        if (parts.Length < 6)
        {
            return null;
        }

        return (new Vector2(Int(parts[2]), Int(parts[3])), new Vector2(Int(parts[4]), Int(parts[5])));
    }

    /// <summary>The centre of an object once it is on screen and has stopped growing or moving (buttons pop in).</summary>
    public Vector2 CentreOf(string name)
    {
        var wait = Stopwatch.StartNew();
        (Vector2 min, Vector2 max)? last = null;
        while (true)
        {
            (Vector2 min, Vector2 max)? now = Where(name);
            if (now is { } r && last == now && r.max.X - r.min.X > 1f)
            {
                return (r.min + r.max) / 2f;
            }

            Assert.True(wait.Elapsed.TotalSeconds < 20, $"{name} never settled on screen (last seen at {now})");
            last = now;
            Thread.Sleep(150);
        }
    }

    public Png Screenshot(string path) => App.Screenshot(path);

    /// <summary>The share of pixels in a layout rectangle that differ clearly between two screenshots.</summary>
    public double Difference(Png a, Png b, (Vector2 min, Vector2 max) area)
    {
        Vector2 p0 = Viewport.LayoutToWindow(new Vector2(area.min.X, area.max.Y));
        Vector2 p1 = Viewport.LayoutToWindow(new Vector2(area.max.X, area.min.Y));
        int changed = 0, total = 0;
        for (int y = Math.Max(0, (int)p0.Y); y < Math.Min(a.Height, (int)p1.Y); y++)
        {
            for (int x = Math.Max(0, (int)p0.X); x < Math.Min(a.Width, (int)p1.X); x++)
            {
                (byte r0, byte g0, byte b0) = a[x, y];
                (byte r1, byte g1, byte b1) = b[x, y];
                total++;
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 60)
                {
                    changed++;
                }
            }
        }

        return total == 0 ? 0 : changed / (double)total;
    }

    /// <summary>The X window of the game (the display runs one).</summary>
    public ulong WindowId()
    {
        string id = _x.XDoToolOutput("search", "--name", "^Tessera$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        return ulong.Parse(id.Trim(), CultureInfo.InvariantCulture);
    }

    public void Dispose() => App.Dispose();

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
}
