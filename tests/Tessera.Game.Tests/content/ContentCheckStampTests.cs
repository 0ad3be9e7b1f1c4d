/*
 * Checks that content which passed its check is recognised on the next start and that any change
 * to it brings the check back. ContentCheckStamp.Digest sums up a folder, MarkPassed stores that
 * digest in the cache folder, and IsPassed compares it later. The first and last tests use a tiny
 * tree under a temporary root, while the middle one runs GameContent.Check on the installed
 * content.
 */
namespace Tessera.Tests;

public sealed class ContentCheckStampTests : GameStateTest, IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tessera-check-" + Guid.NewGuid().ToString("N"));

    public ContentCheckStampTests()
    {
        // One file sits in a subfolder and one at the top, so the digest has to cover both levels.
        Directory.CreateDirectory(Path.Combine(_root, "assets", "Config"));
        File.WriteAllText(Path.Combine(_root, "assets", "Config", "Level.json"), "[1]");
        File.WriteAllText(Path.Combine(_root, "assets", "Keys.txt"), "a");
    }

    private string Assets => Path.Combine(_root, "assets");

    /// <summary>
    /// Not created here: MarkPassed has to make it, and one test puts a plain file in its place.
    /// </summary>
    private string Stamps => Path.Combine(_root, "cache");

    public static TheoryData<string, bool> Changes => new()
    {
        { "none", true },
        { "a byte edited", false },
        { "a file added", false },
        { "a file removed", false },
        { "a file renamed", false },
        { "the mark damaged", false },
        { "the mark deleted", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyTheVeryFilesThatPassedReadAsPassed(string change, bool passed)
    {
        ContentCheckStamp.MarkPassed(Stamps, ContentCheckStamp.Digest(Assets));
        string level = Path.Combine(Assets, "Config", "Level.json");
        // "none" matches no case and leaves the files alone. The edit keeps the length, the added
        // file is empty and the rename keeps the bytes, so sizes or contents alone would miss a
        // change; names must count too.
        switch (change)
        {
            case "a byte edited": File.WriteAllText(level, "[2]"); break;
            case "a file added": File.WriteAllText(Path.Combine(Assets, "Config", "New.json"), ""); break;
            case "a file removed": File.Delete(Path.Combine(Assets, "Keys.txt")); break;
            case "a file renamed": File.Move(level, Path.Combine(Assets, "Config", "Levels.json")); break;
            case "the mark damaged": File.WriteAllText(Path.Combine(Stamps, ContentCheckStamp.FILE_NAME), "\0\0garbage"); break;
            case "the mark deleted": File.Delete(Path.Combine(Stamps, ContentCheckStamp.FILE_NAME)); break;
        }

        Assert.Equal(passed, ContentCheckStamp.IsPassed(Stamps, ContentCheckStamp.Digest(Assets)));
    }

    [Fact]
    public void ShippedContentIsCheckedOnceAndContentWithProblemsEveryTime()
    {
        GameContent.Install();
        // True means that the check ran, false that the mark from an earlier pass let it be
        // skipped.
        Assert.True(GameContent.Check(GameContent.AssetsRoot, Stamps));
        Assert.False(GameContent.Check(GameContent.AssetsRoot, Stamps));

        // The same files, but a table that breaks the rules (as a registered text overrides the file).
        File.Delete(Path.Combine(Stamps, ContentCheckStamp.FILE_NAME));
        Text("Config/Localization", "[]");
        Assert.True(GameContent.Check(GameContent.AssetsRoot, Stamps));
        // The second run must check again, because content with problems leaves no mark behind.
        Assert.True(GameContent.Check(GameContent.AssetsRoot, Stamps));
        // Each of the two runs has to report the missing key, hence at least two errors.
        Assert.True(Count(Engine.LogLevel.Error, "lacks \"ui_time_4\"") >= 2);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenChecksEveryStartAndSaysSo()
    {
        // A file where the cache folder should be: nothing can be made inside it.
        File.WriteAllText(Stamps, "not a folder");
        string? digest = ContentCheckStamp.Digest(Assets);
        ContentCheckStamp.MarkPassed(Stamps, digest);
        Assert.False(ContentCheckStamp.IsPassed(Stamps, digest));
        Assert.Equal(1, Count(Engine.LogLevel.Warning, "cannot be written"));
        // A folder that does not exist has no digest, and null is returned without an exception.
        Assert.Null(ContentCheckStamp.Digest(Path.Combine(_root, "missing")));
    }

    /// <summary>
    /// Implementing the interface again makes xUnit call this method in place of the base one, so
    /// the base clean-up has to be called explicitly. It runs first, and a failed delete therefore
    /// cannot prevent it.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // left for the system's temp cleaning
        }
    }
}
