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
        Levels.SetUpGemWin(play);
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
