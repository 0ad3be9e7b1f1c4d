using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>
/// Every screen from the keyboard: where Up, Down and Tab take the focus ring from the moment the screen is
/// up (the first key only shows the ring on the screen's default), and what Esc does there.
/// </summary>
public sealed class ScreenKeysTests : KeyboardSceneTest
{
    private static KeyboardPlay? Play => GameObject.Find("Canvas")?.GetComponent<KeyboardPlay>();

    /// <summary>
    /// Each row: the ring after every press of Down from a hidden ring (the first press only shows it on the
    /// default), then of Up from there, then of Tab, and what is in front after Esc with the ring where.
    /// In a game Tab is the tray's key; Esc puts a held piece back, closes what has a close, goes back
    /// where the screen's way out is back, and otherwise only points at the safe choice.
    /// </summary>
    [Theory]
    [InlineData("title", "btnClassic btnStats btnStats", "btnClassic btnAdventure eventCon eventCon", "btnAdventure btnClassic btnSetting btnStats btnFav eventCon btnAdventure", "SettingPop ring=btnStats")]
    [InlineData("settings", "btnStats btnMusic btnSfx btnVibrate btnLang btnLang", "btnVibrate btnSfx btnMusic btnStats btnStats", "btnMusic btnSfx btnVibrate btnLang btnStats", "none ring=btnClassic")]
    [InlineData("game", "btnSetting btnRotate btnRotate", "btnSetting btnSetting", "slot0 slot1 slot2 slot0", "none ring=-")]
    [InlineData("game-settings", "btnStats btnMusic btnSfx btnVibrate btnLang btnReset btnReset", "btnLang btnVibrate btnSfx btnMusic btnStats btnStats", "btnMusic btnSfx btnVibrate btnLang btnHome btnReset btnStats", "none ring=btnSetting")]
    [InlineData("restart", "btnNo btnNo", "btnNo", "btnYes btnNo btnYes", "ConfirmPop ring=btnNo")]
    [InlineData("lang", "btnClose Btn Btn", "Btn btnClose btnClose", "Btn Btn btnClose Btn", "SettingPop ring=btnStats")]
    [InlineData("stats", "btnClose btnClose", "btnClose", "btnClose", "none ring=btnClassic")]
    [InlineData("result", "btnContiouns1 btnContiouns1", "btnContiouns1", "btnContiouns1", "OverPop ring=btnContiouns1")]
    [InlineData("revive", "btnRevive btnClose btnClose", "btnRevive btnRevive", "btnClose btnRevive btnClose", "RevivePop ring=btnClose")]
    [InlineData("confirm", "btnYes btnYes", "btnYes", "btnNo btnYes btnNo", "ConfirmPop ring=btnYes")]
    [InlineData("rotate", "btnClose btnVideo btnVideo", "btnClose btnClose", "btnVideo btnClose btnVideo", "none ring=btnSetting")]
    [InlineData("map", "btnChallenge btnChallenge", "btnPagePrev 1 btnFav btnFav", "btnClose 1 btnPagePrev btnPageNext btnChallenge btnFav btnClose", "none ring=btnClassic")]
    [InlineData("album", "btnClose btnClose", "btnClose", "btnClose", "none ring=btnClassic")]
    [InlineData("announce", "btnGo btnGo", "btnClose btnClose", "btnGo btnClose btnGo", "none ring=-")]
    [InlineData("score-over", "btnNext btnNext", "btnNext", "btnBack btnNext btnBack", "none ring=-")]
    [InlineData("score-fail", "btnReplay btnReplay", "btnClose btnClose", "btnReplay btnClose btnReplay", "none ring=-")]
    [InlineData("sponsor", "btnClose btnClose", "btnClose", "btnClose", "none ring=btnClassic")]
    public void ArrowsTabAndEscOnEveryScreen(string screen, string down, string up, string tab, string esc)
    {
        Open(screen);
        string downs = Walk(Key.Down, down);
        string ups = Walk(Key.Up, up);
        string tabs = Walk(Key.Tab, tab);
        Host.PressKey(Key.Escape);
        Host.Step(0.8f);
        Assert.Equal((down, up, tab, esc), (downs, ups, tabs, Describe()));
    }

    /// <summary>Presses <paramref name="key"/> once for each name expected, naming where the ring (or a held piece) is after each.</summary>
    private string Walk(Key key, string expected)
    {
        int times = expected.Split(' ').Length;
        var names = new List<string>();
        for (int i = 0; i < times; i++)
        {
            Host.PressKey(key);
            Host.Step(0.3f); // a player's pace: a piece put back has landed before the next key
            names.Add(Play is { HeldSlot: >= 0 } play ? "slot" + play.HeldSlot : Ring.Focused?.name ?? "-");
        }

        return string.Join(' ', names);
    }

    /// <summary>What is in front after Esc, and where the ring is.</summary>
    private static string Describe()
    {
        string top = Alive.Is(SponsorPresenter.Current) ? "SponsorScreen" : PopupManager.Instance?.TopPop()?.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal) ?? "none";
        return $"{top} ring={Ring.Focused?.name ?? "-"}";
    }

    private void Open(string screen)
    {
        OpenTitle();
        switch (screen)
        {
            case "title":
                break;
            case "game" or "game-settings" or "restart":
                GameData.PlayCount = 3;
                SceneManager.LoadScene(GameScene.NAME);
                Host.Step(4f);
                if (screen != "game")
                {
                    Host.PressKey(Key.Escape);
                    Host.Step(1f);
                }

                if (screen == "restart")
                {
                    GameData.Score = 120;
                    Host.Click(PopupManager.Instance!.GetPop<SettingPop>()!.btnReset!.gameObject);
                }

                break;
            default:
                DebugScreens.Open(screen);
                for (int i = 0; i < 200 && GameObject.Find("[DebugScreens]") != null; i++)
                {
                    Host.Step(0.1f);
                }

                break;
        }

        // Until the screen in front takes input, and the count-ups and openings are done.
        for (float t = 0; t < 10f && PopupManager.Instance?.TopPop()?.GetComponent<PopView>() is { IsInteractive: false }; t += 0.1f)
        {
            Host.Step(0.1f);
        }

        Host.Step(1f);
    }
}
