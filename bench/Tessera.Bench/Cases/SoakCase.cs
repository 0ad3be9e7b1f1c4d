using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>The demo player at full speed on a headless host through the whole game code, counting what goes wrong.</summary>
internal static class SoakCase
{
    public const int PLACEMENTS = 20_000;
    private const long MAX_FRAMES = 5_000_000;

    public static int Run(int placements)
    {
        placements = placements > 0 ? placements : PLACEMENTS;
        int errors = 0, warnings = 0;
        string? firstError = null;
        void Listen(LogLevel level, string text)
        {
            if (level == LogLevel.Error)
            {
                errors++;
                firstError ??= text;
            }
            else if (level == LogLevel.Warning && !text.StartsWith("resource not found", StringComparison.Ordinal))
            {
                warnings++;
            }
        }

        Log.MinimumLevel = LogLevel.Error;
        Log.Written += Listen;
        using HeadlessHost host = PlayBench.ClassicHeadless(seed: 3);
        var player = AutoPlayer.Begin(fast: true);
        var watch = Stopwatch.StartNew();
        long frames = 0;
        while (player.Placements < placements && frames < MAX_FRAMES)
        {
            host.RunFrame(PlayBench.STEP);
            frames++;
        }

        double seconds = watch.Elapsed.TotalSeconds;
        Log.Written -= Listen;
        Console.WriteLine($"soak: {player.Placements} placements in {player.Games} finished runs, {player.Misses} drags let go unplaced, {frames} frames, {seconds:F1} s");
        Console.WriteLine($"soak: {player.Placements / seconds:F0} placements/s, {frames / seconds:F0} frames/s, best score {GameData.HighScore}");
        if (firstError != null)
        {
            Console.WriteLine($"soak: first error: {firstError}");
        }

        Console.WriteLine($"soak exceptions {errors} (errors logged), other warnings {warnings}");
        return errors == 0 ? 0 : 1;
    }
}
