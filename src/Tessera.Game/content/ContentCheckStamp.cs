using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Remembers, in the data folder's cache, that the data files as they are now passed the content checks
/// under this build of the game, so a start of the same files and build skips checks that could only
/// find the same. The mark names a digest of every file's path and bytes and of the code that checks
/// them: an edited, added or removed file, or another build, checks again. Content with problems is
/// never marked, so its problems are logged at every start.
/// </summary>
public static class ContentCheckStamp
{
    public const string FILE_NAME = "content-checked";

    /// <summary>The digest of the data files under <paramref name="assetsRoot"/> and of the checking code; null when they cannot all be read.</summary>
    public static string? Digest(string assetsRoot)
    {
        try
        {
            var files = Directory.GetFiles(assetsRoot, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            var hash = new XxHash64();
            // The engine reads the tables the game checks, and a build of the engine alone leaves the game's module as it was.
            hash.Append(typeof(ContentCheckStamp).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
            hash.Append(typeof(Resources).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
            foreach (string file in files)
            {
                // A NUL ends each path and the length leads the bytes, so two different sets of files never read the same.
                hash.Append(Encoding.UTF8.GetBytes(Path.GetRelativePath(assetsRoot, file).Replace('\\', '/') + "\0"));
                byte[] bytes = File.ReadAllBytes(file);
                hash.Append(BitConverter.GetBytes((long)bytes.Length));
                hash.Append(bytes);
            }

            return hash.GetCurrentHashAsUInt64().ToString("X16", CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"content check: the data files in {assetsRoot} cannot be read for their digest ({e.Message}); they are checked");
            return null;
        }
    }

    /// <summary>Whether <paramref name="folder"/> holds the mark of <paramref name="digest"/>.</summary>
    public static bool IsPassed(string? folder, string? digest)
    {
        if (folder == null || digest == null)
        {
            return false;
        }

        try
        {
            string file = Path.Combine(folder, FILE_NAME);
            return File.Exists(file) && File.ReadAllText(file).Trim() == digest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Marks <paramref name="digest"/> as passed; a folder that cannot be written costs the next start its checks, nothing else.</summary>
    public static void MarkPassed(string? folder, string? digest)
    {
        if (folder == null || digest == null)
        {
            return;
        }

        string file = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            SafeFile.Replace(file, Encoding.UTF8.GetBytes(digest), temp: file + ".tmp-" + Environment.ProcessId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"content check: {file} cannot be written ({e.Message}); the next start checks the data files again");
        }
    }
}
