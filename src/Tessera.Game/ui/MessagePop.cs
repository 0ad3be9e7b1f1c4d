using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>What the message popups share: a panel with a title and a message over a mask.</summary>
public abstract partial class MessagePop : PopView
{
    /// <summary>Without a title the message moves up into its place.</summary>
    public const float NO_TITLE_RAISE = 50f;

    public static readonly Vector2 panelSize = new(900, 680);

    /// <summary>The wide picture has room to the sides: a long message or answer takes fewer lines.</summary>
    public static readonly Vector2 widePanelSize = new(1100, 680);

    public Label? txtTitle;
    public Label? txtInfo;

    /// <summary>Shows the title and the message; with no title the message takes its place.</summary>
    public void ShowMessage(string? title, string? info)
    {
        txtTitle!.text = title ?? string.Empty;
        if (string.IsNullOrEmpty(title))
        {
            txtInfo!.transform.anchoredPosition += new Vector2(0, NO_TITLE_RAISE);
        }

        txtInfo!.text = info ?? string.Empty;
    }

    /// <summary>The panel and its texts widened for the wide picture; the buttons are the caller's to add.</summary>
    protected Arrangement WideFrame()
    {
        float text = widePanelSize.X - 120;
        return WideLayout.Wide(container!, size: widePanelSize)
            .Wide(txtTitle!.transform, size: new Vector2(text, txtTitle.transform.sizeDelta.Y))
            .Wide(txtInfo!.transform, size: new Vector2(text, txtInfo.transform.sizeDelta.Y));
    }

    /// <summary>The frame: mask, panel with a title and a message, block.</summary>
    internal static (GameObject root, V view) Frame<V>(string name)
        where V : MessagePop, new()
    {
        RectTransform root = UITemplates.Stretch(name, UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<V>();
        view.mask = ScreenLook.Mask(root);
        view.container = ScreenLook.Panel(root, panelSize);
        view.txtTitle = ScreenLook.Text(view.container, "txtTitle", new Vector2(780, 110), new Vector2(0, 230), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true);
        view.txtInfo = ScreenLook.Text(view.container, "txtInfo", new Vector2(780, 240), new Vector2(0, 40), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text);
        view.block = ScreenLook.Block(root);
        return (root.gameObject, view);
    }
}
