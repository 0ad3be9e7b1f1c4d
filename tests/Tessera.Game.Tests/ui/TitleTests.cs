/*
 * Runs the title screen from application start to its buttons and checks the order of start-up,
 * the hand-over from the boot scene, and what the buttons, the event lock and the Escape key do.
 * The constructor replaces the warm-up groups with recorders and joins warm-up requests, sounds
 * and launch stages into one ordered list, which the tests compare. Most tests call GameApp.Start
 * and step frames until "stage:buttons" appears; the boot tests call Boot and the prefetch
 * themselves. Part of the work runs on worker threads, so waiting goes through StepUntil or a
 * timed spin and not a fixed number of frames.
 */
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Tests.UI;

public sealed class TitleTests : IDisposable
{
    /// <summary>
    /// Captured before the start-up can switch the thread to en-US, and put back in Dispose so that
    /// other tests keep their culture.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// Holds three kinds of entry in the order they happened: requested warm-up groups, names of
    /// sounds played, and launch stages prefixed with "stage:".
    /// </summary>
    private readonly List<string> _events = new();
    private readonly List<string> _toasts = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Null lets the "Blocks" group finish at once. A test that wants to hold the start-up there
    /// sets this before starting the app and completes it later.
    /// </summary>
    private TaskCompletionSource? _blocks;

    public TitleTests()
    {
        EngineContext.Begin();
        // With the tutorial marked as finished the start-up leads to the title's buttons. The
        // tutorial test deletes this key again before it starts the app.
        GuideData.MarkFinished(Prefs);
        _host = new HeadlessHost(new HeadlessOptions { Prefs = Prefs });
        AdSettings.Mode = AdMode.Instant;
        GameApp.Install();

        // The warm-up of each group is recorded instead of painted; "Blocks" can be held back.
        foreach (string group in Launch.warmUpGroups)
        {
            string g = group;
            // The field is read when the group is requested, not when it is registered, so a test
            // can still set it after this constructor has run.
            ResourceWarmUp.Register(g, () => g == "Blocks" && _blocks != null ? _blocks.Task : Task.CompletedTask);
        }

        ResourceWarmUp.Requested += _events.Add;
        ScreenFx.SoundPlayed += _events.Add;
        ScreenFx.ToastShown += _toasts.Add;
        Launch.Stage += s => _events.Add("stage:" + s);
    }

    private MemoryPreferenceStore Prefs { get; } = new();

    /// <summary>
    /// Found anew on each access, because a reload of the title scene brings a new Launch object.
    /// </summary>
    private Launch Title => GameObject.Find("Launch")!.GetComponent<Launch>()!;

    public void Dispose()
    {
        _host.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }

    [Fact]
    public void TheFirstVisitStartsTheAppUpInOrderAndOnlyThenOffersTheButtons()
    {
        _blocks = new TaskCompletionSource();
        GameApp.Start();

        // A finished group is noticed after a thread-pool hop, so the wait is on the wall clock.
        StepUntil(() => _events.Contains("Blocks"));
        // Time in which a start-up that failed to wait for "Blocks" would go on and add entries to
        // the list.
        _host.Step(0.5f);

        // The intro plays once the sound is ready; its buttons wait for the rest of the start-up.
        Assert.Equal(new[] { "Audio", "Audio/Bgm1", "Audio/Logo", "Blocks", "Audio/ButtonShow" }, _events);
        Assert.False(Title.ButtonsLive);
        Assert.True(GameData.IsNewUser);
        int now = GameTimer.From1970Timestamp();
        Assert.Equal(now, GameData.FirstEnterGameTime);
        Assert.Equal(now, GameData.EventStartTime);
        Assert.Equal(now, GameData.ActiveTime);
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);

        // Clicked while the buttons are not live yet. The click must be lost and not kept for
        // later, so the title is still the active scene at the end.
        _host.Click(Title.btnClassic!.gameObject);
        _blocks.SetResult();
        StepUntilButtons();
        Assert.Equal(new[] { "Audio", "Audio/Bgm1", "Audio/Logo", "Blocks", "Audio/ButtonShow", "Config", "UI", "Particle", "stage:buttons" }, _events);
        Assert.Equal(TitleScene.BUILD_INDEX, SceneManager.activeScene.buildIndex);
        Assert.True(Launch.SdkEnabled);
    }

    [Fact]
    public void TheBootFrameShowsOnlyTheBackgroundAndTheTitleTakesOverOnceItsArtIsPainted()
    {
        // As the executable starts: the install on a worker, the boot scene drawing meanwhile.
        GameApp.BeginInstall();
        GameApp.Boot();
        _host.StepFrames(1);
        Assert.Equal(BootScene.NAME, SceneManager.activeScene.name);
        DrawCommand background = Assert.Single(_host.DrawList.Items.ToArray());
        Assert.Same(ArtLibrary.BootBackground.texture, background.texture);
        Assert.False(GameApp.PrefetchBegun, "the heavy warm-up waits until the first frame is out");
        Assert.False(GameApp.ReadyForTitle);

        _host.StepFrames(1);
        Assert.True(GameApp.PrefetchBegun);
        StepUntilButtons();
        Assert.Equal(TitleScene.BUILD_INDEX, SceneManager.activeScene.buildIndex);

        // The intro starts with the sound; where its second sound falls among the groups is the workers' timing.
        Assert.Equal(new[] { "Audio", "Audio/Bgm1", "Audio/Logo" }, _events.Take(3));
        // Leaving out sounds and stages, the groups were requested once each and in the declared
        // order.
        Assert.Equal(Launch.warmUpGroups, _events.Where(Launch.warmUpGroups.Contains));
        Assert.Contains("Audio/ButtonShow", _events);
        Assert.Equal("stage:buttons", _events[^1]);

        // The boot scene stays out of the build list: only the title and the three game scenes are in it.
        Assert.Equal(4, SceneManager.sceneCountInBuildSettings);
    }

    [Fact]
    public void ABootWithTheTitlesArtInAlreadyDrawsTheTitlesOwnBackground()
    {
        // The prefetch is finished before the boot scene exists, so its first frame can already
        // use the title's background instead of the boot one.
        GameApp.BeginPrefetch();
        Assert.True(SpinWait.SpinUntil(() => GameApp.ReadyForTitle, TimeSpan.FromSeconds(30)));
        GameApp.Boot();
        _host.StepFrames(1);
        Assert.Equal(BootScene.NAME, SceneManager.activeScene.name);
        DrawCommand background = Assert.Single(_host.DrawList.Items.ToArray());
        Assert.Same(ScreenLook.Sprite("Background")!.texture, background.texture);
    }

    [Fact]
    public void BetweenFramesTheTitleOpensOnceReadySoItsStartUpRunsInTheVeryNextFrame()
    {
        GameApp.Boot();
        _host.StepFrames(1);
        Assert.False(GameApp.OpenTitleBetweenFrames(), "nothing is prefetched yet");
        Assert.Equal(BootScene.NAME, SceneManager.activeScene.name);

        // Ready without a frame in between, so the boot scene cannot have opened the title itself.
        GameApp.BeginPrefetch();
        Assert.True(SpinWait.SpinUntil(() => GameApp.ReadyForTitle, TimeSpan.FromSeconds(30)));
        Assert.True(GameApp.OpenTitleBetweenFrames());
        Assert.Equal(TitleScene.NAME, SceneManager.activeScene.name);
        // Opening the scene does not run its start-up yet; that begins with the next frame.
        Assert.Empty(_events);

        // How far the start-up gets in that frame is the workers' timing; that it began is not.
        _host.StepFrames(1);
        Assert.Equal("Audio", _events.FirstOrDefault());
        Assert.True(GameApp.OpenTitleBetweenFrames(), "with the boot scene gone nothing is left to do");
        StepUntilButtons();
    }

    [Fact]
    public void ClassicRaisesTheBlockAtOnceAndLoadsTheGameAQuarterSecondLater()
    {
        GameApp.Start();
        StepUntilButtons();
        _host.Step(0.5f);
        Launch title = Title;
        _host.Click(title.btnClassic!.gameObject);
        Assert.True(title.block!.gameObject.activeSelf);
        // 0.15 s is still short of the quarter second, and the second step brings the total to 0.3
        // s, just past it.
        _host.Step(0.15f);
        Assert.Equal(TitleScene.BUILD_INDEX, SceneManager.activeScene.buildIndex);
        _host.Step(0.15f);
        Assert.Equal(GameScene.NAME, SceneManager.activeScene.name);
    }

    [Fact]
    public void ReturningToTheTitleSkipsTheStartUpAndPlaysTheIntroAgain()
    {
        GameApp.Start();
        StepUntilButtons();
        SceneManager.LoadScene(GameScene.NAME);
        _host.Step(1f);
        // Forgets the first visit, so the list compared below shows that the second one requested
        // no warm-up group.
        _events.Clear();
        SceneManager.LoadScene(TitleScene.BUILD_INDEX);
        StepUntilButtons();
        Assert.Equal(new[] { "Audio/Logo", "Audio/ButtonShow", "stage:buttons" }, _events);
    }

    [Fact]
    public void AnUnfinishedTutorialGoesStraightIntoTheGameWithoutTheButtons()
    {
        Prefs.DeleteKey(GuideData.KEY_CURR_GUIDE);
        GameApp.Start();
        // The wait also returns when it runs out of time, so the scene is asserted again
        // afterwards.
        StepUntil(() => SceneManager.activeScene.name == GameScene.NAME);
        Assert.Equal(GameScene.NAME, SceneManager.activeScene.name);
        Assert.Contains("stage:tutorial", _events);
        Assert.DoesNotContain("stage:buttons", _events);
        Assert.DoesNotContain("Audio/Logo", _events);
    }

    /// <summary>
    /// The running event has ID 1. A stored 2 counts as a change and wipes the event values; a
    /// stored 1 matches and keeps them. The high score is not an event value and survives both.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void AChangedWeeklyEventWipesEveryEventValueBeforeAnyScreenReadsThem(int storedEventId, bool kept)
    {
        GameData.CurrEventID = storedEventId;
        // The score is written while an event mode is active, so it lands under a key ending in
        // the event's ID, the one checked below. The mode then goes back to classic before the
        // remaining values are set.
        GameData.gameMode = GameMode.EventScores;
        GameData.CurrEvent = new EventListVO { ID = storedEventId };
        JsonPrefs.SetInt("score", 70, false);
        GameData.gameMode = GameMode.Classic;
        JsonPrefs.SetInt(Launch.KEY_EVT1_USER_LV, 3, true);
        JsonPrefs.SetInt(Launch.KEY_EVT2_USER_LV, 2, true);
        GameData.HighScore = 50;

        GameApp.Start();
        _host.StepFrames(2);
        Assert.Equal(1, GameData.CurrEventID);
        Assert.Equal(kept, Prefs.HasKey("score_evt_" + storedEventId));
        Assert.Equal(kept, JsonPrefs.HasKey(Launch.KEY_EVT1_USER_LV, true));
        Assert.Equal(kept, JsonPrefs.HasKey(Launch.KEY_EVT2_USER_LV, true));
        Assert.Equal(50, GameData.HighScore);
    }

    /// <summary>
    /// The two sides of the limit: 999 is still locked and 1000 is the first score that opens the
    /// adventure.
    /// </summary>
    [Theory]
    [InlineData(999, true)]
    [InlineData(1000, false)]
    public void TheAdventureStaysGrayBelowAThousandAndATapSaysWhy(int best, bool gray)
    {
        GameData.HighScore = best;
        GameApp.Start();
        StepUntilButtons();
        _host.Step(0.5f);
        Launch title = Title;
        Assert.Equal(gray, title.IsAdventureGray);
        Assert.Equal(gray, title.eventLock!.activeSelf);
        Assert.Equal(gray, title.btnAdventure!.Gray);
        _host.Click(title.btnAdventure.gameObject);
        string unlock = ScreenFx.Text("event_unlock", Consts.EVENT_GUIDE_SCORE);
        Assert.Equal(gray ? new[] { unlock } : Array.Empty<string>(), _toasts);
        if (gray)
        {
            Assert.Equal(unlock, title.txtEventTime!.text);
        }
        else
        {
            // Formatting with an empty value leaves the fixed start of the text, so the check does
            // not depend on the time remaining.
            Assert.StartsWith(ScreenFx.Text("event_remain_time", string.Empty), title.txtEventTime!.text, StringComparison.Ordinal);
        }

        _host.Click(title.btnAdventure.gameObject);
        _host.Step(0.1f);
        Assert.Equal(!gray, PopupManager.Instance!.GetPop<Event1LevelsPop>() != null);
        // In the open case two clicks were made, yet nothing is left waiting behind the popup that
        // is shown.
        Assert.Equal(0, PopupManager.Instance.GetPopupQueueCount());
    }

    [Fact]
    public void TheAlbumButtonQueuesTheAlbum()
    {
        GameApp.Start();
        StepUntilButtons();
        _host.Step(0.5f);
        _host.Click(Title.btnFav!.gameObject);
        // A second click before the popup is up must not queue the album twice, hence the queue
        // count of 0 below.
        _host.Click(Title.btnFav.gameObject);
        _host.Step(0.1f);
        Assert.NotNull(PopupManager.Instance!.GetPop<FavPop>());
        Assert.Equal(0, PopupManager.Instance.GetPopupQueueCount());
    }

    [Fact]
    public void TheEventTimeIsFormattedAgainOnlyWhenItsSecondChanges()
    {
        ISystemClock real = Platform.Clock;
        // This clock moves when told to and not with the frames, so half a second of stepping
        // leaves the second unchanged.
        var clock = new ManualSystemClock(new DateTime(2026, 3, 2, 12, 0, 0));
        Platform.Clock = clock;
        try
        {
            // Unlocks the adventure, so that the label shows the remaining time and not the unlock
            // hint.
            GameData.HighScore = Consts.EVENT_GUIDE_SCORE;
            GameApp.Start();
            StepUntilButtons();
            _host.Step(0.5f);
            Label time = Title.txtEventTime!;

            // A text put over the shown one stays until the second changes, which proves nothing formatted it again.
            time.text = "marker";
            _host.Step(0.5f);
            Assert.Equal("marker", time.text);

            clock.Advance(TimeSpan.FromSeconds(1));
            _host.Step(0.1f);
            Assert.StartsWith(ScreenFx.Text("event_remain_time", string.Empty), time.text, StringComparison.Ordinal);
        }
        finally
        {
            // The clock is static and shared with other tests, so it is put back even when an
            // assertion fails.
            Platform.Clock = real;
        }
    }

    [Fact]
    public void SettingsFromTheTitleAreQueuedAndEscClosesThemOrOpensThem()
    {
        GameApp.Start();
        StepUntilButtons();
        _host.Step(0.5f);
        // With no popup up, Escape opens the settings; the second press closes them.
        _host.PressKey(Key.Escape);
        _host.Step(0.6f);
        SettingPop pop = Assert.IsType<SettingPop>(PopupManager.Instance!.GetPop<SettingPop>());
        Assert.False(pop.btnHome!.gameObject.activeSelf);
        _host.PressKey(Key.Escape);
        _host.Step(0.6f);
        Assert.False(pop.IsAlive);

        _host.Click(Title.btnSetting!.gameObject);
        _host.Step(0.6f);
        Assert.NotNull(PopupManager.Instance!.GetPop<SettingPop>());
    }

    private void StepUntilButtons()
    {
        StepUntil(() => _events.Contains("stage:buttons"));
        // StepUntil ends quietly at its limit, so this turns a start-up that never got to the
        // buttons into a failure here.
        Assert.Contains("stage:buttons", _events);
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/>: at least 600 frames, and up to 30 s of wall time, since
    /// the warm-up groups paint and render on worker threads in real time.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before each step, so one that already holds steps no frame. Past
        // 600 frames each turn also sleeps 5 ms, leaving processor time to the workers it is
        // waiting for.
        for (int i = 0; !done() && (i < 600 || wall.Elapsed < TimeSpan.FromSeconds(30)); i++)
        {
            _host.StepFrames(1);
            if (i >= 600)
            {
                Thread.Sleep(5);
            }
        }
    }
}
