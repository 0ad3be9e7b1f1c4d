using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>What the map and the album share: a window-high panel over a dark backdrop, and its fade-in.</summary>
internal static class AdventureSheet
{
    public static readonly Vector2 sheetSize = new(1040, 1640);

    /// <summary>The panel in the wide picture: nearly the whole canvas.</summary>
    public static readonly Vector2 wideSheetSize = new(1520, 940);

    /// <summary>Where the title and the close button stand on the wide panel.</summary>
    public const float WIDE_TOP = 390f;
    public const float WIDE_CLOSE_X = 680f;

    /// <summary>The view's root on the template shelf with its mask, the panel as its container, a title label and the close button.</summary>
    public static V Build<V>(string name, out Label title, out ButtonEffect close)
        where V : PopView, new()
    {
        RectTransform root = UITemplates.Stretch(name, UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<V>();
        view.mask = ScreenLook.Mask(root);
        view.mask.color = Color.black.WithAlpha(UIManager.MASK_ALPHA);
        view.mask.raycastTarget = true;
        RectTransform c = view.container = UITemplates.Box("container", root, sheetSize);
        ScreenLook.Img(c, "Panel", ScreenLook.panel);
        title = ScreenLook.Text(c, "txtTitle", new Vector2(700, 110), new Vector2(0, 690), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true);
        title.outlineWidth = 4;
        title.outlineColor = ScreenLook.outline;
        close = ScreenLook.IconButton(c, "btnClose", 120, new Vector2(420, 690), "Close", "BtnClose", ScreenLook.danger);
        return view;
    }

    /// <summary>The block swallows taps while it fades out over 0.2 s; <paramref name="done"/> runs once it is off.</summary>
    public static Tween FadeInBehindBlock(Graphic block, Action done)
    {
        block.gameObject.SetActive(true);
        UIFade.SetAlpha(block, 1f);
        return block.FadeTo(0f, 0.2f).OnComplete(() =>
        {
            if (Alive.Is(block))
            {
                block.gameObject.SetActive(false);
            }

            done();
        });
    }
}
