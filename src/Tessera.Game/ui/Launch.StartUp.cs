using System.Collections;
using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The app's start-up, run by the title on the first visit of a run: culture, settings, first-launch
/// records, the weekly event, adverts and the warm-up. A player who has not finished the tutorial is then
/// sent straight into the game; later visits only refresh the event and hide the banner.
/// </summary>
public sealed partial class Launch
{
    public const string KEY_EVT1_USER_LV = "evt1_user_lv";
    public const string KEY_EVT2_USER_LV = "evt2_user_lv";

    public static readonly string[] warmUpGroups = { "Audio", "Blocks", "Config", "UI", "Particle" };

    // The intro may play before the start-up ends; its buttons wait for this.
    private bool _startedUp;

    /// <summary>Heard when the start-up sends a new player straight into the game, and when the buttons come alive.</summary>
    public static event Action<string>? Stage
    {
        add => S.stage += value;
        remove => S.stage -= value;
    }

    /// <summary>Set once the ad service has answered; it also marks the start-up as done for this run.</summary>
    public static bool SdkEnabled => S.sdkEnabled;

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

    public void InitSDK()
    {
        SDKUtil sdk = SDKUtil.Instance;
        sdk.InitIDFA(static _ => S.sdkEnabled = true);
        sdk.InitAd();
    }

    protected override void Start() => StartCoroutine(StartUp());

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
        HideTitle();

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

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public bool sdkEnabled;
        public Action<string>? stage;
    }
}
