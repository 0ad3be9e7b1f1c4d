using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// What every level result and fail popup has: a title, a full-screen <see cref="PopView.block"/> whose
/// shade fades while it keeps swallowing input, and two buttons that become live once they have grown.
/// </summary>
public abstract partial class LevelResultPop : PopView
{
    public RectTransform? title;

    /// <summary>Set once a button has been pressed: the popup is on its way out.</summary>
    protected bool _leaving;

    /// <summary>The block's alpha (its shade); the block itself catches the pointer whatever the alpha.</summary>
    protected CanvasGroup BlockGroup => LevelPops.Group(block!.gameObject);

    /// <summary>Grows a button from nothing; the tween is what the routine waits for.</summary>
    protected static Tween Grow(RectTransform? t, float duration, float delay)
    {
        if (t == null)
        {
            return Tweens.Value(0f, 1f, duration + delay, static _ => { });
        }

        t.localScale = Vector3.Zero;
        return t.ScaleTo(1f, duration, Ease.OutBack).Delay(delay);
    }

    /// <summary>The buttons are live: the block goes and, unless told to wait, the interstitial may show.</summary>
    protected void GoLive(bool advertNow = true)
    {
        SetBlock(false);
        MarkLive();
        if (advertNow)
        {
            ShowAdvert();
        }
    }

    protected static void ShowAdvert() => SDKUtil.Instance.ShowInterstitial(SDKUtil.AD_END);

    /// <summary>The first press wins; it raises the block so nothing else can be pressed.</summary>
    protected bool Leave()
    {
        if (_leaving)
        {
            return false;
        }

        _leaving = true;
        SetBlock(true);
        return true;
    }
}

/// <summary>A won level's result: Next (or "Back" after the last level) and Back.</summary>
public abstract partial class LevelOverPop : LevelResultPop
{
    public const string KEY_NEXT = "btn_next";
    public const string KEY_BACK = "btn_back";

    public ButtonEffect? btnBack;

    public ButtonEffect? btnNext;

    /// <summary>The picture this level earned, if any; the map presents it as soon as the buttons are live.</summary>
    protected abstract EventFavVO? FavVO { get; }

    public void OnClickNext()
    {
        if (Leave())
        {
            LevelPops.Next(this);
        }
    }

    public void OnClickBack()
    {
        if (Leave())
        {
            LevelPops.ToTitle(this);
        }
    }

    public override string EscapeHelp => HelpOverlay.ESC_BACK;

    protected override Action EscapeAction => OnClickBack;

    protected void WireButtons()
    {
        btnBack!.onClick -= OnClickBack;
        btnNext!.onClick -= OnClickNext;
        btnBack.onClick += OnClickBack;
        btnNext.onClick += OnClickNext;
    }

    /// <summary>The buttons grow in (Next first); Next reads "Back" when no level follows.</summary>
    protected Tween GrowButtons()
    {
        Grow(btnNext?.transform, 0.35f, 0.25f);
        if (BarText.NextLevel() == null)
        {
            btnNext?.GetComponentInChildren<ScreenText>(true)?.Set(KEY_BACK);
        }

        return Grow(btnBack?.transform, 0.35f, 0.35f);
    }

    /// <summary>
    /// Once Back has grown: live, and the interstitial; when a picture was earned the map presents it first
    /// and the advert waits until it has been seen, so it never hides the reward.
    /// </summary>
    protected void AfterButtons()
    {
        SetBlock(false);
        if (FavVO != null)
        {
            LevelMapLink.Open(FavVO, ShowAdvert);
        }

        GoLive(advertNow: FavVO == null);
    }
}

/// <summary>A lost level: Replay plays it again, Close goes back to the title.</summary>
public abstract partial class LevelFailPop : LevelResultPop
{
    public const float CLOSE_SIZE = 110f;
    public const float FAIL_RIBBON_WIDTH = 640f;

    /// <summary>Where the close button sits on the panel: its top-right corner.</summary>
    public static readonly Vector2 closeAt = new(390, 440);

    public ButtonEffect? btnClose;

    public ButtonEffect? btnReplay;

    protected bool _startVirate;
    protected float _time;

    /// <summary>The vibration ticks are on (the score is counting).</summary>
    public bool IsVibrating => _startVirate;

    public void OnClickReplay()
    {
        if (Leave())
        {
            LevelPops.Replay(gameObject);
        }
    }

    public void OnClickClose()
    {
        if (Leave())
        {
            LevelPops.ToTitle(this);
        }
    }

    public override string EscapeHelp => HelpOverlay.ESC_BACK;

    protected override Action EscapeAction => OnClickClose;

    protected override void Update() => LevelPops.TickVibration(_startVirate, ref _time);

    /// <summary>Where the middle of the panel's content stands in the wide picture, whose panel is shorter.</summary>
    protected const float FRAME_MIDDLE_WIDE = 40f;

    private const float TITLE_Y = 420f;
    private const float REPLAY_Y = -330f;

    /// <summary>The panel 200 units shorter, so it fits the wide picture with room around it.</summary>
    private static readonly Vector2 _widePanel = new(900, 800);

    /// <summary>In the wide picture the frame closes up around the middle: the title and close down, Replay up.</summary>
    protected override void Awake()
    {
        // The title and the close button keep their places against the panel's top edge.
        float drop = (LevelPopLook.panelSize.Y - _widePanel.Y) / 2f;
        var wide = WideLayout
            .Move(title, new Vector2(0, TITLE_Y - drop))
            .Move(btnClose?.transform, closeAt - new Vector2(0, drop))
            .Move(btnReplay?.transform, new Vector2(0, -255));
        if (container != null)
        {
            wide.Wide(container, size: _widePanel);
        }
    }

    /// <summary>The parts both fail popups have: backdrop, panel, red title, Replay, Close and the block; returns the panel.</summary>
    internal static RectTransform BuildFrame(LevelFailPop view, RectTransform root)
    {
        view.mask = LevelPopLook.Mask(root, UIManager.MASK_ALPHA);
        var c = view.container = ScreenLook.Panel(root, LevelPopLook.panelSize);
        // The ribbon stops short of the close button in the corner, so neither hides the other.
        view.title = LevelPopLook.Title(c, "level_fail", new Vector2(0, TITLE_Y), LevelPopLook.failTint, FAIL_RIBBON_WIDTH);
        view.btnReplay = LevelPopLook.Button(c, "btnReplay", "btn_replay", new Vector2(0, REPLAY_Y));
        view.btnReplay.gameObject.AddComponent<FocusDefault>();
        view.btnClose = ScreenLook.IconButton(c, "btnClose", CLOSE_SIZE, closeAt, "Close", "BtnClose", ScreenLook.danger);
        view.block = LevelPopLook.Block(root);
        return c;
    }

    /// <summary>The run ends here: marked over, and no adventure level counts as being played for the adverts.</summary>
    protected void BeginFail()
    {
        GameData.IsOver = true;
        SDKUtil.Instance.CacheIntersitialData(-1);
        btnClose!.transform.localScale = Vector3.Zero;
        btnReplay!.transform.localScale = Vector3.Zero;
        UIFade.Group(title!.gameObject).alpha = 0f;
        SetBlock(true);
        BlockGroup.alpha = 1f;
    }

    /// <summary>Steps 5 and 6: the buttons grow, then they are wired and the interstitial is asked for.</summary>
    protected System.Collections.IEnumerator FinishFail()
    {
        _startVirate = false;
        Grow(btnClose!.transform, 0.35f, 0.1f);
        yield return Grow(btnReplay!.transform, 0.35f, 0f);
        btnClose.onClick += OnClickClose;
        btnReplay.onClick += OnClickReplay;
        GoLive();
    }
}
