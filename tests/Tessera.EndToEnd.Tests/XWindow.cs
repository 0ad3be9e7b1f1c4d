using System.Runtime.InteropServices;

namespace Tessera.EndToEnd.Tests;

/// <summary>
/// What the tests ask of a window that xdotool cannot: closing it as a window manager's close button does
/// (a WM_DELETE_WINDOW client message; the test display runs no window manager), reading its icon, and
/// naming the cursor the pointer shows.
/// </summary>
internal static unsafe class XWindow
{
    private const string X11 = "libX11.so.6";
    private const string XFIXES = "libXfixes.so.3";
    private const int CLIENT_MESSAGE = 33;

    /// <summary>The size of the window's _NET_WM_ICON (its first image), or null when it has none.</summary>
    public static (int width, int height)? Icon(string display, ulong window)
    {
        nint d = XOpenDisplay(display);
        if (d == 0)
        {
            throw new InvalidOperationException($"cannot open the X display {display}");
        }

        try
        {
            ulong atom = XInternAtom(d, "_NET_WM_ICON", 0);
            int status = XGetWindowProperty(d, window, atom, 0, 2, 0, 0, out _, out int format, out ulong count, out _, out nint data);
            if (status != 0 || data == 0)
            {
                return null;
            }

            try
            {
                // Format-32 items come as C longs: width, then height.
                return format == 32 && count >= 2 ? ((int)((long*)data)[0], (int)((long*)data)[1]) : null;
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>The name of the cursor shown now ("hand2" for the pointing hand), or "" for an unnamed one such as the default arrow.</summary>
    public static string CursorName(string display)
    {
        nint d = XOpenDisplay(display);
        if (d == 0)
        {
            throw new InvalidOperationException($"cannot open the X display {display}");
        }

        try
        {
            // Names come with version 2 of the extension; asking for it is what turns them on.
            int major = 6, minor = 0;
            XFixesQueryVersion(d, ref major, ref minor);
            CursorImage* image = XFixesGetCursorImage(d);
            if (image == null)
            {
                throw new InvalidOperationException("the X server does not say which cursor it shows");
            }

            string name = image->name == 0 ? "" : Marshal.PtrToStringUTF8(image->name) ?? "";
            XFree((nint)image);
            return name;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    public static void Close(string display, ulong window)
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

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete, ulong type,
        out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(XFIXES)]
    private static extern int XFixesQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(XFIXES)]
    private static extern CursorImage* XFixesGetCursorImage(nint display);

    [StructLayout(LayoutKind.Sequential)]
    private struct CursorImage
    {
        public short x;
        public short y;
        public ushort width;
        public ushort height;
        public ushort xhot;
        public ushort yhot;
        public ulong serial;
        public nint pixels;
        public ulong atom;
        public nint name;
    }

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
