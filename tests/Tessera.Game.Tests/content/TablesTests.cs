/*
 * Feeds hand-written JSON to the table loader and checks what Util.LoadJson and the table models
 * make of it. The tests put their text in place through Text before they touch a model's Instance,
 * so the model reads that text.
 */
using Tessera.Engine;

namespace Tessera.Tests;

public sealed class TablesTests : GameStateTest
{
    [Fact]
    public void LoadJsonWrapsTheArrayAndLeavesAbsentMembersAtTheirDefaults()
    {
        Text("Config/EventList", "[{\"ID\":1,\"endTime\":604800,\"unknown\":[1,2]}]");
        var evt = Assert.Single(Util.LoadJson<EventListModel.Config>("Config/EventList").list!);
        Assert.Equal(1, evt!.ID);
        Assert.Equal(604800, evt.endTime);
        Assert.Equal(-1, evt.RawStartTime);
        Assert.Equal(string.Empty, evt.title);

        Text("Config/Event1Levels", "[{\"level\":3,\"group\":1,\"requireScore\":50}]");
        var level = Assert.Single(Util.LoadJson<Event1LevelsModel.Config>("Config/Event1Levels").list!);
        Assert.Equal(1, level!.mode);
        Assert.Null(level.requireGem);
    }

    /// <summary>
    /// With null no text is set up. The others are an object where an array is expected, a word for
    /// a numeric ID, and an array cut off after its first row.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"ID\":1}")]
    [InlineData("[{\"ID\":\"one\"}]")]
    [InlineData("[{\"ID\":1},")]
    public void AMissingOrMalformedTableIsLoggedAndReadsAsEmpty(string? text)
    {
        if (text != null)
        {
            Text("Config/EventList", text);
        }

        Assert.Empty(EventListModel.Instance.EventList);
        Assert.Equal(1, Count(LogLevel.Error, "Config/EventList"));
        Assert.Null(EventListModel.Instance.RefreshEvent());
    }

    [Fact]
    public void GlobalValuesAreParsedInvariantlyAndMissesAreLoggedOnEveryCall()
    {
        // The key n comes twice and the later row wins, giving 13. The empty value and x1 both
        // read as 0, though x1 is still returned as text.
        Text("Config/Global", "[{\"ID\":\"n\",\"Value\":\"12\"},{\"ID\":\"f\",\"Value\":\"0.5\"},{\"ID\":\"n\",\"Value\":\"13\"},{\"ID\":\"e\",\"Value\":\"\"},{\"ID\":\"bad\",\"Value\":\"x1\"}]");
        var model = GlobalModel.Instance;

        Assert.Equal(13, model.GetIntValue("n"));
        Assert.Equal(13, model.GetIntValue("n"));
        Assert.Equal(0.5f, model.GetFloatValue("f"));
        Assert.Equal(0.5, model.GetDoubleValue("f"));
        Assert.Equal(0, model.GetIntValue("e"));
        Assert.Equal(0, model.GetIntValue("bad"));
        Assert.Equal("x1", model.GetStringValue("bad"));

        Assert.Equal(0, model.GetIntValue("absent"));
        Assert.Null(model.GetStringValue("absent"));
        // One miss comes from GetIntValue and one from GetStringValue.
        Assert.Equal(2, Count(LogLevel.Error, "Config/Global lacks the key absent"));
    }
}
