/*
 * Checks the installed game texts in both languages: that required keys have a text, that
 * arguments reach the formatted result, and how hints and durations are worded. The constructor
 * installs the content before a test reads LocalizationControl.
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
        // The five days are formatted first and then passed in as the argument, so the 5 must
        // survive both steps.
        Assert.Contains("5", loc.GetString("event_remain_time", GameTimer.FormatTime3(5 * 86400, true)));
    }

    // A desktop is clicked, not tapped; where a key does the same, the hint names it.
    [Theory]
    [InlineData("tap_to_close", "Click outside or press Esc to close", "点击空白处或按 Esc 关闭")]
    [InlineData("guide_spin_btn", "Click the rotate button (or press R)", "点击旋转按钮（或按 R 键）")]
    [InlineData("guide_spin_block", "Click the piece to turn it (or press T)", "点击方块进行旋转（或按 T 键）")]
    public void HintsUseDesktopWordsInBothLanguages(string key, string english, string chinese)
    {
        var loc = LocalizationControl.Instance;
        Assert.Equal(english, loc.GetStringByLang(key, LanguageCode.ENGLISH));
        Assert.Equal(chinese, loc.GetStringByLang(key, LanguageCode.CHINESE_SIMPLIFIED));
        string table = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Config", "Localization.json"));
        // The match is case-sensitive and stays inside one English value, so it finds a word
        // starting with a capital Tap.
        Assert.DoesNotMatch(@"""English"": ""[^""]*\bTap", table);
    }

    /// <summary>
    /// 90000 is 86400 + 3600, a day and an hour; 3601 leaves one second over, which the short form
    /// drops.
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
