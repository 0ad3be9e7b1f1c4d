/*
 * Builds and runs the picture album. Build makes the sheet plus two templates, one for a section
 * and one for a picture, and Fill clones them from the saved favourites, grouped by event. LayOut
 * then positions the clones from _perRow; it runs after Fill and again whenever the screen shape
 * callback changes the row length. Fill finds its widgets by child index, so the child order in
 * BuildSection and BuildItem must match it. Clicking a picture opens FavPicturePop above the
 * album, and _closing stops further clicks once closing has begun.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The album of every collected picture.</summary>
public sealed class FavPopCtr : PopCtr<FavPop>
{
    public const string PATH = "UI/FavPop";

    public FavPop? _FavPop => PopView;

    protected override string TemplatePath => PATH;
}

/// <summary>
/// The collected pictures, one section per event in the event table's order and the pictures of each in
/// the order they were earned, every one with its date; an empty album says how to earn a picture.
/// </summary>
public sealed partial class FavPop : PopView
{
    public const string DATE_FORMAT = "yyyy.MM.dd";
    public const float ITEM_SIZE = 300f;
    public const float ITEM_GAP = 30f;
    public const int ITEMS_PER_ROW = 3;

    /// <summary>Pictures in a row of the wide picture, whose panel is half as wide again.</summary>
    public const int WIDE_ITEMS_PER_ROW = 4;

    /// <summary>
    /// Height kept for the heading; it matches the -110 offset of the pictures box in BuildSection,
    /// so change both together.
    /// </summary>
    private const float SECTION_HEAD = 110f;
    /// <summary>
    /// Distance from one row to the next: 300 for the picture, 80 for the date and 30 of gap make
    /// 410.
    /// </summary>
    private const float ITEM_STEP = ITEM_SIZE + 80f + ITEM_GAP;

    public ButtonEffect? btnClose;
    public VerticalScrollList? scrollRect;
    public GameObject? nullContainer;
    public GameObject? pageTemplate;
    public GameObject? itemTemplate;

    /// <summary>
    /// Set by the first close and not reset, so a second close or a picture click during the 0.2 s
    /// delay does nothing.
    /// </summary>
    private bool _closing;
    /// <summary>
    /// Current row length, written by the shape callback in Awake and read by LayOut.
    /// </summary>
    private int _perRow = ITEMS_PER_ROW;

    /// <summary>The sections shown, in order.</summary>
    public List<RectTransform> Sections { get; } = new();

    /// <summary>The picture's day on the player's own calendar, as the album shows it.</summary>
    public static string FormatDate(int time) => GameTimer.GetDateTimeSeconds(time).ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public void OnClickClose()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        // Input is blocked at once, while the object itself lives until the delayed call.
        SetBlock(true);
        Timer.Instance.DelayCall(this, () =>
        {
            // Something else may have destroyed the album during the delay.
            if (IsAlive)
            {
                GameObject.Destroy(gameObject);
            }
        }, 0.2f);
    }

    /// <summary>Opens a picture full size over the album.</summary>
    public void OnClickPicture(EventFavVO fav)
    {
        if (!_closing)
        {
            PopupManager.Instance?.ShowPop(new FavPicturePopCtr(fav));
        }
    }

    protected override Action EscapeAction => OnClickClose;

    internal static GameObject Build()
    {
        var view = AdventureSheet.Build<FavPop>("FavPop", out Label title, out ButtonEffect close);
        title.gameObject.AddComponent<ScreenText>().key = "album_title";
        view.btnClose = close;
        RectTransform root = view.transform, c = view.container!;

        RectTransform list = UITemplates.Box("scrollRect", c, new Vector2(980, 1400), new Vector2(0, -100));
        view.scrollRect = list.gameObject.AddComponent<VerticalScrollList>();
        view.scrollRect.spacing = 40f;
        view.scrollRect.padding = new Padding(0, 0, 20, 40);

        RectTransform empty = UITemplates.Box("nullContainer", c, new Vector2(860, 600), new Vector2(0, 40));
        ScreenLook.Img(UITemplates.Box("icon", empty, new Vector2(240), new Vector2(0, 140)), "IconAlbum", ScreenLook.secondary).raycastTarget = false;
        Label message = ScreenLook.Text(empty, "txtEmpty", new Vector2(820, 220), new Vector2(0, -140), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.secondary);
        message.gameObject.AddComponent<ScreenText>().key = "album_empty";
        view.nullContainer = empty.gameObject;
        view.pageTemplate = BuildSection();
        view.itemTemplate = BuildItem();
        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    // The wide picture: a wider panel and list, four pictures to a row.
    protected override void Awake()
    {
        RectTransform c = container!;
        Vector2 wide = AdventureSheet.wideSheetSize;
        WideLayout
            .Wide(c, size: wide)
            .Wide(c.Find("txtTitle")!, position: new Vector2(0, AdventureSheet.WIDE_TOP))
            .Wide(btnClose!.transform, position: new Vector2(AdventureSheet.WIDE_CLOSE_X, AdventureSheet.WIDE_TOP))
            .Wide(scrollRect!.transform, position: new Vector2(0, -60), size: new Vector2(wide.X - 60f, 800))
            .OnShape(landscape =>
            {
                // LayOut returns at once while there are no sections, so this callback may run
                // before Fill; afterwards it rearranges the existing clones without rebuilding
                // them.
                _perRow = landscape ? WIDE_ITEMS_PER_ROW : ITEMS_PER_ROW;
                LayOut();
            });
    }

    protected override void Start()
    {
        // The close button starts at zero scale and pops up once the sheet has faded in.
        btnClose!.transform.localScale = Vector3.Zero;
        AdventureSheet.FadeInBehindBlock(block!, () =>
        {
            btnClose.transform.ScaleTo(1f, 0.35f, Ease.OutBack);
            MarkLive();
        });
        btnClose.onClick += OnClickClose;
        Fill();
    }

    private void Fill()
    {
        List<EventFavVO>? favs = EventFavModel.Instance.MyFav;
        // A missing list and an empty one are treated alike: the hint is shown and no sections are
        // made.
        if (favs == null || favs.Count == 0)
        {
            nullContainer!.SetActive(true);
            return;
        }

        nullContainer!.SetActive(false);
        RectTransform content = scrollRect!.content!;
        var picked = new List<EventFavVO>();
        // The outer loop sets the section order and the inner one keeps the order of the saved
        // list. A picture whose event is not in the table matches no pass and gets no section.
        foreach (EventListVO evt in EventListModel.Instance.EventList)
        {
            EventGroupsVO[] groups = EventListModel.Instance.GetLevelModelByID(evt.ID).EventGroups;
            // One list is reused for all events, so it must be emptied before each.
            picked.Clear();
            foreach (EventFavVO fav in favs)
            {
                if (fav.eventID != evt.ID)
                {
                    continue;
                }

                // A damaged or hand-edited save can name a group the event's catalogue does not have.
                if (Array.FindIndex(groups, g => g.id == fav.groupId) < 0)
                {
                    Log.Warning($"album: event {evt.ID} has no group {fav.groupId}; its picture is not shown");
                    continue;
                }

                picked.Add(fav);
            }

            // Events without a picture to show get no heading.
            if (picked.Count == 0)
            {
                continue;
            }

            RectTransform section = GameObject.Instantiate(pageTemplate!, content).transform;
            section.gameObject.SetActive(true);
            section.gameObject.name = "Event" + evt.ID.ToString(CultureInfo.InvariantCulture);
            // Child 0 is the heading; inside it the star is child 0 and the title child 1.
            section.GetChild(0).GetChild(1).GetComponent<Label>()!.text = EventTexts.Title(evt);
            RectTransform pictures = section.GetChild(1);
            for (int i = 0; i < picked.Count; i++)
            {
                // Declared inside the loop, so each click handler below captures its own picture
                // rather than a shared variable.
                EventFavVO fav = picked[i];
                RectTransform item = GameObject.Instantiate(itemTemplate!, pictures).transform;
                item.gameObject.SetActive(true);
                item.gameObject.name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", evt.ID, fav.groupId);
                item.GetChild(0).GetChild(0).GetComponent<Image>()!.sprite = Picture(evt.ID, fav.groupId);
                item.GetChild(1).GetComponent<Label>()!.text = FormatDate(fav.time);
                RectTransform frame = item.GetChild(0);
                // Names follow event and group: group 2 of event 3 gives the item "3_2" and its
                // frame "btn3_2".
                frame.gameObject.name = "btn" + item.gameObject.name;
                frame.GetComponent<ButtonEffect>()!.onClick += () => OnClickPicture(fav);
            }

            Sections.Add(section);
        }

        // Needed here because the clones have no positions yet, and the shape callback may have
        // run before they existed.
        LayOut();
    }

    /// <summary>Places each section's pictures in rows of the current width, centred, and sizes the sections to them.</summary>
    private void LayOut()
    {
        if (Sections.Count == 0)
        {
            return;
        }

        foreach (RectTransform section in Sections)
        {
            RectTransform pictures = section.GetChild(1);
            int n = pictures.childCount;
            for (int i = 0; i < n; i++)
            {
                int row = i / _perRow, col = i % _perRow;
                // Centres the columns around 0. With three per row they stand at -330, 0 and 330;
                // with four, the first stands at -495.
                float x = (col - ((_perRow - 1) / 2f)) * (ITEM_SIZE + ITEM_GAP);
                // Rows go downwards from the top of the pictures box, less half an item's height
                // (190) because the position is that of the item's centre. With three per row,
                // index 4 is row 1, column 1, at (0, -600).
                pictures.GetChild(i).anchoredPosition = new Vector2(x, -(row * ITEM_STEP) - ((ITEM_SIZE + 80f) / 2f));
            }

            // Rounds up to whole rows: 4 pictures at three per row give 3 / 3 + 1 = 2 rows and a
            // height of 110 + 820 = 930. An exact 3 stays at one row.
            int rows = Math.Max(1, ((n - 1) / _perRow) + 1);
            section.sizeDelta = new Vector2(section.sizeDelta.X, SECTION_HEAD + (rows * ITEM_STEP));
        }

        // The list is rebuilt last, since it has to stack the sections by their new heights.
        scrollRect?.Rebuild();
    }

    /// <summary>
    /// Looks up art by event and group, such as "EventImg/3_2", and returns null when there is no
    /// such sprite, so callers must accept an image without one.
    /// </summary>
    internal static Sprite? Picture(int eventID, int groupId)
    {
        string path = string.Format(CultureInfo.InvariantCulture, "EventImg/{0}_{1}", eventID, groupId);
        return Resources.Exists<Sprite>(path) ? Resources.Load<Sprite>(path) : null;
    }

    /// <summary>A section: child 0 the heading with its title as child 1, child 1 the pictures.</summary>
    private static GameObject BuildSection()
    {
        RectTransform section = UITemplates.Box("Section", UITemplates.Shelf().transform, new Vector2(980, 500));
        RectTransform heading = UITemplates.Box("heading", section, new Vector2(900, 90));
        // Anchored to the top edge, so the heading stays in place when LayOut changes the
        // section's height.
        heading.anchorMin = heading.anchorMax = new Vector2(0.5f, 1f);
        heading.anchoredPosition = new Vector2(0, -50);
        ScreenLook.Img(heading, "Ribbon", ScreenLook.goldDeep).raycastTarget = false;
        ScreenLook.Img(UITemplates.Box("star", heading, new Vector2(64), new Vector2(-380, 6)), "IconStar", ScreenLook.gold).raycastTarget = false;
        Label title = ScreenLook.Text(UITemplates.Box("txtTitle", heading, new Vector2(640, 80), new Vector2(0, 6)), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text, TextAnchor.MiddleCenter, bold: true);
        LevelPopLook.Outlined(title);
        RectTransform pictures = UITemplates.Box("pictures", section, new Vector2(980, 10));
        // With anchor and pivot at the top centre, LayOut can count rows down from 0. The box's
        // own height of 10 is never updated; the section's height carries the layout.
        pictures.anchorMin = pictures.anchorMax = pictures.pivot = new Vector2(0.5f, 1f);
        pictures.anchoredPosition = new Vector2(0, -110);
        return section.gameObject;
    }

    /// <summary>A picture: child 0 its frame holding the image as child 0, child 1 the date.</summary>
    private static GameObject BuildItem()
    {
        RectTransform item = UITemplates.Box("Item", UITemplates.Shelf().transform, new Vector2(ITEM_SIZE, ITEM_SIZE + 80f));
        item.anchorMin = item.anchorMax = new Vector2(0.5f, 1f);
        // Raised by 40 to leave the lower 80 of the item for the date: the frame spans -110 to 190
        // and the date, centred at -150, spans -180 to -120.
        RectTransform frame = UITemplates.Box("frame", item, new Vector2(ITEM_SIZE), new Vector2(0, 40));
        ScreenLook.Img(frame, "Panel", ScreenLook.panelBorder);
        frame.gameObject.AddComponent<Button>();
        frame.gameObject.AddComponent<ButtonEffect>();
        // 24 smaller than the frame, which leaves a border of 12 on each side.
        RectTransform picture = UITemplates.Box("picture", frame, new Vector2(ITEM_SIZE - 24f));
        var image = picture.gameObject.AddComponent<Image>();
        // Lets clicks pass through the image to the frame, which holds the button.
        image.raycastTarget = false;
        ScreenLook.Text(item, "txtDate", new Vector2(ITEM_SIZE, 60), new Vector2(0, -(ITEM_SIZE / 2f)), string.Empty, ScreenLook.SMALL_SIZE, ScreenLook.secondary);
        return item.gameObject;
    }
}
