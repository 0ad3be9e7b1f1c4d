/*
 * Runs the classic result popup from its construction to the next game. Build lays out two
 * alternative pictures in one container, one for a new record and one for an ordinary score, and
 * Start shows one of them by GameData.IsNewHigh. CountUp then runs that picture's number up from
 * zero and ends in Finish, which lifts the input block, reveals the button and hooks OnClickGo to
 * it. OnClickGo either shows the adventure announcement and leaves the popup standing, or fades it
 * out, restarts the game and destroys it. While the number runs, Update sends vibration pulses for
 * as long as _startVirate is set.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The classic result: the score (or a new record) counts up, then a button starts the next game.</summary>
public sealed class OverPopCtr : PopCtr<OverPop>
{
    public const string PATH = "UI/OverPop";

    public OverPop? _OverPop => PopView;

    protected override string TemplatePath => PATH;
}

public sealed partial class OverPop : PopView
{
    public const string KEY_EVENT1_GUIDE = "Event1_guide";
    public const float COUNT_SECONDS = 1.2f;
    /// <summary>
    /// The number stands at 0 for this long before it moves, so the count ends about 0.5 + 1.2 =
    /// 1.7 seconds after Start, and the button begins to grow 0.1 or 0.15 seconds later.
    /// </summary>
    public const float COUNT_DELAY = 0.5f;
    public const float PULSE_INTERVAL = 0.1f;

    public RectTransform? bestScoreContainer;
    public RectTransform? bestScoreJiangbei;
    public Image? bestTitle;
    /// <summary>
    /// Counts up to the new record, whereas txtBestScore1 in the other picture is written once with
    /// the standing best and does not move.
    /// </summary>
    public Label? txtBestScore;
    public ButtonEffect? btnContiouns;
    public RectTransform? currScoreContainer;
    public RectTransform? CurrScoreCon1;
    public RectTransform? betScoreCon2;
    public Label? txtCurrScore;
    public Label? txtBestScore1;
    public ButtonEffect? btnContiouns1;

    /// <summary>
    /// Set when the count's tween starts, and only if the player has vibration on; Finish clears
    /// it, which stops the pulses in Update.
    /// </summary>
    private bool _startVirate;
    private float _time;
    /// <summary>
    /// Set by the first tap that really leaves and not cleared again, since the popup is destroyed
    /// at the end of that path.
    /// </summary>
    private bool _going;

    /// <summary>
    /// True from the call of CountUp, so the waiting time before the number moves is included,
    /// until Finish.
    /// </summary>
    public bool IsCounting { get; private set; }

    /// <summary>
    /// Closes the result and starts the next classic game. The adventure's one announcement comes here, as
    /// the player leaves, rather than over the count-up: a record just made stays in view until then, and
    /// closing the announcement starts the next game as this button would.
    /// </summary>
    public void OnClickGo()
    {
        // The order of the tests matters: once the popup is leaving, a further tap stops at _going
        // and cannot bring up the announcement over the fade. When the announcement is shown,
        // _going stays false, so this button still works afterwards.
        if (_going || CheckEventGuidePop())
        {
            return;
        }

        _going = true;
        SetBlock(true);
        // Start leaves just one of the two pictures active, so the active flag tells which one has
        // to fade.
        RectTransform shown = currScoreContainer!.gameObject.activeSelf ? currScoreContainer : bestScoreContainer!;
        UIFade.Fade(UIFade.Group(shown.gameObject), 0f, 0.2f);
        // The restart hangs on the mask because its fade ends last: 0.1 + 0.3 = 0.4 seconds,
        // against 0.2 for the picture.
        UIFade.Fade(mask!, 0f, 0.3f).Delay(0.1f).OnComplete(() =>
        {
            GameLink.RestartGame();
            GameObject.Destroy(gameObject);
        });
    }

    /// <summary>
    /// Announces the adventure once in the app's life, from the second result on, while event 1 runs and the
    /// best is high enough; true when it did.
    /// </summary>
    public bool CheckEventGuidePop()
    {
        EventListVO? evt = GameData.CurrEvent;
        // Start has already counted the present result in PlayCount, so a stored count of 1
        // becomes 2 and passes here. A best equal to EVENT_GUIDE_SCORE passes too.
        if (GameData.PlayCount < 2 || evt == null || evt.ID != 1 || GameData.HighScore < Consts.EVENT_GUIDE_SCORE
            || JsonPrefs.GetInt(KEY_EVENT1_GUIDE, true, 0) != 0)
        {
            return false;
        }

        // The mark is set and saved before the announcement opens, so quitting while it is on
        // screen does not bring it back.
        JsonPrefs.SetInt(KEY_EVENT1_GUIDE, 1, true);
        JsonPrefs.Save(false);
        GameLink.ShowAdventureAnnouncement();
        return true;
    }

    /// <summary>
    /// Both pictures are built active and full size; Start does the hiding and shrinking. A piece
    /// added to one of them therefore needs its own entry there, and in ArrangeWide if its place
    /// differs in the wide picture.
    /// </summary>
    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Stretch("OverPop", UITemplates.Shelf().transform);
        var view = root.gameObject.AddComponent<OverPop>();
        view.mask = ScreenLook.Mask(root);
        view.container = UITemplates.Box("container", root, new Vector2(1000, 1400));

        RectTransform best = view.bestScoreContainer = UITemplates.Box("bestScoreContainer", view.container, new Vector2(1000, 1400));
        view.bestTitle = ScreenLook.Img(UITemplates.Box("bestTitle", best, new Vector2(820, 170), new Vector2(0, 520)), "Ribbon", ScreenLook.goldDeep);
        view.bestTitle.raycastTarget = false;
        LevelPopLook.Outlined(ScreenLook.Text(view.bestTitle.transform, "Text", new Vector2(700, 120), new Vector2(0, 10), string.Empty, ScreenLook.TITLE_SIZE, ScreenLook.text, bold: true)).gameObject.AddComponent<ScreenText>().key = "over_new_best";
        // Burst and trophy are children of this box, so scaling the box alone brings both in
        // together.
        view.bestScoreJiangbei = UITemplates.Box("bestScoreJiangbei", best, new Vector2(380), new Vector2(0, 180));
        ScreenLook.Img(UITemplates.Box("Burst", view.bestScoreJiangbei, new Vector2(620)), "Burst", ScreenLook.gold.WithAlpha(0.25f)).raycastTarget = false;
        ScreenLook.Img(UITemplates.Box("Trophy", view.bestScoreJiangbei, new Vector2(300)), "IconTrophy", ScreenLook.gold).raycastTarget = false;
        view.txtBestScore = ScoreText(best, "txtBestScore", -140, ScreenLook.gold);
        view.btnContiouns = NextButton(best, "btnContiouns");

        RectTransform curr = view.currScoreContainer = UITemplates.Box("currScoreContainer", view.container, new Vector2(1000, 1400));
        ScreenLook.Text(curr, "txtTitle", new Vector2(900, 130), new Vector2(0, 560), string.Empty, ScreenLook.TITLE_SIZE + 12, ScreenLook.text, bold: true).gameObject.AddComponent<ScreenText>().key = "over_title";
        view.CurrScoreCon1 = ScoreBlock(curr, "CurrScoreCon1", 260, "over_score", out Label currScore);
        view.txtCurrScore = currScore;
        view.betScoreCon2 = ScoreBlock(curr, "betScoreCon2", -120, "over_best", out Label bestScore);
        view.txtBestScore1 = bestScore;
        view.btnContiouns1 = NextButton(curr, "btnContiouns1");
        view.block = ScreenLook.Block(root);
        return root.gameObject;
    }

    protected override void Start()
    {
        SDKUtil.Instance.CacheIntersitialData(-1);
        // Input stays blocked until Finish lifts it, so the count-up cannot be tapped away.
        SetBlock(true);
        mask!.color = Color.black.WithAlpha(UIManager.MASK_ALPHA);
        currScoreContainer!.gameObject.SetActive(false);
        bestScoreContainer!.gameObject.SetActive(false);
        ScreenFx.PlaySound("Audio/Over");
        ArrangeWide();
        int best = GameData.HighScore;
        if (GameData.IsNewHigh)
        {
            ScreenFx.PlaySound("Audio/Newbilling");
            bestScoreContainer.gameObject.SetActive(true);
            txtBestScore!.text = "0";
            bestTitle!.transform.localScale = Vector3.Zero;
            bestScoreJiangbei!.localScale = Vector3.Zero;
            // The holder is shrunk here and not the button, because Finish scales the same holder
            // back to 1.
            btnContiouns!.transform.parent!.localScale = Vector3.Zero;
            bestScoreJiangbei.ScaleTo(1f, 0.3f, Ease.OutBack);
            bestTitle.transform.ScaleTo(1f, 0.3f, Ease.OutBack).Delay(0.1f);
            // The loop has to be stopped by hand, which the callback below does before Finish; the
            // ordinary result starts no loop and so has none to stop.
            ScreenFx.PlayLoop("Audio/Rotate");
            CountUp(txtBestScore, best, () =>
            {
                ScreenFx.StopLoop("Audio/Rotate");
                Finish(txtBestScore, best, btnContiouns, 0.1f);
            });
            GameData.TempHighScore = best;
        }
        else
        {
            currScoreContainer.gameObject.SetActive(true);
            CurrScoreCon1!.localScale = Vector3.Zero;
            betScoreCon2!.localScale = Vector3.Zero;
            btnContiouns1!.transform.parent!.localScale = Vector3.Zero;
            CurrScoreCon1.ScaleTo(1f, 0.3f, Ease.OutBack);
            betScoreCon2.ScaleTo(1f, 0.3f, Ease.OutBack).Delay(0.15f);
            txtBestScore1!.text = Digits(best);
            txtCurrScore!.text = "0";
            int score = GameData.Score;
            CountUp(txtCurrScore, score, () => Finish(txtCurrScore, score, btnContiouns1, 0.15f));
        }

        // Written now, not after the count-up: quitting during it must not offer the ended run again.
        GameData.PlayCount += 1;
        GameData.IsOver = true;
        JsonPrefs.Save(true);
    }

    protected override void Update()
    {
        if (!_startVirate)
        {
            return;
        }

        _time += Time.deltaTime;
        if (_time >= PULSE_INTERVAL)
        {
            // The excess over the interval is dropped, not carried on. With frames of 0.04 seconds
            // the sum goes 0.04, 0.08, 0.12, so a pulse comes every third frame, 0.12 seconds
            // apart, and one frame gives one pulse at most.
            _time = 0f;
            InternalSDK.Vibrate(VibrateType.Light, false);
        }
    }

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Wide: the title over the score and the best side by side, or the ribbon over the trophy beside the
    // record; the next-game button under them.
    private void ArrangeWide()
    {
        RectTransform curr = currScoreContainer!, best = bestScoreContainer!;
        // Two blocks 700 wide, centred at -370 and 370, reach from -720 to -20 and from 20 to 720,
        // which leaves a gap of 40 between them.
        var blockSize = new Vector2(700, 340);
        WideLayout.Wide(curr.Find("txtTitle")!, position: new Vector2(0, 380))
            .Wide(CurrScoreCon1!, position: new Vector2(-370, 40), size: blockSize)
            .Wide(betScoreCon2!, position: new Vector2(370, 40), size: blockSize)
            .Wide(btnContiouns1!.transform.parent!, position: new Vector2(0, -320))
            .Wide(bestTitle!.transform, position: new Vector2(0, 370))
            .Wide(bestScoreJiangbei!, position: new Vector2(-390, -60))
            .Wide(txtBestScore!.transform, position: new Vector2(330, 30), size: new Vector2(700, 200))
            .Wide(btnContiouns!.transform.parent!, position: new Vector2(330, -220));
    }

    private static Label ScoreText(RectTransform parent, string name, float y, Color color)
    {
        Label label = ScreenLook.Text(parent, name, new Vector2(900, 200), new Vector2(0, y), "0", 150, color, bold: true);
        label.outlineWidth = 6;
        label.outlineColor = ScreenLook.outline;
        return label;
    }

    /// <summary>
    /// Returns the whole block, which Start scales in, and hands out the number's label separately
    /// for the caller to write to.
    /// </summary>
    private static RectTransform ScoreBlock(RectTransform parent, string name, float y, string captionKey, out Label value)
    {
        RectTransform block = UITemplates.Box(name, parent, new Vector2(760, 340), new Vector2(0, y));
        ScreenLook.Img(block, "Panel", ScreenLook.panel).raycastTarget = false;
        ScreenLook.Text(block, "Caption", new Vector2(700, 80), new Vector2(0, 110), string.Empty, ScreenLook.BODY_SIZE, ScreenLook.secondary).gameObject.AddComponent<ScreenText>().key = captionKey;
        value = ScoreText(block, "Value", -30, ScreenLook.text);
        return block;
    }

    /// <summary>The next-game button inside a holder, which is what the finish animates.</summary>
    private static ButtonEffect NextButton(RectTransform parent, string name)
    {
        RectTransform holder = UITemplates.Box(name + "Holder", parent, new Vector2(560, 170), new Vector2(0, -480));
        ButtonEffect button = ScreenLook.Button(holder, name, new Vector2(560, 170), Vector2.Zero, " ");
        button.GetComponentInChildren<Label>(true)!.gameObject.AddComponent<ScreenText>().key = "btn_play_again";
        return button;
    }

    private void CountUp(Label label, int to, Action done)
    {
        IsCounting = true;
        // The cast cuts the fraction off, so the label trails the tween's value. A float also
        // cannot hold every large int (16777217 becomes 16777216), which is why Finish writes the
        // exact number at the end.
        Tweens.Value(0f, to, COUNT_SECONDS, v => label.text = Digits((int)v))
            .Delay(COUNT_DELAY)
            .SetTarget(label)
            .OnStart(() => _startVirate = SettingData.VibrateEnable)
            .OnComplete(done);
    }

    /// <summary>
    /// The one place where the button gets its handler, so it must run once per popup: a second run
    /// would subscribe OnClickGo twice. The delay d goes to both the button's growth and its sound,
    /// to keep them together.
    /// </summary>
    private void Finish(Label label, int value, ButtonEffect button, float d)
    {
        IsCounting = false;
        _startVirate = false;
        SetBlock(false);
        label.text = Digits(value);
        button.transform.parent!.ScaleTo(1f, 0.25f, Ease.OutBack).Delay(d);
        ScreenFx.PlaySound("Audio/ButtonShow", d);
        button.onClick += OnClickGo;
        MarkLive();
        SDKUtil.Instance.ShowInterstitial(SDKUtil.AD_END);
    }
}
