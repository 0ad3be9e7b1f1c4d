using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The title screen. On the first visit of a run it starts the app up (culture, settings, first-launch
/// records, the weekly event, adverts, warm-up); a player who has not finished the tutorial goes
/// straight into the game. Otherwise the intro plays and four buttons are offered.
/// </summary>
public sealed partial class Launch : Behaviour
{
    public const string KEY_EVT1_USER_LV = "evt1_user_lv";
    public const string KEY_EVT2_USER_LV = "evt2_user_lv";
    public const float START_DELAY = 0.25f;

    public static readonly string[] warmUpGroups = { "Audio", "Blocks", "Config", "UI", "Particle" };

    /// <summary>Heard when the start-up sends a new player straight into the game, and when the buttons come alive.</summary>
    public static event Action<string>? Stage
    {
        add => S.stage += value;
        remove => S.stage -= value;
    }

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
    private bool _startedUp;
    private int _shownEventId = -1;
    private int _shownTitleLang = -1;
    private string? _shownTimeKey;
    private long _shownTime;
    private int _shownTimeLang = -1;

    /// <summary>Set once the ad service has answered; it also marks the start-up as done for this run.</summary>
    public static bool SdkEnabled => S.sdkEnabled;

    public bool IsAdventureGray => _adventureGray;

    public bool ButtonsLive { get; private set; }

    /// <summary>A weekly event other than the stored one wipes every event-scoped value and both adventure levels.</summary>
    public static void CheckEvent(int prevEventID)
    {
        if (prevEventID == GameData.CurrEventID)
        {
            return;
        }

        // A damaged ID says nothing of whether the week changed; wiping on it could throw a week's levels away.
        if (!EventListModel.Instance.EventList.Any(e => e.ID == prevEventID))
        {
            Log.Warning($"[Event] the saved current event {prevEventID.ToString(CultureInfo.InvariantCulture)} names no event; this week's progress is kept as event {GameData.CurrEventID.ToString(CultureInfo.InvariantCulture)}'s");
            JsonPrefs.Save(true);
            return;
        }

        Log.Info($"[Event] the current event changes from {prevEventID} to {GameData.CurrEventID} at {GameTimer.From1970Timestamp()}: "
            + $"{PlayerStats.CurrentEventLevels()} levels passed are kept as past levels, and the event's saved run and counters are wiped");
        JsonPrefs.RemoveEventValues();
        PlayerStats.KeepPastLevels();
        JsonPrefs.DeleteKeyFromInt(KEY_EVT1_USER_LV, true);
        JsonPrefs.DeleteKeyFromInt(KEY_EVT2_USER_LV, true);
        JsonPrefs.Save(true);
        EventListModel.Instance.ResetStartTime();
    }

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

    public void InitSDK()
    {
        SDKUtil sdk = SDKUtil.Instance;
        sdk.InitIDFA(static _ => S.sdkEnabled = true);
        sdk.InitAd();
    }

    protected override void Start() => StartCoroutine(StartUp());

    protected override void FixedUpdate() => RefreshEventButton();

    private static void FirstLaunchRecords()
    {
        int now = GameTimer.From1970Timestamp();
        if (GameData.FirstEnterGameTime == 0)
        {
            GameData.IsNewUser = true;
            GameData.FirstEnterGameTime = now;
        }
        else
        {
            GameData.IsNewUser = false;
        }

        if (GameData.EventStartTime == 0)
        {
            GameData.EventStartTime = now;
        }
    }

    private static void RefreshCurrentEvent()
    {
        int prevEventID = GameData.CurrEventID;
        GameData.CurrEvent = EventListModel.Instance.RefreshEvent();
        if (GameData.CurrEvent != null)
        {
            GameData.CurrEventID = GameData.CurrEvent.ID;
        }

        CheckEvent(prevEventID);
    }

    private static IEnumerator WarmUp(string group)
    {
        Task request = ResourceWarmUp.Request(group);
        while (!request.IsCompleted)
        {
            yield return null;
        }
    }

    private IEnumerator StartUp()
    {
        GameData.gameMode = GameMode.Classic;
        UIManager.ShiftTopRows();
        foreach (RectTransform? t in new[] { titleCon, eventCon, btnClassic?.transform, btnAdventure?.transform, btnSetting?.transform, btnFav?.transform, btnStats?.transform })
        {
            if (t != null)
            {
                t.localScale = Vector3.Zero;
            }
        }

        if (S.sdkEnabled)
        {
            _startedUp = true;
            RefreshCurrentEvent();
            SDKUtil.Instance.HideBanner();
            yield return null;
            yield return Intro();
            yield break;
        }

        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        SettingData.Init();
        Input.multiTouchEnabled = false;
        GameData.ActiveTime = GameTimer.From1970Timestamp();
        FirstLaunchRecords();
        RefreshCurrentEvent();

        // A returning player's intro plays while the rest warms up; its buttons wait for the whole start-up.
        bool introAtOnce = GuideData.IsGuideFinished;
        for (int i = 0; i < warmUpGroups.Length; i++)
        {
            yield return WarmUp(warmUpGroups[i]);
            if (i == 0)
            {
                // Before the music starts, so the collection's pause cannot starve the audio thread.
                GameApp.ReleaseWarmUpMemory();
                ScreenFx.PlayBgMusic("Audio/Bgm1");
                if (introAtOnce)
                {
                    StartCoroutine(Intro());
                }

                // After the intro's start, not before it: the buttons wait for the answer, which comes
                // well within the intro, so its parsing and set-up need not hold the intro back.
                InitSDK();
            }
        }

        while (!S.sdkEnabled)
        {
            yield return Wait.FixedStep;
        }

        if (!GuideData.IsGuideFinished)
        {
            S.stage?.Invoke("tutorial");
            SceneManager.LoadScene(GameScene.NAME);
            yield break;
        }

        _startedUp = true;
        if (!introAtOnce)
        {
            yield return null;
            yield return Intro();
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

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public bool sdkEnabled;
        public Action<string>? stage;
    }
}
