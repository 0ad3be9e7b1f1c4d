using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Reads the first connected gamepad once a frame and hands its edges to the host. The windowing library
/// knows the common pads by its own mappings; a launcher's <c>SDL_GAMECONTROLLERCONFIG</c> adds more. A pad
/// plugged in or out while the game runs is found or let go at the next frame.
/// </summary>
internal sealed class GamepadInput
{
    public const string MAPPINGS_VARIABLE = "SDL_GAMECONTROLLERCONFIG";

    private const int MAX_PADS = 4;

    // Our buttons in PadButton order, on the library's positional names.
    private static readonly GamepadButton[] _buttons =
    {
        GamepadButton.RightFaceDown,
        GamepadButton.RightFaceRight,
        GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1,
        GamepadButton.RightTrigger1,
        GamepadButton.MiddleRight,
        GamepadButton.MiddleLeft,
        GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
    };

    private readonly bool[] _down = new bool[_buttons.Length];
    private Vector2 _stick;
    private int _pad = -1;

    /// <summary>Hands the launcher's mappings, if any, to the windowing library; called once the window is open.</summary>
    public static void AddMappings(string? mappings)
    {
        if (string.IsNullOrWhiteSpace(mappings))
        {
            return;
        }

        // A mapping line is plain text; a huge value is somebody else's mistake, not a pad.
        if (mappings.Length > 1 << 20)
        {
            Log.Warning($"gamepad: {MAPPINGS_VARIABLE} is over 1 MiB and is not used");
            return;
        }

        int lines = mappings.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        if (Rl.SetGamepadMappings(mappings) > 0)
        {
            Log.Info($"gamepad: {lines} mapping line(s) from {MAPPINGS_VARIABLE} added");
        }
        else
        {
            Log.Warning($"gamepad: the mappings in {MAPPINGS_VARIABLE} were not taken");
        }
    }

    /// <summary>Hands this frame's changes to the host; while the window is in the background the pad is followed but not heard.</summary>
    public void Poll(Host host, bool focused)
    {
        int pad = FirstPad();
        if (pad != _pad)
        {
            if (_pad >= 0)
            {
                Log.Info("gamepad: disconnected");
                ReleaseAll(host);
            }

            _pad = pad;
            if (pad >= 0)
            {
                Log.Info($"gamepad: connected ({Rl.GetGamepadName_(pad)})");
            }
        }

        if (pad < 0)
        {
            return;
        }

        for (int i = 0; i < _buttons.Length; i++)
        {
            bool down = Rl.IsGamepadButtonDown(pad, _buttons[i]);
            if (down != _down[i])
            {
                _down[i] = down;
                if (focused || !down)
                {
                    host.InjectPadButton((PadButton)i, down);
                }
            }
        }

        // The library's y grows downwards; ours grows up, as layout does.
        var stick = new Vector2(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        if (!focused)
        {
            stick = Vector2.Zero;
        }

        if (Vector2.DistanceSquared(stick, _stick) > 1e-4f)
        {
            _stick = stick;
            host.InjectPadStick(stick);
        }
    }

    private static int FirstPad()
    {
        for (int i = 0; i < MAX_PADS; i++)
        {
            if (Rl.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        return -1;
    }

    private void ReleaseAll(Host host)
    {
        for (int i = 0; i < _down.Length; i++)
        {
            if (_down[i])
            {
                _down[i] = false;
                host.InjectPadButton((PadButton)i, false);
            }
        }

        if (_stick != Vector2.Zero)
        {
            _stick = Vector2.Zero;
            host.InjectPadStick(Vector2.Zero);
        }
    }
}
