using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessera.Engine;

/// <summary>
/// Writing the game's own files without following what sits in their place: a symbolic link left where a
/// file of the data folder belongs is removed or refused, never written through, so the game never
/// overwrites or appends to a file elsewhere.
/// </summary>
public static partial class SafeFile
{
    private const int O_WRONLY = 0x1;
    private const int O_CREAT = 0x40;
    private const int O_APPEND = 0x400;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int ELOOP = 40;

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/> through a new temporary file renamed over
    /// it (a rename replaces a link in the file's place, not its target); on failure the temporary file is
    /// removed and the old file stays. <paramref name="durable"/> puts the bytes on the disk before the rename.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> data, bool durable = false, string? temp = null)
    {
        temp ??= path + ".tmp";
        try
        {
            WriteNew(temp, data, durable);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> afresh with <paramref name="data"/>. What was left there (an unfinished
    /// file, a link) is removed first and the file is then created exclusively, which never opens an existing
    /// file or follows a link; a partly written file is removed again.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> data, bool durable = false)
    {
        RemoveLeftover(path);
        try
        {
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(data);
            stream.Flush(flushToDisk: durable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves an empty or cut-short file behind; it is worth nothing.
            if (e is not DirectoryNotFoundException && !Directory.Exists(path))
            {
                TryDelete(path);
            }

            throw;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it when missing. A symbolic link or anything but
    /// a plain file in its place is refused with an <see cref="IOException"/> that says so.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            RefuseLink(path);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }

        // Not following a link is the open's own check, so nothing can swap one in between a test and the open;
        // without blocking, a pipe with no reader fails at once instead of hanging the game.
        int fd = Open(path, O_WRONLY | O_CREAT | O_APPEND | O_NONBLOCK | O_CLOEXEC | NoFollowFlag(), 0x1A4);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == ELOOP ? $"{path} is a symbolic link, which is not followed" : $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }

        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{path} is not a plain file (a pipe or a socket), which is not written to");
        }

        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Whether a symbolic link stands at <paramref name="path"/> (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void RefuseLink(string path)
    {
        if (IsLink(path))
        {
            throw new IOException($"{path} is a symbolic link, which is not followed");
        }
    }

    private static void RemoveLeftover(string path)
    {
        if (IsLink(path))
        {
            Log.Warning($"{path} is a symbolic link; it is removed, not written through");
            File.Delete(path);
        }
        else if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing more can be done; the next write removes it first
        }
    }

    // O_NOFOLLOW is one of the few open flags whose value differs between Linux architectures.
    private static int NoFollowFlag() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le => 0x8000,
        _ => 0x20000,
    };

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);
}
