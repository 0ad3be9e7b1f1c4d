using System.Diagnostics;

namespace Tessera.EndToEnd.Tests;

/// <summary>
/// A private Xvfb display for one test class. Xvfb picks a free display number itself and reports it
/// (-displayfd), so test classes running side by side, and a desktop's own display, never collide.
/// </summary>
public class XServer : IDisposable
{
    private readonly Process? _process;

    public XServer()
        : this("1280x1024x24")
    {
    }

    /// <param name="screen">WIDTHxHEIGHTxDEPTH of the one screen.</param>
    protected XServer(string screen)
    {
        if (Binary == null)
        {
            return;
        }

        var start = new ProcessStartInfo(Binary)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        _process = Process.Start(start)!;
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        Task<string?> number = _process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(_process);
            throw new InvalidOperationException("Xvfb did not report a display within 20 s");
        }

        Display = ":" + number.Result.Trim();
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
    public void XDoTool(params string[] args) => XDoToolOutput(args);

    /// <summary>Runs xdotool on this display and returns what it printed; a failure throws with its error text.</summary>
    public string XDoToolOutput(params string[] args)
    {
        string tool = FindOnPath("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool)");
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = Display;
        using Process p = Process.Start(start)!;
        Task<string> error = p.StandardError.ReadToEndAsync();
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)) || !Task.WaitAll([error, output], TimeSpan.FromSeconds(5)))
        {
            Stop(p);
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within 20 s");
        }

        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        }

        return output.Result;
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

/// <summary>A common laptop's 1366 x 768 screen.</summary>
public sealed class LaptopXServer : XServer
{
    public const int WIDTH = 1366;
    public const int HEIGHT = 768;

    public LaptopXServer()
        : base($"{WIDTH}x{HEIGHT}x24")
    {
    }
}
