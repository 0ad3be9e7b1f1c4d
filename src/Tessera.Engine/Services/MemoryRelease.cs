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
    /// <summary>
    /// Blocks of this size or more come straight from the system and go straight back to it when freed,
    /// and a heap whose free top grows past it is trimmed at once.
    /// </summary>
    public const int NATIVE_RETURN_BYTES = 1024 * 1024;

    // glibc's mallopt parameters.
    private const int TRIM_THRESHOLD_PARAM = -1;
    private const int MMAP_THRESHOLD_PARAM = -3;

    private static bool _noTrim;

    /// <summary>
    /// Fixes the C allocator's thresholds for returning memory at <see cref="NATIVE_RETURN_BYTES"/>. By
    /// default glibc raises them after each large block freed (up to 32 MB), so the glyph atlas, made on a
    /// worker and freed by the render thread once uploaded, stays resident in that worker's heap, where no
    /// trim reaches. Call first
    /// thing; elsewhere than glibc it does nothing.
    /// </summary>
    public static void ReturnLargeNativeBlocks()
    {
        if (!OperatingSystem.IsLinux() || _noTrim)
        {
            return;
        }

        try
        {
            _ = mallopt(MMAP_THRESHOLD_PARAM, NATIVE_RETURN_BYTES);
            _ = mallopt(TRIM_THRESHOLD_PARAM, NATIVE_RETURN_BYTES);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own ways.
            _noTrim = true;
        }
    }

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

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
