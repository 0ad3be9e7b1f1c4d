/*
 * Runs text lookups and duration formatting on the content that GameContent.Install registers, in
 * languages 10 and 40; a required key without a text fails with its own name as the message.
 */
namespace Tessera.Tests;

public sealed class ShippedTextsTests : GameStateTest
{
    public ShippedTextsTests() => GameContent.Install();

    [Theory]
    [InlineData(10)]
    [InlineData(40)]
    public void EveryKeyTheCodeAsksForHasATextInBothLanguages(int lang)
    {
        var loc = LocalizationControl.Instance;
        loc.SetLanguage(lang);
        Assert.All(ContentValidator.requiredTextKeys, key => Assert.False(string.IsNullOrEmpty(loc.GetString(key)), key));
        Assert.Contains("1000", loc.GetString("event_unlock", 1000));
        Assert.Contains("5", loc.GetString("event_remain_time", GameTimer.FormatTime3(5 * 86400, true)));
    }

    /// <summary>
    /// 90000 s is 86400 + 3600, hence "1d 1h"; 3601 s loses its odd second in the short form.
    /// </summary>
    [Theory]
    [InlineData(10, 90000, false, "1d 1h")]
    [InlineData(10, 172800, true, "2d")]
    [InlineData(10, 125, true, "2m 5s")]
    [InlineData(40, 3601, true, "1小时")]
    public void DurationTextsReadNaturally(int lang, int dur, bool isShort, string expected)
    {
        LocalizationControl.Instance.SetLanguage(lang);
        Assert.Equal(expected, GameTimer.FormatTime3(dur, isShort));
    }
}
