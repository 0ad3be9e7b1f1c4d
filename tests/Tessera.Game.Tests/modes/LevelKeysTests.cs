using Tessera.Engine;

namespace Tessera.Tests.Modes;

/// <summary>The adventure's levels play from the keyboard through the same board and tray as the classic game.</summary>
public sealed class LevelKeysTests
{
    [Fact]
    public void AGemCubeCarriedToTheLastHoleByTheKeysWinsTheLevel()
    {
        using var play = Levels.Start(Levels.GEMS_TWO);
        Levels.Ready(play);
        var bar = Levels.GemBar;
        for (int k = 0; k < bar.Count.Count; k++)
        {
            bar.Count[k] = k == 0 ? 1 : 0;
        }

        play.Board.SetCubes(new int[64]);
        play.SetBoard("........", "........", "........", "........", "........", "........", "........", ".7777777");
        play.Tray.GenerateFixed(new[] { 3, 0, 0 }, false, new[] { 0, 0, 0 }, new[] { bar.ReqireGems[0], 0, 0 });
        play.Step(1f);
        int passed = Event1LevelsModel.Instance.UserSuccessLevel;

        play.Host.PressKey(Key.Digit1);
        for (int i = 0; i < 3; i++)
        {
            play.Host.PressKey(Key.Left);
            play.Host.PressKey(Key.Down);
        }

        play.Host.PressKey(Key.Space);
        Levels.WaitFor<Event1GemSuccessPop>(play);
        Assert.Equal(passed + 1, Event1LevelsModel.Instance.UserSuccessLevel);
        Assert.Equal(1, PlayerStats.LinesCleared);
    }
}
