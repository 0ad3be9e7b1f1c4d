using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A message with one close button.</summary>
public sealed class InfoPopCtr : PopCtr<InfoPop>
{
    public const string PATH = "UI/InfoPop";

    public readonly string? title;
    public readonly string? info;
    public readonly string? txtBtnClose;

    public InfoPopCtr(string? title, string? info, string? txtBtnClose)
    {
        this.title = title;
        this.info = info;
        this.txtBtnClose = txtBtnClose;
    }

    public InfoPop? _InfoPop => PopView;

    protected override string TemplatePath => PATH;

    protected override void Fill(InfoPop view)
    {
        view.txtTitle!.text = title ?? string.Empty;
        if (string.IsNullOrEmpty(title))
        {
            view.txtInfo!.transform.anchoredPosition += new Vector2(0, InfoPop.NO_TITLE_RAISE);
        }

        view.txtInfo!.text = info ?? string.Empty;
        view.txtBtnClose!.text = txtBtnClose ?? string.Empty;
    }
}

public sealed class InfoPop : PopView
{
    /// <summary>Without a title the message moves up into its place.</summary>
    public const float NO_TITLE_RAISE = 50f;

    public static readonly Vector2 panelSize = new(900, 680);

    public ButtonEffect? btnClose;
    public Label? txtTitle;
    public Label? txtInfo;
    public Label? txtBtnClose;

    public void OnClickClose()
    {
        btnClose!.onClick -= OnClickClose;
        ClosePop();
    }

    public override void OnEscape()
    {
        if (IsInteractive)
        {
            OnClickClose();
        }
    }

    /// <summary>The frame the message popups share: mask, panel with a title and a message, block.</summary>
    internal static (GameObject root, V view) Frame<V>(string name, out Label title, out Label info)
        where V : PopView, new()
    {
        RectTransform root = UITemplates.Stretch(name, UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<V>();
        view.mask = ScreenLook.Mask(root);
        view.container = ScreenLook.Panel(root, panelSize);
        title = ScreenLook.Text(view.container, "txtTitle", new Vector2(780, 110), new Vector2(0, 230), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true);
        info = ScreenLook.Text(view.container, "txtInfo", new Vector2(780, 240), new Vector2(0, 40), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text);
        view.block = ScreenLook.Block(root);
        return (root.gameObject, view);
    }

    internal static GameObject Build()
    {
        var (root, view) = Frame<InfoPop>("InfoPop", out Label title, out Label info);
        view.txtTitle = title;
        view.txtInfo = info;
        view.btnClose = ScreenLook.Button(view.container!, "btnClose", new Vector2(400, 140), new Vector2(0, -200), " ");
        view.txtBtnClose = view.btnClose.GetComponentInChildren<Label>(true);
        return root;
    }

    protected override void Start() => OpenPop(() => btnClose!.onClick += OnClickClose);
}
