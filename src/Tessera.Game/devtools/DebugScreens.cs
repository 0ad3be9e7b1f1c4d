using System.Collections;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Opens one screen by name once the title is up, so a screenshot can show it: "settings", "revive",
/// "lang", "result", "newbest", "rotate", "confirm", "sponsor", the level map ("map" on its current
/// page, "map-full" on a finished page, "newfav" with a picture just earned) and "album". For looking at
/// screens, not for playing.
/// </summary>
public static class DebugScreens
{
    public static readonly string[] names = { "settings", "lang", "revive", "result", "newbest", "rotate", "confirm", "sponsor", "map", "map-full", "newfav", "album" };

    public static void Open(string name)
    {
        if (Array.IndexOf(names, name) < 0)
        {
            Log.Warning($"--open knows {string.Join(", ", names)}; not '{name}'");
            return;
        }

        var go = new GameObject("[DebugScreens]");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<Driver>().screen = name;
    }

    private sealed class Driver : Behaviour
    {
        public string screen = string.Empty;

        protected override void Start() => StartCoroutine(Run());

        private static IEnumerator InGame()
        {
            SceneManager.LoadScene(GameScene.NAME);
            yield return Wait.Seconds(2f);
        }

        private IEnumerator Run()
        {
            yield return Wait.Until(() => GameObject.Find("Launch")?.GetComponent<Launch>()?.ButtonsLive == true || GameManager.Ins != null);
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
                        yield return null;
                        PopupManager.Instance?.GetPop<Event1LevelsPop>()?.pageView?.GotoPage(0, false);
                    }

                    break;
                case "album":
                    int now = GameTimer.From1970Timestamp();
                    foreach (var (e, g, daysAgo) in new[] { (2, 1, 9), (1, 1, 16), (1, 2, 15), (2, 2, 8), (1, 3, 14), (2, 3, 2) })
                    {
                        EventFavModel.Instance.AddFav(new EventFavVO { eventID = e, groupId = g, time = now - (daysAgo * 86400) });
                    }

                    PopupManager.Instance?.AddPopup(new FavPopCtr(), true);
                    break;
                case "sponsor":
                    new SponsorPresenter().Present(AdFormat.Rewarded, "debug", 5f, static _ => { });
                    break;
                case "revive":
                    yield return InGame();
                    GameManager manager = GameManager.Ins!;
                    manager.blockGame!.IsRunning = false;
                    manager.blockGame.SetGameContainerGray(true);
                    manager.blockGame.blockBottomBar!.Gray = true;
                    manager.ShowRevive(manager.PickReviveBlocks());
                    break;
                case "rotate":
                    yield return InGame();
                    PopupManager.Instance?.ShowPop(new RotatePopCtr());
                    break;
                case "confirm":
                    yield return InGame();
                    PopupManager.Instance?.ShowPop(new ConfirmPopCtr(string.Empty, ScreenFx.Text("confirm_old_data"), ScreenFx.Text("btn_no"), ScreenFx.Text("btn_yes"), null));
                    break;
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
            GameObject.Destroy(gameObject);
        }
    }
}
