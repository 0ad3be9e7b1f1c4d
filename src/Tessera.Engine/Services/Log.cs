namespace Tessera.Engine;

public enum LogLevel
{
    /// <summary>Chatter for whoever is tracing a problem (the simulated services' events); off unless asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The three-level log: stderr, an optional file in the data folder, and any listeners (tests). The file
/// is the process's; the listeners, the echo and the level belong to the current game (its
/// <see cref="EngineContext"/>), so a test hears only its own game's lines.
/// </summary>
public static class Log
{
    private static readonly object _lock = new();

    // The process's one log file, opened by the executable.
    private static StreamWriter? _file;
    private static string? _path;

    /// <summary>Raised for every line of this game after it is written; tests subscribe to assert on warnings.</summary>
    public static event Action<LogLevel, string>? Written
    {
        add
        {
            Settings s = S;
            lock (s)
            {
                s.written += value;
            }
        }

        remove
        {
            Settings s = S;
            lock (s)
            {
                s.written -= value;
            }
        }
    }

    /// <summary>When false, lines are not echoed to stderr (headless test runs stay quiet).</summary>
    public static bool EchoToConsole
    {
        get => S.echo;
        set => S.echo = value;
    }

    /// <summary>Lines below this level are not written (listeners still hear them); debug lines are off by default.</summary>
    public static LogLevel MinimumLevel
    {
        get => S.minimum;
        set => S.minimum = value;
    }

    private static Settings S => EngineContext.Current.Get<Settings>();

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(Exception error, string context) => Write(LogLevel.Error, $"{context}: {error}");

    /// <summary>
    /// Appends every later line to the file; a file that cannot be opened (or a link in its place, which is
    /// never followed) leaves logging on stderr only.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                DropFile();
                _path = path;
                _file = new StreamWriter(SafeFile.OpenAppend(path)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[warn] log file {path} unavailable: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (_lock)
        {
            DropFile();
            _path = null;
        }
    }

    /// <summary>
    /// Opens the log file again when it was deleted under the game (its folder with it, say): lines written
    /// to a deleted file reach nobody.
    /// </summary>
    public static void ReopenIfGone()
    {
        string? path;
        lock (_lock)
        {
            path = _file != null && _path != null && !File.Exists(_path) ? _path : null;
        }

        if (path != null)
        {
            OpenFile(path);
        }
    }

    public static void Write(LogLevel level, string message)
    {
        // Lines from a flow with no game (a worker started before any) use the defaults and reach no listener.
        Settings? s = EngineContext.Existing?.Get<Settings>();
        if (level >= (s?.minimum ?? LogLevel.Info))
        {
            string tag = level switch { LogLevel.Debug => "debug", LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
            lock (_lock)
            {
                if (s?.echo ?? true)
                {
                    Console.Error.WriteLine($"[{tag}] {message}");
                }

                WriteToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}");
            }
        }

        s?.written?.Invoke(level, message);
    }

    // Called under _lock. A log line must never be what fails: a full disk is exactly when other
    // code (the preference store's flush among it) logs its own failure, possibly off the main thread.
    private static void WriteToFile(string line)
    {
        if (_file == null)
        {
            return;
        }

        try
        {
            _file.WriteLine(line);
        }
        catch (IOException e)
        {
            DropFile();
            Console.Error.WriteLine($"[warn] the log file cannot be written ({e.Message}); logging to stderr only");
        }
    }

    // Called under _lock. Closing flushes what is buffered, which fails again on a full disk; the
    // handle is released all the same.
    private static void DropFile()
    {
        StreamWriter? file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private sealed class Settings
    {
        public bool echo = true;
        public LogLevel minimum = LogLevel.Info;
        public Action<LogLevel, string>? written;
    }
}
