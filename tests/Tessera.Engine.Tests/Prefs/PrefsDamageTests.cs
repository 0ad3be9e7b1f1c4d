/*
 * Damages preference files in many ways and checks what a store then loads, warns about, sets
 * aside and writes back. SavedFiles makes a good pair, version 2 in prefs.json and version 1 in
 * its backup, so the version a store reports tells which file it used. Make and LoadDamaged derive
 * the damaged cases from that pair. Tests that load thousands of variants or count writes use the
 * in-memory FaultyFileSystem; those that look at set-aside copies use a real folder.
 */
using System.Text;
using Tessera.Engine;
using Xunit.Abstractions;

namespace Tessera.Engine.Tests.Prefs;

public sealed class PrefsDamageTests(ITestOutputHelper output) : InGame
{
    private const string DIR = "/damage";
    private const string MAIN = "/damage/prefs.json";
    private const string BACKUP = "/damage/prefs.json.bak";

    [Fact]
    public void EveryCutShortFileIsRefusedAndTheBackupLoads()
    {
        var (current, backup) = SavedFiles();
        // Stops one byte short of the full length, since the whole file would rightly be accepted.
        for (int length = 0; length < current.Length; length++)
        {
            (string? problem, int warnings) = LoadDamaged(current[..length], backup);
            Assert.True(problem == null && warnings == 1, $"cut to {length} of {current.Length} bytes: {problem ?? $"{warnings} warnings"}");
        }
    }

    /// <summary>
    /// A flip passes in two ways: the file is refused with one warning and the backup's version 1
    /// loads, or it is accepted without a warning and still holds exactly version 2. An accepted
    /// file with any changed value fails the test.
    /// </summary>
    [Fact]
    public void EveryBitFlipIsRefusedOrChangesNothing()
    {
        var (current, backup) = SavedFiles();
        int refused = 0;
        var harmless = new List<string>();
        for (int i = 0; i < current.Length; i++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                // A fresh copy for each flip, so that just one bit differs from the good file.
                byte[] flipped = current.ToArray();
                flipped[i] ^= (byte)(1 << bit);
                (string? problem, int warnings) = LoadDamaged(flipped, backup, ifAcceptedVersion: 2);
                Assert.True(problem == null, $"bit {bit} of byte {i} ('{(char)current[i]}'): {problem}");
                if (warnings == 1)
                {
                    refused++;
                }
                else
                {
                    harmless.Add($"byte {i} '{(char)current[i]}' -> '{(char)flipped[i]}'");
                }
            }
        }

        // Flips that only change spelling (an escape's hex case, an exponent's case) give the same values.
        output.WriteLine($"{refused} of {current.Length * 8} flips refused; read as the same values: {string.Join(", ", harmless)}");
        // Without this floor the test would also pass if flips were hardly noticed, for instance
        // if damaged parts were skipped quietly.
        Assert.True(refused > current.Length * 8 * 0.95, $"only {refused} flips refused");
    }

    /// <summary>
    /// Zeros in the backup cause no warning beside a good current file because the backup is not
    /// read then. Two missing files are a plain first start, also without a warning, while a
    /// missing current file with a good backup does warn.
    /// </summary>
    public static TheoryData<string, string, int, int> Damages => new()
    {
        // current file, backup, version expected (0: empty store), warnings
        { "good", "zeros", 2, 0 },
        { "missing", "missing", 0, 0 },
        { "missing", "good", 1, 1 },
        { "zeros", "good", 1, 1 },
        { "empty", "good", 1, 1 },
        { "tampered", "good", 1, 1 },
        { "zeros", "missing", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFilesFallBackToTheBackupOrAnEmptyStoreAndAreKeptAside(string current, string backup, int version, int warnings)
    {
        using var folder = new TempFolder();
        var (goodCurrent, goodBackup) = SavedFiles();
        // Null stands for a missing file, which WriteIfAny then does not create.
        byte[]? currentBytes = Make(current, goodCurrent);
        byte[]? backupBytes = Make(backup, goodBackup);
        WriteIfAny(folder.File("prefs.json"), currentBytes);
        WriteIfAny(folder.File("prefs.json.bak"), backupBytes);

        using var log = new LogCapture(folder.Path);
        using (var store = new FilePreferenceStore(folder.Path))
        {
            Assert.Equal(version, store.GetInt("version"));
            // Version 0 is the default GetInt gives for an empty store, so there is no sample to
            // compare with.
            Assert.Null(version == 0 ? null : PrefsSample.Mismatch(store, version));
        }

        Assert.Equal(warnings, log.Warnings.Count);
        // Every damaged file that was read is kept byte for byte; the backup is read only when needed.
        var damaged = new List<byte[]>();
        // The expected copies are worked out from the kinds: "zeros" beside "missing" gives one,
        // and "good" beside "zeros" gives none, because that backup was not read.
        if (IsDamaged(current))
        {
            damaged.Add(currentBytes!);
        }

        if (current != "good" && IsDamaged(backup))
        {
            damaged.Add(backupBytes!);
        }

        var aside = Directory.GetFiles(folder.Path, "*.corrupt-*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(damaged.Count, aside.Count);
        // Compared by content, since the names of the copies do not matter here. The equal counts
        // above rule out extra ones.
        Assert.All(damaged, bytes => Assert.Contains(aside, a => a.SequenceEqual(bytes)));
    }

    /// <summary>
    /// Tampering puts a 1 before the version number, so 2 becomes 12 and the backup's 1 becomes 11.
    /// With both files tampered, the current one wins.
    /// </summary>
    public static TheoryData<string, string, int> OnlyChecksumFails => new()
    {
        // current file, backup, the version whose values are used (the tampered one reads 1 before its own)
        { "tampered", "missing", 12 },
        { "tampered", "zeros", 12 },
        { "zeros", "tampered", 11 },
        { "tampered", "tampered", 12 },
    };

    [Theory]
    [MemberData(nameof(OnlyChecksumFails))]
    public void AWholeFileThatOnlyFailsItsChecksumIsUsedWhenNoGoodCopyIsLeftAndWrittenGoodAgain(string current, string backup, int version)
    {
        using var folder = new TempFolder();
        var (goodCurrent, goodBackup) = SavedFiles();
        byte[]? currentBytes = Make(current, goodCurrent);
        WriteIfAny(folder.File("prefs.json"), currentBytes);
        WriteIfAny(folder.File("prefs.json.bak"), Make(backup, goodBackup));

        using var log = new LogCapture(folder.Path);
        using (var store = new FilePreferenceStore(folder.Path))
        {
            Assert.Equal(version, store.GetInt("version"));
            // The remainder by 10 takes the added digit off again: 12 becomes 2 and 11 becomes 1.
            // After that the whole sample must match, which shows that no other value was lost.
            store.SetInt("version", version % 10);
            Assert.Null(PrefsSample.Mismatch(store, version % 10));
        }

        Assert.Contains("used as they stand", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.NotEmpty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // Read after the store was disposed: the file on disk must now pass its checksum, although
        // the one loaded did not.
        Assert.NotNull(PrefsFile.TryRead(File.ReadAllBytes(folder.File("prefs.json")), out _));
    }

    /// <summary>
    /// Entries beside the known maps must neither stop the load nor vanish at the next save. The
    /// tampered case checks that they are also kept when the values come from a file that failed
    /// its checksum.
    /// </summary>
    [Theory]
    [InlineData("good", 2)]
    [InlineData("tampered", 12)]
    public void WhatANewerVersionWroteBesideTheMapsIsLoadedPastAndKeptThroughTheNextSave(string kind, int version)
    {
        using var folder = new TempFolder();
        var (current, _) = SavedFiles();
        // The slice drops the opening brace and line break of the good file, and the new entries
        // bring their own. The checksum stays as it was, so the "good" case, which expects no
        // warning, also requires that unknown entries do not break it.
        string newer = "{\n  \"format\": 3,\n  \"long\": {\"ticks\": 9007199254740993},\n" + Encoding.UTF8.GetString(Make(kind, current)!)[2..];
        File.WriteAllText(folder.File("prefs.json"), newer);

        using var log = new LogCapture(folder.Path);
        using (var store = new FilePreferenceStore(folder.Path))
        {
            Assert.Equal(version, store.GetInt("version"));
            // A change is needed, or disposing might have nothing to write.
            store.SetInt("version", 3);
        }

        Assert.Equal(IsDamaged(kind) ? 1 : 0, log.Warnings.Count);
        Assert.Contains(log.Lines(LogLevel.Info), l => l.Contains("format, long", StringComparison.Ordinal));
        PrefsData? saved = PrefsFile.TryRead(File.ReadAllBytes(folder.File("prefs.json")), out string problem);
        Assert.True(saved != null, problem);
        Assert.Equal(3, saved.Ints["version"]);
        // The number is 2^53 + 1, which a double cannot hold exactly. Comparing the text, spacing
        // included, shows that it was carried over as written and not parsed and printed again.
        Assert.Equal("{\"ticks\": 9007199254740993}", saved.Unknown["long"]);
        Assert.Equal("3", saved.Unknown["format"]);
    }

    /// <summary>
    /// "1500.0" is a whole number and so reads as an int, while 1.5 does not and stays text. 1e39
    /// is above the largest float, about 3.4e38, and stays text as well. Text one character over
    /// MAX_TEXT is dropped, even when it consists of digits.
    /// </summary>
    public static TheoryData<string, string, object?> HostileValues => new()
    {
        // the map, the value as the file spells it, what it reads as: an int or a float in its own type,
        // a string as text (kept as its JSON text when it fits no type, so the game's reader decides), null: dropped
        { "int", "1500.0", 1500 },
        { "int", "\"1500\"", 1500 },
        { "int", "true", "true" },
        { "int", "null", "null" },
        { "int", "{\"a\": 1}", "{\"a\": 1}" },
        { "int", "12345678901234567890", "12345678901234567890" },
        { "int", "1.5", "1.5" },
        { "int", "\"abc\"", "abc" },
        { "float", "\"0.25\"", 0.25f },
        { "float", "1e39", "1e39" },
        { "float", "\"lots\"", "lots" },
        { "float", "[1]", "[1]" },
        { "string", "5", "5" },
        { "string", "false", "false" },
        { "string", "\"a\\ud800b\"", "a\ufffdb" },
        { "string", "\"\\udc00\\n\\\"\"", "\ufffd\n\"" },
        { "string", "\"a\u00ffb\"", "a\ufffdb" },
        { "string", "\"" + new string('x', PrefsFile.MAX_TEXT + 1) + "\"", null },
        { "int", "\"" + new string('7', PrefsFile.MAX_TEXT + 1) + "\"", null },
        { "int", "1, \"\\ud800\": 2", 1 }, // a name that cannot be decoded, after the value
    };

    /// <summary>
    /// Each map has a good neighbour before the hostile value, so the test can tell a single lost
    /// value from a lost map. The checksum "0" cannot match, which sends each case down the path
    /// for unverified files.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileValues))]
    public void OneValueOfAnotherTypeIsDroppedOrReadOnItsOwnAndTheRestIsKept(string map, string value, object? expected)
    {
        using var folder = new TempFolder();
        // The value is pasted in unescaped, so a case can also add a further entry of its own, as
        // the last one does.
        string text = "{\n  \"int\": {\"PlayCount\": 7" + (map == "int" ? ", \"hostile\": " + value : "") + "},\n"
            + "  \"float\": {\"volume\": 0.5" + (map == "float" ? ", \"hostile\": " + value : "") + "},\n"
            + "  \"string\": {\"name\": \"ok\"" + (map == "string" ? ", \"hostile\": " + value : "") + "},\n"
            + "  \"checksum\": \"0\"\n}";

        // \u00ff stands for a byte that is no UTF-8 at all.
        byte[] bytes = Encoding.UTF8.GetBytes(text.Replace("\u00ff", "\u0001", StringComparison.Ordinal));
        int stray = Array.IndexOf(bytes, (byte)1);
        if (stray >= 0)
        {
            bytes[stray] = 0xFF;
        }

        File.WriteAllBytes(folder.File("prefs.json"), bytes);
        using var log = new LogCapture(folder.Path);
        using (var store = new FilePreferenceStore(folder.Path))
        {
            Assert.Equal((7, 0.5f, "ok"), (store.GetInt("PlayCount"), store.GetFloat("volume"), store.GetString("name")));
            Assert.Equal(expected != null, store.HasKey("hostile"));
            // The getter follows the expected type, because a key holds one type and another
            // getter would return its default. The boxed comparison below checks type and value
            // together.
            object? found = expected switch
            {
                null => null,
                int => store.GetInt("hostile"),
                float => store.GetFloat("hostile"),
                _ => store.GetString("hostile"),
            };
            Assert.Equal(expected, found);
        }

        // The file's problem, then one line naming the key.
        Assert.Contains("used as they stand", log.Warnings[0], StringComparison.Ordinal);
        // Exactly one warning may concern the hostile entry. The alternatives cover values that
        // are not UTF-8 and names that cannot be decoded, where the key itself may be missing from
        // the message.
        Assert.Single(log.Warnings, w => w.Contains("hostile", StringComparison.Ordinal) || w.Contains("not UTF-8", StringComparison.Ordinal) || w.Contains("a name", StringComparison.Ordinal));
        Assert.NotEmpty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// A byte order mark is harmless, so the file must still verify without warnings. Losing or
    /// replacing the int map costs the ints but must leave the other maps in use.
    /// </summary>
    [Theory]
    [InlineData("a byte order mark", true)]
    [InlineData("no int map", false)]
    [InlineData("an int map that is a list", false)]
    public void AFileAnEditorChangedKeepsWhatItHolds(string change, bool verified)
    {
        using var folder = new TempFolder();
        var (current, _) = SavedFiles();
        string text = Encoding.UTF8.GetString(current);
        int ints = text.IndexOf("\"int\": {", StringComparison.Ordinal);
        // The first closing brace after the map's start is taken as its end. Removing the map
        // takes two characters from there, the brace and the comma after it; replacing it takes
        // one and keeps the comma for the list.
        int end = text.IndexOf('}', ints);
        byte[] bytes = change switch
        {
            "a byte order mark" => [0xEF, 0xBB, 0xBF, .. current],
            "no int map" => Encoding.UTF8.GetBytes(text.Remove(ints, end + 2 - ints)),
            _ => Encoding.UTF8.GetBytes(text.Remove(ints, end + 1 - ints).Insert(ints, "\"int\": [1, 2]")),
        };
        File.WriteAllBytes(folder.File("prefs.json"), bytes);

        using var log = new LogCapture(folder.Path);
        using var store = new FilePreferenceStore(folder.Path);
        if (verified)
        {
            Assert.Null(PrefsSample.Mismatch(store, 2));
            Assert.Empty(log.Warnings);
        }
        else
        {
            // The version lived in the int map, so it falls back to 0. The first string of the
            // sample, from another map, must still be there.
            Assert.Equal(0, store.GetInt("version"));
            Assert.Equal(PrefsSample.Entries(2, 0).First(e => e.Value is string).Value, store.GetString(PrefsSample.Entries(2, 0).First(e => e.Value is string).Key));
            Assert.Contains(log.Warnings, w => w.Contains("\"int\"", StringComparison.Ordinal));
        }
    }

    private static bool IsDamaged(string kind) => kind is not ("good" or "missing");

    /// <summary>
    /// "zeros" keeps the good file's length, so its size gives nothing away. The default arm is
    /// "tampered": still well-formed JSON with one changed number, so just the checksum can tell.
    /// </summary>
    private static byte[]? Make(string kind, byte[] good) => kind switch
    {
        "good" => good,
        "missing" => null,
        "zeros" => new byte[good.Length],
        "empty" => [],
        _ => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"version\": ", "\"version\": 1")),
    };

    private static void WriteIfAny(string path, byte[]? bytes)
    {
        if (bytes != null)
        {
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>
    /// The last two cases need a careful comparison: 0 and -0 are equal as floats but differ in
    /// their bits, and the string has the same digits as the int it replaces but another type.
    /// </summary>
    public static TheoryData<string, bool> Stores => new()
    {
        { "every entry of the version already saved", false },
        { "another int", true },
        { "0 over -0", true },
        { "a string under an int's key", true },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void StoringWhatIsThereAlreadyWritesNothing(string stored, bool writes)
    {
        var fs = new FaultyFileSystem();
        // No timer can write in between, so a change in the operation count comes from the Save
        // under test.
        using var store = new FilePreferenceStore(DIR, fs) { FlushDelay = Timeout.InfiniteTimeSpan };
        PrefsSample.Write(store, 1);
        store.Save();
        int before = fs.Operations;
        switch (stored)
        {
            case "another int": store.SetInt("int.scaled", 12345); break;
            case "0 over -0": store.SetFloat("float.1", 0f); break;
            case "a string under an int's key": store.SetString("int.scaled", store.GetInt("int.scaled").ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            default: PrefsSample.Write(store, 1); break;
        }

        store.Save();
        // The counter includes writes, renames, deletions and folder syncs, so a skipped save must
        // touch the disk in none of these ways.
        Assert.Equal(writes, fs.Operations > before);
    }

    [Fact]
    public void AStoreReadFromItsBackupWritesAGoodFileAgainAtItsNextSaveThoughNothingChanged()
    {
        var (current, backup) = SavedFiles();
        var fs = new FaultyFileSystem { [MAIN] = current[..10], [BACKUP] = backup };
        using (var store = new FilePreferenceStore(DIR, fs) { FlushDelay = Timeout.InfiniteTimeSpan })
        {
            // Nothing was set, yet this save must write: the values came from the backup and
            // prefs.json is still cut to ten bytes.
            store.Save();
        }

        // With the backup gone, version 1 can only come from a prefs.json that the save made good
        // again.
        fs[BACKUP] = null;
        using var reopened = new FilePreferenceStore(DIR, fs) { FlushDelay = Timeout.InfiniteTimeSpan };
        Assert.Null(PrefsSample.Mismatch(reopened, 1));
    }

    [Fact]
    public void ValuesKeptFromAFileThatFailsItsChecksumSurviveAnEndBeforeAnySave()
    {
        // The damaged file is set aside as it loads: until a good one is written, no copy would be read.
        var (current, _) = SavedFiles();
        var fs = new FaultyFileSystem { [MAIN] = Make("tampered", current) };
        // Left undisposed on purpose, to act as a process that ended. Neither Save nor the timer
        // runs, so what the second store finds must have been written as part of loading.
        var crashed = new FilePreferenceStore(DIR, fs) { FlushDelay = Timeout.InfiniteTimeSpan };
        Assert.Equal(12, crashed.GetInt("version"));

        using var reopened = new FilePreferenceStore(DIR, fs) { FlushDelay = Timeout.InfiniteTimeSpan };
        Assert.Equal(12, reopened.GetInt("version"));
        // Keeps the first store reachable until the second has been checked, so that garbage
        // collection cannot step in earlier.
        GC.KeepAlive(crashed);
    }

    [Fact]
    public void AnUnfinishedTempFileIsRemovedAndNotLoaded()
    {
        using var folder = new TempFolder();
        var (current, backup) = SavedFiles();
        File.WriteAllBytes(folder.File("prefs.json"), backup);
        // The temp file is complete and newer than prefs.json, so loading version 1 shows that its
        // name, not its content, rules it out.
        File.WriteAllBytes(folder.File("prefs.json.tmp"), current);

        using var store = new FilePreferenceStore(folder.Path);
        Assert.Null(PrefsSample.Mismatch(store, 1));
        Assert.False(File.Exists(folder.File("prefs.json.tmp")));
    }

    // prefs.json holding version 2 and its backup holding version 1, as two saves leave them.
    private static (byte[] Current, byte[] Backup) SavedFiles()
    {
        var fs = new FaultyFileSystem();
        using var store = new FilePreferenceStore(DIR, fs) { FlushDelay = Timeout.InfiniteTimeSpan };
        PrefsSample.Write(store, 1);
        store.Save();
        PrefsSample.Write(store, 2);
        store.Save();
        // Both arrays are taken before the store is disposed. The file system puts a new array in
        // place at each write instead of changing the old one, so they stay as they are here.
        return (fs[MAIN]!, fs[BACKUP]!);
    }

    // Loads a damaged prefs.json beside a good backup: the problem is null when the store holds the
    // backup's version after one warning, or the damaged file's own version without any.
    private static (string? Problem, int Warnings) LoadDamaged(byte[] current, byte[] backup, int ifAcceptedVersion = -1)
    {
        var fs = new FaultyFileSystem { [MAIN] = current, [BACKUP] = backup };
        // Capture starts before the store is built, because the warnings counted below come from
        // loading.
        using var log = new LogCapture(DIR + "/");
        using var store = new FilePreferenceStore(DIR, fs) { FlushDelay = Timeout.InfiniteTimeSpan };
        int warnings = log.Warnings.Count;
        // Callers that pass no version expect a refusal, so a load without a warning is reported
        // to them as the problem "accepted". More than one warning is a problem in any case.
        string? problem = warnings switch
        {
            1 => PrefsSample.Mismatch(store, 1),
            0 => ifAcceptedVersion > 0 ? PrefsSample.Mismatch(store, ifAcceptedVersion) : "accepted",
            _ => $"{warnings} warnings",
        };
        return (problem, warnings);
    }
}
