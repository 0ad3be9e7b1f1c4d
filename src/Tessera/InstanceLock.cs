using Tessera.Engine;

namespace Tessera.App;

/// <summary>
/// One running game per data folder. Two games on one folder would each save their own state over the
/// other's, so a best score or a run made in one would vanish when the other saved. The lock is the
/// operating system's on an open file, so it goes away with the process however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FILE = "tessera.lock";

    /// <summary>The lock's name when something other than a file stands at <see cref="FILE"/>.</summary>
    public const string FALLBACK_FILE = "tessera.lock-file";

    // What the system reports when another process holds the lock: EWOULDBLOCK on Linux and on macOS,
    // a sharing violation on Windows.
    private static readonly int[] _heldElsewhere = { 11, 35, unchecked((int)0x80070020) };

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>Why the folder could not be locked, or took the second name, for the log once it is open; null when all is as usual.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the folder's lock. Null when another game holds it; a lock that cannot be taken for another
    /// reason (a folder that cannot be written) lets the game run unlocked, with <see cref="Problem"/> set.
    /// </summary>
    public static InstanceLock? TryTake(string dataDir)
    {
        string path = Path.Combine(dataDir, FILE);
        string? note = null;

        // A folder or a link where the lock belongs would leave the game unlocked (or lock a file elsewhere);
        // every game on this folder then agrees on the second name instead.
        if (Directory.Exists(path) || SafeFile.IsLink(path))
        {
            string kind = SafeFile.IsLink(path) ? "a symbolic link" : "a folder";
            path = Path.Combine(dataDir, FALLBACK_FILE);
            note = $"{Path.Combine(dataDir, FILE)} is {kind}, not the lock file; {FALLBACK_FILE} is the lock instead";
            if (Directory.Exists(path) || SafeFile.IsLink(path))
            {
                return new InstanceLock(null, $"neither {FILE} nor {FALLBACK_FILE} in {dataDir} is a file; the data folder runs unlocked and a second game on it could overwrite this one's saves");
            }
        }

        try
        {
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), note);
        }
        catch (IOException e) when (Array.IndexOf(_heldElsewhere, e.HResult) >= 0)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null, $"the data folder {dataDir} cannot be locked ({e.Message}); a second game on it could overwrite this one's saves");
        }
    }

    public void Dispose() => _file?.Dispose();
}
