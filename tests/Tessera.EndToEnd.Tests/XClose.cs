using System.Runtime.InteropServices;

namespace Tessera.EndToEnd.Tests;

/// <summary>
/// Asks a window to close as a window manager's close button does: a WM_DELETE_WINDOW client message.
/// The test display runs no window manager, and this xdotool has no command for it.
/// </summary>
internal static unsafe class XClose
{
    private const string X11 = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;

    public static void Send(string display, ulong window)
    {
        nint d = XOpenDisplay(display);
        if (d == 0)
        {
            throw new InvalidOperationException($"cannot open the X display {display}");
        }

        try
        {
            var e = new ClientMessage
            {
                type = CLIENT_MESSAGE,
                window = window,
                messageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                format = 32,
            };
            e.data[0] = (long)XInternAtom(d, "WM_DELETE_WINDOW", 0);
            if (XSendEvent(d, window, 0, 0, &e) == 0)
            {
                throw new InvalidOperationException("XSendEvent refused the close message");
            }

            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern ulong XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(nint display, ulong window, int propagate, long mask, ClientMessage* e);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    // XClientMessageEvent, padded to the size of the XEvent union (24 longs).
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessage
    {
        public int type;
        public ulong serial;
        public int sendEvent;
        public nint display;
        public ulong window;
        public ulong messageType;
        public int format;
        public fixed long data[5];
    }
}
