using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd.Tests;

/// <summary>The adventure in the real window: the title's button, the map, a level won with a real drag, and the next level.</summary>
public sealed class AdventureTests : IClassFixture<XServer>
{
    private readonly XServer _x;

    public AdventureTests(XServer x)
    {
        _x = x;
    }

    [XFact]
    public void TheMapLeadsIntoALevelThatOneDragWinsAndNextOpensTheFollowingLevel()
    {
        using var dir = new TempDir();
        SeedPlayerPastTheUnlock(dir.Path);

        // No advert is ever ready, so none covers the result's buttons.
        using var game = new GameWindow(_x, dir.Path, "--ads", "off");
        Png title = game.Screenshot(dir.File("title.png"));
        game.Click(game.CentreOf("btnAdventure"));
        game.WaitForState("pops=Event1LevelsPop");
        Vector2 challenge = game.CentreOf("btnChallenge");
        Png map = game.Screenshot(dir.File("map.png"));
        Assert.True(game.Difference(title, map, (new Vector2(0, 400), new Vector2(1080, 1500))) > 0.2, "the map covers the title");

        game.Click(challenge);
        game.WaitForState("scene=GameScore ");
        game.WaitForState("ConfirmPop");
        game.Click(game.CentreOf("btnYes"));
        game.WaitForState("pops= ");
        Thread.Sleep(800);
        (Vector2 min, Vector2 max) board = game.Where("board") ?? throw new InvalidOperationException("no board");
        Png before = game.Screenshot(dir.File("before.png"));

        // One square placed takes the saved 148 past the first level's 150.
        game.Drag(game.CentreOf("tray0"), (board.min + board.max) / 2f);
        game.WaitForState("Event1ScoreSuccessPop", 10);
        // The popup grows in from nothing, so look until it covers the board or a deadline passes.
        Png success = game.Screenshot(dir.File("success.png"));
        var grow = System.Diagnostics.Stopwatch.StartNew();
        while (game.Difference(before, success, board) <= 0.1 && grow.Elapsed.TotalSeconds < 5)
        {
            Thread.Sleep(200);
            success = game.Screenshot(dir.File("success.png"));
        }

        Assert.True(game.Difference(before, success, board) > 0.1, "the success popup shows over the board");
        game.WaitForState("Event1ScoreOverPop", 10);

        // Its buttons take clicks once the last of them, Back, has grown in and the wait for an
        // interstitial, which never comes here, has given up.
        Vector2 nextButton = game.CentreOf("btnNext");
        game.CentreOf("btnBack");
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (game.Where("Spinner") != null || wait.Elapsed.TotalSeconds < 1)
        {
            Assert.True(wait.Elapsed.TotalSeconds < 20, "the advert's loading screen never went");
            Thread.Sleep(200);
        }

        game.Click(nextButton);

        // The following level is a score level too: its scene opens afresh with its target popup.
        game.WaitForState("pops=Event1ScoreTargetPop", 15);
        Thread.Sleep(500);
        Png next = game.Screenshot(dir.File("next.png"));
        Assert.True(game.Difference(success, next, board) > 0.1, "the next level's scene replaces the result");
        game.App.Send("quit");
        Assert.True(game.App.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    /// <summary>A player with a best of 1500 and the tutorial done, who left the first level's run at 148 of 150 points with three squares in the tray.</summary>
    private static void SeedPlayerPastTheUnlock(string dataDir)
    {
        int now = (int)(DateTime.Now - new DateTime(1970, 1, 1)).TotalSeconds;
        using var prefs = new FilePreferenceStore(dataDir);
        prefs.SetInt("FirstEnterGameTime", now - 3600);
        prefs.SetInt("EventStartTime", now - 3600);
        prefs.SetInt("CurrEventID", 1);
        prefs.SetInt("HighScore", 1500);
        prefs.SetInt("PlayCount", 5);
        prefs.SetInt("curr_guide", 100);
        prefs.SetInt("Event1_guide", 1);
        prefs.SetString("cubes_8_evt_1", new string('0', 192));
        prefs.SetString("bottom_blocks_evt_1", "6,0,0,6,0,0,6,0,0,");
        prefs.SetInt("score_evt_1", 148);
        prefs.SetInt("weightScore_evt_1", 148);
        prefs.Save();
    }
}
