using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.App;

/// <summary>
/// What the command line asks of a run beyond playing: quitting after a time, a screenshot at a time,
/// the first-frame report for the start-up benchmark and the standard-input control channel that the
/// end-to-end tests drive. Times count from the first frame on screen. Ctrl+C or SIGTERM closes the
/// game as the window's close button does (a second one ends the process at once).
/// </summary>
internal sealed class AppDriver : IDisposable
{
    private readonly WindowHost _host;
    private readonly AppOptions _options;
    private readonly ConcurrentQueue<string> _commands = new();
    private readonly Queue<PadButton> _padUp = new();
    private readonly Action<string, bool> _onControlShot;
    private readonly PosixSignalRegistration[] _signals;
    private readonly ScreenshotKey? _screenshotKey;
    private Task<byte[]>? _icon;
    private Task<bool?>? _desktopMotion;
    private double _firstFrameAt = -1;
    private int _syncsWaiting;
    private int _syncFrames;
    private bool _screenshotAsked;
    private volatile bool _signalled;

    public AppDriver(WindowHost host, AppOptions options)
    {
        _host = host;
        _options = options;
        _onControlShot = static (path, ok) => Console.Out.WriteLine((ok ? "screenshot-done " : "screenshot-failed ") + path);
        host.FramePresented += OnFrame;
        _screenshotKey = options.Showcase ? null : new ScreenshotKey(host);

        // Painted on a worker: its first painting costs tens of milliseconds that the first frame need not wait for.
        _icon = options.Showcase ? null : Task.Run(static () => AppIcon.Paint(AppIcon.WINDOW_SIZE));
        _signals = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        };
        if (options.ControlStdin)
        {
            var reader = new Thread(ReadCommands) { IsBackground = true, Name = "control stdin" };
            reader.Start();
        }
    }

    public int ExitCode { get; private set; } = AppMain.EXIT_OK;

    public void Dispose()
    {
        foreach (PosixSignalRegistration signal in _signals)
        {
            signal.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_signalled)
        {
            return;
        }

        _signalled = true;
        context.Cancel = true;
    }

    private void OnFrame(WindowHost host)
    {
        double now = host.RealTime;
        if (_firstFrameAt < 0)
        {
            _firstFrameAt = now;
            FirstFrame(host);
        }

        _screenshotKey?.AfterFrame();
        if (_desktopMotion is { IsCompleted: true } motion)
        {
            _desktopMotion = null;
            SettingData.FollowDesktopMotion(motion.IsCompletedSuccessfully ? motion.Result : null);
        }

        if (_icon is { IsCompleted: true } icon)
        {
            _icon = null;
            if (icon.IsCompletedSuccessfully)
            {
                host.SetWindowIcon(AppIcon.WINDOW_SIZE, AppIcon.WINDOW_SIZE, icon.Result);
            }
            else
            {
                Log.Error(icon.Exception?.InnerException ?? icon.Exception!, "painting the window icon");
            }
        }

        double t = now - _firstFrameAt;
        if (_signalled || (_options.ExitAfter is float exitAfter && t >= exitAfter))
        {
            host.Quit();
        }

        if (_options.ScreenshotPath is string path && !_screenshotAsked && t >= _options.ScreenshotAfter)
        {
            _screenshotAsked = true;
            host.RequestScreenshot(path, (_, ok) =>
            {
                ExitCode = ok ? AppMain.EXIT_OK : AppMain.EXIT_FAILED;
                host.Quit();
            });
        }

        if (_syncsWaiting > 0 && --_syncFrames <= 0)
        {
            for (; _syncsWaiting > 0; _syncsWaiting--)
            {
                Console.Out.WriteLine("synced");
            }
        }

        while (_padUp.TryDequeue(out PadButton up))
        {
            _host.InjectPadButton(up, false);
        }

        while (_commands.TryDequeue(out string? line))
        {
            Obey(line);
        }
    }

    private void FirstFrame(WindowHost host)
    {
        _desktopMotion = _options.Showcase ? null : Task.Run(DesktopMotion.Read);
        if (_options.ReportFirstFrame)
        {
            Console.Out.WriteLine("first-frame");
        }

        // In the log, so a report of a slow start carries its own figure; a system that cannot say when
        // the process started costs the line, not the game.
        try
        {
            using var self = Process.GetCurrentProcess();
            Log.Info($"first frame {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after the process started");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            Log.Info($"first frame {host.RealTime * 1000:F0} ms after the window host was made");
        }

        if (_options.ControlStdin)
        {
            (int x, int y, int w, int h) = host.WindowRect();
            Console.Out.WriteLine($"ready {x} {y} {w} {h}");
        }
    }

    private void Obey(string line)
    {
        if (line == "quit")
        {
            _host.Quit();
        }
        else if (line.StartsWith("where ", StringComparison.Ordinal))
        {
            Console.Out.WriteLine("where " + GameProbe.Where(line["where ".Length..]));
        }
        else if (line == "state")
        {
            Console.Out.WriteLine("state " + GameProbe.Describe());
        }
        else if (line.StartsWith("screenshot ", StringComparison.Ordinal))
        {
            _host.RequestScreenshot(line["screenshot ".Length..], _onControlShot);
        }
        else if (line == "sync")
        {
            // Input sent before the command is polled at the end of the next frame and handled in the one
            // after, so the answer waits for two frames to be on screen.
            _syncsWaiting++;
            _syncFrames = 2;
        }
        else if (line.StartsWith("pad ", StringComparison.Ordinal) && Enum.TryParse(line["pad ".Length..], ignoreCase: true, out PadButton button) && Enum.IsDefined(button))
        {
            // Through the same queue as a real pad's edges: a press held for one frame.
            _host.InjectPadButton(button, true);
            _padUp.Enqueue(button);
        }
        else if (line.Length > 0)
        {
            Console.Out.WriteLine("unknown-command " + line);
        }
    }

    private void ReadCommands()
    {
        // The driving process going away closes standard input; the run ends with it.
        while (Console.In.ReadLine() is string line)
        {
            _commands.Enqueue(line.Trim());
        }

        _commands.Enqueue("quit");
    }
}
