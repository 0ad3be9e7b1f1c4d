using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// On Windows, hears every key, left-button and pointer-motion message of the window as it arrives:
/// our window procedure is put in front of the one the windowing library gave the window (the handle
/// Raylib gives is the window's own), queues the edge and passes the message on, so Raylib's state stays
/// as it was. F12 is kept from Raylib, whose built-in screenshot would otherwise write into the working
/// folder. Messages are dispatched inside Raylib's event poll on the main thread, as is the draining.
/// </summary>
internal static unsafe class Win32Input
{
    private const int GWLP_WNDPROC = -4;
    private const uint WM_MOUSEMOVE = 0x0200;
    private const uint WM_LBUTTONDOWN = 0x0201;
    private const uint WM_LBUTTONUP = 0x0202;
    private const uint WM_LBUTTONDBLCLK = 0x0203;
    private const uint WM_KEYDOWN = 0x0100;
    private const uint WM_KEYUP = 0x0101;
    private const uint WM_SYSKEYDOWN = 0x0104;
    private const uint WM_SYSKEYUP = 0x0105;
    private const int VK_F12 = 0x7B;

    private static delegate* unmanaged<nint, int, nint, nint> _setWindowLongPtr;
    private static delegate* unmanaged<nint, nint, uint, nint, nint, nint> _callWindowProc;
    private static nint _window;
    private static nint _next;

    /// <summary>Puts our window procedure in front of the window's; false and why when that cannot be done.</summary>
    public static bool TryInstall(out string reason)
    {
        reason = "";
        if (InputEdges.Installed)
        {
            return true;
        }

        if (!NativeLibrary.TryLoad("user32.dll", out nint user32)
            || !NativeLibrary.TryGetExport(user32, "SetWindowLongPtrW", out nint set)
            || !NativeLibrary.TryGetExport(user32, "CallWindowProcW", out nint call))
        {
            reason = "user32.dll does not offer the window procedure calls";
            return false;
        }

        nint window = (nint)Rl.GetWindowHandle();
        if (window == 0)
        {
            reason = "no window";
            return false;
        }

        _setWindowLongPtr = (delegate* unmanaged<nint, int, nint, nint>)set;
        _callWindowProc = (delegate* unmanaged<nint, nint, uint, nint, nint, nint>)call;
        _next = _setWindowLongPtr(window, GWLP_WNDPROC, (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&WindowProc);
        if (_next == 0)
        {
            reason = "the window's procedure cannot be replaced";
            return false;
        }

        _window = window;
        InputEdges.Installed = true;
        return true;
    }

    /// <summary>Gives the window its own procedure back (before it closes).</summary>
    public static void Uninstall()
    {
        if (_window == 0)
        {
            return;
        }

        _setWindowLongPtr(_window, GWLP_WNDPROC, _next);
        _window = 0;
        InputEdges.Installed = false;
        InputEdges.Clear();
    }

    /// <summary>What one window message means as an input edge, or null; also whether Raylib must not see it.</summary>
    internal static RawInput? Translate(uint message, nint wParam, nint lParam, out bool swallow)
    {
        swallow = false;
        switch (message)
        {
            case WM_MOUSEMOVE:
                return new RawInput(RawInputKind.Move, 0, false, (short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
            case WM_LBUTTONDOWN or WM_LBUTTONDBLCLK or WM_LBUTTONUP:
                return new RawInput(RawInputKind.Button, 0, message != WM_LBUTTONUP, 0f, 0f);
            case WM_KEYDOWN or WM_SYSKEYDOWN or WM_KEYUP or WM_SYSKEYUP:
                int vk = (int)(wParam & 0xFFFF);
                bool down = message is WM_KEYDOWN or WM_SYSKEYDOWN;
                swallow = vk == VK_F12;

                // Bit 30 is the key's state before: a key held down repeats its down message.
                if (down && (lParam & (1 << 30)) != 0)
                {
                    return null;
                }

                int code = RaylibKey(vk, lParam);
                return code == 0 ? null : new RawInput(RawInputKind.Key, code, down, 0f, 0f);
            default:
                return null;
        }
    }

    /// <summary>The Raylib key code (its windowing library's) of a Windows virtual key, or 0; the message's lParam tells left from right.</summary>
    internal static int RaylibKey(int vk, nint lParam)
    {
        bool extended = (lParam & (1 << 24)) != 0;
        int scanCode = (int)((lParam >> 16) & 0xFF);
        return vk switch
        {
            >= 'A' and <= 'Z' or >= '0' and <= '9' or ' ' => vk,
            >= 0x70 and <= 0x7B => 290 + (vk - 0x70), // F1 to F12
            >= 0x60 and <= 0x69 => 320 + (vk - 0x60), // the keypad's digits
            0x1B => 256, // Escape
            0x0D => extended ? 335 : 257, // the keypad's Enter is the extended one
            0x09 => 258, // Tab
            0x08 => 259, // Backspace
            0x2D => 260, // Insert
            0x2E => 261, // Delete
            0x27 => 262, // Right
            0x25 => 263, // Left
            0x28 => 264, // Down
            0x26 => 265, // Up
            0x21 => 266, // Page Up
            0x22 => 267, // Page Down
            0x24 => 268, // Home
            0x23 => 269, // End
            0x10 => scanCode == 0x36 ? 344 : 340, // Shift: only the scan code tells the right one
            0xA0 => 340,
            0xA1 => 344,
            0x11 => extended ? 345 : 341, // Control: the right one is extended
            0x12 => extended ? 346 : 342, // Alt
            0xBD => 45, // -
            0xBB => 61, // =
            0xBF => 47, // / and ?
            0xBC => 44, // ,
            0xBE => 46, // .
            _ => 0,
        };
    }

    [UnmanagedCallersOnly]
    private static nint WindowProc(nint window, uint message, nint wParam, nint lParam)
    {
        RawInput? edge = Translate(message, wParam, lParam, out bool swallow);
        if (edge is RawInput e)
        {
            if (e.kind == RawInputKind.Move)
            {
                InputEdges.Move(e.x, e.y);
            }
            else
            {
                InputEdges.Push(e);
            }
        }

        return swallow ? 0 : _callWindowProc(_next, window, message, wParam, lParam);
    }
}
