using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.EndToEnd.Tests;

/// <summary>
/// The real game on a new player's data folder, driven with the X pointer: where the board's cells,
/// the tray's middle slot, the rotate button and the piece's badge are on screen, and the saved step.
/// </summary>
public sealed class TutorialWindow : IDisposable
{
    public static TimeSpan Limit { get; } = TimeSpan.FromSeconds(60);

    /// <summary>The rotate tool's bar, from the layout's centre, as the game scene places it.</summary>
    public static readonly Vector2 rotateButtonAt = new(400f, -860f);

    /// <summary>A slot's rotate badge, from the slot's centre.</summary>
    public static readonly Vector2 badgeOffset = new(110f, 110f);

    private static readonly Vector2 _centre = new(Viewport.LAYOUT_WIDTH / 2f, Viewport.LAYOUT_HEIGHT / 2f);

    private readonly XServer _x;
    private readonly TempDir _dir;
    private readonly int _left;
    private readonly int _top;
    private readonly Viewport _view;

    public TutorialWindow(XServer x, TempDir dir)
    {
        _x = x;
        _dir = dir;
        App = new AppProcess(x.Display, "--data-dir", dir.Path, "--mute", "--control-stdin");
        string[] ready = App.WaitForLine("ready ", Limit).Split(' ');
        _left = int.Parse(ready[1], CultureInfo.InvariantCulture);
        _top = int.Parse(ready[2], CultureInfo.InvariantCulture);
        _view = new Viewport(int.Parse(ready[3], CultureInfo.InvariantCulture), int.Parse(ready[4], CultureInfo.InvariantCulture));
    }

    public AppProcess App { get; }

    public static Vector2 SlotCentre => _centre + new Vector2(0f, GameScene.TRAY_Y);

    public static Vector2 RotateButton => _centre + rotateButtonAt;

    public static Vector2 Badge => SlotCentre + badgeOffset;

    /// <summary>The layout point of a cell's centre.</summary>
    public static Vector2 Cell(int col, int row) =>
        _centre + BlockGame.RestPosition + new Vector2((col - 3.5f) * Consts.CUBE_SIZE, (row - 3.5f) * Consts.CUBE_SIZE);

    /// <summary>Where the middle slot's centre goes for a piece of cols x rows to land with its corner on (col, row).</summary>
    public static Vector2 Target(int cols, int rows, int col, int row) =>
        Cell(col, row) + new Vector2((cols - 1) * Consts.CUBE_SIZE / 2f, (rows - 1) * Consts.CUBE_SIZE / 2f);

    /// <summary>The step saved in prefs.json, or -1 while none is saved.</summary>
    public int SavedGuide()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_dir.File("prefs.json")));
            return doc.RootElement.GetProperty("int").TryGetProperty(GuideData.KEY_CURR_GUIDE, out JsonElement v) ? v.GetInt32() : -1;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }

    /// <summary>Waits for a step's board and piece, then for the piece to finish popping in, when it takes the pointer.</summary>
    public Png WaitForStep(string name, string[] board)
    {
        Png shot = WaitForScreen(name, s => Board(s).SequenceEqual(board) && SlotHasPiece(s, 0));
        Thread.Sleep(1000);
        return shot;
    }

    /// <summary>Takes screenshots until one shows <paramref name="ready"/>, and returns it.</summary>
    public Png WaitForScreen(string name, Func<Png, bool> ready)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Png shot = Screenshot(name);
            if (ready(shot))
            {
                return shot;
            }

            Assert.True(wait.Elapsed < Limit, $"{name} never showed what was waited for");
            Thread.Sleep(250);
        }
    }

    public Png Screenshot(string name) => App.Screenshot(_dir.File(name + ".png"));

    /// <summary>Whether a cell shows a cube: cubes are bright, empty cells a dark blue.</summary>
    public bool Filled(Png shot, int col, int row)
    {
        Vector2 p = _view.LayoutToWindow(Cell(col, row) + new Vector2(-30f, 30f));
        (byte r, byte g, byte b) = shot[(int)p.X, (int)p.Y];
        return Math.Max(r, Math.Max(g, b)) > 150;
    }

    /// <summary>The filled cells of the board, as eight rows top first ('#' filled, '.' empty).</summary>
    public string[] Board(Png shot) => Enumerable.Range(0, 8)
        .Select(i => new string(Enumerable.Range(0, 8).Select(col => Filled(shot, col, 7 - i) ? '#' : '.').ToArray()))
        .ToArray();

    /// <summary>Whether the tray shows a piece around a slot's centre (the middle slot is 0; -1 and 1 beside it).</summary>
    public bool SlotHasPiece(Png shot, int slot)
    {
        Vector2 c = SlotCentre + new Vector2(slot * GameScene.SLOT_SPACING, 0f);
        for (float dx = -100f; dx <= 100f; dx += 10f)
        {
            for (float dy = -100f; dy <= 100f; dy += 10f)
            {
                Vector2 p = _view.LayoutToWindow(c + new Vector2(dx, dy));
                (byte r, byte g, byte b) = shot[(int)p.X, (int)p.Y];
                if (Math.Max(r, Math.Max(g, b)) > 150 && Math.Abs(r - b) > 40)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void Tap(Vector2 layout)
    {
        Move(layout);
        Thread.Sleep(80);

        // Held across frames: a press and release within one frame would never be seen.
        _x.XDoTool("mousedown", "1");
        Thread.Sleep(120);
        _x.XDoTool("mouseup", "1");
        Thread.Sleep(150);
    }

    /// <summary>Presses on the middle slot and drags so that the piece's centre ends on <paramref name="to"/>, then lets go.</summary>
    public void DragPiece(Vector2 to)
    {
        Vector2 from = SlotCentre;

        // The piece keeps the offset it has from the pointer when the drag begins, just past the threshold.
        Vector2 start = Vector2.Normalize(to - from) * 30f;
        // Pauses of several frames each, so a loaded machine's slow frames still see every stage.
        Move(from);
        Thread.Sleep(100);
        _x.XDoTool("mousedown", "1");
        Thread.Sleep(150);
        Move(from + start);
        Thread.Sleep(150);
        for (int i = 1; i <= 10; i++)
        {
            Thread.Sleep(50);
            Move(Vector2.Lerp(from, to, i / 10f) + start);
        }

        Thread.Sleep(200);
        _x.XDoTool("mouseup", "1");
    }

    /// <summary>
    /// Drags the piece to <paramref name="to"/> until the step after it is saved, as a player tries again
    /// when a drop did not take (a slow frame can lose a pointer event under load).
    /// </summary>
    public void Place(Vector2 to, int nextGuide)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            DragPiece(to);
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(1))
            {
                if (SavedGuide() == nextGuide)
                {
                    return;
                }

                Thread.Sleep(20);
            }
        }

        Assert.Fail($"three drops never reached step {nextGuide} (saved: {SavedGuide()})");
    }

    /// <summary>Ends the game as a crash or a power cut would: no flush, no clean close.</summary>
    public void Kill()
    {
        App.Kill();
    }

    public void Quit()
    {
        App.Send("quit");
        Assert.True(App.WaitForExit(Limit), "the game quits when asked");
    }

    public void Dispose() => App.Dispose();

    private void Move(Vector2 layout)
    {
        Vector2 p = _view.LayoutToWindow(layout);
        _x.XDoTool("mousemove", Screen(_left, p.X), Screen(_top, p.Y));
    }

    private static string Screen(int origin, float windowPixel) => ((int)MathF.Round(origin + windowPixel)).ToString(CultureInfo.InvariantCulture);
}
