/*
 * Shows a picture the player has earned on a panel with a heading and one button, then tells the
 * opener when it has closed. The controller carries the picture's record and the callback, while
 * Build assembles the objects and fills the view's fields. Awake sets the wide arrangement; Start
 * takes the sprite from the controller's record and opens the popup. The button gets its handler
 * only when OpenPop calls back, and closing ends by invoking OnClose.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>One picture just earned; <see cref="OnClose"/> runs once the popup has gone.</summary>
public sealed class NewFavPopCtr : PopCtr<NewFavPop>
{
    public const string PATH = "UI/NewFavPop";

    public NewFavPopCtr(EventFavVO favVO, Action? onClose)
    {
        FavVO = favVO;
        OnClose = onClose;
    }

    public EventFavVO FavVO { get; }

    public Action? OnClose { get; }

    public NewFavPop? _NewFavPop => PopView;

    protected override string TemplatePath => PATH;
}

/// <summary>Presents a picture just earned, with the standard open and close.</summary>
public sealed partial class NewFavPop : PopView
{
    public ButtonEffect? btnClose;
    public Image? icon;

    /// <summary>
    /// Set by the first close request; the button and EscapeAction share OnClickClose, so a second
    /// press cannot start another close or run OnClose twice.
    /// </summary>
    private bool _closing;

    public void OnClickClose()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        // Read before closing starts, so the callback does not depend on Controller still being
        // set at the end. With another controller type or a null OnClose, the popup closes and
        // nothing further runs.
        var ctr = Controller as NewFavPopCtr;
        ClosePop(() => ctr?.OnClose?.Invoke());
    }

    protected override Action EscapeAction => OnClickClose;

    /// <summary>
    /// Awake finds "txtTitle", "Burst" and "frame" by these names as direct finds from the
    /// container, so a rename or a move here must be matched there.
    /// </summary>
    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Stretch("NewFavPop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<NewFavPop>();
        view.mask = ScreenLook.Mask(root);
        view.mask.raycastTarget = true;
        RectTransform c = view.container = ScreenLook.Panel(root, new Vector2(900, 1180));
        Label title = ScreenLook.Text(c, "txtTitle", new Vector2(760, 120), new Vector2(0, 480), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.gold, bold: true);
        title.gameObject.AddComponent<ScreenText>().key = "album_new_picture";
        ScreenLook.Img(UITemplates.Box("Burst", c, new Vector2(900)), "Burst", ScreenLook.gold.WithAlpha(0.2f)).raycastTarget = false;
        RectTransform frame = UITemplates.Box("frame", c, new Vector2(720), new Vector2(0, 20));
        ScreenLook.Img(frame, "Panel", ScreenLook.panelBorder).raycastTarget = false;
        view.icon = UITemplates.Box("icon", frame, new Vector2(680)).gameObject.AddComponent<Image>();
        view.icon.raycastTarget = false;
        view.btnClose = ScreenLook.Button(c, "btnClose", new Vector2(480, 150), new Vector2(0, -470), " ");
        view.btnClose.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>().key = "btn_ok";
        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    // The wide picture: the picture on the left, its heading over the button beside it.
    protected override void Awake()
    {
        RectTransform c = container!;
        WideLayout
            .Wide(c, size: new Vector2(1300, 860))
            .Wide(c.Find("txtTitle")!, position: new Vector2(380, 150), size: new Vector2(500, 120))
            .Wide(c.Find("Burst")!, position: new Vector2(-250, 0), size: new Vector2(840))
            .Wide(c.Find("frame")!, position: new Vector2(-250, 0))
            .Wide(btnClose!.transform, position: new Vector2(380, -120));
    }

    protected override void Start()
    {
        if (Controller is NewFavPopCtr ctr)
        {
            icon!.sprite = FavPop.Picture(ctr.FavVO.eventID, ctr.FavVO.groupId);
        }

        ScreenFx.PlaySound("Audio/Reward3");
        OpenPop(() => btnClose!.onClick += OnClickClose);
    }
}
