using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>One collected picture of the album, shown as large as the screen allows.</summary>
public sealed class FavPicturePopCtr : PopCtr<FavPicturePop>
{
    public const string PATH = "UI/FavPicturePop";

    public FavPicturePopCtr(EventFavVO favVO)
    {
        FavVO = favVO;
    }

    public EventFavVO FavVO { get; }

    public FavPicturePop? _FavPicturePop => PopView;

    protected override string TemplatePath => PATH;

    protected override void Fill(FavPicturePop view)
    {
        view.icon!.sprite = FavPop.Picture(FavVO.eventID, FavVO.groupId);
        view.txtName!.text = FavPicturePop.NameOf(FavVO);
        view.txtDate!.text = FavPop.FormatDate(FavVO.time);
    }
}

/// <summary>
/// The picture full size with its name and the day it was earned. A click anywhere, Enter on it, or Esc
/// closes it: it is for looking, there is nothing to choose.
/// </summary>
public sealed partial class FavPicturePop : PopView
{
    public const string KEY_NAME = "album_picture_name";
    public const string KEY_MOMENT = "picture_moment_";
    public const float PICTURE_SIZE = 920f;

    public ButtonEffect? btnPicture;
    public Image? icon;
    public Label? txtName;
    public Label? txtDate;

    private bool _closing;

    /// <summary>"Spring Garden · Dawn": the event's title and the moment the picture shows, in the player's language.</summary>
    public static string NameOf(EventFavVO fav)
    {
        EventListVO? evt = EventListModel.Instance.EventList.FirstOrDefault(e => e.ID == fav.eventID);
        string title = evt != null ? EventTexts.Title(evt) : fav.eventID.ToString(CultureInfo.InvariantCulture);
        string moment = SceneArt.MomentOf(Math.Max(1, fav.eventID), Math.Max(1, fav.groupId)).Name;
        string momentText = LocalizationControl.Instance.GetString(KEY_MOMENT + moment.ToLowerInvariant()) ?? moment;
        return ScreenFx.Text(KEY_NAME, title, momentText);
    }

    public void OnClickClose()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        btnPicture!.onClick -= OnClickClose;
        mask!.GetComponent<ButtonEffect>()!.onClick -= OnClickClose;
        ClosePop();
    }

    protected override Action EscapeAction => OnClickClose;

    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Stretch("FavPicturePop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<FavPicturePop>();
        view.mask = ScreenLook.Mask(root);
        view.mask.gameObject.AddComponent<Button>();
        view.mask.gameObject.AddComponent<ButtonEffect>().enableScaleEffect = false;
        // A panel of its own over the album, so the name never reads as part of the list behind.
        RectTransform c = view.container = ScreenLook.Panel(root, new Vector2(PICTURE_SIZE + 100f, PICTURE_SIZE + 420f));

        view.txtName = ScreenLook.Text(c, "txtName", new Vector2(PICTURE_SIZE, 110), new Vector2(0, (PICTURE_SIZE / 2f) + 120), string.Empty, ScreenLook.TITLE_SIZE - 12, ScreenLook.gold, bold: true);
        view.txtName.outlineWidth = 4;
        view.txtName.outlineColor = ScreenLook.outline;

        // The frame is the picture's button, so the ring sits on the picture and Enter closes it.
        RectTransform frame = UITemplates.Box("btnPicture", c, new Vector2(PICTURE_SIZE + 30f), new Vector2(0, 30));
        ScreenLook.Img(frame, "Panel", ScreenLook.panelBorder);
        frame.gameObject.AddComponent<Button>();
        view.btnPicture = frame.gameObject.AddComponent<ButtonEffect>();
        view.btnPicture.enableScaleEffect = false;
        view.icon = UITemplates.Box("icon", frame, new Vector2(PICTURE_SIZE)).gameObject.AddComponent<Image>();
        view.icon.raycastTarget = false;

        view.txtDate = ScreenLook.Text(c, "txtDate", new Vector2(PICTURE_SIZE, 80), new Vector2(0, -(PICTURE_SIZE / 2f) - 60), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text);
        Label hint = ScreenLook.Text(c, "txtHint", new Vector2(PICTURE_SIZE, 70), new Vector2(0, -(PICTURE_SIZE / 2f) - 140), string.Empty, ScreenLook.SMALL_SIZE, ScreenLook.secondary);
        hint.gameObject.AddComponent<ScreenText>().key = "album_picture_close";
        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    // The wide picture: the picture on the left at the panel's height, its name, day and hint beside it.
    protected override void Awake()
    {
        RectTransform c = container!;
        const float side = 440f, picture = 780f;
        WideLayout
            .Wide(c, size: new Vector2(1460, 900))
            .Wide(btnPicture!.transform, position: new Vector2(-280, 0), size: new Vector2(picture + 30f))
            .Wide(icon!.transform, size: new Vector2(picture))
            .Wide(txtName!.transform, position: new Vector2(side, 120), size: new Vector2(520, 180))
            .Wide(txtDate!.transform, position: new Vector2(side, -40), size: new Vector2(520, 80))
            .Wide(c.Find("txtHint")!, position: new Vector2(side, -150), size: new Vector2(520, 110));
    }

    protected override void Start() => OpenPop(() =>
    {
        btnPicture!.onClick += OnClickClose;
        mask!.GetComponent<ButtonEffect>()!.onClick += OnClickClose;
    });
}
