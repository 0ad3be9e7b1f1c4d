using System.Diagnostics;
using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Every sound cue and the background music by resource path. Registration records factories; rendering
/// happens on first load or in <see cref="WarmUpAsync"/>, once per process, the clips being kept.
/// </summary>
public static class SoundLibrary
{
    public const string BGM = "Audio/Bgm1";
    public const string ROTATE = "Audio/Rotate";

    private static readonly Dictionary<string, Lazy<AudioClip>> _clips = Build();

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

    private static readonly Lazy<Task> _warmUp = new(static () => Task.Run(static () =>
    {
        var watch = Stopwatch.StartNew();
        Parallel.ForEach(_clips.Values, c => _ = c.Value);
        Log.Info($"sound warm-up: {_clips.Count} clips in {watch.ElapsedMilliseconds} ms");
    }));

    /// <summary>
    /// Renders every clip on worker threads (the music in parallel bars) and reports the time taken; once
    /// per process, so a start-up prefetch and the group's own request share the work.
    /// </summary>
    public static Task WarmUpAsync() => _warmUp.Value;

    private static Dictionary<string, Lazy<AudioClip>> Build()
    {
        var d = new Dictionary<string, Lazy<AudioClip>>();
        void Add(string path, Func<float[]> render) =>
            d[path] = new Lazy<AudioClip>(() => new AudioClip(path, AssetCache.LoadSamples(path) ?? RenderAndKeep(path, render), Synth.RATE));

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

    /// <summary>Renders a clip and keeps it on disk for the next start; a recipe that throws leaves a short silence and a log line rather than a crash.</summary>
    private static float[] RenderAndKeep(string path, Func<float[]> render)
    {
        try
        {
            float[] samples = render();
            AssetCache.KeepLater(folder => AssetCache.SaveSamples(path, samples, folder));
            return samples;
        }
        catch (Exception e)
        {
            Log.Error(e, $"rendering {path} failed");
            return new float[Synth.Samples(0.05f)];
        }
    }
}
