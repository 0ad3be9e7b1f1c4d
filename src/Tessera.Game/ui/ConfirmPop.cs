/*
 * Asks a yes/no question in a popup and reports the choice as a bool. The controller holds the
 * texts and the callback, and Fill copies the texts into the view. The view listens for clicks
 * only from the callback it gives OpenPop, and either click goes through Answer, which closes the
 * popup and then calls back through the controller.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>A question with two answers; the callback hears the answer once the popup has closed.</summary>
public sealed class ConfirmPopCtr : PopCtr<ConfirmPop>
{
    public const string PATH = "UI/ConfirmPop";

    public readonly string? title;
    public readonly string? info;
    public readonly string? txtBtnNo;
    public readonly string? txtBtnYes;
    public Action<bool>? callback;

    /// <summary>The answer that loses nothing: the keyboard starts on it and Esc points at it.</summary>
    public bool safeAnswer = true;

    public ConfirmPopCtr(string? title, string? info, string? txtBtnNo, string? txtBtnYes, Action<bool>? callback)
    {
        this.title = title;
        this.info = info;
        this.txtBtnNo = txtBtnNo;
        this.txtBtnYes = txtBtnYes;
        this.callback = callback;
    }

    public Action<bool>? Callback
    {
        get => callback;
        set => callback = value;
    }

    public ConfirmPop? _ConfirmPop => PopView;

    protected override string TemplatePath => PATH;

    /// <summary>
    /// A null button caption becomes an empty string, while title and info are passed on as they
    /// are, null included. safeAnswer is read here, so set it before the view is filled; a later
    /// change needs SetSafeAnswer on the view.
    /// </summary>
    protected override void Fill(ConfirmPop view)
    {
        view.ShowMessage(title, info);
        view.txtBtnNo!.text = txtBtnNo ?? string.Empty;
        view.txtBtnYes!.text = txtBtnYes ?? string.Empty;
        view.SetSafeAnswer(safeAnswer);
    }
}

public sealed partial class ConfirmPop : MessagePop
{
    public ButtonEffect? btnNo;
    public ButtonEffect? btnYes;
    public Label? txtBtnNo;
    public Label? txtBtnYes;

    public void OnClickNo() => Answer(false);

    public void OnClickYes() => Answer(true);

    internal static GameObject Build()
    {
        var (root, view) = Frame<ConfirmPop>("ConfirmPop");
        view.btnNo = ScreenLook.Button(view.container!, "btnNo", new Vector2(340, 140), new Vector2(-200, -200), " ", "BtnSky", ScreenLook.sky);
        view.btnYes = ScreenLook.Button(view.container!, "btnYes", new Vector2(340, 140), new Vector2(200, -200), " ");

        // The keyboard starts on the safe answer (yes unless told otherwise): Enter at once throws nothing away.
        view.btnYes.gameObject.AddComponent<FocusDefault>();
        // Both buttons carry a FocusDefault with one enabled, so SetSafeAnswer only has to flip
        // the two flags; it would fail on a button without one.
        view.btnNo.gameObject.AddComponent<FocusDefault>().enabled = false;
        view.txtBtnNo = view.btnNo.GetComponentInChildren<Label>(true);
        view.txtBtnYes = view.btnYes.GetComponentInChildren<Label>(true);
        return root;
    }

    /// <summary>Puts the keyboard's start, and Esc's pointer, on yes (true) or no.</summary>
    public void SetSafeAnswer(bool yes)
    {
        btnYes!.GetComponent<FocusDefault>()!.enabled = yes;
        btnNo!.GetComponent<FocusDefault>()!.enabled = !yes;
    }

    protected override void Start()
    {
        var answer = new Vector2(480, 140);
        // Wide buttons stand 520 apart and are 480 wide, leaving a gap of 40; the template's leave
        // 400 - 340 = 60.
        WideFrame()
            .Wide(btnNo!.transform, position: new Vector2(-260, -200), size: answer)
            .Wide(btnYes!.transform, position: new Vector2(260, -200), size: answer);
        OpenPop(() =>
        {
            btnNo!.onClick += OnClickNo;
            btnYes!.onClick += OnClickYes;
        });
    }

    private void Answer(bool yes)
    {
        // Both handlers come off before closing starts, so a second click on either button
        // meanwhile cannot answer again.
        btnNo!.onClick -= OnClickNo;
        btnYes!.onClick -= OnClickYes;
        // The controller is taken before closing, but its callback is read afterwards, so one
        // replaced meanwhile is the one called.
        var ctr = Controller as ConfirmPopCtr;
        ClosePop(() => ctr?.callback?.Invoke(yes));
    }
}
