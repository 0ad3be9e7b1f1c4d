using Tessera.Engine;

namespace Tessera;

/// <summary>One per game scene: fixes the scene's mode, ends or revives a stuck run and detects a won level.</summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>A revive offers pieces from this many first entries of the first stage's easier list.</summary>
    public const int REVIVE_POOL = 10;

    /// <summary>After this many candidates in a row that fit nowhere, the next distinct one is taken untested.</summary>
    public const int REVIVE_MAX_FAILS = 50;

    public static GameManager? Ins
    {
        get => S.ins;
        set => S.ins = value;
    }

    public BlockGame? blockGame;

    public GameMode gameMode;

    /// <summary>The pieces the last revive offer held, in pick order.</summary>
    public int[] LastReviveBlocks { get; private set; } = Array.Empty<int>();

    protected override void Awake()
    {
        Ins = this;
        GameData.gameMode = gameMode;
    }

    /// <summary>Eight line particles are made before play, so the first clears create none.</summary>
    protected override void Start()
    {
        if (blockGame?.parTemplate != null)
        {
            PoolManager.Instance?.Init(blockGame.parTemplate, 8);
        }
    }

    protected override void OnDestroy()
    {
        if (Ins == this)
        {
            Ins = null;
        }
    }

    /// <summary>The board is stuck: offer a revive once per run, otherwise end the run.</summary>
    public void GameOver()
    {
        if (GameData.IsOver)
        {
            return;
        }

        if (GameData.ReviveCountByLevel > 0)
        {
            if (blockGame != null)
            {
                blockGame.IsRunning = false;
            }

            ShowOver();
            if (gameMode != GameMode.Classic)
            {
                blockGame?.ClearSavedProgressData();
            }

            return;
        }

        LastReviveBlocks = PickReviveBlocks();
        ShowRevive(LastReviveBlocks);
    }

    /// <summary>Three distinct easy pieces that fit the board (untested after too many misses in a row).</summary>
    public int[] PickReviveBlocks()
    {
        var lv = LevelModel.Instance.GetLevelById(1);
        int count = Math.Min(REVIVE_POOL, Math.Min(lv.WeightsSub.Length, lv.BlockIdsSub.Length));
        var probabilities = new List<float>(count);
        for (int i = 0; i < count; i++)
        {
            probabilities.Add(lv.WeightsSub[i]);
        }

        var sampler = new WeightRandom(probabilities);
        var picked = new List<int>(3);
        ulong board = blockGame?.BoardMask() ?? 0UL;
        var catalog = PieceCatalog.Current;
        int fails = 0;

        // The table check guarantees three distinct ids; the bound only keeps a broken table from hanging the game.
        for (int draws = 0; picked.Count < 3 && count > 0 && draws < 100_000; draws++)
        {
            int id = lv.BlockIdsSub[sampler.Next()];
            if (picked.Contains(id))
            {
                continue;
            }

            var shape = catalog.Get(id);
            if (shape != null && (fails >= REVIVE_MAX_FAILS || BoardRules.FitsAnywhere(board, shape)))
            {
                picked.Add(id);
                fails = 0;
            }
            else
            {
                fails++;
            }
        }

        while (picked.Count < 3)
        {
            Log.Error("[Game] the revive could not find three pieces; the stage table needs more easy ids");
            picked.Add(0);
        }

        return picked.ToArray();
    }

    /// <summary>In an adventure level: a reached goal ends the level as won.</summary>
    public void CheckEventComplete()
    {
        var evt = GameData.CurrEvent;
        if (evt == null || blockGame == null || !blockGame.IsRunning || gameMode == GameMode.Classic)
        {
            return;
        }

        var levelModel = EventListModel.Instance.GetLevelModelByID(evt.ID);
        var level = levelModel.NextLevel;
        if (level == null)
        {
            return;
        }

        // A gem level is won by the run's counts reaching 0, never by a level that asks for nothing.
        bool won = gameMode switch
        {
            GameMode.EventScores => GameData.Score >= level.requireScore,
            GameMode.EventGems => blockGame.Run.AllGemsCollected,
            _ => false,
        };
        if (!won)
        {
            return;
        }

        blockGame.IsRunning = false;

        // The won level's score is final: a bonus landing later would count toward the following level's bar.
        blockGame.DropPendingBonuses();
        EventFavVO? fav = null;
        if (levelModel.CheckIsGroupLastLevel(level.group, level.level))
        {
            fav = new EventFavVO { eventID = evt.ID, groupId = level.group, time = GameTimer.From1970Timestamp() };
            EventFavModel.Instance.AddFav(fav);
        }

        AudioManager.Instance.PlaySoundEffect("Audio/Over");
        GameData.IsOver = true;
        SDKUtil.Instance.CacheIntersitialData(levelModel.UserSuccessLevel);
        var popups = PopupManager.Instance;
        if (gameMode == GameMode.EventScores)
        {
            popups?.ShowPop(new Event1ScoreSuccessPopCtr { TargetScore = level.requireScore });
            popups?.AddPopup(new Event1ScoreOverPopCtr { TargetScore = level.requireScore, FavVO = fav });
        }
        else
        {
            popups?.ShowPop(new Event1GemSuccessPopCtr());
            popups?.AddPopup(new Event1GemOverPopCtr { FavVO = fav });
        }

        levelModel.UserSuccessLevel += 1;
        blockGame.ClearSavedProgressData();

        // Still over once the saved run is gone: a board left stuck by the winning placement must not offer a revive.
        GameData.IsOver = true;
    }

    /// <summary>Offers the revive with the three pieces it would deal.</summary>
    public void ShowRevive(int[] reviveBlocks)
    {
        if (PopupManager.Instance == null)
        {
            ShowOver();
            return;
        }

        PopupManager.Instance.ShowPop(new RevivePopCtr(reviveBlocks));
    }

    /// <summary>Ends the run with the mode's result: the classic result, or the level's fail popup.</summary>
    public void ShowOver()
    {
        if (blockGame != null)
        {
            blockGame.IsRunning = false;
        }

        IPopupController result = gameMode switch
        {
            GameMode.EventScores => new Event1ScoreFailPopCtr(),
            GameMode.EventGems => new Event1GemFailPopCtr(),
            _ => new OverPopCtr(),
        };
        if (PopupManager.Instance != null)
        {
            PopupManager.Instance.ShowPop(result);
            return;
        }

        // No popup layer (a bare board): the run still ends and is counted.
        if (gameMode == GameMode.Classic)
        {
            GameData.PlayCount += 1;
        }

        GameData.IsOver = true;
        JsonPrefs.Save(true);
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public GameManager? ins;
    }
}
