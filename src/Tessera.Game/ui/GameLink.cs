using Tessera.Engine;

namespace Tessera;

/// <summary>
/// What the screens ask of the board: a fresh run, a revive with given pieces, the result of a lost run,
/// a refreshed rotate tool. Kept in one place so the popups do not reach into the board's objects.
/// </summary>
public static class GameLink
{
    /// <summary>A revive never deals from a generation score above this, so the second chance starts gently.</summary>
    public const int REVIVE_WEIGHT_CAP = 500;

    private static BlockGame? Board => GameManager.Ins?.blockGame;

    /// <summary>
    /// Starts a fresh run of the current mode. During the tutorial a fresh run would deal a normal tray
    /// under the lesson's board, finger and mask; the scene is opened again instead, which starts the
    /// saved step over.
    /// </summary>
    public static void RestartGame()
    {
        if (GameData.gameMode == GameMode.Classic && GuideStateMachine.LessonRunning)
        {
            SceneManager.LoadScene(GameScene.NAME);
            return;
        }

        Board?.ResetGame();
    }

    /// <summary>Gives the stuck run its second chance with exactly these pieces in the tray.</summary>
    public static void Revive(int[] reviveBlocks)
    {
        if (GameData.WeightScore > REVIVE_WEIGHT_CAP)
        {
            GameData.WeightScore = REVIVE_WEIGHT_CAP;
        }

        GameData.IsOver = false;
        BlockGame? board = Board;
        if (board == null)
        {
            Log.Warning("a revive was granted with no board in the scene");
            return;
        }

        board.IsRunning = true;
        GameData.ReviveCountByLevel += 1;
        if (board.blockBottomBar != null)
        {
            board.blockBottomBar.Gray = false;
        }

        board.SetGameContainerGray(false);
        board.blockBottomBar?.GenerateFixed(reviveBlocks, true, null, null);
        board.SaveCubes();
    }

    /// <summary>The end of a run in this mode: the classic result, or the adventure level's fail popup.</summary>
    public static void ShowResult()
    {
        GameManager? manager = GameManager.Ins;
        if (manager != null)
        {
            manager.ShowOver();
        }
        else
        {
            PopupManager.Instance?.ShowPop(GameData.gameMode switch
            {
                GameMode.EventScores => new Event1ScoreFailPopCtr(),
                GameMode.EventGems => new Event1GemFailPopCtr(),
                _ => new OverPopCtr(),
            });
        }
    }

    /// <summary>The adventure mode's one-time announcement over the classic result.</summary>
    public static void ShowAdventureAnnouncement() => PopupManager.Instance?.ShowPop(new Event1AnnouncePopCtr());

    public static void RefreshRotatebar() => Board?.blockBottomBar?.RefreshRotatebar();
}
