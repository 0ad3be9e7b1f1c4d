using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Tessera.EndToEnd.Tests;

/// <summary>The real executable, started as a player would start it, on a test's X display.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _stderr = new();

    public AppProcess(string display, params string[] args)
        : this(display, null, args)
    {
    }

    /// <param name="environment">Variables set for the game on top of the test's own (HOME for a private home folder).</param>
    public AppProcess(string display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        bool managed = Executable.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(managed ? "dotnet" : Executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (managed)
        {
            start.ArgumentList.Add(Executable);
        }

        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("TESSERA_DATA_DIR");
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                _lines.Add(e.Data);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_stderr)
            {
                _stderr.AppendLine(e.Data);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// Tessera.dll as built next to the tests (the project reference copies it with its assets), or the
    /// executable named by TESSERA_TEST_EXECUTABLE (a published native build, played by the same tests).
    /// </summary>
    public static string Executable =>
        Environment.GetEnvironmentVariable("TESSERA_TEST_EXECUTABLE") is { Length: > 0 } other ? other : Path.Combine(AppContext.BaseDirectory, "Tessera.dll");

    public string Stderr
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Runs to the end and returns the exit code, standard output and standard error.</summary>
    public static (int exit, string stdout, string stderr) RunToEnd(string display, TimeSpan timeout, params string[] args)
    {
        using var app = new AppProcess(display, args);
        app._process.StandardInput.Close();
        if (!app.WaitForExit(timeout))
        {
            throw new TimeoutException($"Tessera {string.Join(' ', args)} did not exit within {timeout}: {app.Stderr}");
        }

        var stdout = new StringBuilder();
        while (app._lines.TryTake(out string? line))
        {
            stdout.AppendLine(line);
        }

        return (app.ExitCode, stdout.ToString(), app.Stderr);
    }

    /// <summary>The next line of standard output that starts with <paramref name="prefix"/>.</summary>
    public string WaitForLine(string prefix, TimeSpan timeout)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < timeout)
        {
            if (_lines.TryTake(out string? line, TimeSpan.FromMilliseconds(100)))
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return line;
                }
            }
            else if (_process.HasExited && _lines.Count == 0)
            {
                break;
            }
        }

        throw new TimeoutException($"no '{prefix}' line from Tessera within {timeout}; stderr:\n{Stderr}");
    }

    public void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>Waits until the app has handled and drawn the input sent before this call.</summary>
    public void Sync()
    {
        Send("sync");
        WaitForLine("synced", TimeSpan.FromSeconds(20));
    }

    /// <summary>Asks for a screenshot of the next frame and waits until it is written.</summary>
    public Png Screenshot(string path)
    {
        Send("screenshot " + path);
        WaitForLine("screenshot-done " + path, TimeSpan.FromSeconds(20));
        return Png.Read(path);
    }

    /// <summary>Waits for the exit and for the output still in the pipes, both within <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            _process.WaitForExitAsync(limit.Token).GetAwaiter().GetResult();
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Kills the game with SIGKILL, as a crash or a power cut would end it, and waits for it to go.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }

        _process.Dispose();
        _lines.Dispose();
    }
}
