/*
 * Checks how a duration becomes text and how the game's timestamps relate to local time. The
 * constructor registers formats that reveal which key was used, and tests may register others over
 * them. The clock from the base class is set by hand, instant and zone alike.
 */
namespace Tessera.Tests;

public sealed class GameTimerTests : GameStateTest
{
    /// <summary>
    /// The doubled braces come out as {0} and {1}, left for GameTimer to fill.
    /// </summary>
    public GameTimerTests()
    {
        // Each format names its key and shows both numbers, so a result tells which row was chosen.
        var rows = Enumerable.Range(1, 6).Select(n =>
            $"{{\"ID\":\"ui_time_{n}\",\"English\":\"t{n} {{0}} {{1}}\",\"ChineseSimplified\":\"时{n} {{0}} {{1}}\"}}");
        Text("Config/Localization", "[" + string.Join(",", rows) + "]");
    }

    /// <summary>
    /// The short form applies when the smaller unit is zero: 120 seconds use t6 and 125 stay with
    /// t3. Hours begin above 3600, so 3600 is 60 minutes and 3601 is 1 hour. 86400 still reads as
    /// 24 hours, and 90000 as 1 day 1 hour.
    /// </summary>
    [Theory]
    [InlineData(-5, false, "t3 0 0")]
    [InlineData(0, true, "t3 0 0")]
    [InlineData(59, false, "t3 0 59")]
    [InlineData(125, true, "t3 2 5")]
    [InlineData(120, true, "t6 2 0")]
    [InlineData(3600, false, "t3 60 0")]
    [InlineData(3600, true, "t6 60 0")]
    [InlineData(3601, false, "t2 1 0")]
    [InlineData(3601, true, "t5 1 0")]
    [InlineData(5460, false, "t2 1 31")]
    [InlineData(86400, false, "t2 24 0")]
    [InlineData(172800, true, "t4 2 0")]
    [InlineData(90000, true, "t1 1 1")]
    [InlineData(90000, false, "t1 1 1")]
    [InlineData(604800, false, "t1 7 0")]
    public void FormatTime3PicksTheUnitsAndTheShortForm(int dur, bool isShort, string expected)
    {
        Assert.Equal(expected, GameTimer.FormatTime3(dur, isShort));
    }

    [Fact]
    public void FormatTime3FollowsALanguageChange()
    {
        Assert.Equal("t2 1 0", GameTimer.FormatTime3(3601));
        LocalizationControl.Instance.SetLanguage(LanguageCode.CHINESE_SIMPLIFIED);
        Assert.Equal("时2 1 0", GameTimer.FormatTime3(3601));
    }

    [Fact]
    public void AMissingOrBrokenFormatNeverThrows()
    {
        Text("Config/Localization", "[{\"ID\":\"ui_time_3\",\"English\":\"{0} {9}\"}]");
        // A format asking for an argument that is not supplied is shown raw; 4000 seconds need
        // ui_time_2, which is gone, so its key is shown.
        Assert.Equal("{0} {9}", GameTimer.FormatTime3(10));
        Assert.Equal("ui_time_2", GameTimer.FormatTime3(4000));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-5)]
    public void TheClockReadsTheLocalWallClock(int hoursAhead)
    {
        var instant = new DateTime(2024, 3, 9, 22, 30, 15, 900, DateTimeKind.Utc);
        Clock.UtcNow = instant;
        Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(hoursAhead), "test", "test");

        long unix = new DateTimeOffset(instant).ToUnixTimeSeconds();
        // The zone's offset is part of the timestamp and the 900 milliseconds are dropped.
        Assert.Equal(unix + (hoursAhead * 3600), GameTimer.From1970Timestamp());
    }

    [Fact]
    public void ATimestampConvertsBackToItsLocalDate()
    {
        Assert.Equal(new DateTime(1970, 1, 1), GameTimer.GetDateTimeSeconds(0));
        // This is the instant above read two hours ahead. No zone is added on the way back, since
        // the timestamp is already local.
        Assert.Equal(new DateTime(2024, 3, 10, 0, 30, 15), GameTimer.GetDateTimeSeconds(1710030615));
    }
}
