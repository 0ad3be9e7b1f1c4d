/*
 * Plays a classic run on a full game host into a stuck board and then takes the ways out of it: a
 * revive by video, a video that comes late or not at all, a declined offer, and a countdown that
 * runs out. Those tests build the host with Start, which fixes the play count and the advert mode,
 * then call LoseRun for the revive popup. AssertRevived and PlaysNextGame check the two ways on.
 * Two further tests cover the settings popup. GameData, PopupManager and the advert classes hold
 * their state statically, and each test works on a host of its own.
 */
using Tessera.Engine;
using Tessera.Tests.Ads;
using Tessera.Tests.Play;

namespace Tessera.Tests.UI;

/// <summary>A lost classic run, from the revive offer through the video to the result and the next game.</summary>
public class ClassicFlowTests
{
    // Holes on the diagonal and two corners: the tray below can make one placement, then nothing fits.
    private static readonly (int, int)[] _holes = Enumerable.Range(0, 8).Select(i => (i, i)).Append((7, 0)).Append((0, 7)).ToArray();
    /// <summary>
    /// Each row and column lacks exactly one cell, so no line is complete, and no two empty cells
    /// share a side, so a square of four has no room.
    /// </summary>
    private static readonly (int, int)[] _diagonal = Enumerable.Range(0, 8).Select(i => (i, i)).ToArray();

    [Fact]
    public void AnOffSwitchInTheSettingsStillShowsItsKnob()
    {
        // Music is off before the popup is built, so the switch has to come up in its off state
        // without being flipped.
        using var play = new PlayHost(before: () => SettingData.MusicEnable = false);
        PopupManager.Instance!.ShowPop(new SettingPopCtr());
        play.Step(0.5f);
        Toggle music = PopupManager.Instance.GetPop<SettingPop>()!.btnMusic!;
        // The toggle hides its graphic when off, so the knob has to come from the sprite on the
        // toggle's own Image.
        Assert.False(music.graphic!.enabled);
        Assert.Equal("SwitchOff", music.GetComponent<Image>()!.sprite?.name);
    }

    [Fact]
    public void RestartAsksFirstInARunWithPointsAndNoKeepsTheRun()
    {
        using var play = new PlayHost();
        play.Step(3f); // the first deal holds all input until it has landed
        GameData.Score = 240;
        PopupManager.Instance!.ShowPop(new SettingPopCtr());
        play.Step(0.6f);
        SettingPop settings = PopupManager.Instance.GetPop<SettingPop>()!;
        Assert.True(settings.IsInteractive);

        // With 240 points at stake Restart only opens the question, which names the score. No
        // closes that question alone: the settings popup under it and the score stay, and the same
        // popup is used for the second try.
        play.Host.Click(settings.btnReset!.gameObject);
        play.Step(0.8f);
        ConfirmPop ask = PopupManager.Instance.GetPop<ConfirmPop>()!;
        Assert.Contains("240", ask.txtInfo!.text, StringComparison.Ordinal);
        play.Host.Click(ask.btnNo!.gameObject);
        play.Step(0.8f);
        Assert.False(ask.IsAlive);
        Assert.True(settings.IsAlive);
        Assert.Equal(240, GameData.Score);

        play.Host.Click(settings.btnReset!.gameObject);
        play.Step(0.8f);
        play.Host.Click(PopupManager.Instance.GetPop<ConfirmPop>()!.btnYes!.gameObject);
        play.Step(1.5f);
        Assert.False(settings.IsAlive);
        Assert.Equal(0, GameData.Score);
        // The restarted game deals again, and input is held until that deal has landed, as at the
        // start.
        play.Step(3f);

        // With nothing to lose Restart restarts at once.
        PopupManager.Instance.ShowPop(new SettingPopCtr());
        play.Step(0.6f);
        settings = PopupManager.Instance.GetPop<SettingPop>()!;
        play.Host.Click(settings.btnReset!.gameObject);
        play.Step(0.8f);
        Assert.Null(PopupManager.Instance.GetPop<ConfirmPop>());
        Assert.False(settings.IsAlive);
    }

    [Fact]
    public void AnInstantVideoRevivesWithExactlyThePreviewedPiecesThenTheSecondLossShowsTheResult()
    {
        using var play = Start(AdMode.Instant);
        RevivePop revive = LoseRun(play);
        // The preview is read before the click, because the popup is gone once the revive is done.
        int[] offered = revive.ReviveBlocks;
        // Set after the loss, so this is the weight the revive starts from; AssertRevived requires
        // it to end at or below the cap.
        GameData.WeightScore = 900;

        play.Host.Click(revive.btnRevive!.gameObject);
        play.Step(0.6f);
        AssertRevived(play, offered);

        // After the revive the board is stuck again by hand. No piece is placed to trigger the
        // check, so CheckOver is called directly with GameOver as its follow-up. One revive is
        // already counted for this game, so the result opens with no second offer.
        play.SetBoardFullExcept(_diagonal);
        play.SetTray(6, 6, 6);
        play.Board.CheckOver(true, () => GameManager.Ins!.GameOver());
        play.Step(3f);
        Assert.Null(PopupManager.Instance!.GetPop<RevivePop>());
        OverPop result = Assert.IsType<OverPop>(play.ResultPop);
        PlaysNextGame(play, result);
    }

    [Fact]
    public void AVideoReadyThreeAndAHalfSecondsAfterTheAskIsShownAtTheFourthCheck()
    {
        using var play = Start(AdMode.Simulated);
        RevivePop revive = LoseRun(play);
        int[] offered = revive.ReviveBlocks;
        GameData.WeightScore = 300;
        // Installed only after the run is lost, so the 3.5 s load starts close to the click. With
        // no jitter and no failures the moment the video is ready is fixed.
        NetworkPump.Install(AdMode.Simulated, new AdSimulationConfig { initSeconds = 0, loadSeconds = 3.5f, loadJitterSeconds = 0, failureRate = 0, videoSeconds = 2 });
        SDKUtil.Instance.InitAd();

        play.Host.Click(revive.btnRevive!.gameObject);
        // At 3.6 s the video is ready (3.5 s), but readiness is looked at once a second, so the
        // loading screen stays until the check near 4 s. The next step reaches 4.15 s, past that
        // check.
        play.Step(3.6f);
        Assert.True(SDKUtil.Instance.VideoIsReady());
        Assert.True(SDKUtil.Instance.IsLoadingShown);
        Assert.False(Alive.Is(SponsorPresenter.Current));

        // Each wait of a second ends on a frame, so the fourth check comes a few frames after 4 s.
        play.Step(0.55f);
        Assert.False(SDKUtil.Instance.IsLoadingShown);
        SponsorScreen screen = Assert.IsType<SponsorScreen>(SponsorPresenter.Current);
        Assert.Equal(AdFormat.Rewarded, screen.Format);

        // 2.2 s outlasts the 2 s video, and 0.6 s more lets the revive finish.
        play.Step(2.2f);
        play.Step(0.6f);
        AssertRevived(play, offered);
        // A weight of 300 comes through unchanged: the cap lowers a higher value but does not
        // raise a lower one.
        Assert.Equal(300, GameData.WeightScore);
        Assert.Equal(1, GameData.VideoAdCount);
    }

    [Fact]
    public void AVideoThatNeverLoadsEndsInTheNotReadyToastAndDecliningStillOpensTheResult()
    {
        using var play = Start(AdMode.Off);
        var toasts = new List<string>();
        ScreenFx.ToastShown += toasts.Add;
        RevivePop revive = LoseRun(play);
        // Initialising takes no time and the Off mode delivers no video, so the wait runs to its
        // full length.
        NetworkPump.Install(AdMode.Off, new AdSimulationConfig { initSeconds = 0 });
        SDKUtil.Instance.InitAd();

        play.Host.Click(revive.btnRevive!.gameObject);
        // Read after the click, since asking for the video is what stops the countdown.
        int count = revive.Count;
        // The wait gives up between 5.9 s and 6.1 s: no toast before, exactly one after.
        play.Step(5.9f);
        Assert.True(SDKUtil.Instance.IsLoadingShown);
        Assert.Empty(toasts);
        play.Step(0.2f);
        Assert.False(SDKUtil.Instance.IsLoadingShown);
        Assert.Equal(new[] { ScreenFx.Text("video_not_ready") }, toasts);

        // The countdown stopped for good when the video was asked for.
        play.Step(2f);
        Assert.Equal(count, revive.Count);
        Assert.True(revive.IsAlive);

        play.Host.Click(revive.btnClose!.gameObject);
        play.Step(1f);
        Assert.False(revive.IsAlive);
        Assert.NotNull(play.ResultPop);
        // Asking for a video that did not come uses up no revive.
        Assert.Equal(0, GameData.ReviveCountByLevel);
    }

    [Fact]
    public void TheCountdownShowsFiveToOneWithATickEachAndDeclinesAtZero()
    {
        using var play = Start(AdMode.Instant);
        var ticks = 0;
        // Subscribed before the run is lost, so the tick of the opening 5 is counted too.
        ScreenFx.SoundPlayed += path => ticks += path == "Audio/Number" ? 1 : 0;
        RevivePop revive = LoseRun(play);
        var shown = new List<string> { revive.txtCountDown!.text };
        // One frame at a time, so no number can come and go between two looks. The limit of 60 *
        // 30 = 1800 frames turns a stuck countdown into a failure instead of an endless loop.
        for (int frames = 0; revive.Count > 0; frames++)
        {
            Assert.True(frames < 60 * 30, "the countdown had not reached 0 after 30 s");
            play.Host.StepFrames(1);
            if (revive.txtCountDown.text != shown[^1])
            {
                shown.Add(revive.txtCountDown.text);
            }
        }

        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, shown);
        // Six texts but five ticks: 0 makes no sound.
        Assert.Equal(5, ticks);
        // The result opens while the revive popup is still closing, so both exist for a moment;
        // 0.35 s later only the result is left.
        play.Host.StepFrames(2);
        Assert.NotNull(play.ResultPop);
        Assert.True(revive.IsAlive);
        play.Step(0.35f);
        Assert.False(revive.IsAlive);
    }

    /// <summary>
    /// The count of 3 is the base for the 4 that PlaysNextGame expects after one finished game.
    /// </summary>
    private static PlayHost Start(AdMode mode) => new(before: () =>
    {
        GameData.PlayCount = 3;
        AdSettings.Mode = mode;
    });

    /// <summary>Plays the run into a stuck board and waits for the revive offer's buttons to come alive.</summary>
    private static RevivePop LoseRun(PlayHost play)
    {
        play.WaitForPlay();
        // Only the single cube, piece 3, fits. It fills (0, 0), but row 0 still lacks (7, 0) and
        // column 0 still lacks (0, 7), so nothing clears and the two squares have no room. Without
        // the corner holes both lines would clear and, with (1, 1), open a space for a square.
        play.SetBoardFullExcept(_holes);
        play.SetTray(6, 6, 3);
        play.Place(2, 0, 0);
        RevivePop? revive = null;
        // The offer comes some time after the last placement, so it is polled for, up to 10 s, and
        // then given up to 3 s to take input.
        for (float t = 0; t < 10f && revive == null; t += 0.1f)
        {
            play.Step(0.1f);
            revive = PopupManager.Instance!.GetPop<RevivePop>();
        }

        Assert.NotNull(revive);
        for (float t = 0; t < 3f && !revive.IsInteractive; t += 0.05f)
        {
            play.Step(0.05f);
        }

        Assert.True(revive.IsInteractive);
        Assert.True(GameData.IsOver);

        // The buttons are wired as they start to grow in; give them the moment to reach full size.
        play.Step(0.45f);
        return revive;
    }

    /// <summary>
    /// Holds after a first revive: the popup is gone, the tray has the offered pieces in the same
    /// order, the run is live again, and exactly one revive is counted.
    /// </summary>
    private static void AssertRevived(PlayHost play, int[] offered)
    {
        Assert.Null(PopupManager.Instance!.GetPop<RevivePop>());
        Assert.Equal(offered, play.TrayIds());
        Assert.True(GameData.WeightScore <= GameLink.REVIVE_WEIGHT_CAP);
        Assert.False(GameData.IsOver);
        Assert.True(play.Board.IsRunning);
        Assert.Equal(1, GameData.ReviveCountByLevel);
        Assert.All(play.Tray.BlockAt(0)!.cubes, c => Assert.False(c.Gray));
    }

    /// <summary>The result counts the game at once, counts up, and its button starts the next game.</summary>
    private static void PlaysNextGame(PlayHost play, OverPop result)
    {
        Assert.True(result.IsCounting);
        // Read while the score is still counting up, so the game must be stored before the
        // animation ends. It was lost twice but counts once: 3 + 1 = 4.
        Assert.Equal(4, play.Prefs.GetInt(GameData.KEY_PLAY_COUNT));
        Assert.Equal(1, play.Prefs.GetInt(GameData.KEY_IS_OVER));
        play.Step(2f);
        Assert.False(result.IsCounting);
        // The result has two layouts with a button each; the active score container tells which
        // one is on screen.
        ButtonEffect next = (result.currScoreContainer!.gameObject.activeSelf ? result.btnContiouns1 : result.btnContiouns)!;
        play.Host.Click(next.gameObject);
        play.Step(1f);
        Assert.False(result.IsAlive);
        Assert.False(GameData.IsOver);
        Assert.Equal(0, GameData.Score);
        Assert.Equal(0, GameData.ReviveCountByLevel);
    }
}
