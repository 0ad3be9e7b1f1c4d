using System.Globalization;

namespace Tessera.App;

/// <summary>Facts about the machine the quality settings read.</summary>
internal static class MachineFacts
{
    /// <summary>Installed memory in MiB: /proc/meminfo on Linux, elsewhere what the runtime asks of the system; null where neither says.</summary>
    public static int? MemoryMb()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return LinuxMemoryMb(File.ReadLines("/proc/meminfo"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        // The physical memory on Windows (GlobalMemoryStatusEx) and macOS (hw.memsize), or a job's limit.
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : null;
    }

    /// <summary>MemTotal of /proc/meminfo in MiB, or null when it is not there.</summary>
    internal static int? LinuxMemoryMb(IEnumerable<string> meminfo)
    {
        foreach (string line in meminfo)
        {
            if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                string kb = line["MemTotal:".Length..].Trim().Split(' ')[0];
                return long.TryParse(kb, NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? (int)Math.Min(int.MaxValue, v / 1024) : null;
            }
        }

        return null;
    }
}
