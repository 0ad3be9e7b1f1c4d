using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Routes Raylib's own warnings and errors into our log (its information lines are dropped), so the
/// console and the log file say each thing once, in one format.
/// </summary>
internal static unsafe class RaylibLog
{
    private static int _quiet;
    private static bool _installed;

    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Silences Raylib inside a using block, for calls whose failure we report ourselves.</summary>
    public static QuietScope Quiet()
    {
        Interlocked.Increment(ref _quiet);
        return default;
    }

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => Interlocked.Decrement(ref _quiet);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (Volatile.Read(ref _quiet) > 0 || level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        string message = Format(format, args);
        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error("raylib: " + message);
        }
        else
        {
            Log.Warning("raylib: " + message);
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        // The arguments come as a C va_list, which only the C library can expand; on x64 Linux it is
        // passed as a pointer, elsewhere the bare format is the best we can do.
        if (RuntimeInformation.ProcessArchitecture == Architecture.X64 && OperatingSystem.IsLinux())
        {
            byte* buffer = stackalloc byte[1024];
            try
            {
                int n = vsnprintf(buffer, 1024, format, args);
                if (n >= 0)
                {
                    return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // fall through to the bare format
            }
        }

        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}

/// <summary>
/// The ALSA library prints a screenful of errors on a machine without a sound card before the device
/// open fails; we say it once ourselves, so its handler is replaced with a silent one.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint set))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
