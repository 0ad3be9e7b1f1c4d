using System.Collections.Frozen;
using System.Diagnostics;
using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Every sound cue and the background music by resource path. Registration records factories; rendering
/// happens on first load or in <see cref="WarmUpAsync"/>, once per process, the clips being kept. The
/// music is streamed from its file, which holds only its first block in memory.
/// </summary>
public static class SoundLibrary
{
    public const string BGM = "Audio/Bgm1";
    public const string ROTATE = "Audio/Rotate";

    private static readonly Dictionary<string, Func<float[]>> _recipes = Recipes();
    private static readonly Dictionary<string, Lazy<AudioClip>> _clips = _recipes.ToDictionary(r => r.Key, r => new Lazy<AudioClip>(() => Load(r.Key, r.Value)));

    /// <summary>Every registered path, music included.</summary>
    public static IReadOnlyCollection<string> Paths => _clips.Keys;

    /// <summary>Paths of clips meant to loop (the music and the rotate whirr).</summary>
    public static IReadOnlyList<string> LoopingPaths { get; } = new[] { BGM, ROTATE };

    public static void RegisterAll()
    {
        foreach (var (path, clip) in _clips)
        {
            Lazy<AudioClip> c = clip;
            Resources.RegisterLazy(path, () => c.Value);
        }
    }

    /// <summary>What the title and the screens over it play; the rest only play makes.</summary>
    private static readonly FrozenSet<string> _titleClips = new[] { BGM, "Audio/Comm/button", "Audio/Logo", "Audio/ButtonShow", "Audio/Start", "Audio/Reward3" }.ToFrozenSet();

    private static readonly Lazy<Task> _warmUp = new(static () => WarmUp("sound warm-up", static path => _titleClips.Contains(path)));

    private static readonly Lazy<Task> _playWarmUp = new(static () => WarmUp("play's sound warm-up", static path => !_titleClips.Contains(path)));

    /// <summary>
    /// Makes the title's clips ready on worker threads (rendering them, the music in parallel bars, when the
    /// build's are missing) and reports the time taken; once per process, so a start-up prefetch and the
    /// group's own request share the work. A clip asked for before its warm-up is made on the spot.
    /// </summary>
    public static Task WarmUpAsync() => _warmUp.Value;

    /// <summary>As <see cref="WarmUpAsync"/>, for the clips only play makes: started as the player leaves the title.</summary>
    public static Task WarmUpPlayAsync() => _playWarmUp.Value;

    private static Task WarmUp(string what, Func<string, bool> which) => Task.Run(() =>
    {
        var watch = Stopwatch.StartNew();
        Lazy<AudioClip>[] clips = _clips.Where(c => which(c.Key)).Select(c => c.Value).ToArray();
        Parallel.ForEach(clips, WarmUpWorkers.Options, c => _ = c.Value);
        Log.Info($"{what}: {clips.Length} clips in {watch.ElapsedMilliseconds} ms");
    });

    /// <summary>Every clip as a job that renders it afresh (never read from files) and hands it on, for the build's content step.</summary>
    internal static IEnumerable<(string Path, Action Make)> ContentJobs(Action<AudioClip> keep)
    {
        foreach (var (path, render) in _recipes)
        {
            string p = path;
            Func<float[]> r = render;
            yield return (p, () =>
            {
                if (RenderSafely(p, r) is { } clip)
                {
                    keep(clip);
                }
            });
        }
    }

    private static Dictionary<string, Func<float[]>> Recipes()
    {
        var d = new Dictionary<string, Func<float[]>>();
        void Add(string path, Func<float[]> render) => d[path] = render;

        Add("Audio/Comm/button", SoundCues.Button);
        Add("Audio/Draganddrop", SoundCues.PickUp);
        Add("Audio/Put", SoundCues.Put);
        Add("Audio/Eliminatetwolines", SoundCues.Clear);
        Add("Audio/Break", SoundCues.Break);
        for (int i = 1; i <= 5; i++)
        {
            int level = i;
            Add("Audio/Reward" + level.ToString(CultureInfo.InvariantCulture), () => SoundCues.Reward(level));
        }

        for (int i = 1; i <= 11; i++)
        {
            int level = i;
            Add("Audio/Combo" + level.ToString(CultureInfo.InvariantCulture), () => SoundCues.Combo(level));
        }

        for (int i = 1; i <= 10; i++)
        {
            int level = i;
            Add("Audio/d_score_streak_" + level.ToString(CultureInfo.InvariantCulture), () => SoundCues.Streak(level));
        }

        Add("Audio/Record", SoundCues.Record);
        Add("Audio/GlassBreak", SoundCues.GlassBreak);
        Add("Audio/Restart", SoundCues.Restart);
        Add("Audio/Fail", SoundCues.Fail);
        Add("Audio/Start", SoundCues.Start);
        Add("Audio/Newbilling", SoundCues.Newbilling);
        Add("Audio/Over", SoundCues.Over);
        Add("Audio/ButtonShow", SoundCues.ButtonShow);
        Add("Audio/Number", SoundCues.Number);
        Add("Audio/Logo", SoundCues.Logo);
        Add(ROTATE, SoundCues.Rotate);
        Add(BGM, Music.Render);
        return d;
    }

    private static AudioClip Load(string path, Func<float[]> render)
    {
        bool streamed = path == BGM;
        if (streamed && AssetCache.OpenClipStream(path) is { } stream)
        {
            return stream;
        }

        if (!streamed && AssetCache.LoadClip(path) is { } kept)
        {
            return kept;
        }

        if (RenderSafely(path, render) is { } clip)
        {
            // The music is seven megabytes of samples: kept on disk at once, it is played from there.
            if (streamed && AssetCache.KeepAndStream(clip) is { } fromDisk)
            {
                return fromDisk;
            }

            AssetCache.KeepLater(folder => AssetCache.SaveClip(clip, folder));
            return clip;
        }

        return new AudioClip(path, new short[Synth.Samples(0.05f)], Synth.RATE);
    }

    /// <summary>A recipe that throws leaves null and a log line rather than a crash. Clips are kept at 16 bits, half the memory of floats; the mixer reads both, and the cues peak below full scale, so rounding clips nothing.</summary>
    private static AudioClip? RenderSafely(string path, Func<float[]> render)
    {
        try
        {
            float[] samples = render();
            return new AudioClip(path, AudioClip.ToPcm16(samples), Synth.RATE);
        }
        catch (Exception e)
        {
            Log.Error(e, $"rendering {path} failed");
            return null;
        }
    }
}
