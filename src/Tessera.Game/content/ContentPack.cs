using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO.Compression;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The build's content step: every atlas and picture painted and every clip rendered by the game's own
/// code, written as <see cref="AssetCache"/> entries into the folder the game reads them from, so no
/// player waits for them. The same inputs give the same bytes, so the build stays reproducible.
/// </summary>
public static class ContentPack
{
    private static readonly string[] _entryPatterns = { "*.atlas", "*.image", "*.pcm", "*.tmp-*" };

    /// <summary>Fills <paramref name="folder"/> afresh; returns how many entries could not be made (each with a log line).</summary>
    public static int Write(string folder)
    {
        var watch = Stopwatch.StartNew();
        Directory.CreateDirectory(folder);
        foreach (string pattern in _entryPatterns)
        {
            foreach (string old in Directory.EnumerateFiles(folder, pattern))
            {
                File.Delete(old);
            }
        }

        var jobs = new List<(string Path, Action<ParallelOptions> Make)>();

        // The music first: it is the longest job, and the rest fill the other cores around it.
        foreach (var (path, make) in SoundLibrary.ContentJobs(clip => AssetCache.SaveClip(clip, folder, CompressionLevel.Optimal)).OrderBy(j => j.Path != SoundLibrary.BGM))
        {
            jobs.Add((path, _ => make()));
        }

        jobs.AddRange(ArtLibrary.ContentJobs(
            atlas => AssetCache.SaveAtlas(atlas, folder, CompressionLevel.Optimal),
            image => AssetCache.SaveImage(image, folder, CompressionLevel.Optimal)));

        var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(Partitioner.Create(jobs, EnumerablePartitionerOptions.NoBuffering), options, job => job.Make(options));

        int missing = 0;
        foreach (var (path, _) in jobs)
        {
            if (!AssetCache.Has(folder, path))
            {
                Log.Error($"content: {path} was not made");
                missing++;
            }
        }

        Log.Info($"content: {jobs.Count - missing} entries in {folder} in {watch.ElapsedMilliseconds} ms");
        return missing;
    }
}
