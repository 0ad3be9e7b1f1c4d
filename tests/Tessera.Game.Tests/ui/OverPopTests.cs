/*
 * Checks the result popup in a headless scene: which score layout it shows, how a record counts
 * up, and when leaving it opens the adventure announcement. The tests fill the static GameData
 * first, because Show creates the popup and runs its first frame, and the popup has to find its
 * scores and event there. They then advance time in chosen steps, so that an assertion sees the
 * popup at a known moment. Clicks go through the host, and their effect is read from the popup
 * manager and the stored guide flag.
 */
using Tessera.Engine;

namespace Tessera.Tests.UI;

public class OverPopTests : PopupSceneTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewRecordShowsOnlyTheRecordLayoutCountingUpFromZeroWithPulsesWhenAllowed(bool vibrate)
    {
        SettingData.VibrateEnable = vibrate;
        GameData.HighScore = 2350;
        GameData.Score = 2350;
        GameData.IsNewHigh = true;
        int pulses = 0;
        var sounds = new List<string>();
        InternalSDK.VibrateRequested += (_, _) => pulses++;
        ScreenFx.SoundPlayed += sounds.Add;

        OverPop pop = Show();
        Assert.True(pop.bestScoreContainer!.gameObject.activeSelf);
        Assert.True(pop.bestTitle!.GetComponentInChildren<Label>()!.outlineWidth > 0f, "white on the gold ribbon needs its outline");
        Assert.False(pop.currScoreContainer!.gameObject.activeSelf);
        Assert.Equal("0", pop.txtBestScore!.text);
        Assert.Equal(2350, GameData.TempHighScore);
        Assert.Contains("Audio/Rotate", sounds);

        // The two steps bracket the end of the count: at 1.1 s the number is still strictly
        // between 0 and 2350, and at 1.9 s in total it has arrived.
        Host.Step(1.1f);
        Assert.True(pop.IsCounting);
        Assert.InRange(int.Parse(pop.txtBestScore.text, System.Globalization.CultureInfo.InvariantCulture), 1, 2349);
        Host.Step(0.8f);
        Assert.False(pop.IsCounting);
        Assert.Equal("2350", pop.txtBestScore.text);
        if (vibrate)
        {
            Assert.InRange(pulses, 10, 13);
        }
        else
        {
            Assert.Equal(0, pulses);
        }
    }

    /// <summary>
    /// The refused rows each miss something the first row has: an earlier play, event 1, a best of
    /// 1000 (999 is one short), or a guide flag still at 0.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> AnnouncementCases() => new()
    {
        // plays before, event id, best, guide flag, announced
        { 1, 1, 1000, 0, true },
        { 0, 1, 1000, 0, false },
        { 1, 2, 1000, 0, false },
        { 1, 1, 999, 0, false },
        { 5, 1, 5000, 1, false },
    };

    [Theory]
    [MemberData(nameof(AnnouncementCases))]
    public void TheAdventureIsAnnouncedOnceFromTheSecondResultOnWhileEventOneRuns(int plays, int eventId, int best, int guide, bool announced)
    {
        GameData.PlayCount = plays;
        GameData.HighScore = best;
        GameData.CurrEvent = new EventListVO { ID = eventId };
        JsonPrefs.SetInt(OverPop.KEY_EVENT1_GUIDE, guide, true);

        OverPop pop = Show();
        // Showing the result must not use up the announcement, so the flag is still the value
        // stored above after two seconds.
        Host.Step(2f);
        Assert.Null(Popups.GetPop<Event1AnnouncePop>());
        Assert.Equal(guide, JsonPrefs.GetInt(OverPop.KEY_EVENT1_GUIDE, true, 0));

        // Announced as the player leaves the result, which stays up beneath it.
        Host.Click(pop.btnContiouns1!.gameObject);
        Host.Step(0.5f);
        // The flag becomes 1 together with the announcement; the last row starts at 1 and stays
        // there, and the other refused rows stay at 0.
        Assert.Equal(announced ? 1 : guide, JsonPrefs.GetInt(OverPop.KEY_EVENT1_GUIDE, true, 0));
        Assert.Equal(announced, Popups.GetPop<Event1AnnouncePop>() != null);
        Assert.Equal(announced, pop.IsAlive);
    }

    [Fact]
    public void AFirstBigRecordStaysInViewThroughTheAdvertAndTheAnnouncementWaitsForPlayAgain()
    {
        GameData.PlayCount = 3;
        GameData.HighScore = 1240;
        GameData.Score = 1240;
        GameData.IsNewHigh = true;
        GameData.CurrEvent = new EventListVO { ID = 1 };

        OverPop pop = Show();
        Host.Step(6f);
        Assert.Null(Popups.GetPop<Event1AnnouncePop>());
        Assert.True(pop.bestScoreContainer!.gameObject.activeInHierarchy);
        Assert.Equal("1240", pop.txtBestScore!.text);

        Host.Click(pop.btnContiouns!.gameObject);
        Host.Step(0.6f);
        Event1AnnouncePop announce = Assert.IsType<Event1AnnouncePop>(Popups.GetPop<Event1AnnouncePop>());
        Assert.True(pop.IsAlive);

        // A second Play again after the map was looked at leaves as usual, with no second announcement.
        GameObject.Destroy(announce.gameObject);
        Host.Step(0.1f);
        Host.Click(pop.btnContiouns.gameObject);
        Host.Step(0.6f);
        Assert.Null(Popups.GetPop<Event1AnnouncePop>());
        Assert.False(pop.IsAlive);
    }

    private OverPop Show()
    {
        Popups.ShowPop(new OverPopCtr());
        // One frame brings the popup up but leaves the count at "0", which the record test reads
        // straight after this call.
        Host.StepFrames(1);
        return Assert.IsType<OverPop>(Popups.GetPop<OverPop>());
    }
}
