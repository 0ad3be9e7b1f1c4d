using System.Diagnostics;

namespace Tessera.EndToEnd.Tests;

/// <summary>
/// A private Xvfb display for one test class. The display number is the first free one from 90 up,
/// so parallel runs and a desktop's own display are left alone.
/// </summary>
public sealed class XServer : IDisposable
{
    private const int FIRST_DISPLAY = 90;
    private const int LAST_DISPLAY = 250;

    private readonly Process? _process;

    public XServer()
    {
        if (Binary == null)
        {
            return;
        }

        for (int n = FIRST_DISPLAY; n <= LAST_DISPLAY && _process == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var start = new ProcessStartInfo(Binary)
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            Process p = Process.Start(start)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var wait = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && wait.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }

            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                // Another server took the number between the check and the start.
                Stop(p);
                continue;
            }

            _process = p;
            Display = $":{n}";
        }

        if (_process == null)
        {
            throw new InvalidOperationException("Xvfb did not start on any display from :90 to :250");
        }
    }

    /// <summary>The Xvfb executable, or null when this machine has none.</summary>
    public static string? Binary { get; } = FindOnPath("Xvfb");

    /// <summary>The DISPLAY value of this server.</summary>
    public string Display { get; } = "";

    public static string? FindOnPath(string name)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        foreach (string dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Runs xdotool on this display and waits for it; a failure throws with its error text.</summary>
    public void XDoTool(params string[] args)
    {
        string tool = FindOnPath("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool)");
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = Display;
        using Process p = Process.Start(start)!;
        string error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        }
    }

    public void Dispose()
    {
        if (_process != null)
        {
            Stop(_process);
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }

        p.Dispose();
    }
}

/// <summary>A fact that is skipped, saying why, on a machine without an X server binary.</summary>
public sealed class XFactAttribute : FactAttribute
{
    public XFactAttribute()
    {
        if (XServer.Binary == null)
        {
            Skip = "no Xvfb on this machine: the window tests need it (apt-get install xvfb xauth xdotool)";
        }
    }
}
