/*
 * Gives the preference tests a private folder on the disk and a filtered view of the shared log.
 * Tests declare them before the store, so that it is disposed first and its last writes and
 * messages still reach them.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Prefs;

/// <summary>A temporary data folder of one test, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The Path initializer runs before this body, so the name is already set.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessera-prefs-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>The log lines that mention one test's folder; tests run in parallel and share the log.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _mention;
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture(string mention)
    {
        _mention = mention;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<string> Warnings => Lines(LogLevel.Warning);

    public IReadOnlyList<string> Errors => Lines(LogLevel.Error);

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    public void Dispose() => Log.Written -= OnWritten;

    public IReadOnlyList<string> Lines(LogLevel level)
    {
        lock (_lines)
        {
            // Copies under the lock, so a caller can go through the result while other threads add
            // lines.
            return _lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
        }
    }

    private void OnWritten(LogLevel level, string message)
    {
        if (message.Contains(_mention, StringComparison.Ordinal))
        {
            lock (_lines)
            {
                _lines.Add((level, message));
            }
        }
    }
}
