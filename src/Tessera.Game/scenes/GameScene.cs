using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Builds a game scene: the top bar, the board with its effect layers, the tray of three draggable
/// slots, the layer a held piece is dragged in, the popup layer and the entry fade. Each mode has its own bar.
/// Everything is made under an inactive root and switched on at the end, so every reference is in
/// place before the first component wakes.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Register and NameOf both pair these names with modes; the pairs must agree, or asking for
    /// one mode would load the scene of another.
    /// </summary>
    public const string NAME = "Game";
    public const int BUILD_INDEX = 1;

    public const string NAME_SCORE = "GameScore";
    public const int BUILD_INDEX_SCORE = 2;

    public const string NAME_GEM = "GameGem";
    public const int BUILD_INDEX_GEM = 3;

    /// <summary>Tray slots sit this far apart, below the board.</summary>
    public const float SLOT_SPACING = 340f;

    public const float TRAY_Y = -640f;

    /// <summary>A slot's pointer area in its own units; at rest scale it is about 324 layout units wide.</summary>
    public const float SLOT_HIT_SIZE = 720f;

    /// <summary>
    /// The well, the effect layers and the drag layer all take their size from this value, so they
    /// stay aligned when the grid changes.
    /// </summary>
    public const float BOARD_SIZE = Consts.ROW_COL * Consts.CUBE_SIZE;

    /// <summary>The wide picture's columns beside the board: their width and their centres' distance from the canvas's centre.</summary>
    public const float WIDE_COLUMN = 336f;
    public const float WIDE_COLUMN_X = (Viewport.LANDSCAPE_WIDTH - WIDE_COLUMN) / 2f;

    /// <summary>The wide picture's tray: its scale, its centre's height, and its slots' spacing in its own units.</summary>
    public const float WIDE_TRAY_SCALE = 0.85f;
    public const float WIDE_TRAY_Y = 75f;
    public const float WIDE_SLOT_SPACING = 300f;

    /// <summary>Stacked, the slots' pointer areas would overlap at the tall size.</summary>
    public const float WIDE_SLOT_HIT_SIZE = 660f;

    public static readonly Vector2 rotateToolAt = new(400f, -860f);
    public static readonly Vector2 wideRotateToolAt = new(WIDE_COLUMN_X, -400f);

    /// <summary>
    /// Only stores the factories. Nothing is built until the scene manager runs one, and each run
    /// makes a new object tree.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(NAME, BUILD_INDEX, () => Build(GameMode.Classic));
        SceneManager.Register(NAME_SCORE, BUILD_INDEX_SCORE, () => Build(GameMode.EventScores));
        SceneManager.Register(NAME_GEM, BUILD_INDEX_GEM, () => Build(GameMode.EventGems));
    }

    /// <summary>The scene that plays <paramref name="mode"/>.</summary>
    public static string NameOf(GameMode mode) => mode switch
    {
        GameMode.EventScores => NAME_SCORE,
        GameMode.EventGems => NAME_GEM,
        _ => NAME,
    };

    /// <summary>Builds the scene of <paramref name="mode"/> and returns its root.</summary>
    public static GameObject Build(GameMode mode)
    {
        GameApp.ReleaseSceneMemory();
        GameApp.BeginPlayPrefetch();
        if (mode != GameMode.Classic)
        {
            EventListModel.Instance.NoteEnded(GameData.CurrEvent, GameTimer.From1970Timestamp(), "a level of it starts");
        }

        var root = new GameObject("Canvas");
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var rt = root.transform;
        GameLook.Background(rt);

        var managerObject = new GameObject("GameManager", rt);
        var manager = managerObject.AddComponent<GameManager>();
        manager.gameMode = mode;
        managerObject.AddComponent<PoolManager>();

        var ui = Stretch(new GameObject("UIRoot", rt).transform);
        var uiManager = ui.gameObject.AddComponent<UIManager>();
        switch (mode)
        {
            case GameMode.EventScores:
                uiManager.topBarScore = BuildTopBar<TopBarScoreMode>(ui, BarLook.ScoreBar);
                break;
            case GameMode.EventGems:
                uiManager.topBarGem = BuildTopBar<TopBarGemMode>(ui, BarLook.GemBar);
                break;
            default:
                uiManager.topBar = BuildTopBar<TopBar>(ui, GameLook.TopBar);
                break;
        }

        var game = BuildBoard(rt);
        manager.blockGame = game;

        var tray = BuildTray(rt, game);
        game.blockBottomBar = tray;
        BlockBottomBar.BuildRotateTool(tray, rt, rotateToolAt);

        var dragLayer = new GameObject("DragLayer", rt).transform;
        dragLayer.sizeDelta = new Vector2(BOARD_SIZE);
        dragLayer.localPosition = new Vector3(BlockGame.RestPositionOf(wide: false), 0f);
        foreach (var slot in tray.slots)
        {
            slot.GetComponent<UIDrag>()!.dragingParentNode = dragLayer;
        }

        var popups = Stretch(new GameObject("Popups", rt).transform);
        var popupLayer = popups.gameObject.AddComponent<Canvas>();
        popupLayer.overrideSorting = true;
        popupLayer.sortingOrder = UITemplates.POPUP_ORDER;
        var popupManager = popups.gameObject.AddComponent<PopupManager>();
        root.AddComponent<HelpOverlay>().popups = popupManager;
        var keys = root.AddComponent<KeyboardPlay>();
        keys.blockGame = game;
        root.AddComponent<FocusRing>().play = keys;
        root.AddComponent<EscapeKey>().popups = popupManager;
        UITemplates.ToastLayer(rt);

        var fade = Stretch(new GameObject("FadeBlock", rt).transform);
        uiManager.fadeBlock = fade.gameObject.AddComponent<CanvasGroup>();
        GameLook.Fade(fade);
        ArrangeWide(rt, uiManager, game, dragLayer, tray);

        root.SetActive(true);
        return root;
    }

    /// <summary>Where slot <paramref name="i"/> rests in the tray: in a row, or in the wide picture stacked from the top.</summary>
    public static Vector3 SlotHome(int i, bool wide) =>
        wide ? new Vector3(0f, (1 - i) * WIDE_SLOT_SPACING, 0f) : new Vector3((i - 1) * SLOT_SPACING, 0f, 0f);

    /// <summary>
    /// The wide picture: the board at full height in the middle (the drag layer with it, so a held piece
    /// still meets the cells), the bar's parts in a column on its left, the tray stacked on its right
    /// with the rotate tool under it.
    /// </summary>
    private static void ArrangeWide(RectTransform root, UIManager ui, BlockGame game, RectTransform dragLayer, BlockBottomBar tray)
    {
        var wide = Arrangement.Of(root)
            .Wide(game.transform, position: BlockGame.RestPositionOf(wide: true), scale: BlockGame.WIDE_SCALE)
            .Wide(dragLayer, position: BlockGame.RestPositionOf(wide: true), scale: BlockGame.WIDE_SCALE)
            .Wide(tray.transform, position: new Vector2(WIDE_COLUMN_X, WIDE_TRAY_Y), scale: WIDE_TRAY_SCALE)
            .OnShape(tray.PlaceSlots)
            .OnShape(static _ => GuideStateMachine.Repoint());
        if (tray.rotateToolBar != null)
        {
            wide.Wide(tray.rotateToolBar.transform, position: wideRotateToolAt);
        }

        Behaviour? bar = ui.topBar ?? ui.topBarScore ?? (Behaviour?)ui.topBarGem;
        if (bar != null)
        {
            wide.Wide(bar.transform, anchorMin: Vector2.Zero, anchorMax: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f), size: new Vector2(WIDE_COLUMN, 0f));
        }
    }

    /// <summary>
    /// Adds the component before calling look, because look writes the label and animation
    /// references into it. The bar spans the parent's width (a size delta of 0 between anchors 0
    /// and 1), and its top pivot makes the 380 units hang down from the upper edge.
    /// </summary>
    private static T BuildTopBar<T>(RectTransform ui, Action<T, RectTransform> look)
        where T : Behaviour, new()
    {
        var bar = new GameObject("TopBar", ui).transform;
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(0f, 380f);
        bar.anchoredPosition = Vector2.Zero;
        var topBar = bar.gameObject.AddComponent<T>();
        look(topBar, bar);
        return topBar;
    }

    private static BlockGame BuildBoard(RectTransform parent)
    {
        var board = new GameObject("BlockGame", parent).transform;
        board.sizeDelta = new Vector2(BOARD_SIZE);
        board.localPosition = new Vector3(BlockGame.RestPositionOf(wide: false), 0f);
        GameLook.Well(board);
        var game = board.gameObject.AddComponent<BlockGame>();
        game.gameContainer = Layer(board, "gameContainer");
        game.gameContainer.gameObject.AddComponent<CanvasGroup>();
        game.particleContainer = Layer(board, "particleContainer");
        game.startAnim = Layer(board, "startAnim");
        game.startAnim.gameObject.AddComponent<CanvasGroup>();
        game.effectContainer = Layer(board, "effectContainer");
        GameLook.BoardEffects(game);
        return game;
    }

    private static BlockBottomBar BuildTray(RectTransform parent, BlockGame game)
    {
        var trayT = new GameObject("BlockBottomBar", parent).transform;
        trayT.sizeDelta = new Vector2(Viewport.LAYOUT_WIDTH, 400f);
        trayT.localPosition = new Vector3(0f, TRAY_Y, 0f);
        var slots = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = new GameObject("0", trayT).transform;
            slot.sizeDelta = new Vector2(SLOT_HIT_SIZE);
            slot.localPosition = SlotHome(i, wide: false);
            slot.localScale = new Vector3(BlockBottomBar.REST_SCALE);
            slot.gameObject.AddComponent<Empty4Raycast>();
            var drag = slot.gameObject.AddComponent<UIDrag>();
            drag.dragChangeScale = 1f;

            // Back at once and popping in from nothing: a slot refilled meanwhile is already in its place.
            drag.releaseAutoBack = true;
            drag.backEffect = DragBackEffect.TweenScale;
            drag.backDuring = 0.25f;
            drag.tweenEase = Ease.OutBack;
            drag.backKeepTop = false;
            slot.gameObject.AddComponent<HoverLift>().liftPiece = true;
            slots[i] = slot;
        }

        var tray = trayT.gameObject.AddComponent<BlockBottomBar>();
        tray.slots = slots;
        tray.blockGame = game;
        return tray;
    }

    /// <summary>
    /// Adds no offset, so a position inside a layer means the same as one on the board.
    /// </summary>
    private static RectTransform Layer(RectTransform parent, string name)
    {
        var t = new GameObject(name, parent).transform;
        t.sizeDelta = new Vector2(BOARD_SIZE);
        return t;
    }

    /// <summary>
    /// A size delta of 0 between opposite corner anchors makes the rectangle follow its parent's
    /// size. The same transform is returned so that calls can be chained.
    /// </summary>
    private static RectTransform Stretch(RectTransform t)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
        return t;
    }
}
