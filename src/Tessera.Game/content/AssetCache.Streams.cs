using Microsoft.Win32.SafeHandles;
using Tessera.Engine;

namespace Tessera;

/// <summary>Sound entries opened for streaming: checked whole once, then read a block at a time as they play.</summary>
public static partial class AssetCache
{
    /// <summary>Samples a streamed clip is read in (about 0.74 s at 44.1 kHz); its first block stays in memory.</summary>
    public const int STREAM_BLOCK = 32768;

    /// <summary>
    /// A kept 16-bit clip as a streamed clip (the build's entry, else the data folder's), holding only its
    /// first block; null when neither is there and sound (each damaged or stale one said in the log).
    /// </summary>
    internal static AudioClip? OpenClipStream(string name)
    {
        string? shipped = ShippedFolder;
        if (shipped != null && OpenClipStream(shipped, name, isShipped: true) is { } made)
        {
            return made;
        }

        string? folder = Folder;
        return folder != null ? OpenClipStream(folder, name, isShipped: false) : null;
    }

    /// <summary>Keeps a rendered clip in the data folder now and streams it from there; null when it cannot be kept.</summary>
    internal static AudioClip? KeepAndStream(AudioClip clip)
    {
        string? folder = Folder;
        if (folder == null)
        {
            return null;
        }

        SaveClip(clip, folder);
        return OpenClipStream(folder, clip.name, isShipped: false);
    }

    private static AudioClip? OpenClipStream(string folder, string name, bool isShipped)
    {
        string file = CacheEntry.FileOf(folder, name, CacheEntry.KIND_SAMPLES);
        SafeFileHandle handle;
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

            // A handle lets a new build rename its file over this one while the game plays the old.
            handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"asset cache: {file} cannot be read ({e.Message}); making {name} again");
            return null;
        }

        try
        {
            if (CacheEntry.OpenSamples(handle, file, name) is { } clip)
            {
                return clip;
            }

            Stale(folder, isShipped);
        }
        catch (Exception e)
        {
            Log.Warning($"asset cache: {file} is damaged ({e.Message}); making {name} again");
        }

        handle.Dispose();
        if (!isShipped)
        {
            Delete(file);
        }

        return null;
    }
}
