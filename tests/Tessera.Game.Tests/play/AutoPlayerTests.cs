/*
 * Lets AutoPlayer play the game on a headless host and checks its counters for placements, misses,
 * finished runs, adverts and levels won. Each test begins the player, then runs frames until a
 * goal is met or a frame limit is reached, so a stuck player ends in a failed assertion instead of
 * a hang. The scenarios cover classic runs, the tutorial with and without window turns, pointer
 * actions delivered late, adverts between runs, and the adventure map.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Tests.Ads;

namespace Tessera.Tests.Play;

public class AutoPlayerTests
{
    [Fact]
    public void TheDemoPlayerPlacesPiecesThroughThePointerAndStartsTheNextRun()
    {
        using var play = new PlayHost(before: () => GameData.PlayCount = 3);
        var player = AutoPlayer.Begin(fast: true);
        play.WaitForPlay();

        // A crowded board ends the run soon, so the result popup has to be got past too.
        play.SetBoardFullExcept(Enumerable.Range(0, 8).SelectMany(i => new[] { (i, 0), (i, i) }).Distinct().ToArray());
        for (int frame = 0; frame < 20_000 && player.Games < 1; frame++)
        {
            play.Host.RunFrame(HeadlessHost.DEFAULT_FRAME);
        }

        Assert.True(player.Games >= 1, $"{player.Placements} placements, no finished run");
        Assert.True(player.Placements >= 3);
        Assert.Equal(0, player.Misses);
        // Log lines with "error" in any letter case count against the run, except those that also
        // contain "resource" in lower case.
        Assert.Equal(0, play.Logs.Count(l => l.Contains("error", StringComparison.OrdinalIgnoreCase) && !l.Contains("resource", StringComparison.Ordinal)));
        // The finished run is counted before the next one is under way, so the board gets up to
        // 600 more frames to start running.
        for (int frame = 0; frame < 600 && !play.Board.IsRunning; frame++)
        {
            play.Host.RunFrame(HeadlessHost.DEFAULT_FRAME);
        }

        Assert.True(play.Board.IsRunning);
    }

    /// <param name="turnEvery">When not 0, the window turns between its size and a short 640 x 400 one every so many frames.</param>
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(640, 400, 0)]
    [InlineData(540, 960, 170)]
    public void OnAnEmptyStoreTheDemoPlayerFollowsTheFingerThroughTheTutorialAndThenPlaysClassic(int width, int height, int turnEvery)
    {
        using var play = new PlayHost(tutorial: true, window: (width, height));
        var player = AutoPlayer.Begin(fast: true);
        bool turned = false;
        for (int frame = 0; frame < 6_000 && !(GuideData.IsGuideFinished && player.Placements >= 6); frame++)
        {
            // With turnEvery at 170 the window changes at frames 169, 339, 509 and so on, going to
            // 640 x 400 first and then back to its starting size.
            if (turnEvery > 0 && frame % turnEvery == turnEvery - 1)
            {
                turned = !turned;
                play.Host.Viewport.Resize(turned ? 640 : width, turned ? 400 : height);
            }

            play.Host.RunFrame(HeadlessHost.DEFAULT_FRAME);
        }

        Assert.True(GuideData.IsGuideFinished, $"stuck at step {GuideData.CurrentGuide} after {player.GuideActions} actions");

        // A turn in the middle of a drag may cost the demo player that drop (it aimed in the other
        // picture), never the tutorial its way on: each step points again where its parts now stand.
        if (turnEvery == 0)
        {
            Assert.Equal(6, player.GuideActions); // three drops, the rotate button, the piece, the last drop
            Assert.Equal(0, player.Misses);
        }

        Assert.True(player.Placements >= 6, $"{player.Placements} placements");
        Assert.True(play.Board.IsRunning);
    }

    [Fact]
    public void ActionsHandedOutAreWaitedForWhenTheyLandLateAndInWholePixels()
    {
        using var play = new PlayHost(tutorial: true);
        var player = AutoPlayer.Begin(fast: true);
        Viewport view = play.Host.Viewport;
        var late = new Queue<(int due, Vector2 at, bool down)>();
        int frame = 0, due = 0;

        // As a driver outside carries them out: in order, a varying few frames late, at whole window pixels.
        player.pointerOut = (at, down) =>
        {
            Vector2 pixel = view.LayoutToWindow(at);
            // The delay is 2 to 8 frames, and Math.Max keeps an action from overtaking the one
            // before it. At frame 10 with two waiting, the due frame is 10 + 2 + 6 = 18; with
            // three waiting it would be 10 + 2 + 2 = 14, which is raised to 18.
            due = Math.Max(due, frame + 2 + (late.Count * 3 % 7));
            // Rounding happens in window pixels, and the point is then mapped back, because
            // InjectPointer is given layout coordinates.
            late.Enqueue((due, view.WindowToLayout(new Vector2(MathF.Round(pixel.X), MathF.Round(pixel.Y))), down));
        };
        for (; frame < 30_000 && !(GuideData.IsGuideFinished && player.Placements >= 6); frame++)
        {
            // Due frames never decrease along the queue, so looking at its head is enough. Several
            // actions can fall due together, and they go in before the frame runs.
            while (late.Count > 0 && late.Peek().due <= frame)
            {
                var action = late.Dequeue();
                play.Host.InjectPointer(action.at, action.down);
            }

            play.Host.RunFrame(HeadlessHost.DEFAULT_FRAME);
        }

        Assert.True(GuideData.IsGuideFinished, $"stuck at step {GuideData.CurrentGuide} after {player.GuideActions} actions");
        Assert.Equal(6, player.GuideActions);
        Assert.Equal(0, player.Misses);
        Assert.Equal(0, player.LostActions);
        Assert.True(player.Placements >= 6, $"{player.Placements} placements");
    }

    [Fact]
    public void TheDemoPlayerClosesTheAdvertAfterAResultInsteadOfWaitingForSomeone()
    {
        using var play = new PlayHost(before: () => GameData.PlayCount = 3);
        // Zero jitter and a zero failure rate keep chance out of the advert's loading, and the
        // one-second lengths keep the wait short. The simulated network is installed before InitAd
        // is called.
        NetworkPump.Install(AdMode.Simulated, new AdSimulationConfig { initSeconds = 0, loadSeconds = 0.5f, loadJitterSeconds = 0, failureRate = 0, videoSeconds = 1, interstitialSeconds = 1 });
        SDKUtil.Instance.InitAd();
        var player = AutoPlayer.Begin(fast: true);
        play.WaitForPlay();

        // Row 0 and the diagonal have eight cells each and share (0, 0), so Distinct leaves 15
        // holes among 49 cubes.
        var holes = Enumerable.Range(0, 8).SelectMany(i => new[] { (i, 0), (i, i) }).Distinct().ToArray();
        play.SetBoardFullExcept(holes);
        for (int frame = 0; frame < 40_000 && player.Games < 2; frame++)
        {
            // The second run would otherwise start on a board of its own and could last long. It
            // is crowded in the same way for as long as DropBlocksByLevel is 0, so pieces dropped
            // later are not overwritten.
            if (player.Games == 1 && play.Board.IsRunning && GameData.DropBlocksByLevel == 0)
            {
                play.SetBoardFullExcept(holes);
            }

            play.Host.RunFrame(HeadlessHost.DEFAULT_FRAME);
        }

        Assert.True(player.Adverts >= 1, $"{player.Games} runs, {player.Adverts} adverts closed");
        Assert.True(player.Games >= 2, $"{player.Games} runs, {player.Adverts} adverts closed");
    }
    [Fact]
    public void TheAdventurePlayerGoesFromTheTitleThroughTheMapIntoTheLevelsAndPastAPicture()
    {
        // The host is built by hand because PlayHost loads a game scene directly, while this test
        // has to pass through the title started by GameApp.Start.
        EngineContext.Begin();
        AdSettings.Mode = AdMode.Instant;
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 2 });
        GameData.HighScore = 2000;
        GameData.PlayCount = 3;
        GuideData.SetCurrentGuide((int)Guide.End);
        GameApp.Install();
        // Each warm-up group gets a task that is already complete, so these registrations give the
        // start-up no loading to wait for.
        foreach (string group in Launch.warmUpGroups)
        {
            ResourceWarmUp.Register(group, () => Task.CompletedTask);
        }

        GameApp.Start();
        var player = AutoPlayer.Begin(fast: true, adventure: true);
        var seen = new List<string>();
        var errors = new List<string>();
        Log.Written += (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        };
        for (int frame = 0; frame < 200_000 && player.LevelsWon < 5; frame++)
        {
            host.RunFrame(HeadlessHost.DEFAULT_FRAME);
            string now = SceneManager.activeScene.name + "/" + string.Join(",", PopupManager.Instance?.GetAllPops().Select(p => p.name) ?? []);
            // Recording a state when it differs from the last one turns thousands of frames into a
            // short path of scenes and popups, which the assertions search and the failure message
            // prints.
            if (seen.Count == 0 || seen[^1] != now)
            {
                seen.Add(now);
            }
        }

        string path = string.Join(" > ", seen.Take(40));
        Assert.True(player.LevelsWon >= 5, $"{player.Placements} placements; went through {path}");
        // The player's own count must agree with the progress the game has stored.
        Assert.Equal(player.LevelsWon, Event1LevelsModel.Instance.UserSuccessLevel);
        Assert.Contains(seen, s => s.StartsWith(GameScene.NAME_SCORE + "/", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.StartsWith(TitleScene.NAME + "/Event1LevelsPop", StringComparison.Ordinal));

        // The fourth level ends the first page: its picture is presented on the map, which plays on.
        Assert.Contains(seen, s => s.Contains("Event1LevelsPop(Clone),NewFavPop", StringComparison.Ordinal));
        Assert.True(EventFavModel.Instance.HaveFav(1, 1));
        Assert.Empty(errors);
    }
}
