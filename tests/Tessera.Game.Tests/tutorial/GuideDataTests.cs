/*
 * Checks how tutorial progress is stored by writing it through raw preferences or the GuideData
 * setters and reading it back through the GuideData getters. The restart test saves before
 * Relaunch, so what it reads afterwards must come from the store.
 */
namespace Tessera.Tests.Tutorial;

/// <summary>The tutorial's saved progress: read once, written as shared values, and kept across a restart.</summary>
public sealed class GuideDataTests : GameStateTest
{
    /// <summary>
    /// Null leaves the key unwritten, which reads as step 0. Numbers that are no step, such as -1,
    /// 4 and 99, read as 100, while 250 is finished and keeps its value.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false, true)]
    [InlineData(2, 2, false, true)]
    [InlineData(3, 3, false, true)]
    [InlineData(100, 100, true, false)]
    [InlineData(250, 250, true, false)]
    [InlineData(4, 100, true, false)]
    [InlineData(99, 100, true, false)]
    [InlineData(-1, 100, true, false)]
    public void TheStoredStepSaysWhereThePlayerIsAndWhetherTheTutorialIsOver(int? stored, int current, bool finished, bool inStep)
    {
        if (stored is { } value)
        {
            Prefs.SetInt(GuideData.KEY_CURR_GUIDE, value);
        }

        Assert.Equal((current, finished, inStep), (GuideData.CurrentGuide, GuideData.IsGuideFinished, GuideData.InStep));
    }

    [Fact]
    public void TheStepAndTheSubStepsAreSharedValuesThatOutliveARestart()
    {
        GameData.gameMode = GameMode.EventGems;
        GameData.CurrEvent = new EventListVO { ID = 3 };
        GuideData.SetCurrentGuide(2);
        // Step 3 is written twice to show that 2 replaces 1; step 0 stays unwritten and reads 0.
        GuideData.SetGuideStep(3, 1);
        GuideData.SetGuideStep(1, 4);
        GuideData.SetGuideStep(3, 2);
        JsonPrefs.Save(true);
        Assert.Equal(2, Prefs.GetInt(GuideData.KEY_CURR_GUIDE));

        Relaunch();
        Assert.Equal(2, GuideData.CurrentGuide);
        Assert.Equal((2, 4, 0), (GuideData.GetGuideStep(3), GuideData.GetGuideStep(1), GuideData.GetGuideStep(0)));
    }

    [Fact]
    public void ABrokenSubStepListReadsAsEmptyAndIsReplacedOnTheNextWrite()
    {
        Prefs.SetString(GuideData.KEY_GUIDE_STEP, ",1|x");
        Assert.Equal(0, GuideData.GetGuideStep(1));
        // The write drops the unreadable entry, so the stored text holds the new pair alone.
        GuideData.SetGuideStep(2, 1);
        Assert.Equal(",2|1", Prefs.GetString(GuideData.KEY_GUIDE_STEP));
    }
}
