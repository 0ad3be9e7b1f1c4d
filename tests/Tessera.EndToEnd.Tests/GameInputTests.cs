/*
 * Plays the game through real mouse and key events and checks what it reports, draws and saves.
 * Each test opens a GameWindow on its own temporary folder, sends input through it, and polls the
 * game's state before the next step, because input sent during a fade or a pop-in can be lost.
 * Tests about saved runs end the first process, by a kill or by closing the window, and then look
 * at the same folder again. The X display is shared through the fixture.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.EndToEnd.Tests;

/// <summary>The game itself under real X input: nothing is lost, and a run outlives the window.</summary>
public sealed class GameInputTests : IClassFixture<XServer>
{
    private readonly XServer _x;

    public GameInputTests(XServer x)
    {
        _x = x;
    }

    [XFact]
    public void AnInstantClickOpensTheGameAndAnInstantEscapeTheSettings()
    {
        using var dir = new TempDir();
        using var game = new GameWindow(_x, dir.Path);
        game.Click(game.CentreOf("btnClassic"));
        // The trailing space matters: without it the text would also match "scene=GameScore".
        game.WaitForState("scene=Game ");
        game.WaitForState("input=open");

        game.Key("Escape");
        game.WaitForState("SettingPop");
    }

    [XFact]
    public void F1AndQuestionMarkShowAndHideTheKeysThroughTheRealKeyboard()
    {
        using var dir = new TempDir();
        using var game = new GameWindow(_x, dir.Path);
        // The position is not used. The call is here to wait until the button has settled, so the
        // title is up before the first key.
        game.CentreOf("btnClassic");
        game.Key("F1");
        WaitForHelp(game, shown: true);
        game.Key("question");
        WaitForHelp(game, shown: false);
        // The same character as before, this time typed as a shifted slash, so both ways of
        // sending it must toggle the overlay.
        game.Key("shift+slash");
        WaitForHelp(game, shown: true);

        // Esc closes the keys and nothing behind them: the settings stay shut.
        game.Key("Escape");
        WaitForHelp(game, shown: false);
        Assert.DoesNotContain("SettingPop", game.State(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls while the overlay's absence equals the wanted visibility: with shown true, a null
    /// rectangle means keep waiting. Fifty rounds of 100 ms give at least five seconds, and the
    /// final assert asks once more and decides.
    /// </summary>
    private static void WaitForHelp(GameWindow game, bool shown)
    {
        for (int i = 0; i < 50 && game.Where("HelpOverlay") is null == shown; i++)
        {
            Thread.Sleep(100);
        }

        Assert.Equal(shown, game.Where("HelpOverlay") is not null);
    }

    [XFact]
    public void KeysAloneOpenTheGamePickAPieceMoveItAndPlaceItAndAKillKeepsTheCount()
    {
        using var dir = new TempDir();
        // The block's end disposes the window, which kills the process. It must close before the
        // store below is opened, so that only what was already on disk is read.
        using (var game = new GameWindow(_x, dir.Path))
        {
            game.CentreOf("btnClassic");
            game.WaitForState("input=open"); // an Enter during the title's opening fade is not heard

            // The first Enter shows the ring on Classic, the second presses it.
            game.Key("Return");
            game.Key("Return");
            game.WaitForState("scene=Game ");
            game.WaitForState("tray=3 input=open");
            Thread.Sleep(500); // the dealt pieces pop in

            // Picks the first piece, moves it one step left and one down, then places it.
            // GameWindow's fixed seed makes the dealt pieces the same on each run.
            foreach (string key in new[] { "1", "Left", "Down", "Return" })
            {
                game.Key(key);
            }

            game.WaitForPoints();
            game.WaitForState("pops= ");

            // Leaving the block kills the game without a chance to save: the statistics were written with the run.
            Thread.Sleep(1500);
        }

        using var saved = new FilePreferenceStore(dir.Path);
        Assert.Equal(1, saved.GetInt("StatClassicRuns"));
        // Play time is at least a second because the sleeps above alone last longer than that.
        Assert.True(saved.GetInt("StatSeconds") >= 1);
        Assert.True(saved.HasKey("bottom_blocks"));
    }

    [XFact]
    public void TheCursorIsAPointingHandOverAButtonAndTheArrowElsewhere()
    {
        using var dir = new TempDir();
        using var game = new GameWindow(_x, dir.Path);
        (string where, Vector2 at, string cursor)[] cases =
        {
            ("on Classic", game.CentreOf("btnClassic"), "hand2"),
            ("on the background", new Vector2(40, 960), ""),
            ("on the settings button", game.CentreOf("btnSetting"), "hand2"),
        };
        // The background comes between the two buttons, so the cursor has to change at each step
        // and a stuck one cannot pass. The button centres were measured while the array was built,
        // before the pointer moved.
        foreach ((string where, Vector2 at, string cursor) in cases)
        {
            (int x, int y) = game.OnScreen(at);
            _x.XDoTool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            var wait = System.Diagnostics.Stopwatch.StartNew();
            string shown;
            // The cursor changes only after the game has handled the move, so it is polled for up
            // to five seconds. The last name read is kept for the failure message.
            while ((shown = XWindow.CursorName(_x.Display)) != cursor && wait.Elapsed.TotalSeconds < 5)
            {
                Thread.Sleep(50);
            }

            Assert.True(shown == cursor, $"{where}: the cursor should be '{cursor}', is '{shown}'");
        }
    }

    [XFact]
    public void F12PutsATimedPictureInThePicturesFolderAndRaylibWritesNone()
    {
        using var home = new TempDir();
        string pictures = home.File("Shots");
        Directory.CreateDirectory(pictures);
        Directory.CreateDirectory(home.File(".config"));
        File.WriteAllText(home.File(".config/user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Shots\"\n");
        // The empty XDG_CONFIG_HOME replaces a value inherited from the test's environment, so the
        // settings are looked for under the private home.
        var env = new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_CONFIG_HOME"] = "" };
        // Taken before the start so that older screenshots lying in the temporary folder, which is
        // the game's working directory, are not blamed on this run.
        DateTime started = DateTime.Now;
        using var game = new GameWindow(_x, home.File("data"), env);
        game.CentreOf("btnClassic");
        game.Key("F12");

        var wait = System.Diagnostics.Stopwatch.StartNew();
        string[] shots;
        while ((shots = Directory.GetFiles(pictures, "tessera-*.png")).Length == 0 && wait.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(100);
        }

        string shot = Assert.Single(shots);
        Assert.Matches(@"^tessera-\d{8}-\d{6}\.png$", Path.GetFileName(shot));
        Assert.True(Png.Read(shot).Width > 100, "the picture is a real frame");
        Assert.DoesNotContain(Directory.GetFiles(Path.GetTempPath(), "screenshot*.png"), f => File.GetLastWriteTime(f) >= started);

        // A pictures folder nothing can be written into, not even by root: the next place takes the picture.
        File.WriteAllText(home.File(".config/user-dirs.dirs"), "XDG_PICTURES_DIR=\"/proc\"\n");
        Directory.CreateDirectory(home.File("Pictures"));
        // The game is still running, so this press only reaches the new folder if the rewritten
        // settings are read again.
        game.Key("F12");
        wait.Restart();
        while (Directory.GetFiles(home.File("Pictures"), "tessera-*.png").Length == 0 && wait.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(100);
        }

        Assert.Single(Directory.GetFiles(home.File("Pictures"), "tessera-*.png"));
    }

    [XFact]
    public void ARealDragScoresAndTheRunComesBackAfterTheWindowIsClosed()
    {
        using var dir = new TempDir();
        Png placed;
        (Vector2 min, Vector2 max) board;
        // The board rectangle and the picture are declared outside the block because the second
        // window is compared with them after the first is gone.
        using (var game = new GameWindow(_x, dir.Path))
        {
            game.Click(game.CentreOf("btnClassic"));
            game.WaitForState("scene=Game ");
            game.WaitForState("tray=3 input=open");
            Thread.Sleep(500); // the dealt pieces pop in
            board = game.Where("board") ?? throw new InvalidOperationException("no board");
            Png before = game.Screenshot(dir.File("before.png"));

            game.Drag(game.CentreOf("tray0"), (board.min + board.max) / 2f);
            game.WaitForPoints();
            Thread.Sleep(1200);
            placed = game.Screenshot(dir.File("placed.png"));
            // The digits cover little of this area, so the threshold is low: 0.002 means more than
            // 200 changed pixels in 100,000.
            Assert.True(game.Difference(before, placed, ScoreArea(board)) > 0.002, "the score on screen changes after the placement");

            // Closes the window through X instead of sending "quit", so the run must be saved on
            // that path too.
            XWindow.Close(_x.Display, game.WindowId());
            Assert.True(game.App.WaitForExit(TimeSpan.FromSeconds(20)), "closing the window ends the game");
            Assert.Equal(0, game.App.ExitCode);
        }

        using (var again = new GameWindow(_x, dir.Path))
        {
            again.Click(again.CentreOf("btnClassic"));
            // The question appears because a saved run was found, and Yes continues it.
            again.WaitForState("ConfirmPop");
            again.Click(again.CentreOf("btnYes"));
            // The space after "pops=" means the list of popups is empty. The state that matched is
            // kept, so the score is checked as it stood when the question had gone.
            string state = again.WaitForState("pops= ");
            again.WaitForState("input=open");
            Assert.DoesNotContain("score=0", state, StringComparison.Ordinal);
            Thread.Sleep(1500);
            Png resumed = again.Screenshot(dir.File("resumed.png"));
            // Only the board is compared, at under 1% changed pixels, so differences elsewhere on
            // the screen do not count.
            double boardChange = again.Difference(placed, resumed, board);
            Assert.True(boardChange < 0.01, $"the resumed board looks as it was left ({boardChange:P1} of its pixels differ)");
            again.App.Send("quit");
            Assert.True(again.App.WaitForExit(TimeSpan.FromSeconds(20)));
        }
    }

    /// <summary>Above the board: the best score and the score.</summary>
    private static (Vector2 min, Vector2 max) ScoreArea((Vector2 min, Vector2 max) board) =>
        (new Vector2(board.min.X, board.max.Y), new Vector2(board.max.X, 1920f));
}
