/*
 * Checks how LocalizationControl finds a text by key and language, fills in arguments, replaces
 * keys inside braces and copes with a missing table. The constructor registers a small JSON table
 * whose rows set up the lookup cases, and xUnit runs it again for each test case. Language 10
 * reads the English column, 40 and 6 the Chinese one. A stored language is written to Prefs before
 * LocalizationControl.Instance is touched, and Relaunch stands between storing a language and
 * reading it back.
 */
using Tessera.Engine;

namespace Tessera.Tests;

public sealed class LocalizationControlTests : GameStateTest
{
    public LocalizationControlTests()
    {
        // The repeated "twice" must resolve to its later row, "ab" is a key too short for brace
        // replacement, and "bad_fmt" has an unclosed brace that string.Format rejects.
        Text("Config/Localization", """
            [
              {"ID":"hello","English":"Hello","ChineseSimplified":"你好"},
              {"ID":"only_en","English":"Only English","ChineseSimplified":""},
              {"ID":"no_zh","English":"No Chinese"},
              {"ID":"twice","English":"first"},
              {"ID":"twice","English":"second","ChineseSimplified":"第二"},
              {"ID":"fmt","English":"{0} of {1}","ChineseSimplified":"{1}中的{0}"},
              {"ID":"ab","English":"two letters"},
              {"ID":"name","English":"Tessa"},
              {"ID":"bad_fmt","English":"oops {1"}
            ]
            """);
    }

    [Theory]
    [InlineData(null, "hello", "Hello")]
    [InlineData(10, "hello", "Hello")]
    [InlineData(40, "hello", "你好")]
    [InlineData(6, "hello", "你好")]
    [InlineData(41, "hello", "Hello")]
    [InlineData(22, "hello", "Hello")]
    [InlineData(40, "only_en", "Only English")]
    [InlineData(40, "no_zh", "No Chinese")]
    [InlineData(40, "twice", "第二")]
    [InlineData(10, "twice", "second")]
    [InlineData(10, "missing", null)]
    public void LookupsServeTheLanguagesColumnWithEnglishAsFallback(int? stored, string id, string? expected)
    {
        // Null leaves the key unset, so the expected language falls back to 10.
        if (stored is int lang)
        {
            Prefs.SetInt(LocalizationControl.SAVE_KEY, lang);
        }

        var loc = LocalizationControl.Instance;
        Assert.Equal(stored ?? 10, loc.GetLanguage());
        Assert.Equal(expected, loc.GetString(id));
        // Language 41 counts as Chinese yet serves English, and 22 is neither; both must log one
        // warning about having no texts.
        Assert.Equal(stored is 6 or 40 or 41, loc.IsChinese());
        Assert.Equal(stored is 41 or 22 ? 1 : 0, Logs.Count(l => l.level == LogLevel.Warning && l.text.Contains("has no texts of its own", StringComparison.Ordinal)));
    }

    [Fact]
    public void SetLanguageStoresFlushesAndTellsListenersOnlyOnAChange()
    {
        var loc = LocalizationControl.Instance;
        var heard = new List<int>();
        loc.OnLangChanged += heard.Add;

        // 10 is already in force, so this call must raise no event, write no key and cause no
        // flush.
        loc.SetLanguage(10);
        Assert.Empty(heard);
        Assert.False(Prefs.HasKey(LocalizationControl.SAVE_KEY));
        Assert.Equal(0, Prefs.SaveCount);

        loc.SetLanguage(40);
        Assert.Equal(new[] { 40 }, heard);
        Assert.Equal(40, Prefs.GetInt(LocalizationControl.SAVE_KEY));
        Assert.Equal(1, Prefs.SaveCount);
        Assert.Equal("你好", loc.GetString("hello"));

        Relaunch();
        Assert.Equal(40, LocalizationControl.Instance.Language);
    }

    [Fact]
    public void FormattedTextsFillTheirArgumentsAndAMissingKeyShowsItself()
    {
        var loc = LocalizationControl.Instance;
        Assert.Equal("3 of 9", loc.GetString("fmt", 3, 9));
        loc.SetLanguage(40);
        Assert.Equal("9中的3", loc.GetString("fmt", 3, 9));

        // The second request gives the same key back but must not add a second warning.
        Assert.Equal("nope", loc.GetString("nope", 1));
        Assert.Equal("nope", loc.GetString("nope", 1));
        Assert.Equal(1, Count(LogLevel.Warning, "nope"));
        Assert.Equal("oops {1", loc.GetString("bad_fmt", 1));
    }

    /// <summary>
    /// "{ab}" stays although the table has that key, because two characters are too few; an unknown
    /// longer key is replaced by nothing, so "gone:{missing}." becomes "gone:.".
    /// </summary>
    [Theory]
    [InlineData("{0} and {12}", "{0} and {12}")]
    [InlineData("Hi {name}!", "Hi Tessa!")]
    [InlineData("{name}, {name}", "Tessa, Tessa")]
    [InlineData("{ab} stays", "{ab} stays")]
    [InlineData("gone:{missing}.", "gone:.")]
    [InlineData("{hello} {0}", "Hello {0}")]
    [InlineData("no braces", "no braces")]
    [InlineData("{}", "{}")]
    public void GetStringByRegReplacesOnlyKeysOfThreeOrMoreCharacters(string text, string expected)
    {
        Assert.Equal(expected, LocalizationControl.Instance.GetStringByReg(text));
    }

    [Fact]
    public void AMissingTableLeavesEveryLookupEmptyWithoutFailing()
    {
        // Drops the constructor's table before the first lookup. A plain lookup then gives null
        // and a formatted one its key, with a single error for both.
        Resources.Reset();
        Assert.Null(LocalizationControl.Instance.GetString("hello"));
        Assert.Equal("hello", LocalizationControl.Instance.GetString("hello", 1));
        Assert.Equal(1, Count(LogLevel.Error, "Config/Localization"));
    }
}
