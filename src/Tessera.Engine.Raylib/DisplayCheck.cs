using System.Runtime.InteropServices;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside InitWindow when its windowing
/// library finds no display, so on Linux the X display is tried first with a connection of our own.
/// </summary>
internal static unsafe class DisplayCheck
{
    public static bool CanOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            return true;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
            {
                return true;
            }

            nint display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (display == 0)
            {
                string name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
                reason = $"no window could be opened: the X display '{name}' is not reachable (a desktop session or Xvfb is needed)";
                return false;
            }

            ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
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
