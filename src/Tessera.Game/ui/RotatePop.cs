/*
 * Offers one more use of the rotate tool for a rewarded video. Start sets the wide layout and runs
 * the standard open effect, which wires the buttons once it has finished. A watched video adds the
 * use, refreshes the rotate bar and closes the popup; a failed one lifts the block so the player
 * can try again or leave. The close button, Esc and the successful video all end in Close, which
 * runs once.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The rotate tool's offer when no use is left: one more use for a rewarded video.</summary>
public sealed class RotatePopCtr : PopCtr<RotatePop>
{
    public const string PATH = "UI/RotatePop";

    public RotatePop? _RotatePop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class RotatePop : PopView
{
    public ButtonEffect? btnClose;
    public ButtonEffect? btnVideo;

    /// <summary>
    /// Set by the first Close and not cleared, so the handlers are removed and the close effect
    /// started only once.
    /// </summary>
    private bool _closing;

    public void OnClickVideo()
    {
        // Keeps both buttons dead while the video is pending; only the failure path lowers the
        // block again.
        SetBlock(true);
        SDKUtil.Instance.ShowVideo(SDKUtil.AD_SPIN_TOOL, ok =>
        {
            // The popup may be gone by the time the video answers; then no use is added.
            if (!IsAlive)
            {
                return;
            }

            if (ok)
            {
                // The count is raised before the refresh so that the bar can pick up the new
                // value.
                GameData.RotateToolCount += 1;
                GameLink.RefreshRotatebar();
                Close();
                return;
            }

            SetBlock(false);
            ScreenFx.ToastText(SDKUtil.Instance.VideoIsReady() ? "video_play_failed" : "video_not_ready");
        });
    }

    public void OnClickClose() => Close();

    /// <summary>
    /// Being non-null, this makes the base OnEscape close the popup, though only while it is
    /// interactive, and switches the help line to ESC_CLOSE.
    /// </summary>
    protected override Action EscapeAction => OnClickClose;

    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Stretch("RotatePop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<RotatePop>();
        view.mask = ScreenLook.Mask(root);
        RectTransform c = view.container = ScreenLook.Panel(root, new Vector2(900, 900));
        ScreenLook.Text(c, "txtTitle", new Vector2(700, 110), new Vector2(0, 330), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true).gameObject.AddComponent<ScreenText>().key = "rotate_offer_title";
        ScreenLook.Img(UITemplates.Box("Icon", c, new Vector2(220), new Vector2(0, 130)), "IconRotate", ScreenLook.sky).raycastTarget = false;
        var info = ScreenLook.Text(c, "txtInfo", new Vector2(780, 160), new Vector2(0, -70), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text).gameObject.AddComponent<ScreenText>();
        info.key = "rotate_offer_info";
        // The number shown in the text; it has to match the amount OnClickVideo adds.
        info.args = new object?[] { 1 };
        view.btnVideo = ScreenLook.Button(c, "btnVideo", new Vector2(520, 160), new Vector2(0, -280), " ");
        view.btnVideo.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>().key = "btn_get";
        ScreenLook.Img(UITemplates.Box("IconPlay", view.btnVideo.transform, new Vector2(76), new Vector2(-190, 0)), "IconPlay", ScreenLook.text).raycastTarget = false;
        view.btnClose = ScreenLook.IconButton(c, "btnClose", 110, new Vector2(390, 390), "Close", "BtnClose", ScreenLook.danger);
        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    protected override void Start()
    {
        // Wide: the title over the icon on the left and the offer with its button on the right.
        RectTransform c = container!;
        // The panel changes from 900 x 900 to 1200 x 620, and the close button moves with its
        // corner: 450 - 390 and 600 - 540 both leave 60 units to the right edge, and the top edge
        // likewise.
        WideLayout.Wide(c, size: new Vector2(1200, 620))
            .Wide(c.Find("txtTitle")!, position: new Vector2(0, 220))
            .Wide(c.Find("Icon")!, position: new Vector2(-340, -50))
            .Wide(c.Find("txtInfo")!, position: new Vector2(150, 30))
            .Wide(btnVideo!.transform, position: new Vector2(150, -160))
            .Wide(btnClose!.transform, position: new Vector2(540, 250));
        // OpenPop marks the view live right after this callback, so Esc starts working together
        // with the buttons.
        OpenPop(() =>
        {
            btnClose!.onClick += OnClickClose;
            btnVideo!.onClick += OnClickVideo;
        });
    }

    private void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        btnClose!.onClick -= OnClickClose;
        btnVideo!.onClick -= OnClickVideo;
        ClosePop();
    }
}
