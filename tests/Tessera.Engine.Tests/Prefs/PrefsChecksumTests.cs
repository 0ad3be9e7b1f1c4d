/*
 * Checks that preference files with the earlier 64-digit checksum still load, and that saving
 * gives them the 32-digit one. One test goes through a whole store on disk; the other calls
 * PrefsFile directly on bytes, so that it can see the reason for a refusal and the values that
 * were read but not verified.
 */
using System.Text;
using System.Text.RegularExpressions;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Prefs;

public sealed partial class PrefsChecksumTests : InGame
{
    // Written by the build before the checksum changed (SHA-256, 64 hex digits), byte for byte.
    private const string EARLIER_BUILD_FILE = "{\n  \"int\": {\n    \"CurrEventID\": 1,\n    \"EnterLevelCount\": 0,\n    \"EventStartTime\": 1799080140,\n    \"FirstEnterGameTime\": 1799080140,\n    \"GraphicQualityLevel\": 0,\n    \"HighScore\": 0,\n    \"MusicEnable\": 1,\n    \"PlayCount\": 0,\n    \"SoundEnable\": 1,\n    \"TempHighScore\": 0\n  },\n  \"float\": {},\n  \"string\": {},\n  \"checksum\": \"4776bf7e76bedc6e4651bbdffcf8a0c295343f0514d9ec04968fda64de7ae27e\"\n}";

    private readonly TempFolder _folder = new();

    protected override void Dispose(bool disposing)
    {
        _folder.Dispose();
        base.Dispose(disposing);
    }

    [Fact]
    public void AFileOfTheEarlierBuildIsTrustedAndItsNextSaveCarriesTheNewChecksum()
    {
        // Written without a byte order mark, so the file holds exactly the bytes of the constant.
        File.WriteAllText(_folder.File("prefs.json"), EARLIER_BUILD_FILE, new UTF8Encoding(false));
        using var log = new LogCapture(_folder.Path);
        using (var store = new FilePreferenceStore(_folder.Path))
        {
            Assert.Equal(1799080140, store.GetInt("EventStartTime"));
            Assert.Empty(log.Warnings);
            // A real change, 0 to 1200, gives the save something to write.
            store.SetInt("HighScore", 1200);
            store.Save();
        }

        string text = File.ReadAllText(_folder.File("prefs.json"), Encoding.UTF8);
        // The closing quote right after 32 digits matters: without it, the first half of the
        // earlier 64-digit checksum would match too.
        Assert.Matches("\"checksum\": \"[0-9a-f]{32}\"", text);
        using (var reopened = new FilePreferenceStore(_folder.Path))
        {
            Assert.Equal((1200, 1799080140), (reopened.GetInt("HighScore"), reopened.GetInt("EventStartTime")));
        }

        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    // An edited value fails either form of checksum; so does a checksum of neither length.
    [Theory]
    [InlineData(false, "\"HighScore\": 0,", "\"HighScore\": 5,")]
    [InlineData(true, "\"HighScore\": 0,", "\"HighScore\": 5,")]
    [InlineData(true, "\"checksum\": \"", "\"checksum\": \"00")]
    public void AnEditedFileFailsItsChecksumInEitherForm(bool newForm, string from, string to)
    {
        string file = EARLIER_BUILD_FILE;
        if (newForm)
        {
            // Parsing the earlier file and writing it again keeps the values but swaps the
            // checksum form, so the same edit can be tried against both.
            var data = PrefsFile.TryRead(Encoding.UTF8.GetBytes(file), out _)!;
            file = Encoding.UTF8.GetString(PrefsFile.Write(data));
            Assert.Matches(Checksum32(), file);
        }

        // The unedited file must pass first, or the refusal below would prove nothing about the
        // edit.
        Assert.NotNull(PrefsFile.TryRead(Encoding.UTF8.GetBytes(file), out _));
        // The third case puts two digits in front of the 32, giving 34, a length that neither form
        // has.
        Assert.Null(PrefsFile.TryRead(Encoding.UTF8.GetBytes(file.Replace(from, to, StringComparison.Ordinal)), out string problem, out PrefsData? unverified));
        Assert.Equal("fails its checksum", problem);
        // The values are still handed out separately, which lets a caller fall back on them when
        // no good copy exists.
        Assert.NotNull(unverified);
    }

    [GeneratedRegex("\"checksum\": \"[0-9a-f]{32}\"")]
    private static partial Regex Checksum32();
}
