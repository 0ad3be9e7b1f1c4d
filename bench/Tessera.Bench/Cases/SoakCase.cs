using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// The demo players at full speed on a headless host through the whole game code, counting what goes
/// wrong: the classic player in the classic scene, then the adventure player from the title through the
/// map into score and gem levels.
/// </summary>
internal static class SoakCase
{
    public const int PLACEMENTS = 20_000;
    private const long MAX_FRAMES = 5_000_000;

    private static int _errors;
    private static int _warnings;
    private static string? _firstError;

    public static int Run(int placements)
    {
        placements = placements > 0 ? placements : PLACEMENTS;
        Log.MinimumLevel = LogLevel.Error;
        Log.Written += Listen;
        Soak(placements);
        Log.Written -= Listen;
        if (_firstError != null)
        {
            Console.WriteLine($"soak: first error: {_firstError}");
        }

        Console.WriteLine($"soak exceptions {_errors} (errors logged), other warnings {_warnings}");
        return _errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// One host for both: the classic scene first, then the title, where the same player turns to the
    /// adventure as a player past the unlock. Adverts are granted at once, so none waits on the wall clock.
    /// </summary>
    private static void Soak(int placements)
    {
        AdSettings.Mode = AdMode.Instant;
        using HeadlessHost host = PlayBench.ClassicHeadless(seed: 3);
        var player = AutoPlayer.Begin(fast: true);
        var (frames, seconds) = Drive(host, player, placements);
        Console.WriteLine($"soak classic: {player.Placements} placements in {player.Games} finished runs, {player.Misses} drags let go unplaced, {frames} frames, {seconds:F1} s");
        Console.WriteLine($"soak classic: {player.Placements / seconds:F0} placements/s, {frames / seconds:F0} frames/s, best score {GameData.HighScore}, {player.Adverts} adverts closed");

        int placed = player.Placements, misses = player.Misses, adverts = player.Adverts;
        player.adventure = true;
        SceneManager.LoadScene(TitleScene.BUILD_INDEX);
        int events = 1;
        (frames, seconds) = Drive(host, player, placed + placements, () =>
        {
            // An event played to its end: its week is made to pass (the headless clock stands still), so the
            // title's next visit moves on to the next event and the other catalogue.
            EventListVO? evt = GameData.CurrEvent;
            if (evt != null && evt.ID == events && EventListModel.Instance.GetLevelModelByID(evt.ID).NextLevel == null && events < 3)
            {
                events++;
                GameData.EventStartTime -= 604800 + 86400;
                EventListModel.Instance.ResetStartTime();
            }
        });
        placed = player.Placements - placed;
        Console.WriteLine($"soak adventure: {placed} placements, {player.LevelsWon} levels won ({player.LevelsWonIn(GameMode.EventScores)} score, {player.LevelsWonIn(GameMode.EventGems)} gem), {player.LevelsLost} lost, {player.Misses - misses} drags let go unplaced, {frames} frames, {seconds:F1} s");
        Console.WriteLine($"soak adventure: {placed / seconds:F0} placements/s, {frames / seconds:F0} frames/s, {player.Adverts - adverts} adverts closed, {events} events, levels passed {PassedLevels()}");
    }

    private static (long Frames, double Seconds) Drive(HeadlessHost host, AutoPlayer player, int placements, Action? everyFrame = null)
    {
        var watch = Stopwatch.StartNew();
        long frames = 0;
        while (player.Placements < placements && frames < MAX_FRAMES)
        {
            host.RunFrame(PlayBench.STEP);
            frames++;
            everyFrame?.Invoke();
        }

        return (frames, watch.Elapsed.TotalSeconds);
    }

    private static string PassedLevels()
    {
        EventListVO? evt = GameData.CurrEvent;
        return evt == null ? "none (no event)" : $"{EventListModel.Instance.GetLevelModelByID(evt.ID).UserSuccessLevel} of event {evt.ID}";
    }

    private static void Listen(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            _errors++;
            _firstError ??= text;
        }
        else if (level == LogLevel.Warning && !text.StartsWith("resource not found", StringComparison.Ordinal))
        {
            _warnings++;
        }
    }
}
