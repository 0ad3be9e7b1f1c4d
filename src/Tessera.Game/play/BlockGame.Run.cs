using System.Globalization;
using System.Numerics;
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

        // The gem bar's items and its target popup wait until the old run's gem progress is deleted below,
        // so a fresh level shows its target once.
        var ui = UIManager.Ins;
        switch (mode)
        {
            case GameMode.EventGems:
                ui?.topBarGem?.ResetCountAndGems();
                break;
            case GameMode.EventScores:
                ui?.topBarScore?.Init();
                break;
            default:
                ui?.topBar?.Init();
                break;
        }

        blockBottomBar?.Reset();
        FlyOffBoard();
        blockBottomBar?.DelayGenerate3Blocks(mode == GameMode.Classic ? CLASSIC_FIRST_TRAY_DELAY : EVENT_FIRST_TRAY_DELAY);
        DeleteSavedRun();

        if (mode == GameMode.Classic)
        {
            UIManager.Ins?.topBar?.UpdateScore(0f, false);
        }
        else
        {
            if (mode == GameMode.EventGems)
            {
                ui?.topBarGem?.Init(false);
            }
            else
            {
                ui?.topBarScore?.UpdateScore(0f, false);
            }

            ReadEventLevelConfig();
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

        JsonPrefs.SetString(SavedRun.KEY_CUBES, SavedRun.EncodeBoard(Run.Colors), false);
        JsonPrefs.SetString(SavedRun.KEY_BOTTOM_BLOCKS, blockBottomBar?.GetBottomBlocks() ?? SavedRun.EMPTY_TRAY, false);
        JsonPrefs.SetInt(SavedRun.KEY_SCORE, GameData.Score, false);
        JsonPrefs.SetInt(SavedRun.KEY_WEIGHT_SCORE, GameData.WeightScore, false);
        JsonPrefs.Save(false);
    }

    /// <summary>
    /// Restores the saved run: scores, board and tray. A part that cannot be trusted is dropped on its own,
    /// logged, and the rest kept: a bad board leaves the board empty, a bad tray gets a new tray dealt, a
    /// negative score counts from 0.
    /// </summary>
    public void ReadSavedCubes()
    {
        int score = JsonPrefs.GetInt(SavedRun.KEY_SCORE, false, 0);
        int weightScore = JsonPrefs.GetInt(SavedRun.KEY_WEIGHT_SCORE, false, 0);
        string board = JsonPrefs.GetString(SavedRun.KEY_CUBES, false, string.Empty) ?? string.Empty;
        string tray = JsonPrefs.GetString(SavedRun.KEY_BOTTOM_BLOCKS, false, string.Empty) ?? string.Empty;
        if (score < 0)
        {
            DropSavedPart("score", $"the saved score {score} is negative");
            score = 0;
        }

        if (weightScore < 0)
        {
            DropSavedPart("weighted score", $"the saved weighted score {weightScore} is negative");
            weightScore = 0;
        }

        if (board.Length > 0 && !SavedRun.TryDecodeBoard(board, _boardColors, out string problem))
        {
            DropSavedPart("board", problem);
            board = string.Empty;
        }

        if (board.Length == 0)
        {
            Array.Clear(_boardColors);
        }

        if (!SavedRun.IsNoTray(tray) && !SavedRun.TryDecodeTray(tray, PieceCatalog.Current, _trayIds, _trayGemIdx, _trayGemIds, out problem))
        {
            DropSavedPart("tray", problem);
            tray = string.Empty;
        }

        GameData.Score = score;
        GameData.WeightScore = weightScore == 0 ? score : weightScore;
        SetCubes(_boardColors);

        // Zeros written another way still name no piece; a run restored with nothing to place could never go on.
        if (SavedRun.IsNoTray(tray) || (_trayIds[0] == 0 && _trayIds[1] == 0 && _trayIds[2] == 0))
        {
            blockBottomBar?.Generate3Blocks();
            GameData.GenerateBlocksByLevel += 3;
            JsonPrefs.SetString(SavedRun.KEY_BOTTOM_BLOCKS, blockBottomBar?.GetBottomBlocks() ?? SavedRun.EMPTY_TRAY, false);
            JsonPrefs.SetInt(SavedRun.KEY_SCORE, GameData.Score, false);
            JsonPrefs.SetInt(SavedRun.KEY_WEIGHT_SCORE, GameData.WeightScore, false);
            JsonPrefs.Save(false);
        }
        else
        {
            blockBottomBar?.GenerateFixed((int[])_trayIds.Clone(), false, (int[])_trayGemIdx.Clone(), (int[])_trayGemIds.Clone());
        }

        if (GameData.gameMode == GameMode.Classic)
        {
            UIManager.Ins?.topBar?.UpdateScore(0f, false);
        }
        else if (GameData.gameMode == GameMode.EventScores)
        {
            UIManager.Ins?.topBarScore?.UpdateScore(0f, false);
        }
        else if (GameData.gameMode == GameMode.EventGems && UIManager.Ins?.topBarGem is { } gems)
        {
            string saved = JsonPrefs.GetString(SavedRun.KEY_TOP_GEMS, false, string.Empty) ?? string.Empty;
            var parts = saved.Split(Consts.splitd, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                gems.Init(true);
            }
            else
            {
                gems.RecoverGems(parts);
            }
        }
    }

    private static void DropSavedPart(string part, string problem) =>
        Log.Warning($"[Game] the saved {part} is dropped and the rest of the run kept: {problem}");

    /// <summary>Deletes the saved run and resets the run's counters (a level won or failed).</summary>
    public void ClearSavedProgressData()
    {
        GameData.IsOver = false;
        ResetRunCounters();
        DeleteSavedRun();
    }

    /// <summary>Loads the next adventure level's preset board, fading it in.</summary>
    public void ReadEventLevelConfig()
    {
        var evt = GameData.CurrEvent;
        if (evt == null)
        {
            return;
        }

        var level = EventListModel.Instance.GetLevelModelByID(evt.ID).NextLevel;
        if (level == null)
        {
            return;
        }

        string path = evt.levelsPath + level.level.ToString(CultureInfo.InvariantCulture);
        var text = Resources.Exists<TextAsset>(path) ? Resources.Load<TextAsset>(path) : null;
        if (text == null)
        {
            Log.Warning($"[Event] level {level.level} has no board at {path}; it starts empty");
            return;
        }

        var rows = CSV.Decode(text.text);
        if (rows != null)
        {
            ReadCsv(rows);
        }

        FadeInBoard(level.mode == 1 ? 2.5f : 3f);
    }

    /// <summary>Puts a decoded board on the board: text row 0 is the top board row, a field a colour (0 or less for none).</summary>
    public void ReadCsv(List<List<string>> data)
    {
        for (int r = 0; r < Consts.ROW_COL && r < data.Count; r++)
        {
            var fields = data[r];
            for (int k = 0; k < Consts.ROW_COL && k < fields.Count; k++)
            {
                if (int.TryParse(fields[k].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0)
                {
                    PutCube(k, Consts.ROW_COL - 1 - r, v);
                }
            }
        }
    }

    /// <summary>Replaces the board at once: 64 colours indexed row × 8 + column, 0 for an empty cell.</summary>
    public void SetCubes(ReadOnlySpan<int> colors)
    {
        for (int row = 0; row < Consts.ROW_COL; row++)
        {
            for (int col = 0; col < Consts.ROW_COL; col++)
            {
                int color = colors[(row * Consts.ROW_COL) + col];
                var old = CubeAt(col, row);
                if (color > 0)
                {
                    PutCube(col, row, color);
                }
                else
                {
                    if (old != null)
                    {
                        GameObject.DestroyImmediate(old.gameObject);
                    }

                    _gameCubes[col, row] = null;
                    Run.SetColor(col, row, CubeColors.NONE);
                }
            }
        }
    }

    private void PutCube(int col, int row, int color)
    {
        if (gameContainer == null)
        {
            return;
        }

        var template = Resources.Load<GameObject>(PieceTemplates.CUBE_PATH);
        if (template == null)
        {
            return;
        }

        var old = CubeAt(col, row);
        if (old != null)
        {
            GameObject.DestroyImmediate(old.gameObject);
        }

        var cube = GameObject.Instantiate(template, gameContainer).GetComponent<Cube>()!;
        cube.transform.localPosition = new Vector3((col * Consts.CUBE_SIZE) - HalfBoard, (row * Consts.CUBE_SIZE) - HalfBoard, 0f);
        cube.CubeColor = color;
        _gameCubes[col, row] = cube;
        Run.SetColor(col, row, color);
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

    private static void DeleteSavedRun()
    {
        JsonPrefs.DeleteKeyFromString(SavedRun.KEY_CUBES, false);
        JsonPrefs.DeleteKeyFromString(SavedRun.KEY_BOTTOM_BLOCKS, false);
        JsonPrefs.DeleteKeyFromString(SavedRun.KEY_TOP_GEMS, false);
        JsonPrefs.DeleteKeyFromInt(SavedRun.KEY_SCORE, false);
        JsonPrefs.DeleteKeyFromInt(SavedRun.KEY_WEIGHT_SCORE, false);
        JsonPrefs.Save(true);
    }

    /// <summary>Everything on the board tumbles away and the grids are emptied.</summary>
    private void FlyOffBoard()
    {
        int flown = 0;
        if (gameContainer != null)
        {
            for (int i = gameContainer.childCount - 1; i >= 0; i--)
            {
                var child = gameContainer.GetChild(i);
                child.SetParent(transform, worldPositionStays: true);
                child.localScale = new Vector3(0.8f);
                var random = Platform.Random;
                var body = child.gameObject.AddComponent<Rigidbody2D>();
                body.gravityScale = 3f;

                // A cube has no collider to derive its inertia from; this keeps the spin to a few turns a second.
                body.inertiaOverride = 1.2f;
                body.AddTorque((random.NextSingle() * 600f) - 300f);
                body.AddForce(new Vector2((random.NextSingle() * 200f) - 100f, (random.NextSingle() * 120f) - 20f));
                GameObject.Destroy(child.gameObject, 2f);
                flown++;
            }
        }

        Array.Clear(_gameCubes);
        Array.Clear(_tempCubes);
        Run.ClearBoard();
        if (flown > 0)
        {
            AudioManager.Instance.PlaySoundEffect("Audio/GlassBreak");
        }
    }
}
