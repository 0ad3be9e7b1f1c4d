using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The parts the level popups are built from, in the game's colours.</summary>
internal static class LevelPopLook
{
    public static readonly Vector2 panelSize = new(900, 1000);

    public static RectTransform Root(string name) => UITemplates.Stretch(name, UITemplates.Shelf().transform);

    /// <summary>
    /// Stands <paramref name="t"/> at <paramref name="wide"/> in the wide picture and back where it was in the
    /// tall one; its scale stays the popup's grow-in.
    /// </summary>
    public static Arrangement Move(this Arrangement a, RectTransform? t, Vector2 wide) => t == null ? a : a.Wide(t, position: wide);

    /// <summary>The dark backdrop, at the given alpha.</summary>
    public static Image Mask(RectTransform root, float alpha)
    {
        var mask = ScreenLook.Mask(root);
        mask.color = Color.black.WithAlpha(alpha);
        return mask;
    }

    /// <summary>
    /// The full-screen block: it catches every press while active, and its shade (dark, fading with the
    /// block's group alpha) hides the popup as it opens.
    /// </summary>
    public static Empty4Raycast Block(RectTransform root)
    {
        var block = ScreenLook.Block(root);
        var shade = UITemplates.Stretch("Shade", block.transform).gameObject.AddComponent<Image>();
        shade.color = ScreenLook.backgroundBottom;
        shade.raycastTarget = false;
        shade.shadesLetterbox = true;
        block.gameObject.AddComponent<CanvasGroup>();
        return block;
    }

    /// <summary>A losing ribbon: the gold one tinted toward red, so a failure does not look like a reward.</summary>
    public static readonly Color failTint = Color.Hex("#FF8E96");

    /// <summary>How wide a ribbon is unless told otherwise.</summary>
    public const float RIBBON_WIDTH = 820f;

    /// <summary>A gold ribbon with a localized caption; <paramref name="tint"/> recolours it.</summary>
    public static RectTransform Title(RectTransform parent, string key, Vector2 offset, Color? tint = null, float width = RIBBON_WIDTH)
    {
        var t = UITemplates.Box("title", parent, new Vector2(width, 170), offset);
        var ribbon = ScreenLook.Img(t, "Ribbon", tint ?? ScreenLook.goldDeep);
        ribbon.raycastTarget = false;
        if (tint is { } c && ribbon.sprite != null)
        {
            ribbon.color = c;
        }

        Caption(t, key, ScreenLook.TITLE_SIZE, new Vector2(width - 100f, 120), new Vector2(0, 10));
        return t;
    }

    /// <summary>White on a gold ribbon or a coloured panel reads only with a dark outline, in either script.</summary>
    public static Label Outlined(Label caption)
    {
        caption.outlineWidth = 4;
        caption.outlineColor = ScreenLook.outline;
        return caption;
    }

    public static Label Caption(RectTransform parent, string key, int size, Vector2 box, Vector2 offset, Color? color = null)
    {
        var label = Outlined(ScreenLook.Text(parent, "Text", box, offset, string.Empty, size, color ?? ScreenLook.text, bold: true));
        label.gameObject.AddComponent<ScreenText>().key = key;
        return label;
    }

    /// <summary>A glowing disc behind the big number of a score popup.</summary>
    public static RectTransform Circle(RectTransform parent, Vector2 offset, out Label number)
    {
        var circle = UITemplates.Box("circle", parent, new Vector2(460), offset);
        ScreenLook.Img(UITemplates.Box("Glow", circle, new Vector2(620)), "Burst", ScreenLook.gold.WithAlpha(0.3f)).raycastTarget = false;
        ScreenLook.Img(UITemplates.Box("Disc", circle, new Vector2(400)), "BtnRoundPanel", ScreenLook.panelBorder).raycastTarget = false;
        ScreenLook.Img(UITemplates.Box("Star", circle, new Vector2(110), new Vector2(0, 100)), "IconStar", ScreenLook.gold).raycastTarget = false;
        number = BigNumber(circle, "txtTargetScore", new Vector2(0, -30));
        return circle;
    }

    public static Label BigNumber(RectTransform parent, string name, Vector2 offset)
    {
        var label = ScreenLook.Text(parent, name, new Vector2(600, 170), offset, "0", 128, ScreenLook.gold, bold: true);
        label.outlineWidth = 6;
        label.outlineColor = ScreenLook.outline;
        return label;
    }

    /// <summary>A pill button with a localized caption.</summary>
    public static ButtonEffect Button(RectTransform parent, string name, string key, Vector2 offset, string sprite = "BtnGreen", Color? fallback = null)
    {
        var button = ScreenLook.Button(parent, name, new Vector2(400, 150), offset, " ", sprite, fallback);
        button.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>().key = key;
        return button;
    }

    /// <summary>A centred row for copies of the gem bar's items.</summary>
    public static RectTransform GemsLayout(RectTransform parent, Vector2 offset)
    {
        var row = UITemplates.Box("gemsLayout", parent, new Vector2(860, 220), offset);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 40f;
        return row;
    }
}
