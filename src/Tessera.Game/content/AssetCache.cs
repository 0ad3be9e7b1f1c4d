using System.IO.Compression;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Painted atlases and pictures and rendered sounds as files, so a start reads them instead of painting
/// and rendering, which is most of a start-up's work. The build makes them all once, into the
/// <see cref="ShippedFolder"/> beside the game's files; whatever is missing there (or was made by another
/// build, or is damaged) is painted at run time and kept in the data folder's <see cref="Folder"/> for the
/// next start. Nothing here is trusted: an entry of another build, cut short or damaged is passed over,
/// with a log line, and made again (a damaged kept entry is also deleted). Each entry is one file (its
/// format is <see cref="CacheEntry"/>'s), written to a temporary name and renamed, so a run that stops
/// mid-write leaves the old entry or none.
/// </summary>
public static partial class AssetCache
{
    /// <summary>The cache's folder inside the data folder.</summary>
    public const string FOLDER_NAME = "cache";

    /// <summary>The folder beside the game's files that the build fills.</summary>
    public const string SHIPPED_FOLDER_NAME = "content";

    private static readonly object _lock = new();
    private static string? _folder;
    private static string? _shipped;
    private static bool _writeFailureLogged;
    private static int _staleLogged;
    private static int _shippedStaleLogged;
    private static int _shippedMissingLogged;

    /// <summary>Where entries live; null (the default, and in tests) turns the cache off.</summary>
    public static string? Folder
    {
        get
        {
            lock (_lock)
            {
                return _folder;
            }
        }

        set
        {
            lock (_lock)
            {
                _folder = value;
                _writeFailureLogged = false;
            }
        }
    }

    /// <summary>Where the build put its entries (read only); null (the default, and in tests) reads none.</summary>
    public static string? ShippedFolder
    {
        get
        {
            lock (_lock)
            {
                return _shipped;
            }
        }

        set
        {
            lock (_lock)
            {
                _shipped = value;
                _shippedStaleLogged = 0;
                _shippedMissingLogged = 0;
            }
        }
    }

    /// <summary>
    /// Deletes temporary files that writes cut short left behind (the game closed while it was still
    /// keeping its first start's assets). Old ones only: another running game may be writing a new one.
    /// </summary>
    public static void SweepLeftovers(TimeSpan olderThan)
    {
        string? folder = Folder;
        if (folder == null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.tmp-*"))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > olderThan)
                {
                    Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"asset cache: {folder} cannot be swept ({e.Message})");
        }
    }

    /// <summary>
    /// Keeps an asset on a worker, in the folder set now (a later change of <see cref="Folder"/> does not
    /// redirect it). Whatever goes wrong is logged; the game never waits for it.
    /// </summary>
    internal static void KeepLater(Action<string> save)
    {
        string? folder = Folder;
        if (folder != null)
        {
            _ = Task.Run(() => save(folder));
        }
    }

    internal static SpriteAtlas? LoadAtlas(string name) => Load(name, CacheEntry.KIND_ATLAS, CacheEntry.ReadAtlas);

    /// <summary>Writes an atlas now, while its pages still hold their pixels (they give them up once on the GPU).</summary>
    internal static void SaveAtlas(SpriteAtlas atlas, string? folder = null, CompressionLevel level = CompressionLevel.Fastest) =>
        Save(folder ?? Folder, atlas.name, CacheEntry.Atlas(atlas, CacheEntry.PagesOf(atlas)), level);

    /// <summary>Keeps an atlas on a worker: its pages' pixels are taken now, so the upload may release them meanwhile.</summary>
    internal static void KeepAtlasLater(SpriteAtlas atlas)
    {
        CacheEntry.Payload payload = CacheEntry.Atlas(atlas, CacheEntry.PagesOf(atlas));
        KeepLater(folder => Save(folder, atlas.name, payload, CompressionLevel.Fastest));
    }

    internal static PaintedImage? LoadImage(string name) => Load(name, CacheEntry.KIND_IMAGE, CacheEntry.ReadImage);

    internal static void SaveImage(PaintedImage image, string? folder = null, CompressionLevel level = CompressionLevel.Fastest) =>
        Save(folder ?? Folder, image.Name, CacheEntry.Image(image), level);

    internal static AudioClip? LoadClip(string name) => Load(name, CacheEntry.KIND_SAMPLES, CacheEntry.ReadClip);

    internal static void SaveClip(AudioClip clip, string? folder = null, CompressionLevel level = CompressionLevel.Fastest) =>
        Save(folder ?? Folder, clip.name, CacheEntry.Clip(clip), level);

    /// <summary>Whether <paramref name="folder"/> holds an entry of any kind under <paramref name="name"/> (checked for presence only).</summary>
    internal static bool Has(string folder, string name) =>
        File.Exists(CacheEntry.FileOf(folder, name, CacheEntry.KIND_ATLAS)) || File.Exists(CacheEntry.FileOf(folder, name, CacheEntry.KIND_IMAGE))
        || File.Exists(CacheEntry.FileOf(folder, name, CacheEntry.KIND_SAMPLES));

    private static T? Load<T>(string name, byte kind, Func<BinaryReader, string, T> read)
        where T : class
    {
        string? shipped = ShippedFolder;
        if (shipped != null && Read(shipped, name, kind, read, isShipped: true) is { } made)
        {
            return made;
        }

        string? folder = Folder;
        return folder != null ? Read(folder, name, kind, read, isShipped: false) : null;
    }

    private static T? Read<T>(string folder, string name, byte kind, Func<BinaryReader, string, T> read, bool isShipped)
        where T : class
    {
        string file = CacheEntry.FileOf(folder, name, kind);
        byte[] data;
        try
        {
            if (!File.Exists(file))
            {
                if (isShipped)
                {
                    Missing(folder, name);
                }

                return null;
            }

            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"asset cache: {file} cannot be read ({e.Message}); making {name} again");
            return null;
        }

        try
        {
            if (CacheEntry.Read(data, name, kind, read) is { } value)
            {
                return value;
            }

            Stale(folder, isShipped);
            if (!isShipped)
            {
                Delete(file);
            }

            return null;
        }
        catch (Exception e)
        {
            // Whatever a damaged entry makes the reader throw, the answer is the same. The build's own
            // files are left for a new build (or a reinstall) to mend; they may not be ours to delete.
            Log.Warning($"asset cache: {file} is damaged ({e.Message}); making {name} again");
            if (!isShipped)
            {
                Delete(file);
            }

            return null;
        }
    }

    // Another build's entries: expected in the data folder after an update, so one plain line for them all.
    private static void Stale(string folder, bool isShipped)
    {
        if (!isShipped && Interlocked.Exchange(ref _staleLogged, 1) == 0)
        {
            Log.Info($"asset cache: {folder} holds another build's art and sound; making them again");
        }
        else if (isShipped && Interlocked.Exchange(ref _shippedStaleLogged, 1) == 0)
        {
            Log.Warning($"asset cache: {folder} was made by another build; painting and rendering at run time instead");
        }
    }

    private static void Missing(string folder, string name)
    {
        // A build without its content step leaves the whole folder out: one line says so, not one per entry.
        if (!Directory.Exists(folder))
        {
            if (Interlocked.Exchange(ref _shippedMissingLogged, 1) == 0)
            {
                Log.Warning($"asset cache: the build's art and sound ({folder}) are missing; painting and rendering at run time instead");
            }

            return;
        }

        Log.Warning($"asset cache: {folder} has no {name}; making it at run time");
    }

    private static void Save(string? folder, string name, CacheEntry.Payload payload, CompressionLevel level)
    {
        if (folder == null)
        {
            return;
        }

        string file = CacheEntry.FileOf(folder, name, payload.kind);
        string temp = file + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);
            CacheEntry.Write(temp, name, payload, level);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Delete(temp);

            // A full or read-only disk costs only the next start's time; one line says so.
            if (FirstWriteFailure())
            {
                Log.Warning($"asset cache: {folder} cannot be written ({e.Message}); the next start paints and renders again");
            }
        }
        catch (Exception e)
        {
            // A fault of ours rather than of the disk: the entry is just not kept.
            Delete(temp);
            if (FirstWriteFailure())
            {
                Log.Error(e, $"asset cache: keeping {name}");
            }
        }
    }

    private static bool FirstWriteFailure()
    {
        lock (_lock)
        {
            bool first = !_writeFailureLogged;
            _writeFailureLogged = true;
            return first;
        }
    }

    private static void Delete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }
}
