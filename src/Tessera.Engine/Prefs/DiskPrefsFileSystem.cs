/*
 * Carries the preference store's file operations to the real disk, mostly through File and
 * Directory. The store writes a temp file durably, renames it into place, then calls
 * SyncDirectory, which opens the folder through libc, fsyncs it and closes it. Failures surface as
 * exceptions for the store to handle.
 */
using System.Runtime.InteropServices;

namespace Tessera.Engine;

/// <summary>The real disk; folder syncs reach the kernel on Linux and are skipped elsewhere.</summary>
public sealed partial class DiskPrefsFileSystem : IPrefsFileSystem
{
    private const int O_RDONLY = 0;
    private const int O_CLOEXEC = 0x80000;

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] data) => SafeFile.WriteNew(path, data, durable: true);

    /// <summary>
    /// Overwriting matters: each flush moves prefs.json onto the previous backup.
    /// </summary>
    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// A rename changes the folder's entries, so the file's own sync does not cover it; call this
    /// after the moves.
    /// </summary>
    public void SyncDirectory(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        int fd = Open(path, O_RDONLY | DirectoryFlag() | O_CLOEXEC, 0);
        if (fd < 0)
        {
            throw LastPInvokeError($"open {path}");
        }

        try
        {
            if (Fsync(fd) != 0)
            {
                // The exception is built before the finally block runs, so close cannot replace
                // the errno that fsync left.
                throw LastPInvokeError($"fsync {path}");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    // O_DIRECTORY is one of the few open flags whose value differs between Linux architectures.
    private static int DirectoryFlag() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le => 0x4000,
        _ => 0x10000,
    };

    /// <summary>
    /// Call it before any other SetLastError import, which would overwrite the stored errno; the
    /// number also becomes the exception's HResult.
    /// </summary>
    private static IOException LastPInvokeError(string what)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"{what}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
