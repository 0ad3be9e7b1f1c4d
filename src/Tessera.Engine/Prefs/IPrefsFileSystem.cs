namespace Tessera.Engine;

/// <summary>
/// The file operations the preference store needs, so that tests can fail a write or drop what was
/// not yet synced to disk.
/// </summary>
public interface IPrefsFileSystem
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or replaces the file and returns only once its bytes are on the disk.</summary>
    void WriteDurably(string path, byte[] data);

    /// <summary>Renames a file, replacing the destination in one step.</summary>
    void Move(string source, string destination);

    void Delete(string path);

    void CreateDirectory(string path);

    /// <summary>Makes the renames and deletions done in the folder survive a power loss.</summary>
    void SyncDirectory(string path);
}
