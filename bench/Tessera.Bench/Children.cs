using System.Diagnostics;
using System.Globalization;

namespace Tessera.Bench;

/// <summary>Child processes of the start-up and memory cases: the real executable and a bare Raylib window.</summary>
internal static class Children
{
    /// <summary>The executable as a player starts it (copied next to the bench by the project reference).</summary>
    public static string Game => Path.Combine(AppContext.BaseDirectory, "Tessera.dll");

    public static string Bench => Path.Combine(AppContext.BaseDirectory, "Tessera.Bench.dll");

    /// <summary>Starts an assembly under the JIT (dotnet FILE.dll) or a native executable as it is.</summary>
    public static Process Start(string dll, params string[] args)
    {
        bool managed = dll.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(managed ? "dotnet" : dll) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        if (managed)
        {
            start.ArgumentList.Add(dll);
        }

        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        Process p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Milliseconds from starting the process to its "first-frame" line.</summary>
    public static double TimeToFirstFrame(string dll, params string[] args) => TimesToLines(dll, new[] { "first-frame" }, args)[0];

    /// <summary>
    /// Milliseconds from starting the process to each of <paramref name="lines"/> on its standard output,
    /// in that order; then its standard input is closed, which ends a child that obeys it.
    /// </summary>
    public static double[] TimesToLines(string dll, string[] lines, params string[] args)
    {
        var clock = Stopwatch.StartNew();
        using Process p = Start(dll, args);
        var times = new double[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null && line != lines[i])
            {
            }

            if (line == null)
            {
                throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} ended without \"{lines[i]}\"");
            }

            times[i] = clock.Elapsed.TotalMilliseconds;
        }

        p.StandardInput.Close();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return times;
    }

    /// <summary>The peak resident set (VmHWM) of a child in MiB, read from /proc until it exits.</summary>
    public static double PeakMemoryMiB(string dll, params string[] args) => MemoryMiB(dll, args).Peak;

    /// <summary>The peak resident set (VmHWM) of a child and its last resident set (VmRSS) before it exited, in MiB.</summary>
    public static (double Peak, double Last) MemoryMiB(string dll, params string[] args)
    {
        using Process p = Start(dll, args);
        p.StandardInput.Close();
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        long peakKb = 0, lastKb = 0;
        while (!p.WaitForExit(100))
        {
            peakKb = Math.Max(peakKb, StatusKb(p.Id, "VmHWM:"));
            long rss = StatusKb(p.Id, "VmRSS:");
            lastKb = rss > 0 ? rss : lastKb;
        }

        return (peakKb / 1024.0, lastKb / 1024.0);
    }

    /// <summary>The resident set (VmRSS) of a child in MiB, read once every <paramref name="every"/> until it exits.</summary>
    public static List<double> ResidentOverTime(string dll, TimeSpan every, params string[] args)
    {
        using Process p = Start(dll, args);
        p.StandardInput.Close();
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        var samples = new List<double>();
        var clock = Stopwatch.StartNew();
        TimeSpan next = every;
        while (!p.WaitForExit(200))
        {
            if (clock.Elapsed >= next)
            {
                long rss = StatusKb(p.Id, "VmRSS:");
                if (rss > 0)
                {
                    samples.Add(rss / 1024.0);
                }

                next += every;
            }
        }

        return samples;
    }

    /// <summary>The bytes of the files in a folder (none when it is missing), in MiB.</summary>
    public static double FolderMiB(string folder) =>
        Directory.Exists(folder) ? new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length) / (1024.0 * 1024.0) : 0;

    /// <summary>One figure in kB from /proc/PID/status, or 0 once the child is gone.</summary>
    public static long StatusKb(int pid, string field)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            // the child ended between the check and the read
        }

        return 0;
    }

    public static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[(values.Count / 2) - 1] + values[values.Count / 2]) / 2;
    }
}
