/*
 * Runs ContentValidator over the game's tables, boards and guides, and checks the problems it
 * returns and the errors it logs. Two tests look at the shipped content as GameContent.Install
 * sets it up. The others begin with InstallFixture, which lays a small valid set of tables over
 * that content; the theory then replaces one resource with a broken text and looks for a part of
 * the expected message. The order matters: install, then fixture, then the broken text, then
 * Validate.
 */
using Tessera.Engine;

namespace Tessera.Tests;

public sealed class ContentValidatorTests : GameStateTest
{
    /// <summary>
    /// Levels 1 and 2 form group 1 and level 3 forms group 2. Level 2 is a gem level asking for 3
    /// gems; the others name no mode and count as score levels, so each needs a target.
    /// </summary>
    private const string GOOD_LEVELS = "[{\"level\":1,\"group\":1,\"requireScore\":100},{\"level\":2,\"group\":1,\"mode\":2,\"requireGem\":[0,3]},{\"level\":3,\"group\":2,\"requireScore\":200}]";
    /// <summary>
    /// Must agree with GOOD_LEVELS: group 1 has a 1 x 2 grid for its two levels, group 2 a 1 x 1
    /// grid for its one. Change both together.
    /// </summary>
    private const string GOOD_GROUPS = "[{\"id\":1,\"groupID\":1,\"row\":1,\"col\":2},{\"id\":2,\"groupID\":2,\"row\":1,\"col\":1}]";

    private const string ZERO_ROW = "0,0,0,0,0,0,0,0\n";

    /// <summary>
    /// Six empty rows. A case adds two more to reach the eight that a board needs, so what it tests
    /// stands in row 7 or 8.
    /// </summary>
    private const string BOARD_TOP = "0,0,0,0,0,0,0,0\n0,0,0,0,0,0,0,0\n0,0,0,0,0,0,0,0\n0,0,0,0,0,0,0,0\n0,0,0,0,0,0,0,0\n0,0,0,0,0,0,0,0\n";

    [Fact]
    public void TheShippedContentHasNoViolations()
    {
        GameContent.Install();
        Assert.Empty(ContentValidator.Validate());
        // Also catches errors logged while the content was being installed, which Validate need
        // not return.
        Assert.DoesNotContain(Logs, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void TheShippedContentGivesEveryEventAWeekAndEveryCatalogueThreeGroupsOrMore()
    {
        GameContent.Install();
        var events = EventListModel.Instance.EventList;
        Assert.True(events.Count >= 6);
        // A week in seconds: 7 x 24 x 3600 = 604800.
        Assert.All(events, e => Assert.Equal(604800, e.endTime));
        Assert.Equal("Levels/Event1/", events[0].levelsPath);
        Assert.All(events.Skip(1), e => Assert.Equal("Levels/Event2/", e.levelsPath));
        foreach (IEventLevelModel model in new IEventLevelModel[] { Event1LevelsModel.Instance, Event2LevelsModel.Instance })
        {
            Assert.True(model.EventGroups.Length >= 3);
            Assert.Contains(model.Levels, l => l.mode == 2);
            // Gem levels are left out, as they have no score target to compare.
            var targets = model.Levels.Where(l => l.mode == 1).Select(l => l.requireScore).ToArray();
            // Compares only the last target with the first: from 100, the last must be above 300.
            // Targets in between may dip.
            Assert.True(targets[^1] > targets[0] * 3, "score targets rise over the catalogue");
        }
    }

    [Fact]
    public void AFixtureThatPassesHasNoViolations()
    {
        InstallFixture();
        // The base for the theory below: if the fixture had a problem of its own, a case could
        // find its message without the broken text.
        Assert.Empty(ContentValidator.Validate());
    }

    /// <summary>
    /// Rows, fields and levels are counted from 1 in the messages. Some cases need a second look.
    /// The 2 x 2 grid is refused because it has 4 places for 2 levels. The Guide3 board of eight
    /// rows ending in 1 has no full row, but its last column is full, and that counts as a line
    /// too. In the Event1/3 board the free cells form lanes one cell wide, so no 2 x 2 space is
    /// left although no line is full.
    /// </summary>
    [Theory]
    [InlineData("Config/Event1Groups", "[{\"id\":2,\"groupID\":1,\"row\":1,\"col\":2},{\"id\":1,\"groupID\":2,\"row\":1,\"col\":1}]", "row 1 is group 2")]
    [InlineData("Config/Event1Groups", "[{\"id\":1,\"groupID\":1,\"row\":1,\"col\":2}]", "group 2 of 1 level(s) has no row")]
    [InlineData("Config/Event1Groups", "[{\"id\":1,\"groupID\":1,\"row\":2,\"col\":2},{\"id\":2,\"groupID\":2,\"row\":1,\"col\":1}]", "group 1 has a 2 x 2 grid for 2 level(s)")]
    [InlineData("Config/Event1Levels", "[{\"level\":1,\"group\":1,\"requireScore\":5},{\"level\":2,\"group\":2,\"requireScore\":9},{\"level\":3,\"group\":1,\"requireScore\":12}]", "level 3 of group 1 comes after group 2 began")]
    [InlineData("Config/Event1Levels", "[{\"level\":1,\"group\":1,\"mode\":3},{\"level\":2,\"group\":1,\"requireScore\":5},{\"level\":3,\"group\":2,\"requireScore\":9}]", "level 1 has mode 3")]
    [InlineData("Config/Event1Levels", "[{\"level\":1,\"group\":1,\"mode\":2},{\"level\":2,\"group\":1,\"mode\":2,\"requireGem\":[0,0]},{\"level\":3,\"group\":2,\"requireScore\":9}]", "gem level 2 asks for no gems")]
    [InlineData("Config/Event1Levels", "[{\"level\":1,\"group\":1,\"mode\":2},{\"level\":2,\"group\":1,\"requireScore\":5},{\"level\":3,\"group\":2,\"requireScore\":9}]", "gem level 1 asks for no gems")]
    [InlineData("Config/Event1Levels", "[{\"level\":1,\"group\":1},{\"level\":2,\"group\":1,\"requireScore\":5},{\"level\":3,\"group\":2,\"requireScore\":9}]", "score level 1 has no target")]
    [InlineData("Config/Event1Levels", "[{\"level\":1,\"group\":1,", "Config/Event1Levels has no levels")]
    [InlineData("Config/Localization", "[{\"ID\":\"btn_yes\",\"ChineseSimplified\":\"是\"}]", "\"btn_yes\" has no English text")]
    [InlineData("Config/Localization", "[{\"ID\":\"x\",\"English\":\"a {0}\",\"ChineseSimplified\":\"{1}\"}]", "\"x\" has {1} in Chinese but not in English")]
    [InlineData("Config/Localization", "[{\"English\":\"a\"}]", "row 1 has no ID")]
    [InlineData("Config/Localization", "[]", "lacks \"ui_time_4\"")]
    [InlineData("Config/EventList", "[{\"ID\":2,\"title\":\"t\",\"info\":\"i\",\"endTime\":604800,\"levelsPath\":\"L/\"}]", "row 1 has ID 2, expected 1")]
    [InlineData("Config/EventList", "[{\"ID\":1,\"title\":\"t\",\"info\":\"i\",\"levelsPath\":\"L/\"}]", "event 1 has no window length")]
    [InlineData("Config/EventList", "[{\"ID\":1,\"endTime\":604800}]", "event 1 lacks a title")]
    [InlineData("Keys", "s:\ncubes_8_evt_1,bottom_blocks_evt_1\ni:\nscore_evt_1\n", "Keys lacks top_gems_evt_1 under s:")]
    [InlineData("Keys", "i:\r\n", "Keys has carriage returns")]
    [InlineData("Levels/Event1/2", "0,0,0,0,0,0,0,0\n", "Levels/Event1/2 is not 8 rows of 8 fields")]
    [InlineData("Levels/Event1/2", BOARD_TOP + "0,0,0,0,0,0,0,0\n0,0,0,0,0,0,9,0\n", "row 8 field 7 is \"9\", not a colour")]
    [InlineData("Levels/Event1/2", BOARD_TOP + "0,0,0,0,0,0,0,0\n1,1,1,1,1,1,1,1\n", "Levels/Event1/2 starts with a full line")]
    [InlineData("Levels/Event1/3", "1,1,0,1,1,0,1,1\n1,1,0,1,1,0,1,1\n0,0,0,0,0,0,0,0\n1,1,0,1,1,0,1,1\n1,1,0,1,1,0,1,1\n0,0,0,0,0,0,0,0\n1,1,0,1,1,0,1,1\n1,1,0,1,1,0,1,101\n", "has no room for piece")]
    [InlineData("Config/Event1Groups", "[{\"id\":1,\"groupID\":40,\"row\":1,\"col\":2},{\"id\":2,\"groupID\":2,\"row\":1,\"col\":1}]", "the map page of group 1 (EventImg/1_40) is not painted")]
    [InlineData("Config/EventList", "[{\"ID\":1,\"title\":\"t\",\"info\":\"i\",\"endTime\":604800,\"levelsPath\":\"Levels/None/\"}]", "level 1 has no starting board at Levels/None/1")]
    [InlineData("Config/Guide1", BOARD_TOP + ZERO_ROW + ZERO_ROW, "Config/Guide1: placing piece 1 at (2, 3) clears no line")]
    [InlineData("Config/Guide2", ZERO_ROW + ZERO_ROW + ZERO_ROW + ZERO_ROW + ZERO_ROW + "3,3,6,0,0,0,6,6\n" + ZERO_ROW + ZERO_ROW, "Config/Guide2: piece 8 does not fit on empty cells at (2, 2)")]
    [InlineData("Config/Guide3", BOARD_TOP + ZERO_ROW, "Config/Guide3 must be 8 lines of 8 fields")]
    [InlineData("Config/Guide3", BOARD_TOP + ZERO_ROW + "0,0,0,101,0,0,0,0\n", "line 8 field 4 is \"101\", not a piece colour")]
    [InlineData("Config/Guide3", "0,0,0,0,0,0,0,1\n0,0,0,0,0,0,0,1\n0,0,0,0,0,0,0,1\n0,0,0,0,0,0,0,1\n0,0,0,0,0,0,0,1\n0,0,0,0,0,0,0,1\n0,0,0,0,0,0,0,1\n0,0,0,0,0,0,0,1\n", "Config/Guide3 starts with a full line")]
    [InlineData("Config/Guide4", "0,0,0,0,2,0,0,0\n0,0,0,0,2,0,0,0\n0,0,0,0,2,0,0,0\n" + ZERO_ROW + ZERO_ROW + ZERO_ROW + "0,0,0,0,2,0,0,0\n0,0,0,0,2,0,0,0\n", "piece 2 fits without being turned")]
    public void EachBrokenRuleIsReportedAndLogged(string path, string text, string expected)
    {
        InstallFixture();
        // Takes the place of whatever the path held, be it the fixture's table or shipped content
        // such as a board or guide.
        Text(path, text);

        var problems = ContentValidator.Validate();

        // Looks for one message among possibly several, since a broken text can break other rules
        // too: the Localization tables of one row also lack ui_time_4.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.Contains(Logs, l => l.level == LogLevel.Error && l.text.Contains(expected, StringComparison.Ordinal));
    }

    // Registered resources win over the shipped folder, so each case breaks exactly one table.
    private void InstallFixture()
    {
        // Comes first because the tables below are laid over the installed content. Boards, map
        // pages and guides are still the shipped ones.
        GameContent.Install();
        // With a single event of ID 1, only keys ending in _evt_1 are needed below, and boards are
        // looked up under Levels/Event1/.
        Text("Config/EventList", "[{\"ID\":1,\"title\":\"t\",\"info\":\"i\",\"endTime\":604800,\"levelsPath\":\"Levels/Event1/\"}]");
        Text("Config/Event1Levels", GOOD_LEVELS);
        Text("Config/Event1Groups", GOOD_GROUPS);
        Text("Config/Event2Levels", GOOD_LEVELS);
        Text("Config/Event2Groups", GOOD_GROUPS);
        // Taken from the validator's own list, so a key added there reaches the fixture by itself.
        // For example, top_gems with the marker s: becomes top_gems_evt_1 in the line after s:.
        string keys = string.Join(",", ContentValidator.eventScopedKeys.Where(k => k.marker == "s:").Select(k => k.key + "_evt_1"));
        string ints = string.Join(",", ContentValidator.eventScopedKeys.Where(k => k.marker == "i:").Select(k => k.key + "_evt_1"));
        Text("Keys", "s:\n" + keys + "\ni:\n" + ints + "\n");
    }
}
