/*
 * Plays adventure levels on a headless game from the opening popup to the result, and checks
 * popups, bars, saved state and the scene a button leads to. Most tests call Levels.Start, then
 * Levels.Ready to let the opening finish, and only then set a score, board or tray. Tests about
 * the opening itself skip Ready. Time advances by the steps a test asks for, so step lengths add
 * up to the moments being checked. Levels.Pop looks for a popup now, while Levels.WaitFor keeps
 * stepping until it shows or the limit passes.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Tests.Play;

namespace Tessera.Tests.Modes;

/// <summary>A level from its target popup to its result: the scripted timings, the buttons' ways out and the adverts.</summary>
public class LevelPopupTests
{
    // The marker rides on the fill's end: 600 units of track from -300 (empty) to 300 (full).
    [Theory]
    [InlineData(1040, "1000", 1f, 300f)]
    [InlineData(250, "250", 0.25f, -150f)]
    [InlineData(0, "0", 0f, -300f)]
    public void TheScoreNeverPassesTheTargetAndTheMarkerRidesOnTheFillsEnd(int score, string shown, float fill, float markerX)
    {
        using var play = Levels.Start(Levels.SCORE);
        Levels.Ready(play);
        Levels.Next.requireScore = 1000;
        var bar = Levels.ScoreBar;
        GameData.Score = score;
        // The score is capped by the time this returns, before a step is taken: 1040 becomes 1000.
        // The bar's own movement needs the 0.6 s below.
        bar.UpdateScore(0f, true);
        Assert.Equal(Math.Min(score, 1000), GameData.Score);
        play.Step(0.6f);
        Assert.Equal(fill, bar.scoreLoading!.fillAmount, 3);
        // For a score of 250 the fill is 250 / 1000 = 0.25, which puts the marker at -300 + 0.25 ×
        // 600 = -150.
        Assert.Equal(markerX, bar.currBar!.anchoredPosition.X, 2);
        Assert.Equal(shown, bar.txtCurrScore!.text);
        Assert.Equal("1000", bar.txtTargetScore!.text);
    }

    [Fact]
    public void AResumedScoreLevelShowsItsSavedScoreAndTargetAtOnceWithoutTheTargetPopup()
    {
        // Both games share this store, which is how the second finds the run the first one saved.
        var prefs = new MemoryPreferenceStore();
        using (var first = Levels.Start(Levels.SCORE, prefs))
        {
            Levels.Ready(first);
            first.Board.SetCubes(new int[64]);
            first.SetTray(3, 0, 0);
            first.Place(0, 0, 0);
            // Above 0, the score can be told from that of a fresh level; below 150, the level is
            // still unfinished and can be resumed.
            Assert.True(GameData.Score is > 0 and < 150);
            JsonPrefs.Save(true);
        }

        // The score of an event run is stored under its own key, the usual one with an event
        // suffix.
        int saved = prefs.GetInt(SavedRun.KEY_SCORE + "_evt_1");
        // Ready isn't called after this, so the bar is checked as it stands when the game has
        // started, with no time to count up.
        using var play = Levels.Start(Levels.SCORE, prefs);
        var bar = Levels.ScoreBar;
        Assert.Equal(EnterLevelType.OldLevel, GameData.EnterLevelType);
        Assert.Null(Levels.Pop<Event1ScoreTargetPop>());
        Assert.Equal(saved.ToString(CultureInfo.InvariantCulture), bar.txtCurrScore!.text);
        Assert.Equal("150", bar.txtTargetScore!.text);
        Assert.Equal(1f, bar.targetScoreGroup!.alpha);
        Assert.Equal(saved / 150f, bar.scoreLoading!.fillAmount, 3);
        Assert.Equal("Level 1", bar.txtLevel!.text);
    }

    [Fact]
    public void AScoreTargetShowsTheTargetThenFliesItIntoTheBarWhichShowsItFromThen()
    {
        using var play = Levels.Start(Levels.SCORE);
        var target = Levels.Pop<Event1ScoreTargetPop>()!;
        play.Step(0.1f);
        var bar = Levels.ScoreBar;
        // The bar hides its own target while the popup shows the number, and reveals it after the
        // popup's number has landed.
        Assert.Equal(0f, bar.targetScoreGroup!.alpha);
        Assert.Equal("150", target.txtTargetScore!.text);
        var holder = target.txtTargetScore.transform.parent!;
        var path = target.Path;
        // Index 10 is the path's last point and must be exactly where the bar's target stands.
        Assert.Equal(11, path.Length);
        Assert.Equal(bar.targetScoreGroup.transform.position, path[10]);

        // The whole script is eased OutSine, so its flight (1.8 s to 2.8 s of the script) is under way by 1.6 s.
        play.Step(1.5f);
        float x = holder.position.X;
        // The margin of 0.01 at both ends means the number has left its start and not yet arrived.
        Assert.InRange(x, Math.Min(path[0].X, path[10].X) + 0.01f, Math.Max(path[0].X, path[10].X) - 0.01f);
        // 0.1 s and 1.5 s have been stepped already, so this runs out the rest of the script.
        play.Step(target.Duration - 1.6f);
        Assert.Null(Levels.Pop<Event1ScoreTargetPop>());
        Assert.False(holder.gameObject.IsAlive);
        play.Step(0.25f);
        Assert.Equal(1f, bar.targetScoreGroup.alpha);
    }

    [Fact]
    public void AThreeKindGemTargetRunsTwoPointNineSecondsAndTheBarsThirdIconTurnsWhiteAFifthOfASecondAfterTheFirst()
    {
        using var play = Levels.Start(Levels.GEMS_THREE);
        var target = Levels.Pop<Event1GemTargetPop>();
        Assert.NotNull(target);
        Assert.Equal(2.9f, target.Duration, 3);
        var icons = Levels.GemBar.Items.Select(i => TopBarGemMode.Icon(i)!).ToArray();
        Assert.All(icons, i => Assert.Equal(Color.black, i.color));

        // The icons leave at 1.7 s; the bar's icon k starts turning white at 2.4 + k × 0.1 s, over 0.4 s.
        play.Step(2.45f);
        Assert.True(icons[0].color.r > 0f);
        Assert.Equal(0f, icons[2].color.r);
        // At 2.85 s the first icon, which runs from 2.4 to 2.8 s, is done, while the third, from
        // 2.6 to 3.0 s, is partway.
        play.Step(0.4f);
        Assert.Equal(1f, icons[0].color.r);
        Assert.True(icons[2].color.r is > 0f and < 1f);
        Assert.NotNull(Levels.Pop<Event1GemTargetPop>());
        // 2.95 s is past the popup's 2.9 s, so it is gone while the third icon is still turning;
        // the last step, to 3.05 s, shows that the bar finishes the change without it.
        play.Step(0.1f);
        Assert.Null(Levels.Pop<Event1GemTargetPop>());
        play.Step(0.1f);
        Assert.Equal(1f, icons[2].color.r);
    }

    [Fact]
    public void ALevelOfAnEventWhoseWeekHasEndedStillStartsAndTheLogSaysTheEventStaysCurrent()
    {
        // The start time is set before the game starts, so the event has already ended, at
        // 1,000,000 + 604,800 = 1,604,800, when the level opens.
        using var play = Levels.Start(Levels.SCORE, before: static () => GameData.EventStartTime = 1_000_000);
        Levels.Ready(play);
        Assert.Equal(1, GameData.CurrEvent!.ID);
        Assert.Equal(1, play.Count($"event 1 ended at {1_000_000 + 604800}"));
        Assert.Equal(1, play.Count("a level of it starts, so it stays current"));
    }

    [Fact]
    public void AFreshGemLevelOpensItsTargetPopupOnce()
    {
        using var play = Levels.Start(Levels.GEMS_TWO);
        // The set keeps distinct popup instances, inactive ones included, so a second opening at
        // some point in the six seconds would make it two.
        var seen = new HashSet<Event1GemTargetPop>();
        for (float t = 0; t < 6f; t += 0.05f)
        {
            seen.UnionWith(PopupManager.Instance!.gameObject.GetComponentsInChildren<Event1GemTargetPop>(includeInactive: true));
            play.Step(0.05f);
        }

        Assert.Single(seen);
        Assert.Null(Levels.Pop<Event1GemTargetPop>());
    }

    [Fact]
    public void AWinThatEndsNoGroupCheersForAboutTwoAndAHalfSecondsThenShowsTheResultWithoutTheMap()
    {
        using var play = Levels.Start(Levels.SCORE);
        Levels.Ready(play);
        Levels.WinScoreLevel(play);
        Assert.NotNull(Levels.Pop<Event1ScoreSuccessPop>());
        // Progress moves on at the win itself: the next level is already 2 while the success popup
        // is still up. No picture is earned, since level 1 doesn't end its group.
        Assert.Equal(2, Levels.Next.level);
        Assert.Null(EventFavModel.Instance.MyFav);

        // The success popup must still stand after 2.5 s, and the result must follow within
        // another 0.3 s.
        play.Step(2.5f);
        Assert.NotNull(Levels.Pop<Event1ScoreSuccessPop>());
        Assert.Null(Levels.Pop<Event1ScoreOverPop>());
        var over = Levels.WaitFor<Event1ScoreOverPop>(play, 0.3f);
        Assert.Equal(150, int.Parse(over.txtTargetScore!.text));
        play.Step(1.5f);
        Assert.True(over.IsInteractive);
        Assert.Equal(SDKUtil.AD_END, SDKUtil.Instance.IntersitialAdPos);
        Assert.Null(Levels.Pop<Event1LevelsPop>());
        Assert.Equal("Next", Caption(over.btnNext!));

        // Level 2 is also a score level, so Next leads back into the score scene.
        play.Host.Click(over.btnNext!.gameObject);
        play.Step(0.6f);
        Assert.Equal(GameScene.NAME_SCORE, SceneManager.activeScene.name);
        Assert.Equal(2, Levels.Next.level);
    }

    [Fact]
    public void AWinningPlacementThatLeavesATrayFittingNowhereOffersNoReviveOverTheSuccess()
    {
        using var play = Levels.Start(Levels.SCORE);
        Levels.Ready(play);
        GameData.Score = Levels.Next.requireScore - 1;

        // A checkerboard: the single cube fills (0, 0) without completing a line, and no two-cube bar fits after it.
        play.SetBoard(Enumerable.Range(0, 8).Select(i => new string(Enumerable.Range(0, 8).Select(col => (col + 7 - i) % 2 == 1 ? '2' : '.').ToArray())).ToArray());
        // The last string is the bottom row, so for (0, 0) the sum is (0 + 7 - 7) % 2 = 0 and the
        // cell is empty. Once the cube fills it, the empty cells left have filled neighbours on
        // their sides, and the two bars in the tray have nowhere to go.
        play.SetTray(3, 1, 1);
        play.Place(0, 0, 0);
        Assert.NotNull(Levels.Pop<Event1ScoreSuccessPop>());

        var over = Levels.WaitFor<Event1ScoreOverPop>(play);
        // The extra three seconds give a late revive or fail popup time to appear, and the same
        // result popup must still be there.
        play.Step(3f);
        Assert.Null(Levels.Pop<RevivePop>());
        Assert.Null(Levels.Pop<Event1ScoreFailPop>());
        Assert.Same(over, Levels.Pop<Event1ScoreOverPop>());
        Assert.Equal(2, Levels.Next.level);
    }

    /// <summary>
    /// With 2 points missing the cubes themselves win, so the run has stopped right after the
    /// placement. With 20 missing it is still running then, and the bonus has to finish the level.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(20, false)]
    public void ABonusStillOnItsWayWhenTheLevelIsWonLeavesTheWonLevelsBarAlone(int missing, bool wonByCubes)
    {
        using var play = Levels.Start(Levels.SCORE);
        Levels.Ready(play);
        GameData.Score = Levels.Next.requireScore - missing;
        play.Board.SetCubes(new int[64]);
        play.SetBoard("........", "........", "........", "........", "........", "........", ".7777777", ".7777777");
        play.SetTray(4, 0, 0);

        // Two cubes reach the target, or the two lines' bonus does when it lands 0.75 s later.
        play.Place(0, 0, 0);
        Assert.Equal(wonByCubes, !play.Board.IsRunning);
        // 1.4 s is well past the bonus's landing at 0.75 s, so in the first case it arrives after
        // the level was won.
        play.Step(1.4f);
        Assert.Equal(2, Levels.Next.level);
        Assert.NotNull(Levels.Pop<Event1ScoreSuccessPop>());
        // Leaving off the first letter matches the word with a capital or a small e.
        Assert.DoesNotContain(play.Logs, l => l.Contains("xception", StringComparison.Ordinal));

        var bar = Levels.ScoreBar;
        // The score is already back at 0 for the next level, but the bar must keep showing the won
        // level, full and with its target of 150. A late bonus that redrew the bar would empty it.
        Assert.Equal(0, GameData.Score);
        Assert.Equal("150", bar.txtTargetScore!.text);
        Assert.Equal(1f, bar.scoreLoading!.fillAmount);
    }

    [Fact]
    public void WinningTheCataloguesLastLevelReadsBackOnNextAndLeadsToTheTitle()
    {
        using var play = Levels.Start(Levels.LAST);
        Levels.Ready(play);
        Levels.WinGemLevel(play);
        // After the last level there is no next one, so Levels.Next, which assumes one, can't be
        // used from here on.
        Assert.Null(Event1LevelsModel.Instance.NextLevel);
        Assert.Single(EventFavModel.Instance.MyFav!);

        var over = Levels.WaitFor<Event1GemOverPop>(play);
        play.Step(2f);
        Assert.True(over.IsInteractive);
        Assert.Equal("Back", Caption(over.btnNext!));
        Assert.NotNull(Levels.Pop<Event1LevelsPop>());
        // The map and other popups are open along with the result. They are removed at once so
        // that the click below reaches the result's button.
        foreach (var pop in PopupManager.Instance!.GetComponentsInChildren<PopView>().Where(p => p is not Event1GemOverPop))
        {
            GameObject.DestroyImmediate(pop.gameObject);
        }

        play.Step(0.1f);
        play.Host.Click(over.btnNext!.gameObject);
        play.Step(0.5f);
        Assert.Equal(TitleScene.BUILD_INDEX, SceneManager.activeScene.buildIndex);
    }

    [Fact]
    public void TheAdvertAfterAGroupsLastLevelWaitsUntilTheNewPictureHasBeenSeen()
    {
        using var play = Levels.Start(Levels.LAST);
        Levels.Ready(play);
        Levels.WinGemLevel(play);
        var over = Levels.WaitFor<Event1GemOverPop>(play);
        play.Step(2f);
        Assert.True(over.IsInteractive);
        var picture = Levels.Pop<NewFavPop>()!;
        Assert.NotNull(picture);
        Assert.Equal(string.Empty, SDKUtil.Instance.IntersitialAdPos);

        play.Step(1f);
        play.Host.Click(picture.btnClose!.gameObject);
        // The result already took input while the picture was open, so it is the closing of the
        // picture that lets the advert position become AD_END.
        play.Step(1f);
        Assert.Null(Levels.Pop<NewFavPop>());
        Assert.Equal(SDKUtil.AD_END, SDKUtil.Instance.IntersitialAdPos);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void CountingUpVibratesEveryTenthOfASecondOnlyWhileVibrationIsOn(bool vibrate, bool fail)
    {
        using var play = Levels.Start(Levels.SCORE);
        Levels.Ready(play);
        SettingData.VibrateEnable = vibrate;
        int ticks = 0;
        // Subscribing after Ready leaves vibrations of the opening out of the count. Levels.Lose
        // steps three seconds itself, so the handler must be in place before it.
        InternalSDK.VibrateRequested += (_, _) => ticks++;
        if (fail)
        {
            GameData.Score = 90;
            Levels.Lose(play);
        }
        else
        {
            // The success popup is shown directly, without winning a level, while the fail case
            // goes through a real loss.
            PopupManager.Instance!.ShowPop(new Event1ScoreSuccessPopCtr { TargetScore = 150 });
        }

        play.Step(3f);
        // In the fail case the popup must really be up; otherwise a count of zero with vibration
        // off would prove nothing.
        Assert.True(!fail || Levels.Pop<Event1ScoreFailPop>() != null);
        if (vibrate)
        {
            Assert.InRange(ticks, 8, 11);
        }
        else
        {
            Assert.Equal(0, ticks);
        }
    }

    [Fact]
    public void AScoreFailFillsTheBarToTheScoresShareOfTheTargetThoughTheRunsProgressIsCleared()
    {
        using var play = Levels.Start(Levels.SCORE);
        Levels.Ready(play);
        // 900 of 1200 is 0.75 of the bar, which puts the marker at -300 + 0.75 × 600 = 150.
        Levels.Next.requireScore = 1200;
        GameData.Score = 900;
        Levels.Lose(play);
        var fail = Levels.WaitFor<Event1ScoreFailPop>(play);
        Assert.True(GameData.IsOver);
        // The saved score is already gone here, so the popup can't be reading its share from the
        // save.
        Assert.False(JsonPrefs.HasKey(SavedRun.KEY_SCORE, false));

        // While it counts, its block takes every press, even where the buttons will be.
        play.Step(0.6f);
        Assert.True(fail.block!.gameObject.activeSelf);
        // The click goes to the place where the replay button will be. Finding the same popup
        // afterwards shows that the block swallowed it.
        play.Host.Click(play.Host.LayoutCenterOf(fail.btnReplay!.gameObject));
        play.Step(1.9f);
        Assert.Same(fail, Levels.Pop<Event1ScoreFailPop>());
        Assert.Equal(0.75f, fail.proBar!.fillAmount, 3);
        Assert.Equal(150f, fail.currScoreBar!.anchoredPosition.X, 2);
        Assert.Equal("900", fail.txtCurrScore!.text);
        Assert.True(fail.IsInteractive);
        Assert.Equal(SDKUtil.AD_END, SDKUtil.Instance.IntersitialAdPos);
    }

    [Theory]
    [InlineData(Levels.SCORE)]
    [InlineData(Levels.GEMS_TWO)]
    public void AReplayAfterALossKeepsTheModeAndTheLevel(int level)
    {
        using var play = Levels.Start(level);
        Levels.Ready(play);
        // The mode is noted before the loss, to be compared once the replay has started.
        var mode = GameData.gameMode;
        Levels.Lose(play);
        LevelFailPop fail = level == Levels.SCORE ? Levels.WaitFor<Event1ScoreFailPop>(play) : Levels.WaitFor<Event1GemFailPop>(play);
        play.Step(2.5f);
        Assert.False(UIGeometry.LayoutBounds(fail.btnClose!.transform).Overlaps(UIGeometry.LayoutBounds(fail.title!)), "the close button stands clear of the ribbon");
        play.Host.Click(fail.btnReplay!.gameObject);
        play.Step(0.3f);
        Assert.Null(Levels.Pop<LevelFailPop>());
        Assert.Equal(mode, GameData.gameMode);
        Assert.Equal(level, Levels.Next.level);
        Assert.True(play.Board.IsRunning);
        Assert.False(GameData.IsOver);
        // A score of 0 on a running board shows that the replay is a new run and not the lost one
        // resumed.
        Assert.Equal(0, GameData.Score);
    }

    [Theory]
    [InlineData(Levels.SCORE, false)]
    [InlineData(Levels.GEMS_TWO, false)]
    [InlineData(Levels.SCORE, true)]
    public void TheFirstKeyOnALevelResultPutsTheRingOnTheWayForwardNotOnTheWayOut(int level, bool win)
    {
        using var play = Levels.Start(level);
        Levels.Ready(play);
        PopView pop;
        GameObject expected;
        if (win)
        {
            Levels.WinScoreLevel(play);
            var over = Levels.WaitFor<Event1ScoreOverPop>(play);
            (pop, expected) = (over, over.btnNext!.gameObject);
        }
        else
        {
            Levels.Lose(play);
            LevelFailPop fail = level == Levels.SCORE ? Levels.WaitFor<Event1ScoreFailPop>(play) : Levels.WaitFor<Event1GemFailPop>(play);
            (pop, expected) = (fail, fail.btnReplay!.gameObject);
        }

        // An advert may stand in front of the result, so it has to be closed before the key is
        // pressed.
        Levels.WaitUntilLive(play, pop);

        play.Step(0.5f);
        // This is the test's first key press, so where the ring lands is the popup's default
        // choice and not a move from another button.
        play.Host.PressKey(Key.Down);
        Assert.Same(expected, GameObject.Find("Canvas")!.GetComponent<FocusRing>()!.Focused);
    }

    [Fact]
    public void TheBarsSettingsButtonOpensTheSettingsWhoseHomeLeadsToTheTitle()
    {
        using var play = Levels.Start(Levels.SCORE);
        Levels.Ready(play);
        var gear = Levels.ScoreBar.GetComponentInChildren<BarSettingButton>()!;
        play.Host.Click(gear.gameObject);
        // The second click must neither open nor queue another settings popup, which is why the
        // queue is checked for 0 below.
        play.Host.Click(gear.gameObject);
        var settings = Levels.WaitFor<SettingPop>(play, 1f);
        Assert.Equal(0, PopupManager.Instance!.GetPopupQueueCount());
        play.Step(0.6f);
        play.Host.Click(settings.btnHome!.gameObject);
        play.Step(0.5f);
        Assert.Equal(TitleScene.BUILD_INDEX, SceneManager.activeScene.buildIndex);
    }

    [Fact]
    public void AReviveOfferLeftToRunOutInALevelEndsInTheLevelsFailPopup()
    {
        using var play = Levels.Start(Levels.GEMS_TWO);
        Levels.Ready(play);
        // Unlike Levels.Lose, this leaves the revive count alone, so a stuck board brings the
        // revive offer first.
        play.SetBoardFullExcept((0, 0));
        play.SetTray(6, 6, 6);
        play.Board.CheckOver(true, () => GameManager.Ins!.GameOver());
        Levels.WaitFor<RevivePop>(play, 4f);
        // Nothing is clicked, so the offer has to run out by itself within these ten seconds.
        Levels.WaitFor<Event1GemFailPop>(play, 10f);
        Assert.Null(Levels.Pop<OverPop>());
        Assert.True(GameData.IsOver);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAnnouncementsGoOpensTheMapAndItsCloseStartsANewClassicGame(bool go)
    {
        using var play = new PlayHost(before: () =>
        {
            GameData.PlayCount = 2;
            GameData.HighScore = 1000;
            // The event began an hour ago, so 604800 - 3600 = 601200 seconds of it remain, which
            // is six days and 23 hours.
            GameData.EventStartTime = GameTimer.From1970Timestamp() - 3600;
        });
        play.WaitForPlay();
        GameData.CurrEvent = EventListModel.Instance.EventList[0];
        GameManager.Ins!.ShowOver();
        var result = Levels.WaitFor<OverPop>(play);
        play.Step(3f);
        // The announcement comes between the classic result and the next game: it appears when the
        // player continues from the result.
        play.Host.Click(result.btnContiouns1!.gameObject);
        var announce = Levels.WaitFor<Event1AnnouncePop>(play);
        play.Step(0.1f);
        Assert.Equal(Resources.Load<Sprite>("EventImg/1"), announce.eventIcon!.sprite);
        Assert.Equal("Ends in " + GameTimer.FormatTime3(604800 - 3600, false), announce.txtTime!.text);
        play.Step(0.6f);
        play.Host.Click((go ? announce.btnGo : announce.btnClose)!.gameObject);
        play.Step(0.6f);
        Assert.Null(Levels.Pop<Event1AnnouncePop>());
        if (go)
        {
            Assert.NotNull(Levels.Pop<Event1LevelsPop>());
            return;
        }

        Assert.Null(Levels.Pop<OverPop>());
        Assert.True(play.Board.IsRunning);
        Assert.False(GameData.IsOver);
    }

    [Fact]
    public void TheAdventureDemoPlayerGetsPastTheLevelsPopupsToTheNextLevel()
    {
        using var play = Levels.Start(Levels.SCORE, before: () => GameData.HighScore = 1000);
        // The demo player starts before the opening has finished, so the target popup is up while
        // it is already at work.
        var player = AutoPlayer.Begin(fast: true, adventure: true);
        Levels.Ready(play);
        // One point short of the target, the next placement that scores wins the level.
        GameData.Score = Levels.Next.requireScore - 1;
        // More than one placement and a running board on level 2 end the loop. The frame limit
        // stops a stuck player, and the checks below then fail. GameManager.Ins is read with a
        // null check because the scene changes between the levels.
        for (int frame = 0; frame < 20_000 && !(Levels.Next.level == 2 && GameManager.Ins?.blockGame?.IsRunning == true && player.Placements > 1); frame++)
        {
            play.Host.RunFrame(HeadlessHost.DEFAULT_FRAME);
        }

        Assert.Equal(2, Levels.Next.level);
        Assert.Equal(GameScene.NAME_SCORE, SceneManager.activeScene.name);
        Assert.True(GameManager.Ins!.blockGame!.IsRunning);
    }

    /// <summary>
    /// Inactive labels are searched too, so a caption is found even while its label is hidden.
    /// </summary>
    private static string Caption(ButtonEffect button) => button.GetComponentInChildren<Label>(true)!.text;
}
