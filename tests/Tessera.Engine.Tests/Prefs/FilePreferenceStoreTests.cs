/*
 * Exercises a preference store on a real temporary folder: values, types, deletions, saving,
 * background writing and steps. Most tests change a store, close it and open a second one on the
 * same folder, so what they check has come back from the disk. Where timing matters, an infinite
 * FlushDelay keeps the timer out, leaving writes to Save, Dispose, FlushWhole or the close of a
 * step. Stored and StoredLevel look at prefs.json directly while a store is still open, and the
 * background tests poll them until the expected state appears or ten seconds pass.
 */
using System.Diagnostics;
using System.Text;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Prefs;

public sealed class FilePreferenceStoreTests : InGame
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory case, so each gets its own folder and
    /// no files carry over.
    /// </summary>
    private readonly TempFolder _folder = new();

    protected override void Dispose(bool disposing)
    {
        _folder.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>
    /// The values are compared through a second store, but the spelling in the file is checked on
    /// the raw text, since a reopened store would hide escaped letters or a lost minus sign.
    /// </summary>
    [Fact]
    public void EveryTypeSurvivesAReopenBitForBitInAFileAPersonCanRead()
    {
        // Opened before the first store, so that warnings from loading and saving are both caught.
        using var log = new LogCapture(_folder.Path);
        using (var store = new FilePreferenceStore(_folder.Path))
        {
            PrefsSample.Write(store, 3);
            store.Save();
            Assert.Null(store.LastError);
        }

        using (var reopened = new FilePreferenceStore(_folder.Path))
        {
            Assert.Null(PrefsSample.Mismatch(reopened, 3));
        }

        string text = File.ReadAllText(_folder.File("prefs.json"), Encoding.UTF8);
        Assert.Contains("\"日本語 ÄÖÜ ñ\"", text);
        // Negative zero equals zero in a float comparison, so its sign is checked as text. JSON
        // has no number for NaN, which is why the next line expects it in quotes.
        Assert.Contains("\"float.1\": -0,", text);
        Assert.Contains("\"float.6\": \"NaN\"", text);
        Assert.Matches("\"checksum\": \"[0-9a-f]{32}\"", text);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AKeyHoldsOneTypeAndDeletionsLast()
    {
        using (var store = new FilePreferenceStore(_folder.Path))
        {
            store.SetInt("k", 5);
            // Asking for a key under another type gives the caller's default and leaves the value
            // alone; setting it under another type replaces it. So "k" reads 2.5 as a float while
            // it holds 5, and 9 as an int once it holds "text".
            Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
            Assert.Equal("none", store.GetString("k", "none"));
            store.SetString("k", "text");
            Assert.Equal(9, store.GetInt("k", 9));
            Assert.Equal("text", store.GetString("k"));
            store.SetFloat("gone", 1f);
            store.SetInt("kept", 1);
            store.DeleteKey("gone");
            // Deleting a key that does not exist must pass quietly.
            store.DeleteKey("never-set");
        }

        // The first block never calls Save, so finding its changes here also shows that disposing
        // writes them.
        using (var store = new FilePreferenceStore(_folder.Path))
        {
            Assert.Equal(("text", 9, false, 1), (store.GetString("k"), store.GetInt("k", 9), store.HasKey("gone"), store.GetInt("kept")));
            store.DeleteAll();
        }

        using (var store = new FilePreferenceStore(_folder.Path))
        {
            Assert.False(store.HasKey("k") || store.HasKey("kept"));
        }
    }

    /// <summary>
    /// Half of a surrogate pair is no valid Unicode text, so UTF-8 cannot carry it. The replacement
    /// has to happen when the value is set, not when it is written, or the same store would answer
    /// differently before and after a reopen.
    /// </summary>
    [Fact]
    public void TextJsonCannotHoldIsStoredAsTheReplacementCharacterAndTheFileStaysReadable()
    {
        using var log = new LogCapture(_folder.Path);
        using (var store = new FilePreferenceStore(_folder.Path))
        {
            store.SetString("broken", "a\ud800b");
            store.SetInt("key \udc00", 4);
            Assert.Equal("a\ufffdb", store.GetString("broken"));
            // The key is still found under its broken spelling, so lookups must replace characters
            // just as setting does. After the reopen the same entry answers to the replaced
            // spelling.
            Assert.Equal(4, store.GetInt("key \udc00"));
        }

        using var reopened = new FilePreferenceStore(_folder.Path);
        Assert.Equal("a\ufffdb", reopened.GetString("broken"));
        Assert.Equal(4, reopened.GetInt("key \ufffd"));
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("save")]
    [InlineData("dispose")]
    [InlineData("background writer")]
    public void ChangesReachTheDisk(string how)
    {
        var store = new FilePreferenceStore(_folder.Path);
        if (how != "background writer")
        {
            // With the timer out of the way, the value can reach the disk only through the call
            // under test. The background case keeps the default delay, because the timer is what
            // it tests.
            store.FlushDelay = Timeout.InfiniteTimeSpan;
        }

        store.SetInt("level", 12);
        switch (how)
        {
            case "save":
                store.Save();
                break;
            case "dispose":
                store.Dispose();
                break;
            default:
                // SpinUntil gives up after ten seconds without throwing; the assertion after the
                // switch is what fails then.
                SpinWait.SpinUntil(() => StoredLevel() == 12, TimeSpan.FromSeconds(10));
                break;
        }

        Assert.Equal(12, StoredLevel());
        // In the "dispose" case this is a second Dispose, which must do no harm.
        store.Dispose();
    }

    /// <summary>
    /// The dictionary mirrors each set and delete, so a change lost between a background flush and
    /// the final write shows up as a difference after the reopen.
    /// </summary>
    [Fact]
    public void WritesDuringBackgroundFlushesAreAllKept()
    {
        var expected = new Dictionary<string, int>();
        using (var store = new FilePreferenceStore(_folder.Path) { FlushDelay = TimeSpan.FromMilliseconds(1) })
        {
            // Long enough to overlap many background flushes.
            var clock = Stopwatch.StartNew();
            for (int i = 0; clock.ElapsedMilliseconds < 300; i++)
            {
                string key = $"k{i % 50}";
                store.SetInt(key, i);
                expected[key] = i;
                // For example, i = 1000 writes k0 and then deletes k6, so deletions also land
                // among running flushes.
                if (i % 1000 == 0)
                {
                    store.DeleteKey($"k{i % 7}");
                    expected.Remove($"k{i % 7}");
                }
            }

            Assert.Null(store.LastError);
        }

        using var reopened = new FilePreferenceStore(_folder.Path);
        for (int k = 0; k < 50; k++)
        {
            // The loop stores no negative numbers, so -1 can stand for a missing key on both
            // sides.
            Assert.Equal(expected.GetValueOrDefault($"k{k}", -1), reopened.GetInt($"k{k}", -1));
        }
    }

    [Fact]
    public void ADataFolderDeletedWhileTheGameRunsIsMadeAgainAtTheNextSave()
    {
        using var log = new LogCapture(_folder.Path);
        using var store = new FilePreferenceStore(_folder.Path) { FlushDelay = Timeout.InfiniteTimeSpan };
        store.SetInt("level", 1);
        store.Save();

        Directory.Delete(_folder.Path, recursive: true);
        // Three saves follow one deletion: the first must make the folder again, and the later
        // ones must find it there. That is why a single warning is expected below.
        for (int level = 2; level <= 4; level++)
        {
            store.SetInt("level", level);
            store.Save();
            Assert.Null(store.LastError);
            Assert.Equal(level, StoredLevel());
        }

        Assert.Contains("made again", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Level and gems are changed in separate calls inside a step, so a file holding (2, 1) would
    /// be a step written in part. Flushes, and in one case a Save, are asked for in the middle of
    /// the step and must leave (1, 1) on the disk.
    /// </summary>
    [Theory]
    [InlineData("background writer")]
    [InlineData("save")]
    [InlineData("nested step")]
    public void AStepReachesTheDiskWholeAfterItEndsAndNeverInPart(string how)
    {
        using var store = new FilePreferenceStore(_folder.Path) { FlushDelay = Timeout.InfiniteTimeSpan };
        store.SetInt("level", 1);
        store.SetInt("gems", 1);
        store.Save();

        store.BeginStep();
        if (how == "nested step")
        {
            store.BeginStep();
        }

        store.SetInt("level", 2);
        store.FlushWhole();
        Assert.Equal((1, 1), Stored());
        store.SetInt("gems", 2);
        if (how == "save")
        {
            store.Save();
        }

        store.FlushWhole();
        Assert.Equal((1, 1), Stored());
        store.EndStep();
        if (how == "nested step")
        {
            // Closing the inner step must not release the write, because the outer one is still
            // open.
            Assert.Equal((1, 1), Stored());
            store.EndStep();
        }

        // The flush that came due in the step is handed to the background writer as the step closes.
        SpinWait.SpinUntil(() => Stored() == (2, 2), TimeSpan.FromSeconds(10));
        Assert.Equal((2, 2), Stored());

        // A step that opens before the writer runs does not hold back the state the last one left.
        store.BeginStep();
        store.SetInt("level", 3);
        store.FlushWhole();
        store.EndStep();
        store.BeginStep();
        store.SetInt("gems", 3);
        store.FlushWhole();
        SpinWait.SpinUntil(() => Stored() == (3, 2), TimeSpan.FromSeconds(10));
        // Level 3 comes from the closed step and gems 2 from before the open one. The write must
        // therefore use the state as it was when the step closed, not the live values, which
        // already hold gems 3.
        Assert.Equal((3, 2), Stored());
        store.EndStep();
        SpinWait.SpinUntil(() => Stored() == (3, 3), TimeSpan.FromSeconds(10));
        Assert.Equal((3, 3), Stored());
    }

    // Polled while the background writer may be renaming the file: one that is gone meanwhile reads as nothing.
    private (int Level, int Gems) Stored()
    {
        string path = _folder.File("prefs.json");
        PrefsData? data;
        try
        {
            data = File.Exists(path) ? PrefsFile.TryRead(File.ReadAllBytes(path), out _) : null;
        }
        catch (FileNotFoundException)
        {
            data = null;
        }

        // -1 marks a missing file, an unreadable one or a missing key, so a poll takes none of
        // them for a stored value.
        return data == null ? (-1, -1) : (data.Ints.GetValueOrDefault("level", -1), data.Ints.GetValueOrDefault("gems", -1));
    }

    // What a fresh load of the folder would see, read without creating a store that could move files.
    private int StoredLevel()
    {
        string path = _folder.File("prefs.json");
        PrefsData? data = File.Exists(path) ? PrefsFile.TryRead(File.ReadAllBytes(path), out _) : null;
        return data != null && data.Ints.TryGetValue("level", out int level) ? level : -1;
    }
}
