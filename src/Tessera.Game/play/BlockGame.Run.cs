using System.Globalization;
using Tessera.Engine;

namespace Tessera;

public sealed partial class BlockGame
{
    public const float CLASSIC_FIRST_TRAY_DELAY = 0.65f;
    public const float EVENT_FIRST_TRAY_DELAY = 2.5f;

    private readonly int[] _boardColors = new int[BoardRules.CELLS];
    private readonly int[] _trayIds = new int[3];
    private readonly int[] _trayGemIdx = new int[3];
    private readonly int[] _trayGemIds = new int[3];

    /// <summary>Starts a fresh run: counters reset, the old board flies off, a tray is dealt shortly after.</summary>
    public void ResetGame()
    {
        blockBottomBar?.HideOrShowRotateTool(false);
        StartCoroutine(ShowStartAnim());
        IsRunning = true;
        var mode = GameData.gameMode;
        if (mode == GameMode.Classic)
        {
            GameData.EnterLevelCount += 1;
            if (GuideData.IsGuideFinished)
            {
                PlayerStats.ClassicRuns = PlayerStats.Add(PlayerStats.ClassicRuns, 1);
            }
        }

        int now = GameTimer.From1970Timestamp();
        GameData.StartLevelTimeByLevel = now;
        Log.Debug("[Game] run started at " + now.ToString(CultureInfo.InvariantCulture));

        _showNewScore = false;
        DropPendingBonuses();
        Run.Streak.Reset(default);
        _runTime = 0f;
        GameData.IsOver = false;
        ResetRunCounters();
        GameData.EnterLevelType = EnterLevelType.NewLevel;

        if (mode != GameMode.Classic)
        {
            SDKUtil.Instance.CacheIntersitialData(-1);
        }

        blockBottomBar?.Reset();
        FlyOffBoard();
        blockBottomBar?.DelayGenerate3Blocks(mode == GameMode.Classic ? CLASSIC_FIRST_TRAY_DELAY : EVENT_FIRST_TRAY_DELAY);
        RunStore.Delete();

        // Told once the old run's gem progress is deleted, so a fresh level shows its target once.
        LoadLevelGoal();
        Run.AnnounceBegan();
        if (mode != GameMode.Classic)
        {
            ReadEventLevelConfig();
        }
    }

    /// <summary>The level's goal into the run: a target-score level's target, a gem level's gems as it starts, none in classic.</summary>
    private void LoadLevelGoal()
    {
        var mode = GameData.gameMode;
        var evt = mode == GameMode.Classic ? null : GameData.CurrEvent;
        var level = evt == null ? null : EventListModel.Instance.GetLevelModelByID(evt.ID).NextLevel;
        Run.TargetScore.Value = mode == GameMode.EventScores ? level?.requireScore ?? 0 : 0;
        Run.LoadGemGoal(mode == GameMode.EventGems ? level?.requireGem : null);
        if (Run.TargetScore.Value > 0 && Run.Score.Value > Run.TargetScore.Value)
        {
            Run.Score.Reset(Run.TargetScore.Value);
        }
    }

    /// <summary>
    /// The classic scene runs the tutorial, the pause after its last drop included: the lesson's points,
    /// board and clears are not the player's, even when the game ends before the first real run.
    /// </summary>
    private static bool InLesson => GameData.gameMode == GameMode.Classic && (!GuideData.IsGuideFinished || GuideStateMachine.LessonRunning);

    /// <summary>Writes the saved run: the board, the tray and both scores.</summary>
    public void SaveCubes()
    {
        if (InLesson || !IsRunning)
        {
            return;
        }

        RunStore.Save(Run);
    }

    /// <summary>
    /// Restores the saved run: scores, board and tray, each as far as it can be trusted (<see cref="RunStore.Read"/>);
    /// a run saved with no tray is dealt one.
    /// </summary>
    public void ReadSavedCubes()
    {
        var saved = RunStore.Read(PieceCatalog.Current, _boardColors, _trayIds, _trayGemIdx, _trayGemIds);
        Run.Score.Reset(saved.Score);
        Run.WeightScore.Reset(saved.WeightScore);
        LoadLevelGoal();
        SetCubes(_boardColors);
        if (!saved.HasTray)
        {
            blockBottomBar?.Generate3Blocks();
            GameData.GenerateBlocksByLevel += 3;
            RunStore.SaveTrayAndScores(Run);
        }
        else
        {
            blockBottomBar?.GenerateFixed((int[])_trayIds.Clone(), false, (int[])_trayGemIdx.Clone(), (int[])_trayGemIds.Clone());
        }

        Run.AnnounceResumed();
    }

    /// <summary>Deletes the saved run and resets the run's counters (a level won or failed).</summary>
    public void ClearSavedProgressData()
    {
        GameData.IsOver = false;
        ResetRunCounters();
        RunStore.Delete();
    }

    private static void ResetRunCounters()
    {
        GameData.ComboCountByLevel = 0;
        GameData.SpinCountByLevel = 0;
        GameData.ComboMaxByLevel = 0;
        GameData.LevelRealTime = 0;
        GameData.IsNewHigh = false;
        var run = RunState.Current;
        run.Score.Reset(0);
        run.WeightScore.Reset(0);
        GameData.ReviveCountByLevel = 0;
        GameData.ClearCubsByLevel = 0;
        GameData.DropBlocksByLevel = 0;
        GameData.GenerateBlocksByLevel = 0;
    }
}
