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

    private Vector2 _start;

    /// <param name="resume">How the resume question of a saved run is answered, by a click on its button.</param>
    /// <param name="level">With an adventure mode: event 1 is current and this is its next level (0 for no event).</param>
    /// <param name="tutorial">Keep the store's tutorial progress; otherwise the player has finished the tutorial.</param>
    /// <param name="store">Another store than <paramref name="prefs"/> (one on disk), for tests of what reaches the disk.</param>
    /// <param name="window">The window's size in pixels (a 540 x 960 one when not given).</param>
    public PlayHost(MemoryPreferenceStore? prefs = null, int seed = 1, Action? before = null, GameMode mode = GameMode.Classic, bool resume = true, int level = 0, bool tutorial = false, IPreferenceStore? store = null, (int Width, int Height)? window = null)
    {
        EngineContext.Begin();
        Log.EchoToConsole = false;
        Store = store ?? prefs ?? new MemoryPreferenceStore();
        if (!tutorial)
        {
            GuideData.MarkFinished(Store);
        }

        var options = new HeadlessOptions { Seed = seed, Prefs = Store };
        if (window is var (width, height))
        {
            (options.WindowWidth, options.WindowHeight) = (width, height);
        }

        Host = new HeadlessHost(options);
        Log.Written += Record;
        before?.Invoke();
        GameApp.Install();
        if (level > 0)
        {
            GameData.CurrEvent = EventListModel.Instance.EventList[0];
            GameData.gameMode = mode;
            Event1LevelsModel.Instance.UserSuccessLevel = level - 1;
        }

        // Straight into the game scene: the title's start-up has tests of its own.
        SceneManager.LoadScene(GameScene.NameOf(mode));
        Host.StepFrames(1);
        AnswerResumeQuestion(resume);
    }

    public HeadlessHost Host { get; }

    public IPreferenceStore Store { get; }

    public MemoryPreferenceStore Prefs => (MemoryPreferenceStore)Store;

    public List<string> Logs { get; } = new();

    public BlockGame Board => GameManager.Ins!.blockGame!;

    public BlockBottomBar Tray => Board.blockBottomBar!;

    public void Step(float seconds) => Host.Step(seconds);

    /// <summary>When a saved run is offered, waits for the question to open and clicks yes or no.</summary>
    private void AnswerResumeQuestion(bool yes)
    {
        var question = PopupManager.Instance?.GetPop<ConfirmPop>();
        if (question == null)
        {
            return;
        }

        Host.Step(0.5f);
        Host.Click((yes ? question.btnYes : question.btnNo)!.gameObject);
        Host.Step(0.5f);
    }

    /// <summary>Lets the revive offer run out by itself and steps until the result popup shows (or 15 s pass).</summary>
    public OverPop? WaitForResult()
    {
        for (float t = 0; t < 15f && ResultPop == null; t += 0.5f)
        {
            Host.Step(0.5f);
        }

        Host.Step(1f); // the popup's opening, after which it has counted the game
        return ResultPop;
    }

    /// <summary>The classic result popup, once it is showing.</summary>
    public OverPop? ResultPop => PopupManager.Instance?.GetPop<OverPop>();

    /// <summary>Steps until the first tray has been dealt, has popped in and the intro is over (failing after 30 s of play).</summary>
    public void WaitForPlay()
    {
        Host.Step(TRAY_READY);
        for (float waited = 0f; Tray.IsGenerating || Board.IsIntroPlaying; waited += 0.1f)
        {
            Assert.True(waited < 30f, "the tray was still being dealt or the intro still playing after 30 s");
            Host.Step(0.1f);
        }

        Host.Step(1f);
    }

    /// <summary>The ids in the tray's slots, 0 for an empty one.</summary>
    public int[] TrayIds() => Enumerable.Range(0, 3).Select(i => Tray.BlockAt(i)?.blockId ?? 0).ToArray();

    /// <summary>Deals given pieces and waits for them to be draggable.</summary>
    public void SetTray(params int[] ids)
    {
        Tray.GenerateFixed(ids, false, null, null);
        Host.Step(1f);
    }

    /// <summary>Puts cubes on the board from a picture: eight rows, top first, a digit for a colour, 'g' for gem 101, '.' for empty.</summary>
    public void SetBoard(params string[] rows)
    {
        var data = rows.Select(r => r.Select(ch => ch switch { '.' => "0", 'g' => "101", _ => ch.ToString() }).ToList()).ToList();
        Board.ReadCsv(data);
    }

    /// <summary>Every cell filled (colour 2) except the listed ones.</summary>
    public void SetBoardFullExcept(params (int Col, int Row)[] holes)
    {
        var rows = Enumerable.Range(0, 8).Select(i => Enumerable.Range(0, 8).Select(col => holes.Contains((col, 7 - i)) ? '.' : '2').ToArray()).Select(r => new string(r)).ToArray();
        SetBoard(rows);
    }

    /// <summary>Picks up slot <paramref name="slot"/>'s piece and holds it with the slot's centre on <paramref name="to"/>.</summary>
    public void Hold(int slot, Vector2 to)
    {
        var from = SlotCentre(slot);
        _start = Vector2.Normalize(to - from) * 12f;
        Host.Press(from);
        Host.MoveTo(from + _start);
        MoveHeld(to);
    }

    /// <summary>Moves the held piece's slot centre to <paramref name="to"/>.</summary>
    public void MoveHeld(Vector2 to)
    {
        Host.MoveTo(to + _start);
    }

    public void Release()
    {
        Host.Release();
        Host.StepFrames(2);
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
        float half = GameScene.BOARD_SIZE / 2f;
        var local = new Vector2((col * 120f) - half + (60f * block.Size.Y), (row * 120f) - half + (60f * block.Size.X));
        return UIGeometry.LocalToLayout(Board.gameContainer!, local);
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

        Host.Release();
        Host.StepFrames(2);
    }

    public void Place(int slot, int col, int row) => DragTo(slot, PointerFor(slot, col, row));

    public int Count(string fragment) => Logs.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Written -= Record;
        Host.Dispose();
    }

    private void Record(LogLevel level, string text) => Logs.Add(text);
}
