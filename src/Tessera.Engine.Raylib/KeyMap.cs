/*
 * Pairs engine keys with Raylib key codes in one table, which the first lookup turns into an array
 * indexed by code.
 */
using Raylib_cs;

namespace Tessera.Engine.Raylib;

/// <summary>Raylib's key codes for the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// An engine key may stand here twice (Enter and Digit1 to Digit3 also have keypad codes), but
    /// each Raylib code stands once, so the reverse lookup has one answer per code.
    /// </summary>
    public static readonly (Key key, KeyboardKey raylib)[] KEYS =
    {
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Space, KeyboardKey.Space),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.F11, KeyboardKey.F11),
        (Key.R, KeyboardKey.R),
        (Key.Z, KeyboardKey.Z),
        (Key.X, KeyboardKey.X),
        (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three),
        (Key.T, KeyboardKey.T),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.Enter, KeyboardKey.KpEnter),
        (Key.Digit1, KeyboardKey.Kp1),
        (Key.Digit2, KeyboardKey.Kp2),
        (Key.Digit3, KeyboardKey.Kp3),
        (Key.F12, KeyboardKey.F12),
        (Key.F1, KeyboardKey.F1),
        (Key.Slash, KeyboardKey.Slash),
    };

    private static Key[]? _byCode;

    /// <summary>The engine's key for a Raylib key code (the same numbers as its windowing library's), or None.</summary>
    public static Key FromCode(int code)
    {
        Key[] byCode = _byCode ??= Build();
        // The unsigned cast turns a negative code such as -1 into a huge number, so one comparison
        // rejects both ends.
        return (uint)code < (uint)byCode.Length ? byCode[code] : Key.None;
    }

    private static Key[] Build()
    {
        int max = 0;
        foreach ((Key _, KeyboardKey raylib) in KEYS)
        {
            max = Math.Max(max, (int)raylib);
        }

        // The code itself is the index, hence one slot past the highest; codes missing from the
        // table keep the enum's zero value.
        var byCode = new Key[max + 1];
        foreach ((Key key, KeyboardKey raylib) in KEYS)
        {
            byCode[(int)raylib] = key;
        }

        return byCode;
    }
}
