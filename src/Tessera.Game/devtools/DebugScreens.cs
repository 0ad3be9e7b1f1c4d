/*
 * Brings one named screen up in the running game by changing real game state and calling the
 * game's own scenes and popups. Open checks the name, splits off the language suffix and starts a
 * Driver on an object that outlives scene loads. The Driver's Run coroutine waits until the game
 * is ready, sets the language, and only then prepares the screen, going through InGame or InLevel
 * when a scene must be loaded first. Scores, progress, pictures and tutorial position are written
 * straight to the shared models, and nothing here puts them back. Run ends by reporting the screen
 * on standard output and destroying its object.
 */
using System.Collections;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Opens one screen by name once the title is up, so a screenshot can show it: "settings", "revive",
/// "lang", "result", "newbest", "rotate", "confirm", "sponsor", the level map ("map" on its current
/// page, "map-full" on a finished page, "newfav" with a picture just earned), "album" (and
/// "album-picture" with its first picture opened full size), and the adventure
/// level's scenes and popups ("level-score", "level-gem", "gem-fly", "score-success", "gem-success",
/// "score-over", "gem-over", "score-fail", "gem-fail", "announce"), "stats" (with sample numbers), a
/// classic run with the rotate tool switched on and a use just spent ("rotate-on") and the tutorial's
/// last step ("guide4"). For looking at screens, not for playing. "help" shows the keys overlay over the
/// settings, "help-game" over a game's board. A name ending in ":zh" shows the screen in Chinese.
/// </summary>
public static partial class DebugScreens
{
    /// <summary>
    /// Open refuses a name that is not listed here, and Run must have a case for each one. A listed
    /// name without a case of its own ends up in AdventureScreen if it contains a hyphen, and on
    /// the result panel if it does not.
    /// </summary>
    public static readonly string[] names =
    {
        "settings", "lang", "revive", "result", "newbest", "rotate", "confirm", "sponsor", "map", "map-full", "newfav", "album",
        "album-picture", "level-score", "level-gem", "gem-fly", "score-success", "gem-success", "score-over", "gem-over", "score-fail", "gem-fail", "announce",
        "stats", "help", "help-game", "rotate-on", "guide4",
    };

    /// <summary>Event 1's levels shown: a target-score level and a gem level of three kinds.</summary>
    private const int SCORE_LEVEL = 5;
    private const int GEM_LEVEL = 16;

    /// <summary>A name ending in this shows the screen in Chinese ("score-over:zh").</summary>
    public const string CHINESE_SUFFIX = ":zh";

    /// <summary>
    /// Returns at once; the screen appears later, when the Driver's coroutine gets to it. The
    /// suffix is cut off before the lookup, so "score-over:zh" is looked up as "score-over" with
    /// chinese set. The match is exact and case-sensitive: "Settings" only logs the known names and
    /// opens nothing.
    /// </summary>
    public static void Open(string name)
    {
        bool chinese = name.EndsWith(CHINESE_SUFFIX, StringComparison.Ordinal);
        string screen = chinese ? name[..^CHINESE_SUFFIX.Length] : name;
        if (Array.IndexOf(names, screen) < 0)
        {
            Log.Warning($"--open knows {string.Join(", ", names)} (each also with {CHINESE_SUFFIX}); not '{name}'");
            return;
        }

        var go = new GameObject("[DebugScreens]");
        // Most screens load a scene on the way, and the coroutine lives on this object, so it has
        // to survive the load to carry on afterwards.
        GameObject.DontDestroyOnLoad(go);
        var driver = go.AddComponent<Driver>();
        // Both fields are filled in after AddComponent, so they may be read only from Start
        // onwards, as Run does.
        driver.screen = screen;
        driver.chinese = chinese;
    }

    internal sealed partial class Driver : Behaviour
    {
        public string screen = string.Empty;
        public bool chinese;

        protected override void Start() => StartCoroutine(Run());

        /// <summary>
        /// Loads the classic game scene and gives it a fixed two seconds to come up. Callers yield
        /// on this before touching GameManager.Ins; values that the scene should start with must be
        /// set before the call.
        /// </summary>
        private static IEnumerator InGame()
        {
            SceneManager.LoadScene(GameScene.NAME);
            yield return Wait.Seconds(2f);
        }

        /// <summary>Event 1's level <paramref name="level"/> in its scene, with <paramref name="wait"/> seconds for its opening.</summary>
        private static IEnumerator InLevel(int level, float wait)
        {
            var events = EventListModel.Instance.EventList;
            GameData.CurrEvent = events.Count > 0 ? events[0] : null;
            // The level to show is chosen through progress: with level 5 wanted, 4 levels are
            // marked as won, so that NextLevel gives the fifth. The event, the progress and the
            // mode are all set before the scene loads.
            Event1LevelsModel.Instance.UserSuccessLevel = level - 1;
            var next = Event1LevelsModel.Instance.NextLevel;
            // Only a level marked as a score level gives the score scene; a gem level, and also no
            // level at all (next is null), gives the gem scene.
            var mode = next?.mode == (int)GameMode.EventScores ? GameMode.EventScores : GameMode.EventGems;
            GameData.gameMode = mode;
            SceneManager.LoadScene(GameScene.NameOf(mode));
            yield return Wait.Seconds(wait);
        }

        /// <summary>Gems fly to the bar: every one with <paramref name="all"/>, else the first kind's and one of each other kind.</summary>
        private static void Collect(bool all)
        {
            var bar = UIManager.Ins?.topBarGem;
            if (bar == null)
            {
                return;
            }

            var from = bar.transform.position + new System.Numerics.Vector3(0f, -6f, 0f);
            for (int k = 0; k < bar.ReqireGems.Count; k++)
            {
                // With counts of 5, 4 and 3, all sends 12 gems; otherwise 5 + 1 + 1 = 7 go, which
                // completes the first kind and leaves the others short.
                int times = all || k == 0 ? bar.Count[k] : 1;
                for (int i = 0; i < times; i++)
                {
                    // Each kind starts from its own column, two units apart: x offsets of -2, 0
                    // and 2 for the first three kinds.
                    bar.FlyToGem(from + new System.Numerics.Vector3((k - 1) * 2f, 0f, 0f), bar.ReqireGems[k]);
                }
            }
        }

        /// <summary>
        /// Handles the hyphenated names that no earlier case in Run takes. It loads the matching
        /// level, then brings about the win or loss. "level-score" and "level-gem" match no case
        /// below, as the level itself is the screen.
        /// </summary>
        private static IEnumerator AdventureScreen(string screen)
        {
            bool gem = screen.StartsWith("gem", StringComparison.Ordinal) || screen == "level-gem";
            // The level screens go on after 0.6 s, while the others wait 6 s before anything is
            // put over the level.
            yield return InLevel(gem ? GEM_LEVEL : SCORE_LEVEL, screen.StartsWith("level", StringComparison.Ordinal) ? 0.6f : 6f);
            var popups = PopupManager.Instance;
            var level = Event1LevelsModel.Instance.NextLevel;
            int target = level?.requireScore ?? 0;
            switch (screen)
            {
                case "gem-fly":
                    Collect(false);
                    // Run reports the screen as soon as this method ends, so the report comes 0.5
                    // s after the gems set off; the cases that show a panel after the flight wait
                    // 1.5 s instead.
                    yield return Wait.Seconds(0.5f);
                    break;
                case "score-success":
                case "score-over":
                    GameData.Score = target;
                    // Setting GameData.Score is followed by an explicit update of the top bar, so
                    // that the bar behind the panel agrees with the target it shows.
                    UIManager.Ins?.topBarScore?.UpdateScore(0f, false);
                    if (screen == "score-success")
                    {
                        popups?.ShowPop(new Event1ScoreSuccessPopCtr { TargetScore = target });
                        yield return Wait.Seconds(1.2f);
                    }
                    else
                    {
                        popups?.ShowPop(new Event1ScoreOverPopCtr { TargetScore = target });
                    }

                    break;
                case "gem-success":
                case "gem-over":
                    Collect(true);
                    yield return Wait.Seconds(1.5f);
                    popups?.ShowPop(screen == "gem-success" ? new Event1GemSuccessPopCtr() : new Event1GemOverPopCtr());
                    if (screen == "gem-success")
                    {
                        yield return Wait.Seconds(1.6f);
                    }

                    break;
                case "score-fail":
                    // Three quarters of the target in whole numbers, multiplied first: a target of
                    // 50 gives 150 / 4 = 37. It stays below any positive target, so the level
                    // counts as short of its goal.
                    GameData.Score = target * 3 / 4;
                    UIManager.Ins?.topBarScore?.UpdateScore(0f, false);
                    GameManager.Ins!.ShowOver();
                    break;
                case "gem-fail":
                    Collect(false);
                    yield return Wait.Seconds(1.5f);
                    GameManager.Ins!.ShowOver();
                    break;
            }
        }

        private IEnumerator Run()
        {
            // Ready means either that the title's buttons are live or that a game is already
            // running. While the Launch object or its component is absent, the comparison with
            // true is false and the wait goes on.
            yield return Wait.Until(() => GameObject.Find("Launch")?.GetComponent<Launch>()?.ButtonsLive == true || GameManager.Ins != null);
            if (chinese)
            {
                // Set before the switch, so that every screen below is built with the language
                // already changed.
                LocalizationControl.Instance.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
            }

            switch (screen)
            {
                case "settings":
                    PopupManager.Instance?.AddPopup(new SettingPopCtr(), true);
                    break;
                case "lang":
                    PopupManager.Instance?.ShowPop(new SettingPopCtr());
                    yield return Wait.Seconds(0.6f);
                    PopupManager.Instance?.ShowPop(new LangPopCtr());
                    break;
                case "map" or "map-full" or "newfav":
                    EventListVO? evt = GameData.CurrEvent;
                    if (evt != null)
                    {
                        // The first page done, the second a third of the way.
                        EventListModel.Instance.GetLevelModelByID(evt.ID).UserSuccessLevel = evt.ID == 1 ? 7 : 12;
                    }

                    LevelMapLink.Open(screen == "newfav" && evt != null ? new EventFavVO { eventID = evt.ID, groupId = 1, time = GameTimer.From1970Timestamp() } : null);
                    if (screen == "map-full")
                    {
                        // Gives the map popup one frame before it is looked up and turned to its
                        // first page.
                        yield return null;
                        PopupManager.Instance?.GetPop<Event1LevelsPop>()?.pageView?.GotoPage(0, false);
                    }

                    break;
                case "album" or "album-picture":
                    int now = GameTimer.From1970Timestamp();
                    foreach (var (e, g, daysAgo) in new[] { (2, 1, 9), (1, 1, 16), (1, 2, 15), (2, 2, 8), (1, 3, 14), (2, 3, 2) })
                    {
                        // Times are in seconds, so 9 days ago is now - 777600. The pictures get
                        // different ages, and they are not added in date order.
                        EventFavModel.Instance.AddFav(new EventFavVO { eventID = e, groupId = g, time = now - (daysAgo * 86400) });
                    }

                    PopupManager.Instance?.AddPopup(new FavPopCtr(), true);
                    if (screen == "album-picture")
                    {
                        yield return Wait.Seconds(0.8f);
                        PopupManager.Instance?.GetPop<FavPop>()?.OnClickPicture(EventFavModel.Instance.MyFav![1]);
                    }

                    break;
                // The play time comes to 12060 seconds, or 3 h 21 min.
                case "stats":
                    (PlayerStats.ClassicRuns, GameData.HighScore, PlayerStats.BestCombo) = (42, 3180, 9);
                    (PlayerStats.LinesCleared, PlayerStats.CubesCleared, PlayerStats.SecondsPlayed) = (612, 5104, (3 * 3600) + 1260);
                    JsonPrefs.SetInt(Launch.KEY_EVT1_USER_LV, 7, true);
                    EventFavModel.Instance.AddFav(new EventFavVO { eventID = 1, groupId = 1, time = GameTimer.From1970Timestamp() });
                    PopupManager.Instance?.AddPopup(new StatsPopCtr(), true);
                    break;
                case "help" or "help-game":
                    if (screen == "help-game")
                    {
                        yield return InGame();
                    }
                    else
                    {
                        PopupManager.Instance?.ShowPop(new SettingPopCtr());
                        yield return Wait.Seconds(0.6f);
                    }

                    var helps = new List<HelpOverlay>();
                    GameObject.FindObjectsOfType(helps);
                    helps.ForEach(static h => h.Show());
                    break;
                case "sponsor":
                    new SponsorPresenter().Present(AdFormat.Rewarded, "debug", 5f, static _ => { });
                    break;
                case "revive":
                    yield return InGame();
                    GameManager manager = GameManager.Ins!;
                    // Puts the board in the state a revive is offered in: play stopped, board and
                    // tray grey, and only then the offer with its picked blocks.
                    manager.blockGame!.IsRunning = false;
                    manager.blockGame.SetGameContainerGray(true);
                    manager.blockGame.blockBottomBar!.Gray = true;
                    manager.ShowRevive(manager.PickReviveBlocks());
                    break;
                case "rotate":
                    yield return InGame();
                    PopupManager.Instance?.ShowPop(new RotatePopCtr());
                    break;
                case "announce":
                    yield return InGame();
                    PopupManager.Instance?.ShowPop(new OverPopCtr());
                    yield return Wait.Seconds(2.2f);
                    GameLink.ShowAdventureAnnouncement();
                    break;
                case "rotate-on":
                    // The tutorial is marked as finished and the uses are topped up before the
                    // scene loads. Math.Max only raises the count: 1 becomes 3, while 7 stays 7.
                    GuideData.CurrentGuide = (int)Guide.End;
                    GameData.RotateToolCount = Math.Max(GameData.RotateToolCount, 3);
                    yield return InGame();
                    BlockBottomBar? tray = GameManager.Ins?.blockGame?.blockBottomBar;
                    tray?.OnClickRotate();
                    tray?.ShowUseRotateEffect();
                    break;
                case "guide4":
                    GuideData.CurrentGuide = (int)Guide.Guide4;
                    yield return InGame();
                    break;
                // Must stay below the other hyphenated names ("map-full", "album-picture",
                // "help-game", "rotate-on"), since cases are tried in order and this one would
                // take them all.
                case var s when s.Contains('-'):
                    yield return AdventureScreen(s);
                    break;
                case "confirm":
                    yield return InGame();
                    PopupManager.Instance?.ShowPop(new ConfirmPopCtr(string.Empty, ScreenFx.Text("confirm_old_data"), ScreenFx.Text("btn_no"), ScreenFx.Text("btn_yes"), null));
                    break;
                // Reached by "result" and "newbest". The record flag is set by hand, and for
                // "newbest" the high score is made equal to the score of 2350; "result" leaves the
                // high score as it was.
                default:
                    yield return InGame();
                    bool record = screen == "newbest";
                    GameData.Score = record ? 2350 : 1240;
                    GameData.IsNewHigh = record;
                    if (record)
                    {
                        GameData.HighScore = 2350;
                    }

                    GameManager.Ins!.ShowOver();
                    break;
            }

            // On standard output, so whoever asked (a screenshot script, a test) knows the screen is up.
            Console.Out.WriteLine("opened " + screen);
            // Comes last because the coroutine runs on this object, which no scene load would
            // remove.
            GameObject.Destroy(gameObject);
        }
    }
}
