/*
 * Checks that game state belongs to a host and not to the process. One test runs two hosts at the
 * same time on separate tasks, the other opens them one after the other, and both look for values
 * leaking across.
 */
using Tessera.Engine;

namespace Tessera.Tests.Services;

public class GameContextTests
{
    [Fact]
    public async Task GamesSideBySideKeepTheirOwnRunSavesAndSingletons()
    {
        using var gate = new Barrier(2);

        (int score, int saved, GameMode mode, object timer) Play(int score, GameMode mode)
        {
            using var host = new HeadlessHost();
            GameData.Score = score;
            GameData.gameMode = mode;
            JsonPrefs.SetInt("n", score, true);
            object timer = Timer.Instance;
            // Neither game steps until both have written their state, and the second wait holds
            // back the reads until both have stepped. Without this the games might run one after
            // the other and prove nothing. Both use the key "n", so a shared store would show.
            gate.SignalAndWait();
            host.StepFrames(2);
            gate.SignalAndWait();
            return (GameData.Score, JsonPrefs.GetInt("n", true), GameData.gameMode, timer);
        }

        var first = Task.Run(() => Play(10, GameMode.Classic));
        var second = Task.Run(() => Play(20, GameMode.EventGems));
        var a = await first;
        var b = await second;

        Assert.Equal((10, 10, GameMode.Classic), (a.score, a.saved, a.mode));
        Assert.Equal((20, 20, GameMode.EventGems), (b.score, b.saved, b.mode));
        Assert.NotSame(a.timer, b.timer);
    }

    [Fact]
    public void ANewHostIsANewGame()
    {
        using (new HeadlessHost())
        {
            GameData.Score = 5;
            GameData.IsNewHigh = true;
            InputUtil.isOnUI = true;
        }

        using var next = new HeadlessHost();
        Assert.Equal((0, false, false), (GameData.Score, GameData.IsNewHigh, InputUtil.isOnUI));
    }
}
