using System.Globalization;
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.App.Showcase;

/// <summary>
/// A small scene that shows the window, input and drawing working: pictures with each material, text
/// in both fonts and in Chinese, tweens that loop, and a tile that can be dragged and springs back.
/// </summary>
public static class ShowcaseScene
{
    public const string NAME = "Showcase";

    /// <summary>Where the draggable tile rests, in layout units (its centre).</summary>
    public static readonly Vector2 dragHome = new(540, 760);

    public const float DRAG_SIZE = 240;

    /// <summary>How long the released tile takes to spring back home.</summary>
    public const float SPRING_SECONDS = 0.45f;

    /// <summary>The draggable tile's colour; nothing else in the scene is this magenta, so screenshots can find it.</summary>
    public static readonly Color dragColor = new(1f, 0f, 0.78f);

    public const string TITLE = "Tessera";
    public const string SUBTITLE = "Engine showcase";
    public const string CHINESE = "中文显示 · 拖动方块";
    public const string HINT = "Drag the pink tile: it springs back";
    public const string DRAG_TEXT = "drag";

    /// <summary>Every text the showcase shows, so its characters are in the glyph atlas from the start.</summary>
    public static readonly string[] texts = { TITLE, SUBTITLE, CHINESE, HINT, DRAG_TEXT, "Label 0123456789" };

    private static int _extraSprites;
    private static int _extraLabels;

    /// <summary>Loads the showcase; the benchmark adds rows of moving sprites and labels to scale it up.</summary>
    public static void Open(WindowHost host, int extraSprites = 0, int extraLabels = 0)
    {
        host.BackgroundColor = new Color(0.06f, 0.07f, 0.1f);
        _extraSprites = extraSprites;
        _extraLabels = extraLabels;
        SceneManager.Register(NAME, 0, Build);
        SceneManager.LoadScene(NAME);
    }

    private static void Build()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        RectTransform canvas = root.transform;
        var tile = new Sprite(ShowcaseArt.Tile(), "tile");

        var gradient = new Sprite(ShowcaseArt.Gradient(Color.Hex("#26324A"), Color.Hex("#0E1320")), "gradient");
        Picture(canvas, "Background", new Vector2(540, 960), new Vector2(1080, 1920), gradient, Color.white).raycastTarget = false;
        Label(canvas, "Title", new Vector2(540, 1700), TITLE, FontRef.Bold, 120, Color.white, outline: 4);
        Label(canvas, "Subtitle", new Vector2(540, 1580), SUBTITLE, FontRef.Regular, 56, Color.Hex("#C8D2E6"));
        Label(canvas, "Chinese", new Vector2(540, 1490), CHINESE, FontRef.Regular, 52, Color.Hex("#FFD36B"));

        // One tile per material, then two that loop tweens.
        (string name, Color color, MaterialKind kind)[] tiles =
        {
            ("Plain", Color.Hex("#3FB6A8"), MaterialKind.Default),
            ("Gray", Color.Hex("#F28C28"), MaterialKind.Gray),
            ("Light", Color.Hex("#3B7DD8"), MaterialKind.Light),
            ("Shine", Color.Hex("#58B947"), MaterialKind.LightAnim),
            ("Glow", Color.Hex("#F2C12E"), MaterialKind.Additive),
        };
        for (int i = 0; i < tiles.Length; i++)
        {
            Image t = Picture(canvas, tiles[i].name, new Vector2(140 + (i * 200), 1250), new Vector2(170, 170), tile, tiles[i].color);
            if (tiles[i].kind != MaterialKind.Default)
            {
                t.material = new Material(tiles[i].name, tiles[i].kind) { tint = Color.white, amount = tiles[i].kind == MaterialKind.Light ? 0.45f : 1f };
            }
        }

        Image pulse = Picture(canvas, "Pulse", new Vector2(300, 1030), new Vector2(150, 150), tile, Color.Hex("#E0524F"));
        pulse.transform.ScaleTo(1.18f, 0.8f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Image spin = Picture(canvas, "Spin", new Vector2(780, 1030), new Vector2(150, 150), tile, Color.Hex("#8A6FE0"));
        spin.transform.RotateTo(-360f, 3f, Ease.Linear).SetLoops(-1, LoopType.Restart);

        Label(canvas, "Hint", new Vector2(540, 520), HINT, FontRef.Regular, 44, Color.Hex("#C8D2E6"));
        AddScale(canvas, tile);

        Image drag = Picture(canvas, "DragTile", dragHome, new Vector2(DRAG_SIZE, DRAG_SIZE), tile, dragColor);
        UIDrag handle = drag.gameObject.AddComponent<UIDrag>();
        handle.dragChangeScale = 1.08f;
        handle.releaseAutoBack = true;
        handle.backEffect = DragBackEffect.TweenPosition;
        handle.backDuring = SPRING_SECONDS;
        handle.tweenEase = Ease.OutBack;
        Label(drag.transform, "DragLabel", new Vector2(DRAG_SIZE / 2, DRAG_SIZE / 2), DRAG_TEXT, FontRef.Bold, 56, Color.white);
    }

    /// <summary>The benchmark's extra load: rows of small tiles sliding back and forth, and a grid of labels.</summary>
    private static void AddScale(RectTransform canvas, Sprite tile)
    {
        const int PER_ROW = 30;
        Color[] colors = { Color.Hex("#3FB6A8"), Color.Hex("#F28C28"), Color.Hex("#3B7DD8"), Color.Hex("#58B947") };
        for (int row = 0; row * PER_ROW < _extraSprites; row++)
        {
            var strip = new GameObject("Row" + row, canvas);
            Place(strip.transform, new Vector2(540, 80 + (row * 40)), new Vector2(1080, 40));
            for (int i = 0; i < PER_ROW && (row * PER_ROW) + i < _extraSprites; i++)
            {
                Picture(strip.transform, "Sprite", new Vector2(18 + (i * 36), 20), new Vector2(32, 32), tile, colors[(row + i) % colors.Length]);
            }

            strip.transform.AnchorMoveXTo(540 + (row % 2 == 0 ? 40 : -40), 1.2f + (row * 0.1f), Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        for (int i = 0; i < _extraLabels; i++)
        {
            var at = new Vector2(180 + (i % 3 * 360), 1420 - (i / 3 * 60));
            Label(canvas, "Label" + i, at, "Label " + (i + 1).ToString("00", CultureInfo.InvariantCulture), FontRef.Regular, 40, Color.white);
        }
    }

    private static Image Picture(RectTransform parent, string name, Vector2 centre, Vector2 size, Sprite sprite, Color color)
    {
        var go = new GameObject(name, parent);
        Place(go.transform, centre, size);
        Image image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    private static Label Label(RectTransform parent, string name, Vector2 centre, string text, FontRef font, int size, Color color, float outline = 0)
    {
        var go = new GameObject(name, parent);
        Place(go.transform, centre, new Vector2(1000, size * 1.4f));
        Label label = go.AddComponent<Label>();
        label.text = text;
        label.font = font;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.color = color;
        label.outlineColor = new Color(0.05f, 0.05f, 0.1f);
        label.outlineWidth = outline;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>Anchors at the parent's bottom-left corner with the pivot at the centre, so positions read as parent units.</summary>
    private static void Place(RectTransform t, Vector2 centre, Vector2 size)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.Zero;
        t.pivot = new Vector2(0.5f);
        t.anchoredPosition = centre;
        t.sizeDelta = size;
    }
}
