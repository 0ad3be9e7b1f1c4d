/*
 * Checks that presses and releases queued between two frames are played out one by one rather than
 * merged into the final state. The pointer test reads the events from the Box journal, while the
 * key test reads one line per frame from a KeyRecorder in the scene. Input is injected first and
 * takes effect in the next frame stepped, so each assertion follows a StepFrames call.
 */
using System.Numerics;
using static Tessera.Engine.Tests.UI.UIScene;

namespace Tessera.Engine.Tests.UI;

/// <summary>Edges that all arrive between two frames, as synthetic input sends them, are each seen in order.</summary>
public partial class InputEdgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();
    private readonly RectTransform _canvas;

    public InputEdgeTests()
    {
        Box.journal = _journal;
        _canvas = Canvas();
    }

    public void Dispose()
    {
        Box.journal = null;
        _host.Dispose();
    }

    [Fact]
    public void APressAndReleaseInOneFrameIsAClickAndTwoAreTwo()
    {
        Add<Box>(_canvas, "button", 0, 0, 200, 200);
        var at = new Vector2(50, 50);
        _host.InjectPointer(at, true);
        _host.InjectPointer(at, false);
        _host.StepFrames(1);
        Assert.Equal(new[] { "button.enter", "button.down", "button.up", "button.click" }, _journal);

        _journal.Clear();
        for (int i = 0; i < 2; i++)
        {
            _host.InjectPointer(at, true);
            _host.InjectPointer(at, false);
        }

        _host.StepFrames(1);
        // The two taps must not interleave or merge, and with the pointer still over the button no
        // enter is repeated.
        Assert.Equal(new[] { "button.down", "button.up", "button.click", "button.down", "button.up", "button.click" }, _journal);
        // Three presses on one button within the multi-click time, one of them a frame earlier.
        Assert.Equal(3, EventSystem.current!.pointer.clickCount);
    }

    [Fact]
    public void KeyTapsInsideOneFrameAreCountedAndLeaveTheKeyUp()
    {
        var seen = new List<string>();
        var go = new GameObject("keys");
        go.AddComponent<KeyRecorder>().seen = seen;
        // Lets the recorder run once before any key is sent, so the next line it adds belongs to
        // the frame with the taps.
        _host.StepFrames(1);

        _host.InjectKey(Key.Escape, true);
        _host.InjectKey(Key.Escape, false);
        _host.InjectKey(Key.Left, true);
        _host.InjectKey(Key.Left, false);
        _host.InjectKey(Key.Left, true);
        _host.StepFrames(1);
        // Left goes down, up and down again: two downs, an up, and still held at the end, so held
        // and up are true together.
        Assert.Equal("Escape down:True count:1 held:False up:True | Left down:True count:2 held:True up:True", seen[^1]);

        _host.StepFrames(1);
        // Edges last one frame and reset, while the held state stays until a release arrives.
        Assert.Equal("Escape down:False count:0 held:False up:False | Left down:False count:0 held:True up:False", seen[^1]);
    }

    internal sealed partial class KeyRecorder : Behaviour
    {
        public List<string> seen = new();

        protected internal override void Update() =>
            seen.Add($"{Describe(Key.Escape)} | {Describe(Key.Left)}");

        private static string Describe(Key k) =>
            $"{k} down:{Input.GetKeyDown(k)} count:{Input.GetKeyDownCount(k)} held:{Input.GetKey(k)} up:{Input.GetKeyUp(k)}";
    }
}
