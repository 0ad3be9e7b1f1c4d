/*
 * Feeds keyboard, pad button and stick input into a headless host and checks which key presses a
 * behaviour sees. PressLog polls Input in its Update and collects the results, so an injected
 * input shows in the log only after a frame has run. The tests cover the mapping of pad to keys,
 * stick repeat, loss of focus and a press used up by one reader.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Core;

public sealed partial class PadInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PressLog _log;

    public PadInputTests()
    {
        _log = new GameObject("log").AddComponent<PressLog>();
        _host.StepFrames(1);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(PadButton.A, Key.Enter)]
    [InlineData(PadButton.B, Key.Escape)]
    [InlineData(PadButton.DPadUp, Key.Up)]
    [InlineData(PadButton.DPadLeft, Key.Left)]
    public void APadButtonPressesItsKeyOnceAndNamesThePadAsTheLastDevice(PadButton button, Key key)
    {
        // The keyboard press comes first so that lastDevice has to change when the pad is used.
        _host.PressKey(Key.Tab);
        Assert.Equal(InputDevice.Keyboard, Input.lastDevice);

        _host.PressPad(button);
        Assert.Equal(new[] { Key.Tab, key }, _log.keys);
        Assert.Equal(InputDevice.Pad, Input.lastDevice);
        Assert.False(Input.GetKey(key)); // a pad press never reads as a held key
    }

    [Fact]
    public void AStickPastItsDeadZoneStepsOnceThenRepeatsAfterAPauseAlongItsStrongerAxis()
    {
        _host.PushStick(new Vector2(0.3f, 0.3f)); // inside the dead zone
        Assert.Empty(_log.keys);

        _host.PushStick(new Vector2(0.9f, -0.4f));
        Assert.Equal(new[] { Key.Right }, _log.keys);

        // Stopping 0.05 s short of the delay must add nothing. The next step crosses the delay and
        // two more intervals, so at least two repeats join the first press.
        _host.Step(PadState.REPEAT_DELAY - 0.05f);
        Assert.Single(_log.keys);
        _host.Step(0.05f + PadState.REPEAT_INTERVAL * 2);
        Assert.True(_log.keys.Count >= 3, $"held right gave {_log.keys.Count} steps");
        Assert.All(_log.keys, k => Assert.Equal(Key.Right, k));

        int held = _log.keys.Count;
        // Centring the stick ends the repeat; a full second later the count is unchanged.
        _host.PushStick(Vector2.Zero);
        _host.Step(1f);
        Assert.Equal(held, _log.keys.Count);

        _host.PushStick(new Vector2(-0.2f, 0.8f));
        Assert.Equal(Key.Up, _log.keys[^1]);
    }

    [Fact]
    public void LosingTheFocusLetsGoOfThePadSoNothingRepeatsWhileAway()
    {
        // The button is injected as down and never released, so only the loss of focus can let it
        // go.
        _host.InjectPadButton(PadButton.DPadDown, true);
        _host.StepFrames(1);
        Assert.True(Input.GetPadButton(PadButton.DPadDown));

        _host.Focus(false);
        int before = _log.keys.Count;
        _host.Step(2f);
        Assert.Equal(before, _log.keys.Count);
        Assert.False(Input.GetPadButton(PadButton.DPadDown));
    }

    [Fact]
    public void APressTakenByOneReaderIsNotSeenAgainInTheFrame()
    {
        _log.takeX = true;
        _host.PressPad(PadButton.X);
        Assert.Equal(1, _log.xSeen);
        Assert.False(_log.xSeenAfterTake);
    }

    internal sealed partial class PressLog : Behaviour
    {
        /// <summary>
        /// Presses made within one frame are logged in this array's order, not in the order they
        /// happened.
        /// </summary>
        private static readonly Key[] _watched = { Key.Enter, Key.Escape, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right };

        public readonly List<Key> keys = new();
        public bool takeX;
        public int xSeen;
        public bool xSeenAfterTake;

        protected internal override void Update()
        {
            foreach (Key key in _watched)
            {
                // The count is used so that two presses of a key within one frame give two
                // entries.
                for (int i = Input.GetKeyDownCount(key); i > 0; i--)
                {
                    keys.Add(key);
                }
            }

            if (Input.GetPadButtonDown(PadButton.X))
            {
                xSeen++;
                if (takeX)
                {
                    Input.UsePadButton(PadButton.X);
                    // Asked again within the same Update, after the press was used, so it must
                    // read false.
                    xSeenAfterTake = Input.GetPadButtonDown(PadButton.X);
                }
            }
        }
    }
}
