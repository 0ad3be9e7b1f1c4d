using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Tests.Play;

/// <summary>
/// A save store written by the build before the run was held as data: the demo player left a classic run
/// and a gem level (event 1, level 3) unfinished in it. Both resume as they were and save back unchanged.
/// </summary>
public class OldSaveTests
{
    private const string FIXTURE = "play/fixtures/prefs-classic-and-gem-run.json";

    [Theory]
    [InlineData(GameMode.Classic, 0, "")]
    [InlineData(GameMode.EventGems, 3, "_evt_1")]
    public void AnOldSavedRunResumesAsItWasAndSavesBackTheSameText(GameMode mode, int level, string suffix)
    {
        var prefs = LoadFixture();
        string board = prefs.GetString("cubes_8" + suffix);
        string tray = prefs.GetString("bottom_blocks" + suffix);
        int score = prefs.GetInt("score" + suffix), weightScore = prefs.GetInt("weightScore" + suffix);

        using var play = new PlayHost(prefs, mode: mode, level: level);
        play.Step(1f);
        Assert.Equal(EnterLevelType.OldLevel, GameData.EnterLevelType);
        Assert.Equal((score, weightScore), (GameData.Score, GameData.WeightScore));
        for (int i = 0; i < BoardRules.CELLS; i++)
        {
            int saved = int.Parse(board.AsSpan(i * 3, 3), provider: System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(saved, play.Board.CubeAt(i % 8, i / 8)?.CubeColor ?? 0);
        }

        var fields = tray.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        Assert.Equal(new[] { fields[0], fields[3], fields[6] }, play.TrayIds());
        if (mode == GameMode.EventGems)
        {
            Assert.Equal(new[] { 2, 3 }, UIManager.Ins!.topBarGem!.Count);
            Assert.Equal((fields[2], fields[5]), (play.Tray.BlockAt(0)!.gemID, play.Tray.BlockAt(1)!.gemID));
        }

        play.Board.SaveCubes();
        Assert.Equal(board, prefs.GetString("cubes_8" + suffix));
        Assert.Equal(tray, prefs.GetString("bottom_blocks" + suffix));
        Assert.Equal((score, weightScore), (prefs.GetInt("score" + suffix), prefs.GetInt("weightScore" + suffix)));
    }

    /// <summary>The fixture read by the file store, as the game reads it, copied into a store the test can share.</summary>
    private static MemoryPreferenceStore LoadFixture()
    {
        string dir = Directory.CreateTempSubdirectory("tessera-oldsave").FullName;
        try
        {
            File.Copy(Path.Combine(AppContext.BaseDirectory, FIXTURE), Path.Combine(dir, FilePreferenceStore.FILE_NAME));
            using var file = new FilePreferenceStore(dir);
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, FilePreferenceStore.FILE_NAME)));
            var prefs = new MemoryPreferenceStore();
            foreach (var entry in json.RootElement.GetProperty("int").EnumerateObject())
            {
                prefs.SetInt(entry.Name, file.GetInt(entry.Name));
            }

            foreach (var entry in json.RootElement.GetProperty("string").EnumerateObject())
            {
                prefs.SetString(entry.Name, file.GetString(entry.Name));
            }

            return prefs;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
