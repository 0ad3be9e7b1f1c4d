using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The adventure's level map; <see cref="FavVO"/> is a picture just earned, presented once the map is up.</summary>
public sealed class Event1LevelsPopCtr : PopCtr<Event1LevelsPop>
{
    public const string PATH = "UI/Event1/Event1LevelsPop";

    public Event1LevelsPopCtr(EventFavVO? favVO = null, Action? afterPicture = null)
    {
        FavVO = favVO;
        AfterPicture = afterPicture;
    }

    public EventFavVO? FavVO { get; }

    /// <summary>Run once the new picture's popup has closed.</summary>
    public Action? AfterPicture { get; }

    public Event1LevelsPop? _Event1LevelsPop => PopView;

    protected override string TemplatePath => PATH;
}

/// <summary>
/// One page per group of the current event: the group's picture under a grid of level cells that fall
/// away as levels are passed. Shows the event's time left, the progress of the page in view, and plays
/// the next level. Building it also collects the picture of any fully passed group still missing one.
/// </summary>
public sealed partial class Event1LevelsPop : PopView
{
    public const string STATE_PASSED = "2";
    public const string STATE_CURRENT = "1";
    public const string STATE_LOCKED = "0";

    /// <summary>The width of a page's grid; a grid of n columns has cells of this over n.</summary>
    public const float GRID_SIZE = 660f;

    /// <summary>Gap between two pages in the pager.</summary>
    public const float PAGE_GAP = 80f;

    public const string CELL_FORMAT = "EventPage{0}Item";
    public const string CELL_PASS_FORMAT = "EventPage{0}ItemPass";
    public const string CELL_LOCKED_FORMAT = "EventPage{0}ItemLocked";

    public ButtonEffect? btnClose;
    public ButtonEffect? btnFav;
    public ButtonEffect? btnChallenge;
    public SpriteAtlas? atlas;
    public RectTransform? pageItem;
    public GameObject? itemTemplate;
    public Material? lightAnimMat;
    public PagedScrollView? pageView;
    public Label? txtLoading;
    public Label? txtTitle;
    public Label? txtTime;

    /// <summary>The challenge button's caption; it says "Continue" while a level's run waits to be resumed.</summary>
    public ScreenText? txtChallenge;

    private readonly Dictionary<int, List<Image>> _groupItems = new();
    private readonly List<int> _pageGroups = new();
    private Button? _currItem;
    private int _currPage;
    private long _shownLeft = long.MinValue;
    private int _shownLang = -1;
    private bool _leaving;

    /// <summary>The cell of the next level, or null once every level is passed.</summary>
    public Button? CurrItem => _currItem;

    /// <summary>The cells of group <paramref name="group"/> in level order, or an empty list.</summary>
    public IReadOnlyList<Image> CellsOf(int group) => _groupItems.TryGetValue(group, out var list) ? list : Array.Empty<Image>();

    /// <summary>Group numbers in page order.</summary>
    public IReadOnlyList<int> PageGroups => _pageGroups;

    private EventFavVO? FavVO => (Controller as Event1LevelsPopCtr)?.FavVO;

    private void OnPageChanged(int page) => OnPageChanged();

    /// <summary>Shows the passed cells and all cells of the page in view, as "3/9".</summary>
    public void OnPageChanged()
    {
        if (pageView == null || txtLoading == null)
        {
            return;
        }

        int page = pageView.currentPage;
        if (page < 0 || page >= _pageGroups.Count)
        {
            txtLoading.text = string.Empty;
            return;
        }

        var cells = CellsOf(_pageGroups[page]);
        int passed = 0;
        foreach (var cell in cells)
        {
            if (cell.gameObject.name == STATE_PASSED)
            {
                passed++;
            }
        }

        txtLoading.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", passed, cells.Count);
    }

    public void OnClickChallenge()
    {
        if (_leaving)
        {
            return;
        }

        EventListVO? evt = GameData.CurrEvent;
        EventLevelsVO? next = evt == null ? null : EventListModel.Instance.GetLevelModelByID(evt.ID).NextLevel;
        if (next == null)
        {
            GameObject.Destroy(gameObject);
            return;
        }

        _leaving = true;
        SetBlock(true);
        GameMode mode = next.mode == (int)GameMode.EventScores ? GameMode.EventScores : GameMode.EventGems;
        GameData.gameMode = mode;
        ScreenFx.PlaySound("Audio/Start");
        string scene = GameScene.NameOf(mode);
        Timer.Instance.DelayCall(this, () => SceneManager.LoadScene(scene), Launch.START_DELAY);
    }

    public void OnClickFav() => PopupManager.Instance?.ShowPop(new FavPopCtr());

    /// <summary>On the title the map only goes away; in a game it leads back to the title.</summary>
    public void OnClickClose()
    {
        if (_leaving)
        {
            return;
        }

        if (SceneManager.activeScene.buildIndex <= TitleScene.BUILD_INDEX)
        {
            // Gone by the end of this frame, not in the middle of the click that closes it.
            _leaving = true;
            GameObject.Destroy(gameObject);
            return;
        }

        _leaving = true;
        SetBlock(true);
        SceneManager.LoadScene(TitleScene.BUILD_INDEX);
    }

    public override string EscapeHelp => HelpOverlay.ESC_CLOSE;

    public override void OnEscape()
    {
        if (IsInteractive && !_leaving)
        {
            OnClickClose();
        }
    }

    protected override void Awake() => ArrangeWide();

    protected override void Start()
    {
        pageView!.onPageChange += OnPageChanged;
        BuildPages();
        OnPageChanged();
        RefreshTime();
        btnClose!.transform.localScale = Vector3.Zero;
        btnFav!.transform.localScale = Vector3.Zero;
        btnChallenge!.transform.localScale = Vector3.Zero;
        EventListVO? evt = GameData.CurrEvent;
        IEventLevelModel? model = evt == null ? null : EventListModel.Instance.GetLevelModelByID(evt.ID);
        if (model?.NextLevel == null)
        {
            btnChallenge.Gray = true;
            if (btnChallenge.image != null)
            {
                btnChallenge.image.raycastTarget = false;
            }
        }

        txtChallenge?.Set(HasSavedRun(evt) ? "btn_continue" : "btn_challenge");

        AdventureSheet.FadeInBehindBlock(block!, () =>
        {
            btnClose.transform.ScaleTo(1f, 0.35f, Ease.OutBack).SetUpdate(true);
            btnFav.transform.ScaleTo(1f, 0.35f, Ease.OutBack).SetUpdate(true);
            btnChallenge.transform.ScaleTo(1f, 0.35f, Ease.OutBack).Delay(0.12f).SetUpdate(true);
            MarkLive();
        }).SetUpdate(true);

        btnClose.onClick += OnClickClose;
        btnChallenge.onClick += OnClickChallenge;
        btnFav.onClick += OnClickFav;
    }

    protected override void FixedUpdate() => RefreshTime();

    protected override void OnDestroy()
    {
        if (pageView != null)
        {
            pageView.onPageChange -= OnPageChanged;
        }
    }

    /// <summary>
    /// A run of the current event waits to be resumed: its score is kept under the event's own key and
    /// it has not ended. Read with the event's suffix spelled out, since the map is opened where the
    /// mode is still classic and the store's own suffix would be empty.
    /// </summary>
    internal static bool HasSavedRun(EventListVO? evt)
    {
        if (evt == null)
        {
            return false;
        }

        string suffix = "_evt_" + evt.ID.ToString(CultureInfo.InvariantCulture);
        return JsonPrefs.HasKey(SavedRun.KEY_SCORE + suffix, true) && JsonPrefs.GetInt(GameData.KEY_IS_OVER + suffix, true, 0) == 0;
    }

    /// <summary>The time left of the current event, formatted again only when its second or the language changes.</summary>
    private void RefreshTime()
    {
        EventListVO? evt = GameData.CurrEvent;
        if (evt == null || txtTime == null || txtTitle == null)
        {
            return;
        }

        long left = (long)evt.startTime + evt.endTime - GameTimer.From1970Timestamp();
        int lang = LocalizationControl.Instance.Language;
        if (left == _shownLeft && lang == _shownLang)
        {
            return;
        }

        bool langChanged = lang != _shownLang;
        (_shownLeft, _shownLang) = (left, lang);
        if (left <= 0)
        {
            txtTime.text = string.Empty;
            return;
        }

        if (langChanged || txtTitle.text.Length == 0)
        {
            txtTitle.text = EventTexts.Title(evt);
        }

        txtTime.text = ScreenFx.Text("event_remain_time", GameTimer.FormatTime3((int)Math.Min(left, int.MaxValue), false));
    }
}
