using System.Runtime.InteropServices;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside InitWindow when its windowing
/// library finds no display, so on Linux the X display is tried first with a connection of our own.
/// The connection stays open until the window is up: an X server without -noreset (as xvfb-run
/// starts it) resets when its last client leaves, and refuses the window's connection meanwhile.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    private nint _library;
    private nint _display;
    private nint _close;

    private DisplayCheck()
    {
    }

    /// <summary>Connects to the display; null and the reason when there is none to connect to.</summary>
    public static DisplayCheck? Open(out string reason)
    {
        reason = "";
        var check = new DisplayCheck();
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out check._library))
        {
            return check;
        }

        if (!NativeLibrary.TryGetExport(check._library, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(check._library, "XCloseDisplay", out check._close))
        {
            return check;
        }

        check._display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (check._display == 0)
        {
            check.Dispose();
            string name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            reason = $"no window could be opened: the X display '{name}' is not reachable (a desktop session or Xvfb is needed)";
            return null;
        }

        return check;
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int>)_close)(_display);
            _display = 0;
        }

        if (_library != 0)
        {
            NativeLibrary.Free(_library);
            _library = 0;
        }
    }
}

/// <summary>There is no display to open the window on; the message says which one was tried.</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public NoDisplayException(string message)
        : base(message)
    {
    }
}
