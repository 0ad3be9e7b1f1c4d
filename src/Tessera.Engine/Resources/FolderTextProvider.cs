/*
 * Turns a resource path into a file under one root folder and hands back its text. TryLoad answers
 * from a cache and calls Read only for a path not asked for before. Read tries the extensions in
 * order, and the first existing file decides the result.
 */
namespace Tessera.Engine;

/// <summary>
/// Serves text resources from a folder of data files: "Config/Level" is "Config/Level.json" (or .csv,
/// .txt, or no extension). Paths that try to leave the folder are refused.
/// </summary>
public sealed class FolderTextProvider : IResourceProvider
{
    private static readonly string[] _extensions = { ".json", ".csv", ".txt", "" };
    private readonly string _root;
    /// <summary>
    /// A null value records a miss or failed read, so that path is not tried on disk again.
    /// </summary>
    private readonly Dictionary<string, TextAsset?> _cache = new();

    public FolderTextProvider(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public bool TryLoad<T>(string path, out T? asset)
        where T : class
    {
        asset = null;
        if (typeof(T) != typeof(TextAsset) && typeof(T) != typeof(object))
        {
            return false;
        }

        TextAsset? text;
        // Held during the read too, so concurrent callers cannot load one path twice.
        lock (_cache)
        {
            if (!_cache.TryGetValue(path, out text))
            {
                text = Read(path);
                _cache[path] = text;
            }
        }

        asset = text as T;
        return asset != null;
    }

    private TextAsset? Read(string path)
    {
        foreach (var ext in _extensions)
        {
            string full = Path.GetFullPath(Path.Combine(_root, path + ext));
            // Compared after ".." is resolved; the added separator stops root /data from matching
            // /database.
            if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(full))
            {
                try
                {
                    return new TextAsset(File.ReadAllText(full), Path.GetFileNameWithoutExtension(full));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"resource {path} unreadable: {e.Message}");
                    return null;
                }
            }
        }

        return null;
    }
}
