using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>What the tutorial's steps do to the classic scene: records, boards, the tray, the rotate bar and the finger.</summary>
internal static class GuideSteps
{
    public const string BOARD_PATH = "Config/Guide";

    /// <summary>How long the finger takes to slide from the tray to the board.</summary>
    public const float SLIDE_SECONDS = 2f;

    /// <summary>
    /// The play area the touch zone opens: the board and the middle slot below it, centred this far
    /// below the board's centre (world units).
    /// </summary>
    public const float PLAY_AREA_DOWN = 2.1f;

    public static readonly Vector2 playAreaSize = new(1000f, 1400f);

    /// <summary>In the wide picture the area is the board and the slot's bounds and this much around them.</summary>
    public const float WIDE_PLAY_AREA_MARGIN = 20f;

    public static BlockGame? Board => GameManager.Ins?.blockGame is { IsAlive: true } game ? game : null;

    public static BlockBottomBar? Tray => Board?.blockBottomBar is { IsAlive: true } tray ? tray : null;

    /// <summary>The resource of a step's board ("Config/Guide1" for the first step).</summary>
    public static string BoardPath(int guide) => BOARD_PATH + (guide + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Zeroes the best, the run's scores and the play count; <paramref name="all"/> also the kept best and the entry count.</summary>
    public static void ZeroRecords(bool all)
    {
        GameData.HighScore = 0;
        if (all)
        {
            GameData.TempHighScore = 0;
            GameData.EnterLevelCount = 0;
        }

        GameData.Score = 0;
        GameData.WeightScore = 0;
        GameData.PlayCount = 0;
        var topBar = UIManager.Ins?.topBar;
        topBar?.UpdateScore(0f, false);
        topBar?.UpdateHighScore(0f, false);
    }

    /// <summary>Adds the step's board to what the board holds; the last step's words and numbers leave with it.</summary>
    public static void LoadBoard(int guide)
    {
        Board?.ClearEffects();
        string path = BoardPath(guide);
        var text = Resources.Load<TextAsset>(path);
        var rows = CSV.Decode(text?.text);
        if (rows == null)
        {
            Log.Error($"[Guide] the board {path} is missing; the step starts on the board as it is");
            return;
        }

        Board?.ReadCsv(rows);
    }

    /// <summary>Only the middle slot gets a piece.</summary>
    public static void DealMiddle(int pieceId) => Tray?.GenerateFixed(new[] { 0, pieceId, 0 }, false, null, null);

    public static void ShowRotateBar(bool show) => Tray?.rotateToolBar?.SetActive(show);

    /// <summary>Whether the rotate bar takes pointer input (it stops once the last lesson moves on to the drag).</summary>
    public static void SetRotateBarInput(bool on)
    {
        GameObject? bar = Tray?.rotateToolBar;
        if (bar == null)
        {
            return;
        }

        var group = bar.GetComponent<CanvasGroup>() ?? bar.AddComponent<CanvasGroup>();
        group.blocksRaycasts = on;
    }

    public static void HideFinger() => Mask()?.ShowFinger(false);

    public static void ShowHint(string key) => Mask()?.ShowHint(key);

    /// <summary>
    /// Opens the play area and slides the finger from the middle slot to where the slot's centre goes
    /// for piece <paramref name="pieceId"/> to land with its corner on <paramref name="at"/>.
    /// </summary>
    public static void PointToCell(int pieceId, Cell at)
    {
        var board = Board;
        var tray = Tray;
        if (board == null || tray == null || tray.slots.Length < 2)
        {
            return;
        }

        var helper = GuideMaskHelper.Instance;
        if (LayoutSpace.IsLandscape)
        {
            // The slot stands beside the board here: the area spans both.
            Rect a = UIGeometry.LayoutBounds(board.transform), b = UIGeometry.LayoutBounds(tray.slots[1]);
            Vector2 min = Vector2.Min(a.min, b.min) - new Vector2(WIDE_PLAY_AREA_MARGIN), max = Vector2.Max(a.max, b.max) + new Vector2(WIDE_PLAY_AREA_MARGIN);
            helper.MaskUI(LayoutSpace.ToWorld((min + max) / 2f), max - min, true, Vector2.Zero, 0f);
        }
        else
        {
            helper.MaskUI(board.transform.position - new Vector3(0f, PLAY_AREA_DOWN, 0f), playAreaSize, true, Vector2.Zero, 0f);
        }

        helper.Mask?.ShowFinger(true);
        // The slot itself, not the tray's second child: a drag moves the slot to the end of the tray's children.
        helper.Mask?.MoveFingerAnim(tray.slots[1].position, CellTarget(board, pieceId, at), SLIDE_SECONDS);
    }

    /// <summary>World point of the held piece's centre when its bottom-left corner is on <paramref name="at"/>.</summary>
    public static Vector3 CellTarget(BlockGame board, int pieceId, Cell at)
    {
        var shape = PieceCatalog.Current.Get(pieceId);
        int cols = shape?.Cols ?? 1, rows = shape?.Rows ?? 1;
        float half = Consts.ROW_COL * Consts.CUBE_SIZE / 2f;
        var local = new Vector3(
            (at.Col * Consts.CUBE_SIZE) - half + (cols * Consts.CUBE_SIZE / 2f),
            (at.Row * Consts.CUBE_SIZE) - half + (rows * Consts.CUBE_SIZE / 2f),
            0f);
        RectTransform frame = board.gameContainer ?? board.transform;
        return frame.TransformPoint(local);
    }

    private static GuideMask? Mask() => GuideMaskHelper.Instance.Mask;
}
