using System.Globalization;

namespace Tessera.App;

/// <summary>Facts about the machine the quality settings read.</summary>
internal static class MachineFacts
{
    /// <summary>Installed memory from /proc/meminfo, or null where there is none.</summary>
    public static int? MemoryMb()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/meminfo"))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    string kb = line["MemTotal:".Length..].Trim().Split(' ')[0];
                    return long.TryParse(kb, NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? (int)(v / 1024) : null;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return null;
    }
}
