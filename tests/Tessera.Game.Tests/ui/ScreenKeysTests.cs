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
    [InlineData("settings", "btnStats btnMusic sliderMusic btnSfx sliderSfx btnVibrate btnMotion btnLang btnLang", "btnMotion btnVibrate sliderSfx btnSfx sliderMusic btnMusic btnStats btnStats", "btnMusic sliderMusic btnSfx sliderSfx btnVibrate btnMotion btnLang btnStats", "none ring=btnClassic")]
    [InlineData("game", "btnSetting btnRotate btnRotate", "btnSetting btnSetting", "slot0 slot1 slot2 slot0", "none ring=-")]
    [InlineData("game-settings", "btnStats btnMusic sliderMusic btnSfx sliderSfx btnVibrate btnMotion btnLang btnReset btnReset", "btnLang btnMotion btnVibrate sliderSfx btnSfx sliderMusic btnMusic btnStats btnStats", "btnMusic sliderMusic btnSfx sliderSfx btnVibrate btnMotion btnLang btnHome btnReset btnStats", "none ring=btnSetting")]
    [InlineData("restart", "btnNo btnNo", "btnNo", "btnYes btnNo btnYes", "ConfirmPop ring=btnNo")]
    [InlineData("lang", "btnClose Btn Btn", "Btn btnClose btnClose", "Btn Btn btnClose Btn", "SettingPop ring=btnStats")]
    [InlineData("stats", "btnClose btnClose", "btnClose", "btnClose", "none ring=btnClassic")]
    [InlineData("result", "btnContiouns1 btnContiouns1", "btnContiouns1", "btnContiouns1", "OverPop ring=btnContiouns1")]
    [InlineData("revive", "btnRevive btnClose btnClose", "btnRevive btnRevive", "btnClose btnRevive btnClose", "RevivePop ring=btnClose")]
    [InlineData("confirm", "btnYes btnYes", "btnYes", "btnNo btnYes btnNo", "ConfirmPop ring=btnYes")]
    [InlineData("rotate", "btnClose btnVideo btnVideo", "btnClose btnClose", "btnVideo btnClose btnVideo", "none ring=btnSetting")]
    [InlineData("map", "btnChallenge btnChallenge", "btnPagePrev 1 btnFav btnFav", "btnClose 1 btnPagePrev btnPageNext btnChallenge btnFav btnClose", "none ring=btnClassic")]
    [InlineData("album", "btnClose btn1_3 btn2_3 btn2_3", "btn1_3 btnClose btnClose", "btn1_1 btn1_2 btn1_3 btn2_1 btn2_2 btn2_3 btnClose", "none ring=btnClassic")]
    [InlineData("album-picture", "btnPicture btnPicture", "btnPicture", "btnPicture", "FavPop ring=btnClose")]
    [InlineData("announce", "btnGo btnGo", "btnClose btnClose", "btnGo btnClose btnGo", "none ring=-")]
    [InlineData("score-over", "btnNext btnNext", "btnNext", "btnBack btnNext btnBack", "none ring=-")]
    [InlineData("score-fail", "btnReplay btnReplay", "btnClose btnClose", "btnReplay btnClose btnReplay", "none ring=-")]
    [InlineData("sponsor", "btnClose btnClose", "btnClose", "btnClose", "none ring=btnClassic")]
    public void ArrowsTabAndEscOnEveryScreen(string screen, string down, string up, string tab, string esc)
    {
        OpenScreen(screen);
        string downs = Walk(Key.Down, down);
        string ups = Walk(Key.Up, up);
        string tabs = Walk(Key.Tab, tab);
        Host.PressKey(Key.Escape);
        Host.Step(0.8f);
        Assert.Equal((down, up, tab, esc), (downs, ups, tabs, Describe()));
    }

    [Fact]
    public void F1ShowsTheBoardsKeysAndWhileUpNoKeyOrClickReachesTheScreenBehind()
    {
        OpenScreen("game");
        Host.PressKey(Key.F1);
        HelpOverlay help = Help;
        Assert.True(help.IsShown);
        Assert.Contains(help.Lines, l => l is { Keys: "R", Pad: "X" });
        Assert.Contains(help.Lines, l => l is { Keys: "Esc", Action: "Put it back; with none held, settings" });

        Host.PressKey(Key.Digit1);
        Assert.Equal(-1, Play!.HeldSlot);
        Host.PressKey(Key.Escape);
        Host.Step(0.8f);
        Assert.False(help.IsShown);
        Assert.Null(PopupManager.Instance!.TopPop());

        // Over a popup, in Chinese: the ring's keys, and a click anywhere closes the help and nothing else.
        Host.PressKey(Key.Escape);
        Host.Step(1f);
        LocalizationControl.Instance.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        Host.PressKey(Key.Slash);
        Assert.True(help.IsShown);
        Assert.DoesNotContain(help.Lines, l => l.Keys == "R");
        Assert.Contains(help.Lines, l => l is { Keys: "Esc", Action: "关闭" });
        Host.Click(new System.Numerics.Vector2(540, 40));
        Host.Step(0.8f);
        Assert.False(help.IsShown);
        Assert.NotNull(PopupManager.Instance.GetPop<SettingPop>());
    }

    [Fact]
    public void DownAndUpScrollTheAlbumToReachEveryPicture()
    {
        OpenScreen("title");
        for (int e = 1; e <= 3; e++)
        {
            for (int g = 1; g <= 6; g++)
            {
                EventFavModel.Instance.AddFav(new EventFavVO { eventID = e, groupId = g, time = 1_700_000_000 });
            }
        }

        PopupManager.Instance!.AddPopup(new FavPopCtr(), true);
        Host.Step(1.5f);
        FavPop album = PopupManager.Instance.GetPop<FavPop>()!;
        Assert.True(album.scrollRect!.maxScrollOffset > 0f, "more pictures than the list shows at once");

        // The events' tables hold 3, 4 and 4 groups; the last picture is below the fold until Down scrolls to it.
        const string down = "btnClose btn1_3 btn2_3 btn2_4 btn3_1 btn3_4 btn3_4";
        Assert.Equal(down, Walk(Key.Down, down));
        Assert.Equal(album.scrollRect.maxScrollOffset, album.scrollRect.scrollOffset);
        Host.PressKey(Key.Enter);
        Host.Step(0.8f);
        Assert.Equal(FavPop.FormatDate(1_700_000_000), PopupManager.Instance.GetPop<FavPicturePop>()!.txtDate!.text);

        // Closed, the picture gives the ring back to the one it came from; Up scrolls back to the top.
        Host.PressKey(Key.Escape);
        Host.Step(0.8f);
        Assert.Equal("btn3_4", Ring.Focused?.name);
        const string up = "btn3_1 btn2_4 btn2_1 btn1_1 btnClose";
        Assert.Equal(up, Walk(Key.Up, up));
        Assert.Equal(0f, album.scrollRect.scrollOffset);
    }

    /// <summary>The help's Esc line says what Esc does on the screen in front.</summary>
    [Theory]
    [InlineData("title", "Open the settings")]
    [InlineData("result", "Mark the safe choice")]
    [InlineData("revive", "Mark the safe choice")]
    [InlineData("album", "Close")]
    [InlineData("score-fail", "Back to the title")]
    [InlineData("sponsor", "Close, once it may be closed")]
    public void TheHelpsEscLineMatchesTheScreen(string screen, string esc)
    {
        OpenScreen(screen);
        Host.PressKey(Key.F1);
        Assert.Contains(Help.Lines, l => l.Keys == "Esc" && l.Action == esc);
        Host.PressKey(Key.F1);
        Assert.False(Help.IsShown);
    }

    private static HelpOverlay Help => GameObject.Find("Canvas")!.GetComponent<HelpOverlay>()!;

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
}
