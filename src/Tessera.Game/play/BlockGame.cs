using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The board: shows the run (<see cref="RunState"/>) as an 8 × 8 grid of cubes in <see cref="gameContainer"/>
/// and forwards play to it. Split by concern: the placement rules (Rules), line clearing and scoring
/// (Clear), the board's contents (Board), the life of a run and its saving (Run, through
/// <see cref="RunStore"/>) and the effects (Effects).
/// </summary>
public sealed partial class BlockGame : Behaviour
{
    /// <summary>The board's scale in the wide picture: the well just fits its height, the cells stay large.</summary>
    public const float WIDE_SCALE = 0.92f;

    private static readonly Vector2 _tallRest = new(0f, 100f);

    /// <summary>The board's rest position in its parent for the current shape; the shake jitters around it.</summary>
    public static Vector2 RestPosition => RestPositionOf(LayoutSpace.IsLandscape);

    /// <summary>The rest position in the wide picture or the tall one: centred there, a little above the middle here.</summary>
    public static Vector2 RestPositionOf(bool wide) => wide ? Vector2.Zero : _tallRest;

    /// <summary>The board container; its centre is the origin of piece positions.</summary>
    public RectTransform? gameContainer;

    public BlockBottomBar? blockBottomBar;

    /// <summary>Layer of the words and numbers over the board; positions are from its centre.</summary>
    public RectTransform? effectContainer;

    public RectTransform? particleContainer;

    public bool IsRunning;

    private Cube?[,] _gameCubes = new Cube?[Consts.ROW_COL, Consts.ROW_COL];
    private Cube?[,] _tempCubes = new Cube?[Consts.ROW_COL, Consts.ROW_COL];
    private float _runTime;
    private float _shake;

    [NotCopied]
    private System.Random? _shakeRandom;

    /// <summary>The run this board shows: its colours and mask, tray, scores and streak.</summary>
    public RunState Run => RunState.Current;

    /// <summary>Board shake strength, lowered by 0.05 a frame.</summary>
    public float ShakeStrength => _shake;

    /// <summary>The cube on cell (col, row), or null when the cell is empty.</summary>
    public Cube? CubeAt(int col, int row)
    {
        var cube = _gameCubes[col, row];
        return Alive.Is(cube) ? cube : null;
    }

    protected override void Start()
    {
        if (GameData.gameMode != GameMode.Classic)
        {
            SDKUtil.Instance.CacheIntersitialData(-1);
        }

        _gameContainerCavGroup = gameContainer?.GetComponent<CanvasGroup>();
        InitStartAnim();
        _gameCubes = new Cube?[Consts.ROW_COL, Consts.ROW_COL];
        _tempCubes = new Cube?[Consts.ROW_COL, Consts.ROW_COL];

        // The run outlives a scene; a new board starts from empty cells and an empty tray.
        Run.ClearBoard();
        Run.EmptyTray();
        if (GameData.gameMode == GameMode.Classic && !GuideData.IsGuideFinished)
        {
            UIManager.Ins?.topBar?.Init();
            GuideStateMachine.Instance.Init();
            SDKUtil.Instance.ShowBanner();
            return;
        }

        if (RunStore.HasUnfinished && PopupManager.Instance != null)
        {
            PopupManager.Instance.ShowPop(new ConfirmPopCtr(string.Empty, ScreenFx.Text("confirm_old_data"), ScreenFx.Text("btn_no"), ScreenFx.Text("btn_yes"), OnResumeAnswer));
            return;
        }

        if (RunStore.HasUnfinished)
        {
            ResumeSavedRun();
        }
        else
        {
            ResetGame();
        }

        SDKUtil.Instance.ShowBanner();
    }

    protected override void OnDestroy() => GuideStateMachine.Forget();

    private void OnResumeAnswer(bool yes)
    {
        if (!IsAlive)
        {
            return;
        }

        if (yes)
        {
            ResumeSavedRun();
        }
        else
        {
            ResetGame();
        }

        SDKUtil.Instance.ShowBanner();
    }

    /// <summary>Resumes the saved run; a restored stuck board goes straight to the game-over handling.</summary>
    public void ResumeSavedRun()
    {
        IsRunning = true;
        GameData.EnterLevelType = EnterLevelType.OldLevel;
        ReadSavedCubes();
        CheckOver(true, () => GameManager.Ins?.GameOver());
    }

    protected override void Update()
    {
        var t = transform;
        Vector2 rest = RestPosition;
        if (_shake > 0)
        {
            _shake -= 0.05f;
            // Calm motion keeps the strength running down on time but never moves the board.
            float s = Motion.Reduced ? 0f : Math.Max(_shake, 0f);
            _shakeRandom ??= new System.Random(Platform.Random.Next());
            t.localPosition = new Vector3(rest.X + Jitter(s), rest.Y + Jitter(s), 0f);
        }
        else if (t.localPosition.X != rest.X || t.localPosition.Y != rest.Y)
        {
            t.localPosition = new Vector3(rest, 0f);
        }

        if (IsRunning)
        {
            _runTime += Time.deltaTime;
            if (_runTime >= 1f)
            {
                _runTime = 0f;
                GameData.LevelRealTime += 1;
                PlayerStats.SecondsPlayed = PlayerStats.Add(PlayerStats.SecondsPlayed, 1);
            }
        }
    }

    private float Jitter(float s) => ((float)_shakeRandom!.NextDouble() * 2f * s) - s;
}
