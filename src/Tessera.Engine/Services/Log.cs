namespace Tessera.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The three-level log: stderr, an optional file in the data folder, and any listeners (tests).</summary>
public static class Log
{
    private static readonly object _lock = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every line after it is written; tests subscribe to assert on warnings.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>When false, lines are not echoed to stderr (headless test runs stay quiet).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(Exception error, string context) => Write(LogLevel.Error, $"{context}: {error}");

    /// <summary>Appends every later line to the file; a file that cannot be opened leaves logging on stderr only.</summary>
    public static void OpenFile(string path)
    {
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                DropFile();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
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
        }
    }

    public static void Write(LogLevel level, string message)
    {
        if (level >= MinimumLevel)
        {
            string tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
            lock (_lock)
            {
                if (EchoToConsole)
                {
                    Console.Error.WriteLine($"[{tag}] {message}");
                }

                WriteToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}");
            }
        }

        Written?.Invoke(level, message);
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
}
