using Tessera.Engine;

namespace Tessera.App;

/// <summary>
/// One running game per data folder. Two games on one folder would each save their own state over the
/// other's, so a best score or a run made in one would vanish when the other saved. The lock is the
/// operating system's on an open file, so it goes away with the process however it ends.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FILE = "tessera.lock";

    // What Linux reports when another process holds the lock.
    private const int EWOULDBLOCK = 11;

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Null when another game holds it; a lock that cannot be taken for any other
    /// reason (a folder that cannot be written, a file system without locks) lets the game run unlocked.
    /// </summary>
    public static InstanceLock? TryTake(string dataDir)
    {
        try
        {
            return new InstanceLock(new FileStream(Path.Combine(dataDir, FILE), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == EWOULDBLOCK)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the data folder {dataDir} cannot be locked ({e.Message}); a second game on it could overwrite this one's saves");
            return new InstanceLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
