namespace Tessera.Engine.Raylib.Tests;

public class Win32InputTests
{
    private const nint FIRST_PRESS = 1; // repeat count 1, bit 30 clear: the key was up before
    private const nint REPEAT = FIRST_PRESS | (1 << 30);

    // The window procedure runs only on Windows; what it makes of each message is the same everywhere.
    [Fact]
    public void EachMessageBecomesTheEdgeRaylibWouldHaveSeen()
    {
        (uint message, nint wParam, nint lParam, RawInput? edge, bool swallowed)[] cases =
        {
            (0x0200, 0, (nint)((300 << 16) | 120), new RawInput(RawInputKind.Move, 0, false, 120, 300), false),
            (0x0200, 0, unchecked((nint)(uint)((0xFFF6 << 16) | 0xFFFB)), new RawInput(RawInputKind.Move, 0, false, -5, -10), false), // left of and above the window while held
            (0x0201, 1, 0, new RawInput(RawInputKind.Button, 0, true, 0, 0), false),
            (0x0203, 1, 0, new RawInput(RawInputKind.Button, 0, true, 0, 0), false), // a second click soon after
            (0x0202, 0, 0, new RawInput(RawInputKind.Button, 0, false, 0, 0), false),
            (0x0204, 2, 0, null, false), // the right button is not the game's
            (0x0100, 0x25, FIRST_PRESS, new RawInput(RawInputKind.Key, 263, true, 0, 0), false),
            (0x0100, 0x25, REPEAT, null, false),
            (0x0101, 0x25, FIRST_PRESS, new RawInput(RawInputKind.Key, 263, false, 0, 0), false),
            (0x0100, 0x0D, FIRST_PRESS, new RawInput(RawInputKind.Key, 257, true, 0, 0), false),
            (0x0100, 0x0D, FIRST_PRESS | (1 << 24), new RawInput(RawInputKind.Key, 335, true, 0, 0), false), // the keypad's Enter
            (0x0100, 0x10, FIRST_PRESS | (0x36 << 16), new RawInput(RawInputKind.Key, 344, true, 0, 0), false), // the right Shift
            (0x0100, 'R', FIRST_PRESS, new RawInput(RawInputKind.Key, 82, true, 0, 0), false),
            (0x0104, 0x7A, FIRST_PRESS, new RawInput(RawInputKind.Key, 300, true, 0, 0), false), // F11 with Alt held
            (0x0100, 0x7B, FIRST_PRESS, new RawInput(RawInputKind.Key, 301, true, 0, 0), true), // F12 is ours alone
            (0x0101, 0x7B, FIRST_PRESS, new RawInput(RawInputKind.Key, 301, false, 0, 0), true),
            (0x0100, 0xFF, FIRST_PRESS, null, false),
            (0x000F, 0, 0, null, false),
        };
        foreach ((uint message, nint wParam, nint lParam, RawInput? edge, bool swallowed) in cases)
        {
            Assert.Equal(edge, Win32Input.Translate(message, wParam, lParam, out bool swallow));
            Assert.Equal(swallowed, swallow);
        }
    }

    [Fact]
    public void EveryKeyTheGameHearsHasAVirtualKey()
    {
        var reached = new HashSet<int>();
        for (int vk = 1; vk < 256; vk++)
        {
            reached.Add(Win32Input.RaylibKey(vk, 0));
            reached.Add(Win32Input.RaylibKey(vk, 1 << 24));
            reached.Add(Win32Input.RaylibKey(vk, 0x36 << 16));
        }

        foreach ((Key key, Raylib_cs.KeyboardKey raylib) in KeyMap.KEYS)
        {
            Assert.True(reached.Contains((int)raylib), $"{key} ({raylib}) cannot come from a Windows key");
        }
    }
}
