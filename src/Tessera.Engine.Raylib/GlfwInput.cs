using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Hears every key, mouse-button and pointer-motion event of the window as it arrives, in order.
/// Raylib keeps only the state at each frame, so a press and a release that both come between two
/// frames (synthetic input from remote desktops, macro tools, test drivers) would never be seen. The
/// windowing library inside Raylib lets a program put its own callbacks in front of Raylib's; ours
/// queue the edge and pass it on, so Raylib's own state stays as it was. The setters are not exported,
/// so they are found through the library's symbol table (ELF on Linux, Mach-O on macOS). F12 is kept
/// from Raylib, whose built-in screenshot would otherwise write into the working folder.
/// All callbacks run inside Raylib's event poll on the main thread, as does the draining.
/// </summary>
internal static unsafe class GlfwInput
{
    public const int KEY_F12 = 301;
    private const int ACTION_PRESS = 1;
    private const int ACTION_RELEASE = 0;
    private const int BUTTON_LEFT = 0;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _nextKey;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _nextButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _nextMove;

    /// <summary>
    /// Finds the callback setters on a worker (reading the symbol table takes some milliseconds), so it
    /// runs while the window opens; hand the result to <see cref="TryInstall"/>.
    /// </summary>
    public static Task<Setters> BeginLookup() => Task.Run(static () =>
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return new Setters(0, 0, 0, "only on Linux and macOS");
        }

        try
        {
            return Lookup();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new Setters(0, 0, 0, e.Message);
        }
    });

    /// <summary>Puts the callbacks in front of Raylib's for the open window; false and why when the library does not allow it.</summary>
    public static bool TryInstall(Setters setters, out string reason)
    {
        reason = setters.problem;
        if (InputEdges.Installed)
        {
            return true;
        }

        if (setters.key == 0)
        {
            return false;
        }

        nint window = (nint)Rl.GetWindowHandle();
        if (window == 0)
        {
            reason = "no window";
            return false;
        }

        var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setters.key;
        var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setters.button;
        var setMove = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setters.move;
        _nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        _nextButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        _nextMove = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setMove(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnMove);
        InputEdges.Installed = true;
        return true;
    }

    /// <summary>Takes the callbacks out again (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!InputEdges.Installed)
        {
            return;
        }

        // The window and its callbacks go away together; only our state needs resetting.
        InputEdges.Installed = false;
        InputEdges.Clear();
    }

    private static Setters Lookup()
    {
        if (!NativeLibrary.TryLoad(Rl.NativeLibName, typeof(Rl).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow))
        {
            return new Setters(0, 0, 0, "the Raylib library cannot be opened by name");
        }

        string? file = LibraryFile(initWindow);
        if (file == null)
        {
            return new Setters(0, 0, 0, "the Raylib library's file is unknown");
        }

        string[] names = { "InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback" };
        Dictionary<string, ulong> symbols = OperatingSystem.IsMacOS() ? MachOSymbols.Find(file, names) : ElfSymbols.Find(file, names);
        if (symbols.Count != names.Length)
        {
            return new Setters(0, 0, 0, $"{Path.GetFileName(file)} does not name the windowing library's callback setters");
        }

        // The library is mapped as one piece: a symbol's address is its table value plus one bias.
        nint bias = initWindow - (nint)symbols["InitWindow"];
        return new Setters(bias + (nint)symbols["glfwSetKeyCallback"], bias + (nint)symbols["glfwSetMouseButtonCallback"], bias + (nint)symbols["glfwSetCursorPosCallback"], "");
    }

    /// <summary>The addresses of the three callback setters, or zeros and the reason they were not found.</summary>
    public readonly record struct Setters(nint key, nint button, nint move, string problem);

    private static string? LibraryFile(nint address)
    {
        foreach (string libc in new[] { "libc.so.6", "libdl.so.2", "/usr/lib/libSystem.B.dylib" })
        {
            if (!NativeLibrary.TryLoad(libc, out nint handle))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(handle, "dladdr", out nint dladdr))
            {
                DlInfo info;
                int ok = ((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info);
                return ok != 0 && info.fileName != 0 ? Marshal.PtrToStringUTF8(info.fileName) : null;
            }
        }

        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action == ACTION_PRESS || action == ACTION_RELEASE)
        {
            InputEdges.Push(new RawInput(RawInputKind.Key, key, action == ACTION_PRESS, 0f, 0f));
        }

        if (key != KEY_F12 && _nextKey != null)
        {
            _nextKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == BUTTON_LEFT && (action == ACTION_PRESS || action == ACTION_RELEASE))
        {
            InputEdges.Push(new RawInput(RawInputKind.Button, button, action == ACTION_PRESS, 0f, 0f));
        }

        if (_nextButton != null)
        {
            _nextButton(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMove(nint window, double x, double y)
    {
        InputEdges.Move((float)x, (float)y);

        if (_nextMove != null)
        {
            _nextMove(window, x, y);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fileName;
        public nint fileBase;
        public nint symbolName;
        public nint symbolAddress;
    }
}
