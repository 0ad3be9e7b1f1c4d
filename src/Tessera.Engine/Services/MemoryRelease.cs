using System.Runtime;
using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>
/// Gives memory the process is done with back to the system: managed garbage, which the collector keeps
/// committed for good unless compacted, and native blocks freed by libraries (fonts, images), which the
/// C allocator keeps for reuse unless trimmed. Costs one blocking collection: call it where a pause of a
/// few milliseconds goes unseen.
/// </summary>
public static partial class MemoryRelease
{
    private static bool _noTrim;

    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux() || _noTrim)
        {
            return;
        }

        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): freed blocks simply stay with the allocator.
            _noTrim = true;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
