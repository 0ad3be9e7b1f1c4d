/*
 * Shows a title and a text above a single close button. The controller keeps the strings it is
 * constructed with, and Fill copies them into the view that Build laid out; the button and
 * EscapeAction both lead to OnClickClose.
 */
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
        view.ShowMessage(title, info);
        // A null caption becomes an empty one here, while title and info are passed on as they
        // are, null included.
        view.txtBtnClose!.text = txtBtnClose ?? string.Empty;
    }
}

public sealed partial class InfoPop : MessagePop
{
    public ButtonEffect? btnClose;
    public Label? txtBtnClose;

    public void OnClickClose()
    {
        // Unsubscribing first means another click on the button cannot run ClosePop again.
        btnClose!.onClick -= OnClickClose;
        ClosePop();
    }

    protected override Action EscapeAction => OnClickClose;

    internal static GameObject Build()
    {
        var (root, view) = Frame<InfoPop>("InfoPop");
        view.btnClose = ScreenLook.Button(view.container!, "btnClose", new Vector2(400, 140), new Vector2(0, -200), " ");
        // Fill writes to this label without a null check, so the button must carry one; the search
        // includes inactive children.
        view.txtBtnClose = view.btnClose.GetComponentInChildren<Label>(true);
        return root;
    }

    protected override void Start()
    {
        WideFrame();
        OpenPop(() => btnClose!.onClick += OnClickClose);
    }
}
