/*
 * Tests the typed layer over the preference store by writing through JsonPrefs and reading the raw
 * store, or the reverse. The flag on each call says whether the key is used as given; when false,
 * the current event's suffix is added in an adventure mode. The layer keeps a registry of known
 * keys for each type, filled by use and from the Keys resource, and RemoveEventValues deletes only
 * what is registered there. Writing and flushing are separate, which the tests see through
 * SaveCount.
 */
using Tessera.Engine;

namespace Tessera.Tests;

public sealed class JsonPrefsTests : GameStateTest
{
    /// <summary>
    /// Only the upper end moves: the largest int and long drop by one and positive infinity becomes
    /// float.MaxValue, while the lower extremes are kept.
    /// </summary>
    public static TheoryData<string, object, object> Clamps => new()
    {
        { "int", int.MaxValue, int.MaxValue - 1 },
        { "int", int.MinValue, int.MinValue },
        { "long", long.MaxValue, long.MaxValue - 1 },
        { "long", long.MinValue, long.MinValue },
        { "float", float.PositiveInfinity, float.MaxValue },
        { "float", float.NegativeInfinity, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void ExtremeValuesAreClampedOnWriteAndInTheRegistry(string type, object written, object expected)
    {
        // The casts unbox, so a row's values must have exactly the type its tag names.
        switch (type)
        {
            case "int":
                JsonPrefs.SetInt("k", (int)written, true);
                Assert.Equal(expected, JsonPrefs.GetInt("k", true));
                // The registry must hold the clamped value too, or it would disagree with the
                // store.
                Assert.Equal(expected, JsonPrefs.IntKeys["k"]);
                break;
            case "long":
                JsonPrefs.SetLong("k", (long)written, true);
                Assert.Equal(expected, JsonPrefs.GetLong("k", true));
                Assert.Equal(expected, JsonPrefs.LongKeys["k"]);
                break;
            default:
                JsonPrefs.SetFloat("k", (float)written, true);
                Assert.Equal(expected, JsonPrefs.GetFloat("k", true));
                Assert.Equal(expected, JsonPrefs.FloatKeys["k"]);
                break;
        }
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(-1234.5678e-200)]
    [InlineData(double.MaxValue)]
    [InlineData(double.NegativeInfinity)]
    public void DoublesReadBackExactlyWhateverTheCulture(double value)
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        // German writes a decimal comma, so a number formatted by the thread's culture would show
        // one in the stored text.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            JsonPrefs.SetDouble("d", value, true);
            Assert.Equal(value, JsonPrefs.GetDouble("d", true));
            Assert.DoesNotContain(",", Prefs.GetString("d"));
        }
        finally
        {
            // Restored even on failure, as later work on this thread would otherwise format
            // numbers the German way.
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    [Fact]
    public void EventScopedKeysCarryTheEventSuffixOnlyInAnAdventureMode()
    {
        // No event is set yet, so false still writes the bare key.
        JsonPrefs.SetInt("score", 5, false);
        Assert.Equal(5, Prefs.GetInt("score"));

        GameData.gameMode = GameMode.EventScores;
        GameData.CurrEvent = new EventListVO { ID = 3 };
        JsonPrefs.SetInt("score", 8, false);
        Assert.Equal(8, Prefs.GetInt("score_evt_3"));
        Assert.Equal(8, JsonPrefs.GetInt("score", false));
        // With true the bare key is read even during an event, giving the 5 stored before it.
        Assert.Equal(5, JsonPrefs.GetInt("score", true));

        GameData.gameMode = GameMode.Classic;
        Assert.Equal(5, JsonPrefs.GetInt("score", false));
    }

    [Fact]
    public void AMissingKeyGivesTheDefaultAndRegistersNothing()
    {
        Assert.Equal(7, JsonPrefs.GetInt("absent", true, 7));
        Assert.Null(JsonPrefs.GetString("absent", true));
        Assert.Equal(-2L, JsonPrefs.GetLong("absent", true, -2));
        // Reading an absent key returns the default without registering the key.
        Assert.Empty(JsonPrefs.IntKeys);
        Assert.Empty(JsonPrefs.StringKeys);
        Assert.Empty(JsonPrefs.LongKeys);
    }

    [Fact]
    public void RemoveEventValuesDeletesOnlyRegisteredEventKeys()
    {
        // The flag is true, so the suffix here is simply part of the name. evt1_user_lv resembles
        // an event key but lacks the _evt_ suffix and must survive.
        JsonPrefs.SetString("board_evt_2", "x", true);
        JsonPrefs.SetInt("evt1_user_lv", 4, true);
        JsonPrefs.SetDouble("ratio_evt_2", 0.5, true);
        // Written straight to the store, so no registry knows it and the removal passes it by.
        Prefs.SetInt("never_touched_evt_2", 1);

        JsonPrefs.RemoveEventValues();

        Assert.False(Prefs.HasKey("board_evt_2"));
        Assert.False(Prefs.HasKey("ratio_evt_2"));
        Assert.DoesNotContain("board_evt_2", JsonPrefs.StringKeys.Keys);
        Assert.DoesNotContain("ratio_evt_2", JsonPrefs.DoubleKeys.Keys);
        Assert.Equal(4, Prefs.GetInt("evt1_user_lv"));
        Assert.True(Prefs.HasKey("never_touched_evt_2"));
        // The removal itself does not flush.
        Assert.Equal(0, Prefs.SaveCount);
    }

    [Fact]
    public void IDAndValueListsFollowTheirTextForm()
    {
        // A list is a run of ",id|value" pairs. Setting a known id replaces its value in place,
        // and a new id goes to the end.
        JsonPrefs.SetIDAndValue("m", 4, 9, true);
        Assert.Equal(",4|9", Prefs.GetString("m"));
        JsonPrefs.SetIDAndValue("m", 4, 2, true);
        Assert.Equal(",4|2", Prefs.GetString("m"));
        JsonPrefs.SetIDAndValue("m", 12, 1, true);
        Assert.Equal(",4|2,12|1", Prefs.GetString("m"));
        // Adding raises the value by 1 unless an amount is given: 2 becomes 3 here, then 1 - 3
        // gives -2, and the absent id 7 starts at 5.
        JsonPrefs.AddIDAndValue("m", 4, true);
        Assert.Equal(",4|3,12|1", Prefs.GetString("m"));
        JsonPrefs.AddIDAndValue("m", 12, true, -3);
        JsonPrefs.AddIDAndValue("m", 7, true, 5);
        Assert.Equal(",4|3,12|-2,7|5", Prefs.GetString("m"));
        Assert.Equal(new Dictionary<int, int> { [4] = 3, [12] = -2, [7] = 5 }, JsonPrefs.GetIDAndValue("m", true));

        JsonPrefs.SaveAllIDAndValues("all", new Dictionary<int, int> { [30] = 4, [1] = 2 }, true);
        Assert.Equal(",30|4,1|2", Prefs.GetString("all"));
        JsonPrefs.SaveAllIDAndValues("all", new Dictionary<int, int>(), true);
        // An empty dictionary is stored as empty text and the key is kept, or the default "none"
        // would come back; reading the list then gives null.
        Assert.Equal(string.Empty, Prefs.GetString("all", "none"));
        Assert.Null(JsonPrefs.GetIDAndValue("all", true));
    }

    /// <summary>
    /// Id 4 must not be found inside 14, nor id 1 in the value after the bar of 12|1.
    /// </summary>
    [Theory]
    [InlineData(",14|3", 4, false)]
    [InlineData(",14|3", 14, true)]
    [InlineData(",4|3,12|1", 12, true)]
    [InlineData(",4|3,12|1", 1, false)]
    [InlineData("", 4, false)]
    public void ContainsIDMatchesWholeIDs(string text, int id, bool expected)
    {
        Prefs.SetString("m", text);
        Assert.Equal(expected, JsonPrefs.ContainsID("m", id, true));
    }

    /// <summary>
    /// The rows are a pair without a value, a value that is no number, a repeated id, a missing id
    /// and text with no pairs.
    /// </summary>
    [Theory]
    [InlineData(",4")]
    [InlineData(",4|x")]
    [InlineData(",4|1,4|2")]
    [InlineData("|3")]
    [InlineData("not a list")]
    public void AMalformedListReadsAsAbsentAndIsNotCarriedIntoTheNextWrite(string text)
    {
        Prefs.SetString("m", text);

        Assert.Null(JsonPrefs.GetIDAndValue("m", true));
        Assert.False(JsonPrefs.ContainsID("m", 4, true));
        // Reading leaves the damaged text alone, and two reads give one warning.
        Assert.Equal(text, Prefs.GetString("m"));
        Assert.Equal(1, Count(LogLevel.Warning, "\"m\""));

        // The write begins a new list, so the old text is lost at this point and not before.
        JsonPrefs.AddIDAndValue("m", 4, true);
        Assert.Equal(",4|1", Prefs.GetString("m"));
    }

    [Fact]
    public void BadNumberTextsReadAsTheDefaultAndAreReportedOnce()
    {
        Prefs.SetString("l", "12x");
        // An int where GetDouble expects text counts as bad too.
        Prefs.SetInt("d", 3);

        Assert.Equal(9L, JsonPrefs.GetLong("l", true, 9));
        Assert.Equal(9L, JsonPrefs.GetLong("l", true, 9));
        Assert.Equal(1.5, JsonPrefs.GetDouble("d", true, 1.5));
        Assert.Equal(1, Count(LogLevel.Warning, "\"l\""));
        Assert.Equal(1, Count(LogLevel.Warning, "\"d\""));
        Assert.Equal("12x", Prefs.GetString("l"));
    }

    [Fact]
    public void OnlyAnInstantSaveFlushesAndWritesTheSaveCounter()
    {
        Prefs.SetInt(JsonPrefs.VERSION, 7);

        // A save that is not instant only marks the data as unsaved.
        Assert.False(JsonPrefs.Save(false));
        Assert.True(JsonPrefs.DataInvalid);
        Assert.Equal(0, Prefs.SaveCount);

        // The counter is overwritten behind the layer's back; getting 7 back after the instant
        // save shows that it was remembered from the earlier call.
        Prefs.SetInt(JsonPrefs.VERSION, 0);
        Assert.True(JsonPrefs.Save(true));
        Assert.False(JsonPrefs.DataInvalid);
        Assert.Equal(1, Prefs.SaveCount);
        Assert.Equal(7, Prefs.GetInt(JsonPrefs.VERSION));
    }

    [Fact]
    public void DeleteAllEmptiesStoreAndRegistriesAndFlushes()
    {
        JsonPrefs.SetString("a_evt_1", "x", true);
        JsonPrefs.SetInt("b", 1, true);

        // Clears the registries along with the store, and flushes once without a call to Save.
        JsonPrefs.DeleteAll();

        Assert.False(Prefs.HasKey("b"));
        Assert.Empty(JsonPrefs.StringKeys);
        Assert.Empty(JsonPrefs.IntKeys);
        Assert.Equal(1, Prefs.SaveCount);
    }

    [Fact]
    public void KeysSeedingReadsEachKeyUnderItsMarkerAndKeepsCarriageReturns()
    {
        // A marker line sets the type for the key lines after it, and commas part the names.
        // early_evt_1 comes before any marker and is ignored, the empty name is skipped, and
        // gone_evt_1 is not in the store, so it is not registered.
        Text("Keys", "early_evt_1\ns:\nname_evt_1,,gone_evt_1\ni:\r\nnum_evt_1\ni:\nlevel_evt_1,other_evt_1\r\n\nl:\nbig_evt_1\nd:\nhalf_evt_1\n");
        string[] seeded = { "name_evt_1", "num_evt_1", "level_evt_1", "big_evt_1", "half_evt_1" };
        string[] unseen = { "early_evt_1", "other_evt_1" };
        foreach (string key in seeded.Concat(unseen))
        {
            // Every key holds text, even those listed as int or long, and the listed ones are
            // registered all the same.
            Prefs.SetString(key, "1");
        }

        // Called for its side effect: it makes the layer read the Keys resource.
        JsonPrefs.Save(false);

        // "i:\r" is no marker, so num_evt_1 is still read as a string; "other_evt_1\r" never matches.
        Assert.Equal(new[] { "name_evt_1", "num_evt_1" }, JsonPrefs.StringKeys.Keys.Order());
        Assert.Equal(new[] { "level_evt_1" }, JsonPrefs.IntKeys.Keys);
        Assert.Equal(new[] { "big_evt_1" }, JsonPrefs.LongKeys.Keys);
        Assert.Equal(new[] { "half_evt_1" }, JsonPrefs.DoubleKeys.Keys);

        // Being registered decides what goes: the two unseen names also end in _evt_1 but stay in
        // the store.
        JsonPrefs.RemoveEventValues();
        Assert.All(seeded, key => Assert.False(Prefs.HasKey(key)));
        Assert.All(unseen, key => Assert.True(Prefs.HasKey(key)));
    }

    [Fact]
    public void KeysSeedingFillsRegistriesWithTypedValues()
    {
        Text("Keys", "s:\nname\ni:\nlevel,absent\nl:\nbig\nd:\nhalf\nf:\nratio\n");
        Prefs.SetString("name", "n");
        Prefs.SetInt("level", 6);
        // Long and double values are kept as text in the store, int and float in their own types.
        Prefs.SetString("big", "123");
        Prefs.SetString("half", "0.5");
        Prefs.SetFloat("ratio", 0.25f);

        JsonPrefs.Save(false);

        Assert.Equal("n", JsonPrefs.StringKeys["name"]);
        // Compared as a whole, so the listed but unstored "absent" must not appear.
        Assert.Equal(new Dictionary<string, int> { ["level"] = 6 }, JsonPrefs.IntKeys);
        Assert.Equal(123L, JsonPrefs.LongKeys["big"]);
        Assert.Equal(0.5, JsonPrefs.DoubleKeys["half"]);
        Assert.Equal(0.25f, JsonPrefs.FloatKeys["ratio"]);
    }

    [Fact]
    public void WithoutAKeysResourceNothingIsSeededAndNothingIsLogged()
    {
        Prefs.SetString("name_evt_1", "n");
        JsonPrefs.RemoveEventValues();
        // With no Keys resource and no earlier use of the key, nothing has registered it, so the
        // wipe leaves it.
        Assert.True(Prefs.HasKey("name_evt_1"));
        Assert.Empty(Logs);
    }

    [Fact]
    public void TheShippedKeysLetAnEventChangeWipeRunsSavedInEarlierProcesses()
    {
        GameContent.Install();
        string[] earlier = { "cubes_8_evt_1", "top_gems_evt_6", "score_evt_1", "IsOver_evt_2", "LevelRealTime_evt_6" };
        foreach (string key in earlier)
        {
            // Written straight to the store, as if by an earlier process, so only the shipped Keys
            // resource can make these keys known.
            Prefs.SetString(key, "1");
        }

        Prefs.SetInt("score", 40);
        Prefs.SetInt("HighScore", 900);

        JsonPrefs.RemoveEventValues();

        Assert.All(earlier, key => Assert.False(Prefs.HasKey(key), key));
        // Keys without an event suffix belong to Classic or to all modes and must outlive the
        // change of event.
        Assert.Equal(40, Prefs.GetInt("score"));
        Assert.Equal(900, Prefs.GetInt("HighScore"));
    }
}
