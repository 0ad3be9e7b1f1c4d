using Tessera.Engine;

namespace Tessera.PrefsCrashChild;

/// <summary>
/// A deliberately naive writer, to prove the crash test can see a torn file: the temp file is written
/// straight over prefs.json, in small write-through pieces, and renames do nothing.
/// </summary>
internal sealed class InPlaceFileSystem : IPrefsFileSystem
{
    private const int PIECE = 512;

    private readonly DiskPrefsFileSystem _disk = new();

    public bool Exists(string path) => _disk.Exists(path);

    public byte[] ReadAllBytes(string path) => _disk.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] data)
    {
        string target = path.EndsWith(".tmp", StringComparison.Ordinal) ? path[..^".tmp".Length] : path;
        using var stream = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.WriteThrough);
        for (int offset = 0; offset < data.Length; offset += PIECE)
        {
            stream.Write(data, offset, Math.Min(PIECE, data.Length - offset));
        }
    }

    public void Move(string source, string destination)
    {
    }

    public void Delete(string path) => _disk.Delete(path);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void SyncDirectory(string path) => _disk.SyncDirectory(path);
}
