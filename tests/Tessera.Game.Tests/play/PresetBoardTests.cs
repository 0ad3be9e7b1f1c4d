/*
 * Starts adventure levels and compares the board cell by cell with the level's CSV file. The host
 * first opens the scene for the mode, then the test selects the event and its progress, and a
 * reset starts the run again with that choice.
 */
using Tessera.Engine;

namespace Tessera.Tests.Play;

/// <summary>An adventure level starts on its shipped board, cube for cube, gems included.</summary>
public sealed class PresetBoardTests
{
    [Theory]
    [InlineData(GameMode.EventScores, 1, 0)]
    [InlineData(GameMode.EventGems, 1, 21)]
    [InlineData(GameMode.EventGems, 2, 35)]
    public void ALevelStartsOnItsBoard(GameMode mode, int eventId, int passed)
    {
        using var play = new PlayHost(mode: mode);
        GameData.CurrEvent = EventListModel.Instance.EventList[eventId - 1];
        IEventLevelModel model = EventListModel.Instance.GetLevelModelByID(eventId);
        // Progress decides which level NextLevel returns, so it must be set before the level is
        // read and before the board is reset.
        model.UserSuccessLevel = passed;
        EventLevelsVO level = model.NextLevel!;
        Assert.Equal((int)mode, level.mode);

        play.Board.ResetGame();
        play.Step(3.5f);

        string[] rows = File.ReadAllLines(Path.Combine(GameContent.AssetsRoot, "Levels", "Event" + eventId, level.level + ".csv"));
        for (int r = 0; r < 8; r++)
        {
            int[] fields = rows[r].Split(',').Select(int.Parse).ToArray();
            for (int c = 0; c < 8; c++)
            {
                // The file lists the top row first while board row 0 is the bottom, so file row 0
                // is compared with board row 7. An empty cell has no cube and counts as 0.
                Assert.Equal(fields[c], play.Board.CubeAt(c, 7 - r)?.CubeColor ?? 0);
            }
        }

        // Checks the chosen data itself: a gem level must contain gems and a score level none, or
        // the comparison above would not cover gems.
        Assert.Equal(mode == GameMode.EventGems, rows.Any(row => row.Split(',').Any(f => int.Parse(f) > CubeColors.GEM_BASE)));
    }
}
