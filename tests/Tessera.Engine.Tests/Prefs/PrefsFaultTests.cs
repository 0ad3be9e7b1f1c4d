/*
 * Checks that a preference store keeps a whole version through disk errors and power cuts. Each
 * test arms a fault on a FaultyFileSystem, flushes by Save or by disposal, then opens another
 * store on the same file system to see what a restart would load. PrefsSample writes and checks
 * numbered versions, so a mix of two shows up as a mismatch.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Prefs;

public sealed class PrefsFaultTests : InGame
{
    private const string DIR = "/faults";

    // A flush over an existing file: write the temp file, rename the old file to the backup, rename
    // the temp file into place, sync the folder.
    private const int OPERATIONS_PER_FLUSH = 4;

    /// <summary>
    /// Through operation 3 a load still finds version 1, in place or, once operation 2 has run, in
    /// the backup. When operation 4 fails both renames are done, so a load finds 2 although Save
    /// reports an error.
    /// </summary>
    public static TheoryData<int, string, int> Failures => new()
    {
        // failing operation, failure, version a fresh load sees afterwards
        { 1, "disk full", 1 },
        { 1, "permission denied", 1 },
        { 2, "disk full", 1 },
        { 3, "permission denied", 1 },
        { 4, "disk full", 2 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedFlushKeepsTheOldFileIsReportedAndIsRetried(int failing, string failure, int versionAfter)
    {
        var fs = new FaultyFileSystem();
        using var log = new LogCapture(DIR + "/");
        using var store = Open(fs);
        PrefsSample.Write(store, 1);
        store.Save();
        PrefsSample.Write(store, 2);

        Exception error = failure == "disk full" ? new IOException("No space left on device") : new UnauthorizedAccessException("Permission denied");
        fs.Fail(failing, error);
        store.Save();

        Assert.Same(error, store.LastError);
        Assert.Contains(log.Errors, e => e.Contains(error.Message, StringComparison.Ordinal));
        using (var afterFailure = Open(fs))
        {
            Assert.Null(PrefsSample.Mismatch(afterFailure, versionAfter));
        }

        // Nothing was written since the failure, so after failures 1 to 3 version 2 arrives only
        // if the failed flush kept its changes pending.
        store.Save();
        Assert.Null(store.LastError);
        using var afterRetry = Open(fs);
        Assert.Null(PrefsSample.Mismatch(afterRetry, 2));
    }

    [Fact]
    public void ADamagedFileThatCannotBeSetAsideNeverReplacesTheBackup()
    {
        var fs = new FaultyFileSystem();
        using (var first = Open(fs))
        {
            PrefsSample.Write(first, 1);
        }

        fs["/faults/prefs.json.bak"] = fs["/faults/prefs.json"];
        fs["/faults/prefs.json"] = new byte[100];
        // Refuses the move of the damaged file, so the store must load version 1 from the backup
        // and its later flush must not rename the damaged file over it.
        fs.Fail(1, new UnauthorizedAccessException("Permission denied"));
        using (var store = Open(fs))
        {
            Assert.Null(PrefsSample.Mismatch(store, 1));
            PrefsSample.Write(store, 2);
        }

        PrefsData? backup = PrefsFile.TryRead(fs["/faults/prefs.json.bak"]!, out _);
        Assert.Equal(1, backup?.Ints["version"]);
        using var reopened = Open(fs);
        Assert.Null(PrefsSample.Mismatch(reopened, 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PowerLossAtAnyPointOfAFlushLeavesAWholeVersion(bool firstSave)
    {
        for (int cut = 0; cut <= OPERATIONS_PER_FLUSH; cut++)
        {
            var fs = new FaultyFileSystem();
            int before = 0;
            using (var store = Open(fs))
            {
                if (!firstSave)
                {
                    PrefsSample.Write(store, before = 1);
                    store.Save();
                }

                PrefsSample.Write(store, 2);
                fs.CutPowerAfter(cut);
                store.Save();
                bool saved = store.LastError == null;
                fs.RestorePower();

                using var reopened = Open(fs);
                int found = reopened.GetInt("version");
                // On a first save `before` is 0, the value GetInt gives for a missing key, so
                // finding 0 means no file landed; a Save that succeeded must yield 2.
                Assert.True(found == 2 || (!saved && found == before), $"power cut after {cut} operations: version {found}, Save {(saved ? "returned" : "failed")}");
                Assert.Null(found == 0 ? null : PrefsSample.Mismatch(reopened, found));
            }
        }
    }

    /// <summary>
    /// The infinite delay keeps a timed flush from using up the counted operations.
    /// </summary>
    private static FilePreferenceStore Open(FaultyFileSystem fs) => new(DIR, fs) { FlushDelay = Timeout.InfiniteTimeSpan };
}
