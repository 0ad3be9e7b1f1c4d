/*
 * Checks how the event catalogues turn a count of passed levels into the next level, find the end
 * of a group and store progress. The constructor registers small JSON tables for the second
 * catalogue before a test asks for a model; the first gets its table in the one test that needs
 * it.
 */
namespace Tessera.Tests;

public sealed class CataloguesTests : GameStateTest
{
    public CataloguesTests()
    {
        // Twelve levels in four groups of three; group 2 holds levels 4, 5 and 6.
        var levels = Enumerable.Range(1, 12).Select(n => $"{{\"level\":{n},\"group\":{((n - 1) / 3) + 1},\"requireScore\":{n * 100}}}");
        Text("Config/Event2Levels", "[" + string.Join(",", levels) + "]");
        // Here groupID runs from 4 to 7 beside ids 1 to 4, so mixing up the two numbers gives a
        // wrong answer.
        Text("Config/Event2Groups", "[" + string.Join(",", Enumerable.Range(1, 4).Select(g => $"{{\"id\":{g},\"groupID\":{g + 3},\"row\":1,\"col\":3}}")) + "]");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(11, 12)]
    [InlineData(12, null)]
    [InlineData(40, null)]
    public void NextLevelIsTheOneAfterThePassedOnes(int passed, int? expected)
    {
        var model = EventListModel.Instance.GetLevelModelByID(2);
        model.UserSuccessLevel = passed;
        Assert.Equal(expected, model.NextLevel?.level);
    }

    [Fact]
    public void ADamagedNegativeCountReadsAsNoProgressSoAWinMovesToTheSecondLevel()
    {
        var model = EventListModel.Instance.GetLevelModelByID(2);
        // Writes straight to the stored key, so the bad value gets there without passing through
        // the model's setter.
        JsonPrefs.SetInt(Event2LevelsModel.KEY_EVENT2_USER_LEVEL, -3, true);
        Assert.Equal(0, model.UserSuccessLevel);
        Assert.Equal(1, model.NextLevel?.level);

        // Reads 0 and stores 1; adding to the raw -3 would leave -2 and the win would be lost.
        model.UserSuccessLevel += 1;
        Assert.Equal(2, model.NextLevel?.level);
    }

    /// <summary>
    /// Group 2 ends at level 2 * 3 = 6. Group 9 does not exist and must answer false instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(2, 6, true)]
    [InlineData(2, 5, false)]
    [InlineData(4, 12, true)]
    [InlineData(9, 6, false)]
    public void CheckIsGroupLastLevelLooksAtTheGroupsLastRow(int group, int level, bool expected)
    {
        Assert.Equal(expected, Event2LevelsModel.Instance.CheckIsGroupLastLevel(group, level));
    }

    [Fact]
    public void EventOneHasItsOwnCatalogueAndLaterEventsShareTheSecond()
    {
        var list = EventListModel.Instance;
        Assert.Same(Event1LevelsModel.Instance, list.GetLevelModelByID(1));
        Assert.Same(Event2LevelsModel.Instance, list.GetLevelModelByID(2));
        Assert.Same(Event2LevelsModel.Instance, list.GetLevelModelByID(5));

        list.GetLevelModelByID(1).UserSuccessLevel = 2;
        list.GetLevelModelByID(3).UserSuccessLevel = 7;
        Assert.Equal(2, Prefs.GetInt("evt1_user_lv"));
        // The 7 was set through event 3, which shows that later events also share one stored
        // count.
        Assert.Equal(7, Prefs.GetInt("evt2_user_lv"));
        Assert.True(JsonPrefs.DataInvalid);
    }

    [Fact]
    public void LevelsAreGroupedInTheOrderGroupsFirstAppear()
    {
        // Group 2 comes first and its levels are not adjacent, so sorting by id or grouping only
        // neighbours would fail.
        Text("Config/Event1Levels", "[{\"level\":1,\"group\":2},{\"level\":2,\"group\":1},{\"level\":3,\"group\":2}]");
        var model = Event1LevelsModel.Instance;
        Assert.Equal(new[] { 2, 1 }, model.EventLevelsKV.Keys);
        Assert.Equal(new[] { 1, 3 }, model.EventLevelsKV[2].Select(l => l.level));
        Assert.True(model.CheckIsGroupLastLevel(2, 3));
        Assert.Empty(model.EventGroups);
    }
}
