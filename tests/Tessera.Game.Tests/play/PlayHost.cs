using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.Play;

/// <summary>
/// The classic game scene on a headless host: a fresh process state, the shipped content, a manual
/// clock and pointer drags that enter where a window's input enters.
/// </summary>
internal sealed class PlayHost : IDisposable
{
    /// <summary>Long enough for the intro to end and the first tray to be dealt and pop in.</summary>
    public const float TRAY_READY = 2f;

    public PlayHost(MemoryPreferenceStore? prefs = null, int seed = 1, Action? before = null)
    {
        Log.EchoToConsole = false;
        Prefs = prefs ?? new MemoryPreferenceStore();
        GameStatics.ResetForTests();
        Host = new HeadlessHost(new HeadlessOptions { Seed = seed, Prefs = Prefs });
        Log.Written += Record;
        before?.Invoke();
        GameApp.Install();

        // Straight into the game scene: the title's start-up has tests of its own.
        SceneManager.LoadScene(GameScene.NAME);
        Host.StepFrames(1);
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Prefs { get; }

    public List<string> Logs { get; } = new();

    public BlockGame Board => GameManager.Ins!.blockGame!;

    public BlockBottomBar Tray => Board.blockBottomBar!;

    public void Step(float seconds) => Host.Step(seconds);

    /// <summary>The ids in the tray's slots, 0 for an empty one.</summary>
    public int[] TrayIds() => Enumerable.Range(0, 3).Select(i => Tray.BlockAt(i)?.blockId ?? 0).ToArray();

    /// <summary>Deals given pieces and waits for them to be draggable.</summary>
    public void SetTray(params int[] ids)
    {
        Tray.GenerateFixed(ids, false, null, null);
        Host.Step(1f);
    }

    /// <summary>Puts cubes on the board from a picture: eight rows, top first, a digit for a colour, '.' for empty.</summary>
    public void SetBoard(params string[] rows)
    {
        var data = rows.Select(r => r.Select(ch => ch == '.' ? "0" : ch.ToString()).ToList()).ToList();
        Board.ReadCsv(data);
    }

    /// <summary>The board as a picture in the same form (colours as digits, gems as 'g').</summary>
    public string[] BoardPicture() => Enumerable.Range(0, 8).Select(i => new string(Enumerable.Range(0, 8).Select(col =>
    {
        var cube = Board.CubeAt(col, 7 - i);
        return cube == null ? '.' : cube.CubeColor > 100 ? 'g' : (char)('0' + cube.CubeColor);
    }).ToArray())).ToArray();

    public Vector2 SlotCentre(int slot) => Host.LayoutCenterOf(Tray.slots[slot].gameObject);

    /// <summary>The pointer point that puts slot <paramref name="slot"/>'s piece, grabbed at the slot's centre, with its corner on (col, row).</summary>
    public Vector2 PointerFor(int slot, int col, int row)
    {
        var block = Tray.BlockAt(slot)!;
        var centre = Host.LayoutCenterOf(Board.gameContainer!.gameObject);
        float half = GameScene.BOARD_SIZE / 2f;
        return centre + new Vector2((col * 120f) - half + (60f * block.Size.Y), (row * 120f) - half + (60f * block.Size.X));
    }

    /// <summary>
    /// Drags slot <paramref name="slot"/>'s piece so that the slot's centre ends on <paramref name="to"/> (on the
    /// board or not) and lets go.
    /// </summary>
    public void DragTo(int slot, Vector2 to, int steps = 8)
    {
        var from = SlotCentre(slot);

        // The drag begins once the pointer has moved past the threshold; the piece keeps the offset it has then.
        var start = Vector2.Normalize(to - from) * 12f;
        Host.Press(from);
        Host.MoveTo(from + start);
        for (int i = 1; i <= steps; i++)
        {
            Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps) + start);
        }

        // The held piece follows the pointer a frame behind; one more step lets the preview catch up.
        Host.MoveTo(to + start + new Vector2(0.5f, 0f));
        Host.Release();
        Host.StepFrames(2);
    }

    public void Place(int slot, int col, int row) => DragTo(slot, PointerFor(slot, col, row));

    public int Count(string fragment) => Logs.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Written -= Record;
        Host.Dispose();
        GameStatics.ResetForTests();
    }

    private void Record(LogLevel level, string text) => Logs.Add(text);
}
