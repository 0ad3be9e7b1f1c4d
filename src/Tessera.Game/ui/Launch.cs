using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The title screen: the intro, the four buttons (and the statistics), and the event card that says
/// whether the adventure can be played now. The first visit of a run also starts the app up first.
/// </summary>
public sealed partial class Launch : Behaviour
{
    public const float START_DELAY = 0.25f;

    public Empty4Raycast? block;
    public RectTransform? titleCon;
    public ButtonEffect? btnClassic;
    public ButtonEffect? btnSetting;
    public RectTransform? eventCon;
    public Image? eventImg;
    public GameObject? eventLock;
    public Label? txtEventTitle;
    public Label? txtEventTime;
    public ButtonEffect? btnAdventure;
    public ButtonEffect? btnFav;

    /// <summary>Opens the statistics; a desktop addition between settings and the album.</summary>
    public ButtonEffect? btnStats;

    private bool _adventureGray;
    private int _shownEventId = -1;
    private int _shownTitleLang = -1;
    private string? _shownTimeKey;
    private long _shownTime;
    private int _shownTimeLang = -1;

    public bool IsAdventureGray => _adventureGray;

    public bool ButtonsLive { get; private set; }

    public void OnClickClassic()
    {
        ScreenFx.PlaySound("Audio/Start");
        GameApp.BeginPlayPrefetch();
        block?.gameObject.SetActive(true);
        GameData.gameMode = GameMode.Classic;
        Timer.Instance.DelayCall(this, static () => SceneManager.LoadScene(GameScene.NAME), START_DELAY);
    }

    public void OnClickAdventure()
    {
        if (GameData.HighScore < Consts.EVENT_GUIDE_SCORE)
        {
            ScreenFx.Toast(ScreenFx.Text("event_unlock", Consts.EVENT_GUIDE_SCORE));
            return;
        }

        if (!_adventureGray)
        {
            ShowEventLevelPop(GameData.CurrEvent);
            return;
        }

        EventListVO? evt = GameData.CurrEvent;
        if (evt != null && (long)evt.startTime + evt.endTime - GameTimer.From1970Timestamp() < 0)
        {
            ScreenFx.ToastText("event_end");
        }
    }

    /// <summary>Queues the adventure level map.</summary>
    public void ShowEventLevelPop(EventListVO? evt) => LevelMapLink.Queue();

    public void OnClickSetting() => PopupManager.Instance?.AddPopup(new SettingPopCtr(), true);

    public void OnClickStats() => PopupManager.Instance?.AddPopup(new StatsPopCtr(), true);

    /// <summary>Queues the album; a second tap while it is waiting or open adds no second album.</summary>
    public void OnClickFav()
    {
        PopupManager? popups = PopupManager.Instance;
        if (popups != null && !popups.CheckIsInQueueOrShowed<FavPopCtr, FavPop>())
        {
            popups.AddPopup(new FavPopCtr(), true);
        }
    }

    protected override void FixedUpdate() => RefreshEventButton();

    // The intro scales every piece of the title in from nothing.
    private void HideTitle()
    {
        foreach (RectTransform? t in new[] { titleCon, eventCon, btnClassic?.transform, btnAdventure?.transform, btnSetting?.transform, btnFav?.transform, btnStats?.transform })
        {
            if (t != null)
            {
                t.localScale = Vector3.Zero;
            }
        }
    }

    private IEnumerator Intro()
    {
        ScreenFx.PlaySound("Audio/Logo");
        titleCon?.ScaleTo(1f, 0.4f, Ease.OutBack);
        yield return Wait.Seconds(0.05f);
        if (eventCon != null)
        {
            yield return eventCon.ScaleTo(1f, 0.4f, Ease.OutBack);
        }

        yield return Wait.Seconds(0.05f);
        ScreenFx.PlaySound("Audio/ButtonShow");
        btnAdventure?.transform.ScaleTo(1f, 0.35f, Ease.OutBack);
        btnClassic?.transform.ScaleTo(1f, 0.35f, Ease.OutBack).Delay(0.05f);
        btnSetting?.transform.ScaleTo(1f, 0.35f, Ease.OutBack).Delay(0.1f);
        btnFav?.transform.ScaleTo(1f, 0.35f, Ease.OutBack).Delay(0.1f);
        btnStats?.transform.ScaleTo(1f, 0.35f, Ease.OutBack).Delay(0.1f);
        while (!_startedUp)
        {
            yield return null;
        }

        btnClassic!.onClick += OnClickClassic;
        btnAdventure!.onClick += OnClickAdventure;
        eventCon!.gameObject.GetComponent<ButtonEffect>()!.onClick += OnClickAdventure;
        btnSetting!.onClick += OnClickSetting;
        btnFav!.onClick += OnClickFav;
        if (btnStats != null)
        {
            btnStats.onClick += OnClickStats;
        }

        ButtonsLive = true;
        S.stage?.Invoke("buttons");
        LevelMapLink.Prefetch();

        // Every sprite of the title has been drawn by now, so its textures are on the GPU.
        yield return null;
        GameApp.ReleaseWarmUpMemory();
    }

    private void RefreshEventButton()
    {
        EventListVO? evt = GameData.CurrEvent;
        if (evt == null)
        {
            SetAdventureGray(true);
            return;
        }

        int lang = LocalizationControl.Instance.Language;
        if (_shownEventId != evt.ID || _shownTitleLang != lang)
        {
            (_shownEventId, _shownTitleLang) = (evt.ID, lang);

            // The table's title is English; the string table gives it in the player's language.
            txtEventTitle!.text = EventTexts.Title(evt);
            Sprite? picture = ScreenLook.Sprite(string.Format(CultureInfo.InvariantCulture, "EventImg/{0}a", evt.ID));
            eventImg!.sprite = picture;
            eventImg.color = picture != null ? Color.white : ScreenLook.sky;
        }

        if (GameData.HighScore < Consts.EVENT_GUIDE_SCORE)
        {
            SetAdventureGray(true);
            ShowEventTime("event_unlock", Consts.EVENT_GUIDE_SCORE);
            return;
        }

        int now = GameTimer.From1970Timestamp();
        long start = evt.startTime;
        string key;
        long time;
        if (now < start)
        {
            key = "event_start_time";
            time = start - now;
            SetAdventureGray(true);
        }
        else
        {
            time = start + evt.endTime - now;
            if (time <= 0)
            {
                SetAdventureGray(true);
                ShowEventTime("event_end", 0);
                return;
            }

            key = "event_remain_time";
            SetAdventureGray(false);
        }

        ShowEventTime(key, time);
    }

    /// <summary>This runs every fixed step; the text is formatted again only when its whole second or the language changes.</summary>
    private void ShowEventTime(string key, long time)
    {
        int lang = LocalizationControl.Instance.Language;
        if (key == _shownTimeKey && time == _shownTime && lang == _shownTimeLang)
        {
            return;
        }

        (_shownTimeKey, _shownTime, _shownTimeLang) = (key, time, lang);
        txtEventTime!.text = key switch
        {
            "event_unlock" => ScreenFx.Text(key, time),
            "event_end" => ScreenFx.Text(key),
            _ => ScreenFx.Text(key, GameTimer.FormatTime3((int)Math.Min(time, int.MaxValue), false)),
        };
    }

    /// <summary>Gray marks the adventure as not playable now; the button still takes taps, which explain why.</summary>
    private void SetAdventureGray(bool gray)
    {
        eventLock?.SetActive(gray);
        _adventureGray = gray;
        if (btnAdventure != null)
        {
            btnAdventure.Gray = gray;
        }
    }


}
